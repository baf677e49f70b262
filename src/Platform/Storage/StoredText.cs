using System.Globalization;
using System.Text;

namespace PopcornShop.Platform.Storage;

/// <summary>A stored value as invariant text, the same for a value waiting in memory and the one read back from the file.</summary>
internal static class StoredText
{
    public static string Of(object value) => value switch
    {
        DBNull => "null",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        byte[] b => Encoding.UTF8.GetString(b),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
