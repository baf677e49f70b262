namespace PopcornShop.Platform.Device;

/// <summary>
/// The application's identifier, in reverse-domain form ("com.example.game"), as the store knows it. It is a
/// setting: the host sets it at start-up, and code that compares store links with this game reads it.
/// </summary>
public static class ApplicationIdentifier
{
    public const string Default = "com.popcornshop.game";

    private static string _value = Default;

    /// <summary>The identifier in force; setting a malformed one throws and keeps the old value.</summary>
    public static string Value
    {
        get => Volatile.Read(ref _value);
        set
        {
            if (!IsWellFormed(value))
            {
                throw new ArgumentException("An application identifier is two or more dot-separated names of letters, digits and underscores, each starting with a letter.", nameof(value));
            }

            Volatile.Write(ref _value, value);
        }
    }

    /// <summary>Whether <paramref name="identifier"/> has the reverse-domain form.</summary>
    public static bool IsWellFormed(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier))
        {
            return false;
        }

        var parts = identifier.Split('.');
        return parts.Length >= 2 && parts.All(IsName);
    }

    private static bool IsName(string part) =>
        part.Length > 0 && char.IsAsciiLetter(part[0]) && part.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
