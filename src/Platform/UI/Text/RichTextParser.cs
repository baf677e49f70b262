/*
 * Turns marked-up text into styled characters in two stages: tags are first found and paired over
 * the whole text, then the text is walked once and the paired tags are applied. Pairing comes
 * first because a tag's fate depends on what follows it. Bold and colour are paired separately, so
 * they may cross. The three lists are working buffers refilled by each Parse call, so one instance
 * can't run two calls at once.
 */
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Reads the markup of rich text: <c>&lt;b&gt;…&lt;/b&gt;</c> and <c>&lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;</c>
/// (or a colour name), nested freely. A tag without its partner, or one it does not know, is shown as typed.
/// </summary>
internal sealed class RichTextParser
{
    /// <summary>
    /// Ordered by position in the text, which lets Parse follow it with a single moving index.
    /// </summary>
    private readonly List<Tag> _tags = [];
    private readonly List<int> _open = [];
    private readonly List<Color32> _colours = [];

    /// <summary>Fills <paramref name="output"/> with the characters to show.</summary>
    public void Parse(string text, Color32 baseColour, List<StyledChar> output)
    {
        // FindTags must run before Pair, which works on the tags it collected.
        FindTags(text);
        Pair(TagKind.OpenBold, TagKind.CloseBold);
        Pair(TagKind.OpenColor, TagKind.CloseColor);
        _colours.Clear();
        // A count rather than a flag, so closing an inner bold leaves the outer one in force.
        var bold = 0;
        var next = 0;
        for (var i = 0; i < text.Length; i++)
        {
            // Moves past tags already applied, and past unpaired ones whose '<' has been output as
            // text.
            while (next < _tags.Count && _tags[next].Start < i)
            {
                next++;
            }

            if (next < _tags.Count && _tags[next].Start == i && _tags[next].Paired)
            {
                var tag = _tags[next];
                bold += tag.Kind == TagKind.OpenBold ? 1 : tag.Kind == TagKind.CloseBold ? -1 : 0;
                ApplyColour(tag);
                // The loop's own i++ adds the last step: for "<b>hi" i goes from 0 to 2, then to
                // 3, the 'h'.
                i += tag.Length - 1;
                continue;
            }

            output.Add(new StyledChar(text[i], _colours.Count > 0 ? _colours[^1] : baseColour, bold > 0));
        }
    }

    private void ApplyColour(Tag tag)
    {
        if (tag.Kind == TagKind.OpenColor)
        {
            _colours.Add(tag.Colour);
        }
        else if (tag.Kind == TagKind.CloseColor && _colours.Count > 0)
        {
            // Dropping the innermost colour brings back the one around it, or the base colour when
            // none is left.
            _colours.RemoveAt(_colours.Count - 1);
        }
    }

    private void FindTags(string text)
    {
        _tags.Clear();
        // Resumes just after the '<', not after the '>', so in "<<b>" the second '<' still starts
        // a tag.
        for (var i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            var end = text.IndexOf('>', i + 1);
            if (end < 0)
            {
                return;
            }

            if (TryRead(text.AsSpan(i + 1, end - i - 1), out var kind, out var colour))
            {
                _tags.Add(new Tag(i, end - i + 1, kind, colour, Paired: false));
            }
        }
    }

    /// <summary>Marks each closing tag paired with the nearest unpaired opening tag before it.</summary>
    private void Pair(TagKind opening, TagKind closing)
    {
        // Holds indices into _tags. In "<b><b>x</b>" the second opening tag is paired and the
        // first stays as typed.
        _open.Clear();
        for (var i = 0; i < _tags.Count; i++)
        {
            if (_tags[i].Kind == opening)
            {
                _open.Add(i);
            }
            else if (_tags[i].Kind == closing && _open.Count > 0)
            {
                var o = _open[^1];
                _open.RemoveAt(_open.Count - 1);
                _tags[o] = _tags[o] with { Paired = true };
                _tags[i] = _tags[i] with { Paired = true };
            }
        }
    }

    private static bool TryRead(ReadOnlySpan<char> body, out TagKind kind, out Color32 colour)
    {
        colour = default;
        kind = body switch
        {
            "b" => TagKind.OpenBold,
            "/b" => TagKind.CloseBold,
            "/color" => TagKind.CloseColor,
            _ => TagKind.None,
        };
        // Names match in exact lower case; quotes around the colour value are optional.
        if (kind == TagKind.None && body.StartsWith("color=") && TryColour(body[6..].Trim('"'), out var parsed))
        {
            kind = TagKind.OpenColor;
            colour = Color32.From(parsed);
        }

        return kind != TagKind.None;
    }

    private static bool TryColour(ReadOnlySpan<char> value, out Color colour)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHex(value, out colour);
        }

        colour = value switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            _ => Color.Clear,
        };
        // Clear stands for an unknown name here; hex values have already returned above with their
        // own result.
        return colour != Color.Clear;
    }

    private enum TagKind
    {
        None,
        OpenBold,
        CloseBold,
        OpenColor,
        CloseColor,
    }

    /// <summary>
    /// Start is the index of '&lt;' and Length counts both brackets, so "&lt;b&gt;" has Length 3.
    /// </summary>
    private readonly record struct Tag(int Start, int Length, TagKind Kind, Color32 Colour, bool Paired);
}
