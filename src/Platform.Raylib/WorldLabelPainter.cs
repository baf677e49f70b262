using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.UI;
using Raylib_cs;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Draws what sits in the world but reads as flat: world-space canvases (the cups' gauges) and world texts
/// (the floating sale prices). Both face the camera: each is drawn flat on the screen at its projected
/// position, as large as its world size appears from the camera, over the meshes (labels are never hidden
/// behind the shop). Texts get a soft dark shadow so that they read on any floor.
/// </summary>
internal sealed class WorldLabelPainter(FontFace font, CanvasPainter canvases, DrawCalls calls)
{
    public void DrawCanvases(Camera camera, IReadOnlyList<Canvas> worldCanvases, Vector2 screen)
    {
        if (worldCanvases.Count == 0)
        {
            return;
        }

        // Canvas triangles are laid out with y up and drawn with y down, which turns them to their back: draw both faces.
        calls.Flush();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < worldCanvases.Count; i++)
        {
            var canvas = worldCanvases[i];
            var transform = canvas.Transform;
            var anchor = camera.WorldToScreenPoint(transform.Position);
            if (!InFront(camera, anchor))
            {
                continue;
            }

            var scale = WorldPainter.ScaleOf(transform.LocalToWorld).Y;
            var k = scale * ClipSpace.PixelsPerUnit(camera, screen.Y, anchor.Z);
            canvases.Draw(canvas, new Vector2(anchor.X, anchor.Y), k, screen.Y);
        }

        calls.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawTexts(Camera camera, List<Renderer> visible, Vector2 screen)
    {
        calls.Flush();
        font.BeginGlyphs();
        for (var i = 0; i < visible.Count; i++)
        {
            if (visible[i] is WorldText { Text.Length: > 0 } text)
            {
                DrawText(camera, text, screen);
            }
        }

        calls.Flush();
        font.EndGlyphs();
    }

    private void DrawText(Camera camera, WorldText text, Vector2 screen)
    {
        var anchor = camera.WorldToScreenPoint(text.Transform.Position);
        if (!InFront(camera, anchor))
        {
            return;
        }

        var unitsPerFontUnit = text.Scale * WorldPainter.ScaleOf(text.Transform.LocalToWorld).Y;
        var size = text.FontSize * unitsPerFontUnit * ClipSpace.PixelsPerUnit(camera, screen.Y, anchor.Z);
        if (size < 1f)
        {
            return;
        }

        var lineHeight = font.LineHeight(size);
        var lines = LineCount(text.Text);
        var (column, row) = ((int)text.Anchor % 3, (int)text.Anchor / 3);
        // Window y grows downwards: the block's top is above the anchor by its share of the block's height.
        var top = screen.Y - anchor.Y - (lineHeight * lines * (row == 0 ? 0f : row == 1 ? 0.5f : 1f));
        var colour = WorldPainter.ToRaylib(text.Color);
        var shadow = new Raylib_cs.Color(40, 24, 16, (int)(colour.A * 0.6f));
        var offset = new Vector2(Math.Max(1f, size * 0.05f));
        var start = 0;
        for (var i = 0; i <= text.Text.Length; i++)
        {
            if (i < text.Text.Length && text.Text[i] != '\n')
            {
                continue;
            }

            var width = Measure(text.Text, start, i, size);
            var x = anchor.X - (width * (column == 0 ? 0f : column == 1 ? 0.5f : 1f));
            var glyphTop = top + ((lineHeight - size) * 0.5f);
            DrawLine(text.Text, start, i, new Vector2(x, glyphTop) + offset, size, shadow);
            DrawLine(text.Text, start, i, new Vector2(x, glyphTop), size, colour);
            top += lineHeight;
            start = i + 1;
        }
    }

    private void DrawLine(string text, int start, int end, Vector2 pen, float size, Raylib_cs.Color colour)
    {
        for (var i = start; i < end; i++)
        {
            if (!char.IsWhiteSpace(text[i]))
            {
                calls.Reserve(4);
                font.DrawGlyph(text[i], pen, size, colour, bold: false);
            }

            pen.X += font.Advance(text[i], size, bold: false);
        }
    }

    private float Measure(string text, int start, int end, float size)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += font.Advance(text[i], size, bold: false);
        }

        return width;
    }

    private static int LineCount(string text)
    {
        var lines = 1;
        foreach (var c in text)
        {
            lines += c == '\n' ? 1 : 0;
        }

        return lines;
    }

    private static bool InFront(Camera camera, Vector3 screenPoint) => screenPoint.Z >= camera.NearClip && screenPoint.Z <= camera.FarClip;
}
