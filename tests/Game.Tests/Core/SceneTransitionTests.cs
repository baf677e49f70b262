/*
 * Checks the order of events in a scene change: cover the screen, activate the scene, uncover it.
 * Started boots a host in a given scene, runs one frame and clears the Journal, so a test sees
 * only the entries its own change causes. Time passes only through StepSeconds, which is why each
 * test steps far enough for the phase it looks at before it reads the Journal.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;

namespace PopcornShop.Game.Tests.Core;

public class SceneTransitionTests
{
    /// <summary>
    /// A time scale of 0 must give the same journal as 1, so a paused game can still change scenes:
    /// the transition may not wait on scaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_scene_change_covers_the_screen_loads_the_scene_then_uncovers_it_and_drops_requests_meanwhile(float timeScale)
    {
        using var game = Started();
        Time.TimeScale = timeScale;

        Managers.Scene.LoadScene(Define.Scene.Game);
        // This request arrives while the first is still running and is dropped, not queued: no
        // "activated Loading" shows up in the journal of the first change.
        Managers.Scene.LoadScene(Define.Scene.Loading);
        // After 0.45 s the cover is still closing, so the journal holds "FadeOut" alone. The
        // further second is enough for the load and the fade in.
        game.StepSeconds(0.45);
        var whileCovering = game.Journal.ToArray();
        game.StepSeconds(1);

        Assert.Equal(["FadeOut"], whileCovering);
        Assert.Equal(["FadeOut", "activated Game", "FadeIn"], game.Journal);
        Assert.False(Managers.Scene.IsLoadingScene);
        Assert.Equal("Game", game.Engine.Scenes.ActiveScene.Name);
        Assert.Same(game.Engine.Scenes.ActiveScene, Managers.Scene.CurrentScene!.GameObject.Scene);
        Assert.Same(game.Engine.Content.Load<AnimationController>(GameHost.TransitionController), game.Overlay()!.Controller);

        game.Journal.Clear();
        // Once the first change is over the same request is accepted, so the block on requests
        // ends with the transition.
        Managers.Scene.LoadScene(Define.Scene.Loading);
        game.StepSeconds(1.5);
        Assert.Equal(["FadeOut", "activated Loading", "FadeIn"], game.Journal);
    }

    [Fact]
    public void A_change_without_the_overlay_plays_no_overlay_state()
    {
        using var game = Started("Game");

        Managers.Scene.LoadSceneInstance(Define.Scene.Loading);
        game.StepSeconds(0.5);

        Assert.Equal(["activated Loading"], game.Journal);
        Assert.False(Managers.Scene.IsLoadingScene);
    }

    [Fact]
    public void Fading_out_loads_at_once_and_leaves_the_screen_covered_until_asked_to_fade_in()
    {
        using var game = Started();

        Managers.Scene.FadeOut(Define.Scene.Game);
        game.StepSeconds(1.5);
        var beforeFadeIn = game.Journal.ToArray();
        // No frame is stepped after this call, so the "FadeIn" entry has to appear at once.
        Managers.Scene.FadeIn();

        Assert.Equal(["FadeOut", "activated Game"], beforeFadeIn);
        Assert.Equal(["FadeOut", "activated Game", "FadeIn"], game.Journal);
        Assert.False(Managers.Scene.IsLoadingScene);
    }

    [Fact]
    public void A_scene_change_closes_the_popups_and_empties_the_pools_and_the_asset_cache()
    {
        using var game = Started();
        game.Engine.Content.RegisterTemplate("Product", root => root.AddComponent<Poolable>());
        _ = Managers.Resource.Instantiate("Product");
        var popup = Managers.UI.ShowPopupUI<UI_PopupInternet>()!;
        // Nothing is registered under this name yet, so the call caches a miss. The load after the
        // change can only find the asset if that miss was thrown away.
        _ = Managers.Resource.Load<TextAsset>("Prices");
        game.Engine.Content.Register("Prices", new TextAsset("Kor"));

        Managers.Scene.LoadScene(Define.Scene.Game);
        game.StepSeconds(1.5);

        Assert.False(popup.Exists);
        // The sorting order for the next popup returns to its starting value of 10 together with
        // the count of 0.
        Assert.Equal((0, 10), (Managers.UI.PopupCount, Managers.UI.NextOrder));
        Assert.Empty(Managers.Pool.PoolNames);
        Assert.NotNull(Managers.Resource.Load<TextAsset>("Prices"));
    }

    private static GameHost Started(string scene = "Loading")
    {
        var game = new GameHost();
        game.Start(scene);
        game.Step();
        game.Journal.Clear();
        return game;
    }
}
