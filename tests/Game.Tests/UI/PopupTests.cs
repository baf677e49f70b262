/*
 * Checks how the popups open, react to taps and close. Started registers both popup templates
 * before it boots the game, since ShowPopupUI builds popups from them. Tests then act through real
 * screen positions: Tap plays a scripted tap into the input module and the popup reacts over the
 * following frames. Opening and closing take simulated time, so every reading depends on how far
 * the clock has been stepped before it.
 */
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.UI;

public class PopupTests
{
    /// <summary>
    /// Tap points in pixels from the zero corner. The panel's middle is (270, 540), so the switch
    /// offset by 80 sits at y 620 and the close button offset by -100 at y 440. The panel spans 120
    /// to 420 by 390 to 690, so (30, 30) meets only the back image.
    /// </summary>
    private static readonly Vector2 Background = new(30, 30);
    private static readonly Vector2 SoundSwitch = new(270, 620);
    private static readonly Vector2 CloseButton = new(270, 440);

    [Fact]
    public void A_close_request_while_the_popup_opens_is_dropped_and_one_after_it_has_opened_shrinks_it_away()
    {
        using var game = Started();
        var popup = Managers.UI.ShowPopupUI<UI_PopupSetting>()!;
        var panel = Panel(popup);

        game.StepSeconds(0.1);
        // Only 0.1 s into the opening, so this request must be lost. If it were kept for later,
        // the popup would not be fully open and idle at the next reading.
        Tap(game, Background);
        var duringOpening = (popup.Exists, popup.IsTransition);
        game.StepSeconds(0.3);
        var opened = (popup.IsTransition, panel.LocalScale, popup.GetComponent<CanvasGroup>()!.Alpha);
        Tap(game, Background);
        // The popup still exists after the tap because it is removed only when the shrinking ends.
        var closing = (popup.Exists, popup.IsTransition);
        game.StepSeconds(0.4);

        Assert.Equal((true, true), duringOpening);
        Assert.Equal((false, Vector3.One, 1f), opened);
        Assert.Equal((true, true), closing);
        Assert.False(popup.Exists);
        // The popup must leave the manager's count as well, not only be destroyed.
        Assert.Equal(0, Managers.UI.PopupCount);
    }

    [Fact]
    public void In_a_frozen_game_the_panel_scales_in_and_ends_the_opening_while_the_fade_waits_for_time_to_run()
    {
        using var game = Started();
        // Stopped before the popup is shown, so neither animation gets any scaled time. The panel
        // still reaches full size, so it runs on unscaled time, while the fade stays at 0 until
        // the scale is 1 again.
        Time.TimeScale = 0;
        var popup = Managers.UI.ShowPopupUI<UI_PopupSetting>()!;
        var group = popup.GetComponent<CanvasGroup>()!;

        game.StepSeconds(0.5);
        var frozen = (Panel(popup).LocalScale, popup.IsTransition, group.Alpha);
        Time.TimeScale = 1;
        game.StepSeconds(0.5);

        Assert.Equal((Vector3.One, false, 0f), frozen);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_switches_show_the_saved_settings_and_switching_sound_off_saves_it_and_mutes_the_music_at_once()
    {
        using var game = Started();
        Managers.Data.UseHaptic = false;
        // Music has to be sounding beforehand, so that muting can be seen on a running sound.
        Managers.Sound.Play("Music", Define.Sound.Bgm, 0.6f);
        var first = Managers.UI.ShowPopupUI<UI_PopupSetting>()!;
        var shown = (first.SoundToggle!.IsOn, first.HapticToggle!.IsOn);
        // Lets the opening finish, so that the panel has its full size and the switch lies under
        // the tap point.
        game.StepSeconds(0.5);

        Tap(game, SoundSwitch);
        // The fallback is true, so reading false proves that the setting was saved. Single shows
        // that the music keeps sounding at volume 0 and was not stopped.
        var afterSwitch = (Managers.Data.UseSound, game.Saves.GetBool("Sound", true), Assert.Single(game.Audio.Sounding).Value);
        Tap(game, CloseButton);
        game.StepSeconds(0.5);
        // A new popup instance, so its switches can show "off" only by reading the settings again.
        var second = Managers.UI.ShowPopupUI<UI_PopupSetting>()!;

        Assert.Equal((true, false), shown);
        Assert.Equal((false, false, 0f), afterSwitch);
        Assert.False(first.Exists);
        Assert.Equal((false, false), (second.SoundToggle!.IsOn, second.HapticToggle!.IsOn));
    }

    [Fact]
    public void The_demo_popup_grows_in_and_its_button_shrinks_it_away()
    {
        using var game = Started();
        var popup = Managers.UI.ShowPopupUI<UI_PopupDemo>()!;
        var back = popup.Transform.Find("Back")!;

        // Read before any frame has run: showing the popup must already have set the scale to
        // zero, or it would flash at full size.
        var start = back.LocalScale;
        game.StepSeconds(0.5);
        var opened = back.LocalScale;
        Tap(game, new Vector2(270, 540));
        game.StepSeconds(0.5);

        Assert.Equal((Vector3.Zero, Vector3.One), (start, opened));
        Assert.False(popup.Exists);
    }

    [Fact]
    public void A_popup_removed_while_it_animates_ends_its_tweens_without_a_fault()
    {
        using var game = Started();
        var popup = Managers.UI.ShowPopupUI<UI_PopupSetting>()!;
        game.StepSeconds(0.1);

        // Takes the popup away 0.1 s into its opening. The half second after it gives any tween
        // left behind the time to touch the destroyed objects and log an error.
        Managers.UI.Clear();
        game.StepSeconds(0.5);

        Assert.False(popup.Exists);
        Assert.DoesNotContain(game.Logs.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }

    private static Transform Panel(UI_PopupSetting popup) => popup.Transform.Find("Panel")!;

    private static void Tap(GameHost game, Vector2 at)
    {
        game.Engine.GetModule<InputModule>().Play(InputScript.Tap(at));
        // Two frames let the tap reach the widget under it before the caller reads the result.
        game.Step(2);
    }

    /// <summary>The two popup templates on a screen-sized canvas, one canvas unit per pixel; the panel is 300 square in the middle.</summary>
    private static GameHost Started()
    {
        var game = new GameHost();
        var content = game.Engine.Content;
        content.RegisterTemplate(nameof(UI_PopupSetting), root =>
        {
            Screen(root);
            // Anchor and pivot are both the zero corner, so 540 × 1080 covers the screen exactly.
            Widget<Image>("BackImage", root, Vector2.Zero, new Vector2(540, 1080), new Vector2(0f));
            var panel = Widget<Image>("Panel", root, new Vector2(0.5f), new Vector2(300, 300)).GameObject;
            var sound = Widget<Image>("SoundToggle", panel, new Vector2(0.5f), new Vector2(120, 60), offset: new Vector2(0, 80));
            sound.GameObject.AddComponent<Switch>();
            Widget<Image>("HapticToggle", panel, new Vector2(0.5f), new Vector2(120, 60)).GameObject.AddComponent<Switch>();
            Widget<Image>("CloseButton", panel, new Vector2(0.5f), new Vector2(200, 60), offset: new Vector2(0, -100)).GameObject.AddComponent<Button>();
            // The popup component goes on after its children, so they are already there when it is
            // created.
            root.AddComponent<UI_PopupSetting>();
        });
        content.RegisterTemplate(nameof(UI_PopupDemo), root =>
        {
            Screen(root);
            var back = Widget<Image>("Back", root, new Vector2(0.5f), new Vector2(300, 300)).GameObject;
            Widget<Image>("test", back, new Vector2(0.5f), new Vector2(200, 100)).GameObject.AddComponent<Button>();
            root.AddComponent<UI_PopupDemo>();
        });
        game.Start();
        return game;
    }

    private static void Screen(GameObject root)
    {
        root.AddComponent<RectTransform>().SetStretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        root.AddComponent<Canvas>();
    }

    private static T Widget<T>(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2? pivot = null, Vector2? offset = null)
        where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Without a pivot the anchor serves as one, so a widget anchored at 0.5 is centred on its
        // parent and offset moves its middle.
        go.AddComponent<RectTransform>().SetAnchored(anchor, pivot ?? anchor, offset ?? Vector2.Zero, size);
        return go.AddComponent<T>();
    }
}
