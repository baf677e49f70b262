using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Core;

/// <summary>
/// Changes scenes behind the transition overlay: cover ("FadeOut"), tear down per-scene state, load, uncover
/// ("FadeIn") once the new scene is ready. One transition at a time; requests during one are dropped.
/// </summary>
public sealed class SceneManagerEx
{
    private const int CoverMilliseconds = 500;
    private const string TransitionController = TemplateNames.SceneTransitionAnimator;

    private SceneLoadOperation? _AsyncLevelLoadingOperation;
    private int fadeInHash;
    private int fadeOutHash;
    private bool _isLoadingScene;

    public BaseScene? CurrentScene { get; set; }

    public Animator? _sceneTrasitionAni { get; set; }

    public bool IsLoadingScene => _isLoadingScene;

    public void Init()
    {
        fadeInHash = AnimationHash.Of("FadeIn");
        fadeOutHash = AnimationHash.Of("FadeOut");
    }

    public static string GetSceneName(Define.Scene type) => type.ToString();

    public void LoadScene(Define.Scene type) => Run(LoadSceneRoutine(type));

    public void FadeOut(Define.Scene type) => Run(FadeOutRoutine(type));

    public void LoadSceneInstance(Define.Scene type) => Run(LoadSceneInstanceRoutine(type));

    public void FadeIn() => _sceneTrasitionAni?.Play(fadeInHash);

    public void Clear() => CurrentScene?.Clear();

    private static void Run(Task transition) => transition.Forget();

    private async Task LoadSceneRoutine(Define.Scene type)
    {
        if (!await Cover())
        {
            return;
        }

        var engine = Engine.Current;
        Managers.Clear();
        GiveOverlayItsController();
        _AsyncLevelLoadingOperation = engine.Scenes.LoadAsync(GetSceneName(type), allowActivation: false);
        await WaitUntilLoaded(engine, playFadeIn: true);
    }

    private async Task FadeOutRoutine(Define.Scene type)
    {
        if (!await Cover())
        {
            return;
        }

        Managers.Clear();
        GiveOverlayItsController();
        Engine.Current.Scenes.Load(GetSceneName(type));
        _isLoadingScene = false;
    }

    /// <summary>
    /// Starts a transition: plays "FadeOut" and waits the covering time in real time. False when another
    /// transition runs (the request is dropped) or the program stopped running as a game meanwhile.
    /// </summary>
    private async Task<bool> Cover()
    {
        if (_isLoadingScene)
        {
            return false;
        }

        _isLoadingScene = true;
        _sceneTrasitionAni?.Play(fadeOutHash);
        var engine = Engine.Current;
        await Task.Delay(TimeSpan.FromMilliseconds(CoverMilliseconds), engine.RealTime);
        return engine.IsRunningAsGame;
    }

    private async Task LoadSceneInstanceRoutine(Define.Scene type)
    {
        if (_isLoadingScene)
        {
            return;
        }

        _isLoadingScene = true;
        Managers.Clear();
        var engine = Engine.Current;
        _AsyncLevelLoadingOperation = engine.Scenes.LoadAsync(GetSceneName(type), allowActivation: false);
        await WaitUntilLoaded(engine, playFadeIn: false);
    }

    /// <summary>
    /// Polls the held load every millisecond of real time; at 0.9 it lets the scene in. The engine activates an
    /// allowed scene at the start of the next frame, so the overlay waits for that before it uncovers the screen:
    /// fading in earlier would show the torn-down old scene for a frame.
    /// </summary>
    private async Task WaitUntilLoaded(Engine engine, bool playFadeIn)
    {
        var operation = _AsyncLevelLoadingOperation!;
        while (!(operation.IsDone || operation.Progress >= 0.9f))
        {
            await Task.Delay(TimeSpan.FromMilliseconds(1), engine.RealTime);
        }

        operation.AllowSceneActivation = true;
        await operation.Completion;
        if (playFadeIn)
        {
            _sceneTrasitionAni?.Play(fadeInHash);
        }

        _isLoadingScene = false;
    }

    private void GiveOverlayItsController()
    {
        if (_sceneTrasitionAni is { } animator && EngineObject.IsAlive(animator))
        {
            animator.Controller = Managers.Resource.Load<AnimationController>(TransitionController);
        }
    }
}
