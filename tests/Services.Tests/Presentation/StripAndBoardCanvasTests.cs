/*
 * Shows banners, the audio logo and billboards through their local services, steps a few frames
 * and compares the resulting canvas rectangles with worked-out positions. Each test also checks
 * when the picture goes: on hiding a banner, at the end of a logo ad, or when a billboard's
 * surface or service stops. Canvases appear only once there is something to show, so the tests
 * expect null before that and a count of zero after it. StartLogo prepares a filled logo unit for
 * the logo tests.
 */
using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;
using PopcornShop.Services.Tests.Support;

namespace PopcornShop.Services.Tests.Presentation;

/// <summary>Banners, the audio logo and billboards as canvases: where they land and when they go. Rectangles are engine pixels (y up) of the 540 × 1080 display.</summary>
public sealed class StripAndBoardCanvasTests
{
    /// <summary>
    /// A strip is 480 by 75, which leaves 60 across and 1005 up on the display. Left, centre and
    /// right are therefore x 0, 30 and 60, and bottom, middle and top are y 0, 502.5 and 1005.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.TopLeft, 0f, 1005f)]
    [InlineData(BannerPosition.TopCenter, 30f, 1005f)]
    [InlineData(BannerPosition.Centered, 30f, 502.5f)] // the banner order puts Centered before CenterLeft
    [InlineData(BannerPosition.CenterLeft, 0f, 502.5f)]
    [InlineData(BannerPosition.BottomRight, 60f, 0f)]
    public void A_shown_banner_is_a_strip_at_its_position_and_hiding_it_takes_the_strip_away(BannerPosition position, float x, float y)
    {
        using var stage = new AdStage();
        var banners = stage.Mediation.LocalBanners;
        banners.Create("bn", position);
        Assert.True(stage.Host.StepUntil(() => banners.Find("bn")!.IsLoaded, 300));
        stage.Host.StepFrames(2);
        Assert.Null(stage.Canvases.Banners); // loaded, not shown: nothing drawn

        banners.Show("bn");
        stage.Host.StepFrames(2);
        Assert.Equal(1, stage.Canvases.Banners!.ShownCount);
        Assert.Equal(new Rect(x, y, 480, 75), stage.Canvases.Banners.Strip(0).GetScreenRect());
        // Window taps count y from the top, so the height is flipped. For the top strip, 1080 -
        // 1005 - 37 gives 38, about the middle of its 75 pixels.
        stage.TapWindow(new Vector2(x + 240, Display.DefaultHeight - y - 37)); // a banner never keeps taps from the game
        Assert.Equal(1, stage.GameClicks);

        banners.Hide("bn");
        stage.Host.StepFrames(1);
        Assert.Equal(0, stage.Canvases.Banners.ShownCount);
        Assert.False(stage.Canvases.Banners.Strip(0).GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Worked for a logo of 64 with offsets 10 and 20: top left is x 10, y 1080 - 64 - 20 = 996;
    /// bottom right is x 540 - 64 - 10 = 466, y 20. Centred has no edge to move in from and shifts
    /// right and down: 238 + 10 = 248 and 508 - 20 = 488.
    /// </summary>
    [Theory]
    [InlineData(LogoPosition.TopLeft, 10f, 996f)]
    [InlineData(LogoPosition.Centered, 248f, 488f)]
    [InlineData(LogoPosition.BottomRight, 466f, 20f)]
    public void The_logo_sits_at_its_anchor_moved_inwards_by_its_offset_while_it_plays(LogoPosition anchor, float x, float y)
    {
        using var stage = new AdStage();
        var unit = StartLogo(stage);
        unit.SetPosition(anchor, 10, 20);
        unit.SetSize(64);
        unit.Show();
        stage.Host.StepFrames(1);
        Assert.True(stage.Canvases.Logo!.IsShown);
        Assert.Equal(new Rect(x, y, 64, 64), stage.Canvases.Logo.Logo.GetScreenRect());

        stage.Host.StepSeconds(7); // the logo ad plays for six seconds
        Assert.False(stage.Canvases.Logo.IsShown);
    }

    [Fact]
    public void A_logo_pinned_to_a_rectangle_covers_that_rectangle()
    {
        RectTransform? anchor = null;
        // The anchor is made while the scene is being set up and kept in the outer variable, since
        // the test needs it later both to link the logo and to compare rectangles.
        using var stage = new AdStage(scene: s =>
        {
            var go = new GameObject("Anchor");
            go.Transform.SetParent(s.RootObjects.First(o => o.Name == "Game").Transform, worldPositionStays: false);
            anchor = RectTransform.Of(go);
            anchor.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(60, 260), new Vector2(220, 180));
        });
        var unit = StartLogo(stage);
        unit.LinkToRectTransform(LogoPosition.Centered, anchor!, null);
        unit.Show();
        stage.Host.StepFrames(1);
        // Compared with the anchor's own screen rectangle instead of fixed numbers, so the logo
        // has to take over the size as well as the place.
        Assert.Equal(anchor!.GetScreenRect(), stage.Canvases.Logo!.Logo.GetScreenRect());
    }

    [Fact]
    public void While_the_billboard_service_runs_each_surface_shows_a_board_of_its_size_where_it_stands()
    {
        BillboardSurface? surface = null;
        using var stage = new AdStage(scene: s =>
        {
            var go = s.CreateObject("Board");
            go.Transform.Position = new Vector3(1, 2, 3);
            surface = go.AddComponent<BillboardSurface>();
            surface.Size = new Vector2(8, 4);
        });
        stage.Host.StepFrames(2);
        Assert.Null(stage.Canvases.Boards); // the service is not running

        var billboards = stage.Services.Billboards;
        var ui = stage.Host.Engine.GetModule<UIModule>();
        // Must be on before the frame is stepped, because the draw items counted below are only
        // built when it is set.
        ui.BuildDrawItems = true; // as a window does
        billboards.Initialize(new BillboardOptions("key", BillboardMode.Mobile, false, new BillboardUserData(AgeSegment.Unknown, Gender.Unknown), null));
        stage.Host.StepFrames(1);
        var board = stage.Canvases.Boards!.Board(0);
        Assert.Equal(new Vector3(1, 2, 3), board.Transform.Position);
        // The canvas is laid out in its own units and scaled down into the world, so size times
        // scale must give back the surface's 8 by 4.
        Assert.Equal(new Vector2(8, 4), board.SizeDelta * board.LocalScale);
        var canvas = Assert.Single(ui.WorldCanvases);
        Assert.Same(board.GameObject, canvas.GameObject);
        Assert.Equal(3, canvas.DrawItems.Count); // the board, its frame and its face

        surface!.GameObject.SetActive(false); // a surface that leaves the world takes its board with it
        stage.Host.StepFrames(1);
        Assert.Equal(0, stage.Canvases.Boards.ShownCount);

        // The surface is switched on again before the service ends, so that the zero below comes
        // from the termination and not from a surface that is still hidden.
        surface.GameObject.SetActive(true);
        billboards.Terminate();
        stage.Host.StepFrames(1);
        Assert.Equal(0, stage.Canvases.Boards.ShownCount);
    }

    /// <summary>
    /// Initialises the service, creates a unit and steps until its ad has filled, since the tests
    /// call Show straight afterwards. A unit that does not fill within the limit fails here with
    /// its own message. The unit is returned unshown, leaving position, size or link for the test
    /// to set first.
    /// </summary>
    private static LocalAudioLogoAdUnit StartLogo(AdStage stage)
    {
        var logo = (LocalAudioLogoAds)stage.Services.AudioLogo;
        logo.Initialize("key", "store");
        var unit = (LocalAudioLogoAdUnit)logo.CreateAdUnit(AudioLogoAdType.AudioLogoAd);
        Assert.True(stage.Host.StepUntil(() => unit.IsAdAvailable, 300), "The logo ad did not fill.");
        return unit;
    }
}
