using System.Globalization;
using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Draws what the ad services put on screen, over the game: billboards as quads in the world, banner strips, the
/// audio-logo ad, and on top of everything the full-screen ad (a dark panel, its countdown, a close button once
/// it may close). While the full-screen ad is up it owns the pointer: a click on its close button closes it and
/// nothing reaches the game underneath. Sizes follow the window, measured against the 540 × 1080 layout.
/// </summary>
internal sealed class AdOverlay(FontFace font)
{
    /// <summary>The full-screen ad's panel: opaque, so that the HUD under it cannot be read or tapped.</summary>
    public static readonly Raylib_cs.Color Panel = new(18, 20, 28, 255);

    private static readonly Raylib_cs.Color Title = new(245, 245, 250, 255);
    private static readonly Raylib_cs.Color Hint = new(150, 155, 170, 255);
    private static readonly Raylib_cs.Color CloseFill = new(235, 235, 240, 255);
    private static readonly Raylib_cs.Color CloseMark = new(30, 30, 36, 255);
    private static readonly Raylib_cs.Color BannerFill = new(240, 240, 235, 255);
    private static readonly Raylib_cs.Color BannerText = new(60, 60, 70, 255);
    private static readonly Raylib_cs.Color LogoFill = new(250, 170, 40, 255);
    private static readonly Raylib_cs.Color BillboardFill = new(40, 110, 200, 255);
    private static readonly Raylib_cs.Color BillboardText = new(255, 255, 255, 255);

    private FullscreenAdScreen? _pressedOn;
    private int _shownSeconds = -1;
    private string _secondsText = string.Empty;

    /// <summary>The services' presentation when the engine has them, else null (a scene without the publisher layer).</summary>
    public static AdPresentation? PresentationOf(Engine engine) =>
        engine.TryGetModule<OutsideServices>(out var services) ? services.Presentation : null;

    /// <summary>The close button of the full-screen ad, in window pixels (x, y of the top-left corner, y down).</summary>
    public static Rectangle CloseButton(float width, float height)
    {
        var k = Scale(width, height);
        var side = 84f * k;
        var margin = 28f * k;
        return new Rectangle(width - margin - side, margin, side, side);
    }

    /// <summary>
    /// Offers the pointer to the full-screen ad. True while an ad screen is up: the pointer is then the ad's, and
    /// a press and release both on its close button closes it.
    /// </summary>
    public bool Capture(AdPresentation? presentation, Vector2 pointer, bool pressed, bool released, float width, float height)
    {
        if (presentation?.Screen is not { } screen)
        {
            _pressedOn = null;
            return false;
        }

        var onClose = screen.CanClose && CheckCollisionPointRec(pointer, CloseButton(width, height));
        if (pressed)
        {
            _pressedOn = onClose ? screen : null;
        }

        if (released)
        {
            if (onClose && ReferenceEquals(_pressedOn, screen))
            {
                screen.Close();
            }

            _pressedOn = null;
        }

        return true;
    }

    /// <summary>Draws the billboards into the depth of the world <paramref name="fallback"/> or the billboards' own camera sees.</summary>
    public static void DrawBillboards(AdPresentation? presentation, Camera? fallback)
    {
        if (presentation is not { Billboards: { IsRunning: true, Surfaces.Count: > 0 } view } || (view.Camera ?? fallback) is not { } camera)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ClipSpace.ForRaylib(ClipSpace.Projection(camera)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ClipSpace.ForRaylib(camera.WorldToView));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        var surfaces = view.Surfaces;
        for (var i = 0; i < surfaces.Count; i++)
        {
            var surface = surfaces[i];
            var matrix = surface.Transform.LocalToWorld;
            var half = surface.Size * 0.5f;
            DrawQuad(matrix, half, 1f, BillboardFill);
            // A lighter inner frame marks the quad as an ad from afar, where no text could be read.
            DrawQuad(matrix, half * 0.8f, 0.99f, BillboardText);
            DrawQuad(matrix, half * 0.7f, 0.98f, BillboardFill);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
    }

    /// <summary>Draws the banners, the logo and the full-screen ad over the screen canvases.</summary>
    public void DrawScreen(AdPresentation? presentation, float width, float height)
    {
        if (presentation is null)
        {
            return;
        }

        var k = Scale(width, height);
        var banners = presentation.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            if (banners[i].IsDrawn)
            {
                DrawBanner(banners[i].Position, width, height, k);
            }
        }

        if (presentation.Logo is { } logo)
        {
            DrawLogo(logo, width, height);
        }

        if (presentation.Screen is { } screen)
        {
            DrawAdScreen(screen, width, height, k);
        }
    }

    private static float Scale(float width, float height) => Math.Max(0.25f, Math.Min(width / 540f, height / 1080f));

    private static void DrawQuad(in Matrix4x4 matrix, Vector2 half, float depthShare, Raylib_cs.Color colour)
    {
        // Inner frames sit a hair in front of the board (its local -Z faces the camera), so that depth keeps them on top.
        var z = (depthShare - 1f) * 0.5f;
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Corner(matrix, -half.X, -half.Y, z);
        Corner(matrix, half.X, -half.Y, z);
        Corner(matrix, half.X, half.Y, z);
        Corner(matrix, -half.X, half.Y, z);
        Rlgl.End();
    }

    private static void Corner(in Matrix4x4 matrix, float x, float y, float z)
    {
        var p = Vector3.Transform(new Vector3(x, y, z), matrix);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawBanner(BannerPosition position, float width, float height, float k)
    {
        var w = Math.Min(width, 320f * k * 1.5f);
        var h = 50f * k * 1.5f;
        var (column, row) = position switch
        {
            BannerPosition.TopLeft => (0, 0),
            BannerPosition.TopCenter => (1, 0),
            BannerPosition.TopRight => (2, 0),
            BannerPosition.CenterLeft => (0, 1),
            BannerPosition.Centered => (1, 1),
            BannerPosition.CenterRight => (2, 1),
            BannerPosition.BottomLeft => (0, 2),
            BannerPosition.BottomCenter => (1, 2),
            _ => (2, 2),
        };
        var x = column * (width - w) * 0.5f;
        var y = row * (height - h) * 0.5f;
        DrawRectangleRec(new Rectangle(x, y, w, h), BannerFill);
        DrawRectangleLinesEx(new Rectangle(x, y, w, h), Math.Max(1f, 2f * k), Hint);
        DrawCentred("Ad", new Vector2(x + (w * 0.5f), y + (h * 0.5f)), h * 0.5f, BannerText, bold: true);
    }

    private void DrawLogo(AudioLogoView logo, float width, float height)
    {
        Rectangle box;
        if (logo.PinnedTo is { } rect)
        {
            var screen = rect.GetScreenRect();
            box = new Rectangle(screen.X, height - screen.YMax, screen.Width, screen.Height);
        }
        else
        {
            var placement = logo.Placement;
            var side = (float)Math.Max(1, placement.Size);
            var anchor = (int)placement.Anchor;
            var column = anchor % 3;
            var row = anchor / 3;
            // The offset moves the logo inwards from a corner or edge anchor (right and down from a centred one).
            var x = (column * (width - side) * 0.5f) + (column == 2 ? -placement.OffsetX : placement.OffsetX);
            var y = (row * (height - side) * 0.5f) + (row == 2 ? -placement.OffsetY : placement.OffsetY);
            box = new Rectangle(x, y, side, side);
        }

        var centre = new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));
        var radius = Math.Min(box.Width, box.Height) * 0.5f;
        DrawCircleV(centre, radius, LogoFill);
        DrawCentred("ad", centre, radius * 0.9f, Title, bold: true);
    }

    private void DrawAdScreen(FullscreenAdScreen screen, float width, float height, float k)
    {
        DrawRectangle(0, 0, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), Panel);
        DrawCentred("Ad", new Vector2(width * 0.5f, height * 0.14f), 72f * k, Title, bold: true);
        DrawCentred(screen.IsRewarded ? "Rewarded video" : "Sponsored", new Vector2(width * 0.5f, height * 0.21f), 36f * k, Hint, bold: false);

        if (screen.IsComplete)
        {
            var done = screen.RewardPaid ? "Reward earned" : "Thanks for watching";
            DrawCentred(done, new Vector2(width * 0.5f, height * 0.5f), 52f * k, Title, bold: true);
        }
        else
        {
            DrawCentred(SecondsText(screen.SecondsLeft), new Vector2(width * 0.5f, height * 0.5f), 200f * k, Title, bold: true);
            if (screen.IsRewarded)
            {
                DrawCentred("Closing now forfeits the reward", new Vector2(width * 0.5f, height * 0.82f), 30f * k, Hint, bold: false);
            }
        }

        if (screen.CanClose)
        {
            var button = CloseButton(width, height);
            DrawRectangleRounded(button, 0.3f, 6, CloseFill);
            var inset = button.Width * 0.3f;
            var thick = Math.Max(2f, button.Width * 0.09f);
            var topLeft = new Vector2(button.X + inset, button.Y + inset);
            var bottomRight = new Vector2(button.X + button.Width - inset, button.Y + button.Height - inset);
            DrawLineEx(topLeft, bottomRight, thick, CloseMark);
            DrawLineEx(new Vector2(bottomRight.X, topLeft.Y), new Vector2(topLeft.X, bottomRight.Y), thick, CloseMark);
        }
    }

    /// <summary>The countdown's text, made again only when the whole second changes, so that drawing allocates nothing between.</summary>
    private string SecondsText(int seconds)
    {
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _secondsText = seconds.ToString(CultureInfo.InvariantCulture);
        }

        return _secondsText;
    }

    private void DrawCentred(string text, Vector2 centre, float size, Raylib_cs.Color colour, bool bold)
    {
        var advance = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            advance += font.Advance(text[i], size, bold);
        }

        Rlgl.DrawRenderBatchActive();
        font.BeginGlyphs();
        var pen = new Vector2(centre.X - (advance * 0.5f), centre.Y - (size * 0.5f));
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != ' ')
            {
                font.DrawGlyph(text[i], pen, size, colour, bold);
            }

            pen.X += font.Advance(text[i], size, bold);
        }

        font.EndGlyphs();
    }
}
