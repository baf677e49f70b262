using System.Globalization;
using System.Text;

namespace PopcornShop.Platform.Diagnostics;

/// <summary>
/// Makes outside text (names and values from files, paths, the command line) safe to put inside one log line:
/// a carriage return or line feed would forge a line of its own, an escape character would drive the terminal,
/// and bidirectional and line-separator characters reorder or split what a reader sees. Each becomes a visible
/// escape such as <c>\n</c>, <c>\e</c> or <c>\u202E</c>; everything else is kept.
/// </summary>
public static class LogText
{
    /// <summary><paramref name="text"/> with its control characters escaped; the same instance when it has none.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        var first = IndexOfUnsafe(text);
        if (first < 0)
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 8);
        escaped.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsUnsafe(c))
            {
                escaped.Append(c);
                continue;
            }

            escaped.Append(c switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                '\u001B' => @"\e",
                '\0' => @"\0",
                _ => c <= '\u00FF'
                    ? string.Create(CultureInfo.InvariantCulture, $@"\x{(int)c:X2}")
                    : string.Create(CultureInfo.InvariantCulture, $@"\u{(int)c:X4}"),
            });
        }

        return escaped.ToString();
    }

    private static int IndexOfUnsafe(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (IsUnsafe(text[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>C0 and C1 controls and DEL, the line and paragraph separators, and the bidirectional embeddings, overrides and isolates.</summary>
    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069';
}
