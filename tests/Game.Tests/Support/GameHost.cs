using PopcornShop.Game.Core;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Device;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Storage;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.Support;

/// <summary>
/// A headless engine with the least content the hub needs: the transition overlay (whose fades write into
/// <see cref="Journal"/>), the event system, the internet popup and three clips whose loads are counted. Sound
/// goes to a recording device, vibration to a recorder, and the network answers <see cref="Online"/>.
/// Scenes are rooted by a <see cref="LoadingScene"/> and write "activated NAME" into the journal.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public const string TransitionController = "SceneTrasitionAnimator";

    private bool _online = true;
    private string? _overlayState;

    public GameHost(StorageDatabase? database = null)
    {
        Host = new HeadlessHost();
        Logs = new LogCapture();
        var engine = Host.Engine;
        engine.SetModule(new AudioSystem(Audio));
        engine.SetModule(new VibrationModule(Vibration));
        Reachability = new Reachability(() => _online, engine.RealTime);
        engine.SetModule(Reachability);
        if (database is not null)
        {
            engine.SetModule(new StorageModule(database));
        }

        var content = engine.Content;
        TemplateController = Overlay("SceneTrasition");
        content.RegisterTemplate("SceneTrasition", root => root.AddComponent<Animator>().Controller = TemplateController);
        content.Register(TransitionController, Overlay(TransitionController));
        content.RegisterTemplate("EventSystem", root => root.AddComponent<EventSystem>());
        content.RegisterTemplate(nameof(UI_PopupInternet), root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();
            root.AddComponent<UI_PopupInternet>();
        });
        foreach (var clip in new[] { "BBong", "Money", "Music" })
        {
            RegisterClip(clip);
        }

        RegisterScene("Loading");
        RegisterScene("Game");
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public LogCapture Logs { get; }

    public NullAudioDevice Audio { get; } = new();

    public RecordedVibration Vibration { get; } = new();

    public Reachability Reachability { get; }

    public SaveStore Saves => StorageModule.Current.Saves;

    /// <summary>Overlay fades ("FadeOut", "FadeIn") and scene activations ("activated Game"), in order.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>How many times each clip was taken from the content.</summary>
    public Dictionary<string, int> ClipLoads { get; } = [];

    /// <summary>The controller the overlay template carries (the one loaded by name is another instance).</summary>
    public AnimationController TemplateController { get; }

    public bool Online
    {
        get => _online;
        set
        {
            _online = value;
            Reachability.Refresh();
        }
    }

    public Animator? Overlay() => Managers.Scene._sceneTrasitionAni;

    /// <summary>Boots <paramref name="scene"/>; its root component creates the hub.</summary>
    public SceneInstance Start(string scene = "Loading") => Host.Boot(scene);

    /// <summary>Registers a scene rooted by a <see cref="LoadingScene"/>; <paramref name="build"/> adds to it.</summary>
    public void RegisterScene(string name, Action<SceneInstance>? build = null) =>
        Engine.Scenes.Registry.Register(name, scene =>
        {
            var root = scene.CreateObject(name + " root");
            root.AddComponent<LoadingScene>();
            root.AddComponent<Hook>().WhenCreated = () => Journal.Add("activated " + name);
            build?.Invoke(scene);
        });

    public void RegisterClip(string name, float seconds = 0.5f)
    {
        ClipLoads[name] = 0;
        Engine.Content.Register(name, () =>
        {
            ClipLoads[name]++;
            return new AudioClip(name, new float[(int)(44_100 * seconds)]);
        });
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs <paramref name="action"/> from a frame handler of the next frame, then ends that frame.</summary>
    public void RunInFrame(Action action)
    {
        var go = new GameObject("in-frame");
        var done = false;
        go.AddComponent<Hook>().EveryFrame = () =>
        {
            if (!done)
            {
                done = true;
                action();
            }
        };
        Step();
        EngineObject.Destroy(go);
    }

    /// <summary>Top-level objects of that name among the survivors and in the active scene.</summary>
    public List<GameObject> Roots(string name) =>
        [.. Engine.Scenes.Survivors.RootObjects.Concat(Engine.Scenes.ActiveScene.RootObjects).Where(go => go.Exists && go.Name == name)];

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
    }

    /// <summary>Idle, then the two fades; entering a fade is written to the journal once per entry.</summary>
    private AnimationController Overlay(string name) => new AnimationController(name)
        .AddState(new AnimationState("Idle") { Sample = (_, _) => _overlayState = "Idle" })
        .AddState(new AnimationState("FadeOut", 0.5f) { Sample = (_, _) => Entered("FadeOut") })
        .AddState(new AnimationState("FadeIn", 0.5f) { Sample = (_, _) => Entered("FadeIn") });

    private void Entered(string state)
    {
        if (_overlayState != state)
        {
            _overlayState = state;
            Journal.Add(state);
        }
    }
}
