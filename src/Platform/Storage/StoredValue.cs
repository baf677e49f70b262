using System.Text;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// Turns a stored value (what a store was given, or what SQLite hands back: a long, a double, text, a blob or
/// <see cref="DBNull"/>) into the type a reader asked for; a value of another shape throws
/// <see cref="InvalidCastException"/>, which the table reports as unusable.
/// </summary>
internal static class StoredValue
{
    public static long Integer(object value) => value switch
    {
        long l => l,
        int i => i,
        _ => throw new InvalidCastException(),
    };

    /// <summary>NULL is how a NaN is stored.</summary>
    public static double Real(object value) => value switch
    {
        double d => d,
        long l => l, // a whole number written by something else: it converts exactly
        DBNull => double.NaN,
        _ => throw new InvalidCastException(),
    };

    public static string Text(object value) => value as string ?? throw new InvalidCastException();

    public static byte[] Utf8(object value) => value switch
    {
        string s => Encoding.UTF8.GetBytes(s),
        byte[] b => b,
        _ => throw new InvalidCastException(),
    };
}
