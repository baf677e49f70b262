/*
 * Drives the full-screen ad through AdStage by tapping window positions and stepping time, then
 * reads the screen's state and the canvas's named children. A tap at GameSpot tells whether the
 * game still receives input, through GameClicks; a tap at CloseSpot tries to end the ad. The tests
 * follow an ad from its first showing through countdown and closing, and across a scene load.
 */
using System.Numerics;
using PopcornShop.Platform.UI;
using PopcornShop.Services.Tests.Support;

namespace PopcornShop.Services.Tests.Presentation;

/// <summary>The full-screen ad as a canvas: it takes every tap while up, counts down, and closes from its button.</summary>
public sealed class FullscreenAdCanvasTests
{
    private static readonly Vector2 GameSpot = new(120, 600);

    /// <summary>
    /// Asks AdLook for the button's place on a 540 by 1080 screen, so the tap follows the layout if
    /// the button is moved.
    /// </summary>
    private static Vector2 CloseSpot
    {
        get
        {
            var close = AdLook.CloseButton(540, 1080);
            return close.Center;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a scene without an event system: the ad brings its own while it is up
    public void While_the_ad_is_up_taps_land_on_it_and_its_close_button_ends_it(bool sceneHasEventSystem)
    {
        using var stage = new AdStage(withEventSystem: sceneHasEventSystem);
        Assert.Null(stage.Canvases.Root); // nothing shown yet, nothing made
        var screen = stage.Show(stage.Mediation.LocalRewarded);

        stage.TapWindow(GameSpot);
        Assert.Equal(0, stage.GameClicks);
        Assert.False(screen.IsClosed);

        stage.TapWindow(CloseSpot);
        Assert.True(screen.IsClosed);
        Assert.False(screen.RewardPaid); // closed before the countdown ran out
        Assert.Null(stage.Presentation.Screen);
        Assert.False(stage.Canvases.Screen!.Canvas.GameObject.ActiveInHierarchy);

        // The same tap as before, now with the ad gone. It reaches the game only if the scene has
        // an event system of its own, because the one the ad brought has left with it.
        stage.TapWindow(GameSpot);
        Assert.Equal(sceneHasEventSystem ? 1 : 0, stage.GameClicks);
    }

    [Fact]
    public void The_ad_covers_every_canvas_of_the_game_and_survives_a_scene_load()
    {
        using var stage = new AdStage();
        stage.Show(stage.Mediation.LocalInterstitials);
        // The last layer is the topmost, so finding the ad's canvas there means that it lies over
        // the game's canvases.
        var layers = stage.Host.Engine.GetModule<UIModule>().Layers;
        Assert.Same(stage.Canvases.Screen!.Canvas, layers[^1]);

        // The scene is loaded while the ad is up; the tap afterwards shows that it still blocks
        // the game and has not merely stayed visible.
        stage.Host.Boot("Stage");
        stage.Host.StepFrames(1);
        Assert.True(stage.Canvases.Screen.Canvas.IsActiveAndEnabled);
        stage.TapWindow(GameSpot);
        Assert.Equal(0, stage.GameClicks);
    }

    [Theory]
    [InlineData(false, 5, "Sponsored", "<b>Thanks for watching</b>")]
    [InlineData(true, 10, "Rewarded video", "<b>Reward earned</b>")]
    public void The_countdown_runs_then_the_ad_says_how_it_ended(bool rewarded, int seconds, string kind, string ending)
    {
        using var stage = new AdStage();
        var ads = rewarded ? stage.Mediation.LocalRewarded : stage.Mediation.LocalInterstitials;
        var screen = stage.Show(ads);
        var canvas = stage.Canvases.Screen!;
        Assert.Equal(kind, Label(canvas, "Kind").Text);
        Assert.Equal($"<b>{seconds}</b>", Label(canvas, "Countdown").Text);
        Assert.Equal(rewarded, Child(canvas, "Close").ActiveInHierarchy); // a rewarded ad may be closed at once, forfeiting its reward
        Assert.Equal(rewarded, Child(canvas, "Hint").ActiveInHierarchy);

        // One tap, two outcomes: it closes a rewarded ad, which is then shown again to run its
        // full countdown, and leaves an interstitial open.
        stage.TapWindow(CloseSpot); // an interstitial has no close button yet: the tap is the panel's
        Assert.Equal(rewarded, screen.IsClosed);
        if (rewarded)
        {
            screen = stage.Show(ads);
        }

        // The countdown rounds up: after 2.5 seconds an interstitial has 2.5 of 5 left and reads
        // 3, and a rewarded ad has 7.5 of 10 left and reads 8.
        stage.Host.StepSeconds(2.5);
        Assert.Equal($"<b>{seconds - 2}</b>", Label(canvas, "Countdown").Text);

        // Together with the 2.5 seconds before, this runs past the end. The ad is then complete
        // but stays up until its button is tapped.
        stage.Host.StepSeconds(seconds);
        Assert.True(screen.IsComplete);
        Assert.Equal(ending, Label(canvas, "Done").Text);
        Assert.False(Child(canvas, "Countdown").ActiveInHierarchy);
        Assert.True(Child(canvas, "Close").ActiveInHierarchy);

        stage.TapWindow(CloseSpot);
        Assert.True(screen.IsClosed);
        Assert.Equal(rewarded, screen.RewardPaid);
    }

    /// <summary>
    /// Looks only at direct children and finds inactive ones too, which the tests need to assert
    /// that a part is hidden. A missing name throws with that name instead of returning null.
    /// </summary>
    private static PopcornShop.Platform.Scene.GameObject Child(FullscreenAdCanvas canvas, string name)
    {
        var root = canvas.Canvas.Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).GameObject.Name == name)
            {
                return root.GetChild(i).GameObject;
            }
        }

        throw new InvalidOperationException("No " + name + " on the ad screen.");
    }

    private static RichTextLabel Label(FullscreenAdCanvas canvas, string name) => Child(canvas, name).GetComponent<RichTextLabel>()!;
}
