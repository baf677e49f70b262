using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = PopcornShop.Platform.Media.Color;
using EngineImage = PopcornShop.Platform.UI.Image;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Draws a canvas's draw items in their order, each clipped to its masks' rectangle: images as their
/// triangles (sprite or plain colour, fills included), texts as one glyph per quad the layout made. Items are
/// drawn exactly where the layout put them, the same rectangles the event system hit-tests.
/// A placement maps the items' points to the screen: identity for screen canvases; for a world-space canvas,
/// its projected pivot and pixels per canvas unit. A graphic whose object has a playing video player shows the
/// video's current frame over its rectangle.
/// </summary>
internal sealed class CanvasPainter(FontFace font, GpuTextures textures, DrawCalls calls)
{
    private readonly VideoFrames _videoFrames = new();
    private (int X, int Y, int Width, int Height)? _scissor;
    private bool _glyphMode;
    private uint _boundSprites;

    /// <summary>The engine's enabled video players for this frame, or null when it has none.</summary>
    public VideoScreens? Videos { get; set; }

    public void Draw(Canvas canvas, Vector2 origin, float pixelsPerUnit, float screenHeight)
    {
        var items = canvas.DrawItems;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetClip(item, origin, pixelsPerUnit, screenHeight);
            if (item.Graphic is TextGraphic text)
            {
                GlyphMode(true);
                DrawText(item, text, origin, pixelsPerUnit, screenHeight);
                continue;
            }

            var sprite = item.Graphic is EngineImage { Sprite.Texture: { } texture } ? texture : null;
            // Plain shapes share the glyphs' atlas and shader when it has a solid block, and sprites ride along through
            // the shader's second texture: text, panels and icons in one batch.
            GlyphMode(sprite is null ? font.SolidUv is not null : font.DrawsSprites);
            DrawShapes(item, sprite, origin, pixelsPerUnit, screenHeight);
            if (Videos is { Players.Count: > 0 } videos && videos.On(item.Graphic.GameObject) is { } player)
            {
                GlyphMode(false);
                DrawVideo(item, player, origin, pixelsPerUnit, screenHeight);
            }
        }

        GlyphMode(false);
        ClearClip();
    }

    /// <summary>Switches the distance shader on or off between items; each switch sends what is batched.</summary>
    private void GlyphMode(bool on)
    {
        if (on == _glyphMode)
        {
            return;
        }

        calls.Flush();
        _boundSprites = 0;
        if (on)
        {
            font.BeginGlyphs();
        }
        else
        {
            font.EndGlyphs();
        }

        _glyphMode = on;
    }

    /// <summary>Ends any clip left on, so that the next canvas starts unclipped.</summary>
    public void ClearClip()
    {
        if (_scissor is not null)
        {
            calls.Flush();
            EndScissorMode();
            _scissor = null;
        }
    }

    private void SetClip(in DrawItem item, Vector2 origin, float k, float screenHeight)
    {
        if (!item.IsClipped)
        {
            ClearClip();
            return;
        }

        var clip = new Rect(origin.X + (item.Clip.X * k), origin.Y + (item.Clip.Y * k), item.Clip.Width * k, item.Clip.Height * k);
        var pixels = ScreenSpace.ToWindowPixels(clip, screenHeight);
        if (_scissor == pixels)
        {
            return;
        }

        calls.Flush();
        BeginScissorMode(pixels.X, pixels.Y, pixels.Width, pixels.Height);
        _scissor = pixels;
    }

    private void DrawShapes(in DrawItem item, Texture? sprite, Vector2 origin, float k, float screenHeight)
    {
        var mesh = item.Graphic.Mesh;
        var solid = sprite is null ? font.SolidUv : null;
        var texture = sprite is not null ? textures.Get(sprite) : solid is not null ? font.Atlas : textures.White;
        var count = mesh.Count - (mesh.Count % 3);
        if (count == 0)
        {
            return;
        }

        var shift = 0f;
        if (sprite is not null && _glyphMode)
        {
            // The batch samples one sprite texture: another one waits until what is batched has been sent.
            if (_boundSprites != 0 && _boundSprites != texture.Id)
            {
                calls.Flush();
            }

            calls.Reserve(count / 3 * 4);
            font.BindSprites(texture);
            _boundSprites = texture.Id;
            texture = font.Atlas;
            shift = FontFace.SpriteShift;
        }

        calls.Reserve(count / 3 * 4);
        // Quads, as glyphs are drawn: a change of draw mode would start a new draw call. Each triangle is a quad
        // whose last corner repeats its third (the second half of the quad is empty).
        Rlgl.Begin((int)DrawMode.Quads);
        // After Begin: a change of draw mode starts a new batch entry on the default texture, which would drop a texture set before.
        Rlgl.SetTexture(texture.Id);
        // Earlier triangles cover later ones (effects append their shadows after the graphic): paint backwards.
        for (var t = count - 3; t >= 0; t -= 3)
        {
            Vertex(mesh[t], solid, shift, item, origin, k, screenHeight);
            Vertex(mesh[t + 1], solid, shift, item, origin, k, screenHeight);
            Vertex(mesh[t + 2], solid, shift, item, origin, k, screenHeight);
            Vertex(mesh[t + 2], solid, shift, item, origin, k, screenHeight);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The player's frame stretched over the graphic's rectangle, under the graphic's tint.</summary>
    private void DrawVideo(in DrawItem item, VideoPlayer player, Vector2 origin, float k, float screenHeight)
    {
        if (!_videoFrames.TryGet(player, out var texture))
        {
            return;
        }

        var r = item.ScreenRect;
        var x = origin.X + (r.X * k);
        var y = origin.Y + (r.Y * k);
        var dest = new Rectangle(x, screenHeight - (y + (r.Height * k)), r.Width * k, r.Height * k);
        var tint = Tinted(new Color32(255, 255, 255, 255), item.Tint);
        calls.Reserve(4);
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>Frees the video textures.</summary>
    public void DisposeVideos() => _videoFrames.Dispose();

    private static void Vertex(in UIVertex v, Vector2? solid, float shift, in DrawItem item, Vector2 origin, float k, float screenHeight)
    {
        var c = Tinted(v.Color, item.Tint);
        var p = origin + (item.ToScreen(v.Position) * k);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Engine UVs start at the bottom of the image; texture rows are uploaded from the top.
        var uv = solid ?? new Vector2(v.Uv.X + shift, 1f - v.Uv.Y);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    private void DrawText(in DrawItem item, TextGraphic text, Vector2 origin, float k, float screenHeight)
    {
        var mesh = item.Graphic.Mesh;
        var size = text.FontSize * MathF.Abs(item.Scale.Y) * k;
        if (size < 1f)
        {
            return;
        }

        calls.Reserve(mesh.Count / 6 * 8); // bold glyphs are drawn twice
        // A glyph quad is a, b, d, d, e, a: a is its lower-left corner and d its upper-right one.
        for (var q = mesh.Count - 6; q >= 0; q -= 6)
        {
            var a = mesh[q];
            if (a.Glyph == 0)
            {
                continue;
            }

            var low = origin + (item.ToScreen(mesh[q].Position) * k);
            var high = origin + (item.ToScreen(mesh[q + 2].Position) * k);
            var left = MathF.Min(low.X, high.X);
            var top = screenHeight - MathF.Max(low.Y, high.Y);
            var lineHeight = MathF.Abs(high.Y - low.Y);
            var colour = Tinted(a.Color, item.Tint);
            font.DrawGlyph(a.Glyph, new Vector2(left, top + ((lineHeight - size) * 0.5f)), size, colour, a.Bold);
        }
    }

    private static Raylib_cs.Color Tinted(Color32 c, EngineColor tint) => new(
        (byte)(c.R * Math.Clamp(tint.R, 0f, 1f)),
        (byte)(c.G * Math.Clamp(tint.G, 0f, 1f)),
        (byte)(c.B * Math.Clamp(tint.B, 0f, 1f)),
        (byte)(c.A * Math.Clamp(tint.A, 0f, 1f)));
}
