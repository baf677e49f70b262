using System.Globalization;

namespace PopcornShop.App;

/// <summary>Reads one option's value, or says what is wrong with it in the option's own words.</summary>
internal static class OptionValues
{
    public static (double? Value, string? Error) Positive(string name, string text)
    {
        if (Missing(name, text) is { } missing)
        {
            return (null, missing);
        }

        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && double.IsFinite(value)
            ? (value, null)
            : (null, $"{name} needs a number above 0, not '{text}'");
    }

    public static (int? Value, string? Error) Count(string name, string text)
    {
        if (Missing(name, text) is { } missing)
        {
            return (null, missing);
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? (value, null)
            : (null, $"{name} needs a whole number above 0, not '{text}'");
    }

    public static (int? Value, string? Error) WholeNumber(string name, string text)
    {
        if (Missing(name, text) is { } missing)
        {
            return (null, missing);
        }

        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? (value, null)
            : (null, $"{name} needs a whole number, not '{text}'");
    }

    public static (string? Value, string? Error) Text(string name, string text) => Missing(name, text) is { } missing ? (null, missing) : (text, null);

    /// <summary>
    /// The library hands an option the next word even when that word is another option: "--seconds --headless"
    /// means the value was forgotten, not that the run lasts "--headless" seconds. An empty word is no value either.
    /// </summary>
    private static string? Missing(string name, string text) =>
        text.Length == 0 || text.StartsWith("--", StringComparison.Ordinal) ? $"{name} needs a value" : null;
}
