/*
 * Lays out text in two passes: BreakLines splits the characters into index ranges with their
 * widths, then Write places each range and adds its glyphs to the vertex list. All lines must be
 * known first, because vertical alignment needs their total height. Y grows upwards, so lines are
 * placed from the top down by subtracting the line height. The line list is shared by both passes
 * and refilled on each call.
 */
using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Breaks styled characters into lines (at line breaks, and at spaces when a line would overflow the width with
/// wrapping on), aligns the lines in the rectangle and writes one quad per visible glyph. A glyph's quad is its
/// advance wide and one line tall; the backend draws the glyph of the quad's character in it.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Line> _lines = [];

    public void Write(List<UIVertex> vertices, List<StyledChar> chars, in TextStyle style, Rect area)
    {
        var metrics = style.Font.Metrics;
        BreakLines(chars, metrics, style, area.Width);
        var lineHeight = metrics.LineHeight(style.Size) * style.LineSpacing;
        var total = lineHeight * _lines.Count;
        // The alignment value is read as a three-by-three grid, row by row: 5 gives column 2 and
        // row 1, the right of the middle row.
        var (column, row) = ((int)style.Alignment % 3, (int)style.Alignment / 3);
        var top = row switch
        {
            0 => area.YMax,
            1 => area.Y + ((area.Height + total) * 0.5f),
            _ => area.Y + total,
        };
        foreach (var line in _lines)
        {
            var x = column switch
            {
                0 => area.X,
                1 => area.X + ((area.Width - line.Width) * 0.5f),
                _ => area.XMax - line.Width,
            };
            for (var i = line.Start; i < line.End; i++)
            {
                var c = chars[i];
                var advance = metrics.Advance(c.Char, style.Size, c.Bold);
                // White space gets no quad but still moves x along.
                if (!char.IsWhiteSpace(c.Char))
                {
                    AddGlyph(vertices, c, new Vector2(x, top - lineHeight), new Vector2(x + advance, top));
                }

                x += advance;
            }

            top -= lineHeight;
        }
    }

    private void BreakLines(List<StyledChar> chars, IFontMetrics metrics, in TextStyle style, float width)
    {
        _lines.Clear();
        var start = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i].Char;
            if (c == '\n')
            {
                _lines.Add(new Line(start, i, lineWidth));
                (start, lineWidth, lastSpace) = (i + 1, 0f, -1);
                continue;
            }

            var advance = metrics.Advance(c, style.Size, chars[i].Bold);
            // The i > start test gives a line at least one character however narrow the width is;
            // a space may run past the edge without causing a break.
            if (style.Wrap && lineWidth + advance > width && i > start && c != ' ')
            {
                // Break after the last space of the line when there is one, else inside the word.
                var end = lastSpace >= start ? lastSpace : i;
                // The breaking space belongs to neither line. With advances of 10 and a width of
                // 40, "ab cd" breaks at 'd': the first line is 0 to 2, 20 wide, and the next
                // starts at 3 with 'c' already counted as 10.
                _lines.Add(new Line(start, end, Measure(chars, start, end, metrics, style.Size)));
                start = lastSpace >= start ? lastSpace + 1 : i;
                lineWidth = Measure(chars, start, i, metrics, style.Size);
                lastSpace = -1;
            }

            lastSpace = c == ' ' ? i : lastSpace;
            lineWidth += advance;
        }

        // Runs for empty text too, so there is at least one line, and a final line break adds an
        // empty line to the total height.
        _lines.Add(new Line(start, chars.Count, lineWidth));
    }

    private static float Measure(List<StyledChar> chars, int start, int end, IFontMetrics metrics, float size)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += metrics.Advance(chars[i].Char, size, chars[i].Bold);
        }

        return width;
    }

    /// <summary>
    /// Two triangles, a-b-d and d-e-a, share the diagonal from lower left to upper right. Each
    /// vertex carries the character and weight.
    /// </summary>
    private static void AddGlyph(List<UIVertex> vertices, StyledChar c, Vector2 min, Vector2 max)
    {
        var a = new UIVertex(new Vector3(min.X, min.Y, 0f), c.Color, new Vector2(0f, 0f), c.Char, c.Bold);
        var b = new UIVertex(new Vector3(min.X, max.Y, 0f), c.Color, new Vector2(0f, 1f), c.Char, c.Bold);
        var d = new UIVertex(new Vector3(max.X, max.Y, 0f), c.Color, new Vector2(1f, 1f), c.Char, c.Bold);
        var e = new UIVertex(new Vector3(max.X, min.Y, 0f), c.Color, new Vector2(1f, 0f), c.Char, c.Bold);
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(d);
        vertices.Add(d);
        vertices.Add(e);
        vertices.Add(a);
    }

    /// <summary>
    /// End is exclusive; Width is what centre and right alignment work from.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width);
}
