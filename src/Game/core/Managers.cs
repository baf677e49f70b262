using PopcornShop.Game.Shop;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Device;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Core;

/// <summary>
/// The one entry point of the game: a component on "@Managers" that survives scene changes and owns every
/// service. The first use of any accessor creates it. Each frame it watches the connection and freezes the
/// game behind a popup while it is lost.
/// </summary>
public sealed class Managers : Behaviour, IFrameHandler
{
    // One hub per engine: engines are bound to the thread that runs them, so engines on other threads
    // (tests side by side) each see their own.
    [ThreadStatic]
    private static Managers? _instance;

    private readonly DataManager _data = new();
    private readonly PoolManager _pool = new();
    private readonly ResourceManager _resource = new();
    private readonly SceneManagerEx _scene = new();
    private readonly SoundManager _sound = new();
    private readonly UIManager _ui = new();
    private GameManager _game = null!;
    private UI_GameScene? _gameUi;

    [NotCloned]
    public bool isInternetOn = true;

    [NotCloned]
    public UI_PopupInternet? popup;

    [NotCloned]
    public float _oriTimeScale = 1f;

    /// <summary>The HUD of the current game scene; null while no hub runs.</summary>
    public static UI_GameScene? GameUI
    {
        get => IsAlive(_instance) ? _instance!._gameUi : null;
        set => Hub._gameUi = value;
    }

    /// <summary>Unit suffixes of money texts, by power of a thousand.</summary>
    public static IReadOnlyList<string> CurrencyUnits => CurrencyText.Units;

    /// <summary>The hub, created on first use; null while content is only being authored (not running as a game).</summary>
    public static Managers? Instance
    {
        get
        {
            Init();
            return IsAlive(_instance) ? _instance : null;
        }
    }

    public static DataManager Data => Hub._data;

    public static PoolManager Pool => Hub._pool;

    public static ResourceManager Resource => Hub._resource;

    public static SceneManagerEx Scene => Hub._scene;

    public static SoundManager Sound => Hub._sound;

    public static UIManager UI => Hub._ui;

    public static GameManager Game => Hub._game;

    /// <summary>True once the hub of the running engine exists.</summary>
    public static bool HubExists => IsAlive(_instance);

    public static void GameInit() => Game.Init();

    /// <summary>Tears down per-scene state before a scene change.</summary>
    public static void Clear()
    {
        Sound.Clear();
        Scene.CurrentScene?.Clear();
        UI.Clear();
        Pool.Clear();
        Resource.Clear();
        Game.Clear();
    }

    public static string ToCurrencyString(double number, int _num) => CurrencyText.Format(number, _num);

    public void OnFrame()
    {
        var reachable = Engine.Current.GetModule<Reachability>().IsReachable;
        if (isInternetOn && !reachable)
        {
            isInternetOn = false;
            popup = UI.ShowPopupUI<UI_PopupInternet>();
            _oriTimeScale = Time.TimeScale;
            Time.TimeScale = 0;
            return;
        }

        if (!isInternetOn && reachable)
        {
            isInternetOn = true;
            if (IsAlive(popup))
            {
                UI.ClosePopupUI(popup!);
            }

            Time.TimeScale = _oriTimeScale;
        }
    }

    private static Managers Hub =>
        Instance ?? throw new InvalidOperationException("The service hub exists only while the game runs in an engine.");

    private static void Init()
    {
        // A hub left by an engine that has been shut down is gone; the running engine gets its own.
        if (IsAlive(_instance) || !Engine.HasCurrent || !Engine.Current.IsRunningAsGame)
        {
            return;
        }

        var clock = Engine.Current.Clock;
        clock.TargetFrameRate = 60;
        clock.VSyncCount = 0;

        var go = new GameObject("@Managers");
        var hub = go.AddComponent<Managers>();
        DontDestroyOnLoad(go);
        _instance = hub;

        var transition = hub._resource.Instantiate(TemplateNames.SceneTransition);
        if (transition is not null)
        {
            transition.Transform.SetParent(go.Transform);
            hub._scene._sceneTrasitionAni = transition.GetComponent<Animator>();
        }

        hub._sound.Init();
        hub._data.Init();
        hub._pool.Init();
        hub._scene.Init();
        hub._resource.Init();
        hub._game = go.AddComponent<GameManager>();
    }
}
