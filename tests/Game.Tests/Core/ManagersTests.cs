/*
 * Checks the Managers hub: when it is created, what hangs below it, how it reacts to a lost
 * connection and what Clear leaves standing. A test builds a GameHost, starts or boots a scene,
 * changes the outside state and steps frames, since the hub notices a changed connection during a
 * frame. The connection tests share one path: going offline opens a popup and sets Time.TimeScale
 * to 0, and coming back closes the popup and restores the scale. Root objects are looked up by
 * name to count what was created.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.Core;

public class ManagersTests
{
    [Fact]
    public void The_first_access_of_any_accessor_creates_one_hub_with_its_services()
    {
        using var game = new GameHost();
        // A count cannot be -1, so this value would reveal that the callback never ran.
        var hubsAfterFirst = -1;
        // The callback makes the first access through Managers.Game and counts the hubs right
        // after it. The accesses to Pool and Instance further down must then find the same hub and
        // not add another.
        game.Host.Boot("Bare", scene => scene.CreateObject("joystick").AddComponent<Hook>().WhenCreated = () =>
        {
            _ = Managers.Game;
            hubsAfterFirst = game.Roots("@Managers").Count;
        });

        _ = Managers.Pool;
        _ = Managers.Instance;

        Assert.Equal(1, hubsAfterFirst);
        var hub = Assert.Single(game.Roots("@Managers"));
        Assert.Same(hub, Managers.Instance!.GameObject);
        // The hub lives in the scene for survivors, apart from the scene that was booted.
        Assert.Same(hub.Scene, game.Engine.Scenes.Survivors);
        Assert.NotNull(hub.GetComponent<GameManager>());
        Assert.Same(hub.GetComponent<GameManager>(), Managers.Game);
        Assert.Equal((60, 0), (game.Engine.Clock.TargetFrameRate, game.Engine.Clock.VSyncCount));

        var overlay = Managers.Scene._sceneTrasitionAni;
        Assert.NotNull(overlay);
        Assert.Same(hub.Transform, overlay.Transform.Parent);
        Assert.Equal("SceneTrasition", overlay.GameObject.Name);

        Assert.Single(game.Roots("@Pool_Root"));
        var sound = Assert.Single(game.Roots("@Sound"));
        Assert.Equal(["Bgm", "Effect"], Enumerable.Range(0, sound.Transform.ChildCount).Select(i => sound.Transform.GetChild(i).GameObject.Name));
        Assert.True(Managers.Sound.Music.Loop);
        Assert.Equal((true, true), (Managers.Data.UseSound, Managers.Data.UseHaptic));
    }

    [Fact]
    public void While_content_is_only_being_authored_nothing_is_created()
    {
        using var game = new GameHost();
        // Has to be set before Boot, because the accessors check it when they are first used.
        game.Engine.IsRunningAsGame = false;
        game.Host.Boot("Bare", _ => { });

        Assert.Null(Managers.Instance);
        Assert.Empty(game.Roots("@Managers"));
        Assert.Empty(game.Roots("@Pool_Root"));
    }

    [Fact]
    public void A_scene_root_registers_itself_and_brings_its_event_system()
    {
        using var game = new GameHost();
        var scene = game.Start();

        var root = Assert.IsType<LoadingScene>(Managers.Scene.CurrentScene);
        Assert.Same(scene, root.GameObject.Scene);
        var events = Assert.Single(game.Roots("EventSystem"));
        Assert.True(events.GetComponent<EventSystem>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_scene_that_has_a_switched_off_event_system_gets_it_switched_on_instead_of_a_new_one()
    {
        using var game = new GameHost();
        EventSystem authored = null!;
        game.RegisterScene("Authored", scene =>
        {
            var go = scene.CreateObject("Authored events");
            authored = go.AddComponent<EventSystem>();
            // Both the component and its object are switched off, so IsActiveAndEnabled only
            // becomes true if both are switched on again.
            authored.Enabled = false;
            go.SetActive(false);
        });

        game.Start("Authored");

        Assert.True(authored.IsActiveAndEnabled);
        Assert.Empty(game.Roots("EventSystem"));
    }

    [Fact]
    public void Each_loss_of_the_connection_freezes_time_behind_a_popup_and_its_return_restores_the_scale_of_that_moment()
    {
        using var game = new GameHost();
        game.Start();
        game.Step();
        var seen = new List<(float Scale, int Popups, bool PopupShown)>();

        // Two scales, neither of them 1, tell a scale captured at each loss from one remembered
        // once or simply reset to 1.
        foreach (var scale in new[] { 0.5f, 2f })
        {
            Time.TimeScale = scale;
            game.Online = false;
            game.Step();
            var popup = Managers.Instance!.popup;
            seen.Add((Time.TimeScale, Managers.UI.PopupCount, popup is { Exists: true }));
            Assert.Equal(10, popup!.GetComponent<Canvas>()!.SortingOrder);
            // Staying offline must not count as a new loss. If it did, the frozen 0 would be
            // captured as the scale to restore, and time would stand still after the return.
            game.Step(30);
            Assert.Equal(0f, Time.TimeScale);

            game.Online = true;
            game.Step();
            seen.Add((Time.TimeScale, Managers.UI.PopupCount, popup.Exists));
        }

        // For each scale there is one entry after the loss and one after the return: 0.5 goes to 0
        // with one popup, then back to 0.5 with none.
        Assert.Equal([(0f, 1, true), (0.5f, 0, false), (0f, 1, true), (2f, 0, false)], seen);
        // The popup took order 10 in both rounds, so closing it must hand the number back.
        Assert.Equal(10, Managers.UI.NextOrder);
    }

    [Fact]
    public void A_device_that_starts_offline_shows_the_popup_in_the_first_frame()
    {
        using var game = new GameHost();
        game.Reachability.ForcedOffline = true;
        game.Start();
        // Taken before the first frame: the hub starts out assuming a connection, and the check
        // during the step corrects that.
        var before = (Managers.Instance!.isInternetOn, Managers.UI.PopupCount);

        game.Step();

        Assert.Equal((true, 0), before);
        Assert.False(Managers.Instance!.isInternetOn);
        Assert.Equal(1, Managers.UI.PopupCount);
        Assert.Single(game.Roots("@UI_Root")[0].GetComponentsInChildren<UI_PopupInternet>());
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_popup_closed_by_a_scene_change_is_skipped_when_the_connection_returns_and_time_still_restarts()
    {
        using var game = new GameHost();
        game.Start();
        game.Step();
        game.Online = false;
        game.Step();

        // Closes the popup behind the hub's back while the connection is still down, so the hub is
        // left holding a popup that no longer exists.
        Managers.UI.Clear();
        game.Step();
        game.Online = true;
        game.Step();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal((0, 10), (Managers.UI.PopupCount, Managers.UI.NextOrder));
        Assert.DoesNotContain(game.Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Clear_tears_down_the_scene_state_but_keeps_the_hub_and_the_sound_players()
    {
        using var game = new GameHost();
        game.Engine.Content.RegisterTemplate("Product", root => root.AddComponent<Poolable>());
        game.Start();
        // Instantiating a template with a Poolable creates its pool, which gives Clear something
        // to remove.
        _ = Managers.Resource.Instantiate("Product");
        _ = Managers.UI.ShowPopupUI<UI_PopupInternet>();
        var music = Managers.Sound.Music;

        Managers.Clear();
        game.Step();

        Assert.Equal(0, Managers.UI.PopupCount);
        Assert.Empty(Managers.Pool.PoolNames);
        Assert.Equal(0, game.Roots("@Pool_Root")[0].Transform.ChildCount);
        Assert.True(music.Exists);
        Assert.Single(game.Roots("@Managers"));
    }
}
