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

        // Formatted into the stack: the one string made is the text itself (a counter formats on every step).
        // Seven significant digits first, as scientific notation would print them; the exponent picks the unit.
        Span<char> scientific = stackalloc char[32];
        magnitude.TryFormat(scientific, out var written, "E6", CultureInfo.InvariantCulture);
        scientific = scientific[..written];
        var exponentAt = scientific.IndexOf('E');
        var mantissa = Mantissa(scientific[..exponentAt]);
        var exponent = Exponent(scientific[(exponentAt + 1)..]);

        Span<char> digits = stackalloc char[32];
        int unit;
        if (exponent <= 2)
        {
            Math.Truncate(magnitude).TryFormat(digits, out written, "F0", CultureInfo.InvariantCulture);
            digits = digits[..written];
            unit = 0;
        }
        else
        {
            var scaled = mantissa * Math.Pow(10, exponent % 3);
            var places = decimals switch
            {
                0 => "F1",
                1 => exponent % 3 == 2 ? "F0" : "F1",
                2 => "F2",
                _ => "F0",
            };
            scaled.TryFormat(digits, out written, places, CultureInfo.InvariantCulture);
            digits = DropZeroDecimals(digits[..written]);
            unit = exponent / 3;
        }

        return string.Concat(sign, digits, Units[unit]);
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

    /// <summary>
    /// The printed mantissa "d.dddddd" as a number, read from its digits instead of parsed: the seven digits as a
    /// whole number over 10^6 is one correctly rounded division of two exact doubles, so it is the double nearest
    /// the printed value, the same one parsing the text gives (checked for every seven-digit mantissa).
    /// </summary>
    private static double Mantissa(ReadOnlySpan<char> printed)
    {
        long digits = 0;
        foreach (var c in printed)
        {
            if (c != '.')
            {
                digits = (digits * 10) + (c - '0');
            }
        }

        return digits / 1e6;
    }

    /// <summary>The printed exponent ("+003", "-012") as a number.</summary>
    private static int Exponent(ReadOnlySpan<char> printed)
    {
        var negative = printed[0] == '-';
        var value = 0;
        foreach (var c in printed[(printed[0] is '+' or '-' ? 1 : 0)..])
        {
            value = (value * 10) + (c - '0');
        }

        return negative ? -value : value;
    }

    /// <summary>"12.0" → "12" and "1.00" → "1"; a decimal part with other digits ("1.05") stays as it is.</summary>
    private static Span<char> DropZeroDecimals(Span<char> digits)
    {
        var point = digits.IndexOf('.');
        return point >= 0 && ((ReadOnlySpan<char>)digits[(point + 1)..]).TrimStart('0').IsEmpty ? digits[..point] : digits;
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
