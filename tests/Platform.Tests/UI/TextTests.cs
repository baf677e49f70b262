/*
 * Checks text graphics: which markup is hidden or shown, the colour and weight of each glyph, line
 * breaking, and the warning for a missing font. LaidOut prepares a label's mesh directly, without
 * scene or canvas, and Glyphs reads it back as one entry per glyph, relying on six vertices per
 * glyph. The missing-font test boots a canvas instead, because it checks the draw items and
 * warnings that Canvas.Rebuild leaves behind.
 */
using System.Numerics;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class TextTests
{
    private static readonly Color32 White = Color32.From(Color.White);
    private static readonly Color32 Red = Color32.From(Color.Red);

    [Theory]
    [InlineData("<b>Max</b>", "Max")]
    [InlineData("<color=#FF0000>10</color> gems", "10 gems")]
    [InlineData("<color=red><b>x</b></color>", "x")]
    [InlineData("<b>open", "<b>open")]
    [InlineData("close</b> only", "close</b> only")]
    [InlineData("<color=#FF0000>never closed", "<color=#FF0000>never closed")]
    [InlineData("<i>unknown</i>", "<i>unknown</i>")]
    [InlineData("<color=#nothex>x</color>", "<color=#nothex>x</color>")]
    public void Rich_text_hides_paired_tags_and_shows_the_rest_as_typed(string text, string shown)
    {
        var label = new GameObject("label", scene: null).AddComponent<RichTextLabel>();
        label.Text = text;

        Assert.Equal(shown, label.DisplayedText);
    }

    [Fact]
    public void Rich_text_colours_and_emboldens_only_inside_its_tags()
    {
        var glyphs = Glyphs(LaidOut<RichTextLabel>("a<color=#FF0000>b<b>c</b></color>d", new Vector2(400f, 100f)));

        // "c" sits in both tags and gets both effects, while "d" returns to the plain look after
        // they close.
        Assert.Equal([('a', White, false), ('b', Red, false), ('c', Red, true), ('d', White, false)], glyphs);
    }

    [Fact]
    public void A_plain_label_shows_markup_as_typed()
    {
        var glyphs = Glyphs(LaidOut<TextLabel>("<b>", new Vector2(400f, 100f)));

        Assert.Equal("<b>", new string([.. glyphs.Select(g => g.Char)]));
    }

    [Fact]
    public void Lines_break_at_line_breaks_and_wrap_at_the_last_space_that_fits()
    {
        // Approximate metrics at size 10: letters 5.5 wide, spaces 3, lines 12 tall; "abc d" (25) fits in 30, "abc de" does not.
        var label = LaidOut<TextLabel>("abc def ghi\nj", new Vector2(30f, 100f));
        // Vertex 1 of each glyph's six lies on its top edge. The box is 100 tall around the
        // origin, so the first line's top is 50 and each further line is 12 lower: 38, 26, 14.
        var lineTops = label.Mesh.Where((_, i) => i % 6 == 1).Select(v => v.Position.Y).ToArray();
        // Spaces and the line break add no vertices, so the 13 characters give ten glyphs.
        var glyphs = string.Concat(label.Mesh.Where((_, i) => i % 6 == 0).Select(v => (char)v.Glyph));

        Assert.Equal("abcdefghij", glyphs);
        Assert.Equal([50f, 50f, 50f, 38f, 38f, 38f, 26f, 26f, 26f, 14f], lineTops);
    }

    [Fact]
    public void Text_with_a_missing_font_draws_nothing_and_says_so_once()
    {
        Canvas canvas = null!;
        using var log = new LogCapture();
        using var ui = UIFixture.Boot(scene =>
        {
            canvas = UIFixture.Canvas(scene, "HUD");
            // Two labels share one missing font and the canvas is rebuilt twice: four chances to
            // warn, and only the first label's message may appear.
            foreach (var name in new[] { "Price", "Level" })
            {
                var label = UIFixture.Widget(canvas, name, Vector2.Zero, new Vector2(100f)).GameObject.AddComponent<TextLabel>();
                label.Text = "12";
                label.Font = Font.Missing("Title");
            }
        });
        // Forgets which warnings were already logged, so an earlier one for this font cannot
        // suppress the one expected here.
        Log.Reset();

        canvas.Rebuild();
        canvas.Rebuild();

        Assert.Empty(canvas.DrawItems);
        Assert.Equal(["Font 'Title' is missing; text 'Price' draws nothing."], log.Messages(LogLevel.Warning));
    }

    private static T LaidOut<T>(string text, Vector2 size)
        where T : TextGraphic, new()
    {
        var label = new GameObject("label", scene: null).AddComponent<T>();
        label.Text = text;
        label.FontSize = 10f;
        var local = new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
        Assert.True(label.PrepareMesh(local));
        return label;
    }

    private static List<(char Char, Color32 Colour, bool Bold)> Glyphs(TextGraphic label) =>
        [.. label.Mesh.Where((_, i) => i % 6 == 0).Select(v => ((char)v.Glyph, v.Color, v.Bold))];
}
