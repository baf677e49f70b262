using System.Globalization;

namespace PopcornShop.Game.Core;

/// <summary>
/// Short money text: at most three integer digits and a suffix per power of a thousand ("12.3K", "5aa").
/// Digits always use a decimal point, whatever the machine's culture, so the zero decimal is always dropped.
/// </summary>
public static class CurrencyText
{
    /// <summary>Suffix for amounts of at least 1000^i; index 102 covers the largest finite double.</summary>
    public static IReadOnlyList<string> Units { get; } = BuildUnits();

    public static string Format(double number, int decimals)
    {
        if (double.IsNaN(number) || (number > -1 && number < 1))
        {
            return "0";
        }

        if (double.IsInfinity(number))
        {
            return "Infinity";
        }

        var sign = number < 0 ? "-" : string.Empty;
        var magnitude = Math.Abs(number);

        // Seven significant digits first, as scientific notation would print them; the exponent picks the unit.
        var scientific = magnitude.ToString("E6", CultureInfo.InvariantCulture);
        var exponentAt = scientific.IndexOf('E', StringComparison.Ordinal);
        var mantissa = double.Parse(scientific.AsSpan(0, exponentAt), NumberStyles.Float, CultureInfo.InvariantCulture);
        var exponent = int.Parse(scientific.AsSpan(exponentAt + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

        string digits;
        int unit;
        if (exponent <= 2)
        {
            digits = Math.Truncate(magnitude).ToString("F0", CultureInfo.InvariantCulture);
            unit = 0;
        }
        else
        {
            var scaled = mantissa * Math.Pow(10, exponent % 3);
            var places = decimals switch
            {
                0 => 1,
                1 => exponent % 3 == 2 ? 0 : 1,
                2 => 2,
                _ => 0,
            };
            digits = DropZeroDecimals(scaled.ToString("F" + places.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
            unit = exponent / 3;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", sign, digits, Units[unit]);
    }

    /// <summary>
    /// An amount as a player should read a single price: below 100 with up to two decimals ("0.5", "6.25"), where
    /// <see cref="Format"/> would cut 1.5 to "1" and 0.5 to "0"; from 100 on the short money text.
    /// </summary>
    public static string FormatFine(double number)
    {
        if (double.IsFinite(number) && Math.Abs(number) < 100)
        {
            var rounded = Math.Round(number, 2, MidpointRounding.AwayFromZero);
            return rounded == 0 ? "0" : rounded.ToString("0.##", CultureInfo.InvariantCulture);
        }

        return Format(number, 0);
    }

    /// <summary>"12.0" → "12" and "1.00" → "1"; a decimal part with other digits ("1.05") stays as it is.</summary>
    private static string DropZeroDecimals(string digits)
    {
        var point = digits.IndexOf('.', StringComparison.Ordinal);
        return point >= 0 && digits.AsSpan(point + 1).TrimStart('0').IsEmpty ? digits[..point] : digits;
    }

    private static string[] BuildUnits()
    {
        var units = new List<string> { string.Empty, "K", "M", "B", "T" };
        for (var c = 'a'; c <= 'i'; c++)
        {
            units.Add(new string(c, 2));
        }

        for (var c = 'n'; c <= 'z'; c++)
        {
            units.Add(c.ToString());
        }

        foreach (var (first, last) in new[] { ('a', 'z'), ('b', 'z'), ('c', 'x') })
        {
            for (var c = 'a'; c <= last; c++)
            {
                units.Add(string.Concat(first, c));
            }
        }

        return [.. units];
    }
}
