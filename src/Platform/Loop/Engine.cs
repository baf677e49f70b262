using System.Runtime.CompilerServices;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.Loop;

/// <summary>
/// One running engine: its clock, scenes, content, frame loop, routines, tweens and random source. A host
/// creates it on the thread that will run frames; that thread sees it as <see cref="Current"/> until it is
/// disposed, and <c>await</c> in game code resumes on it between frames.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? _current;

    private readonly SynchronizationContext? _previousContext;
    private IEngineModule?[] _modules = [];
    private readonly List<IEngineModule> _moduleOrder = [];
    private bool _disposed;

    public Engine(EngineOptions? options = null)
    {
        if (_current is not null)
        {
            throw new InvalidOperationException("An engine is already running on this thread; dispose it first.");
        }

        options ??= new EngineOptions();
        IsHeadless = options.Headless;
        IsUnattended = options.Headless && options.Unattended;
        LogSinks = new LogSinks();
        Log.EnterEngine(LogSinks);
        Faults = new EngineFaults(options.ExceptionPolicy);
        Clock = new GameClock();
        Random = new RandomSource(options.Seed);
        Destroyer = new Destroyer();
        Routines = new RoutineScheduler(Clock);
        Tweens = new TweenRunner(Clock);
        RealTime = new EngineTimeProvider(Clock);
        Calendar = options.Calendar ?? TimeProvider.System;
        MainThread = new MainThreadSynchronizationContext();
        Loop = new FrameLoop(this);
        FrameClock = new FrameStackClock(Clock);

        _current = this;
        Scenes = new SceneDirector(new SceneRegistry(), Destroyer) { OnSceneSwapped = Clock.MarkSceneLoaded };
        Content = new ContentRegistry(Scenes);
        Cloner = new ObjectCloner(Scenes);
        Startup = options.Startup ?? StartupHooks.None;

        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current
    {
        // Read by every behaviour that asks for the time: the throw sits in its own method so this inlines.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _current ?? NoEngine();
    }

    public static bool HasCurrent => _current is not null;

    /// <summary>The clock of the engine running on this thread; the same as <c>Current.Clock</c>.</summary>
    internal static GameClock CurrentClock
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => FrameStackClock.Clock ?? Current.Clock;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Engine NoEngine() => throw new InvalidOperationException("No engine is running on this thread; start a host first.");

    public GameClock Clock { get; }

    public RandomSource Random { get; }

    public SceneDirector Scenes { get; }

    public ContentRegistry Content { get; }

    public FrameLoop Loop { get; }

    public TweenRunner Tweens { get; }

    /// <summary>Real time as the host measures it; pass it to <c>Task.Delay</c> for waits that ignore the time scale.</summary>
    public EngineTimeProvider RealTime { get; }

    /// <summary>
    /// The date and time of day, in UTC, as the device's clock says: unlike <see cref="RealTime"/>, which counts
    /// from the engine's start, it survives a restart, and the player may set it backwards or forwards.
    /// </summary>
    public TimeProvider Calendar { get; }

    public MainThreadSynchronizationContext MainThread { get; }

    public StartupHooks Startup { get; }

    /// <summary>The sinks that receive what this engine's code logs (<see cref="Log"/> routes there); a <see cref="LogCapture"/> made while it runs attaches here.</summary>
    public LogSinks LogSinks { get; }

    /// <summary>Where handlers that throw are reported, under the policy the host chose.</summary>
    public EngineFaults Faults { get; }

    /// <summary>False while content is only being authored or inspected; game code then creates nothing.</summary>
    public bool IsRunningAsGame { get; set; } = true;

    /// <summary>True when no window is drawn.</summary>
    public bool IsHeadless { get; }

    /// <summary>True in a headless run nobody watches (see <see cref="EngineOptions.Unattended"/>).</summary>
    public bool IsUnattended { get; }

    internal RoutineScheduler Routines { get; }

    internal FrameStackClock FrameClock { get; }

    internal Destroyer Destroyer { get; }

    internal ObjectCloner Cloner { get; }

    /// <summary>The engine's one <typeparamref name="T"/>, made and attached on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T GetModule<T>()
        where T : class, IEngineModule, new()
    {
        // Behaviours ask for modules every frame: a read of the kind's slot, no hashing of the type.
        var modules = _modules;
        var slot = ModuleSlot<T>.Index;
        if ((uint)slot < (uint)modules.Length && modules[slot] is { } existing)
        {
            return (T)existing;
        }

        return AddModule<T>();
    }

    /// <summary>Installs a module made by the host (a window's input backend, a real audio device) before first use.</summary>
    public void SetModule<T>(T module)
        where T : class, IEngineModule
    {
        ArgumentNullException.ThrowIfNull(module);
        if (Slot<T>() is not null)
        {
            throw new InvalidOperationException($"The engine already has a {typeof(T).Name}.");
        }

        Install<T>(module);
    }

    public bool TryGetModule<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? module)
        where T : class, IEngineModule
    {
        module = (T?)Slot<T>();
        return module is not null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T AddModule<T>()
        where T : class, IEngineModule, new()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var module = new T();
        Install<T>(module);
        return module;
    }

    private IEngineModule? Slot<T>()
        where T : class, IEngineModule
    {
        var slot = ModuleSlot<T>.Index;
        return slot < _modules.Length ? _modules[slot] : null;
    }

    private void Install<T>(IEngineModule module)
        where T : class, IEngineModule
    {
        var slot = ModuleSlot<T>.Index;
        if (slot >= _modules.Length)
        {
            Array.Resize(ref _modules, Math.Max(slot + 1, _modules.Length * 2));
        }

        _modules[slot] = module;
        _moduleOrder.Add(module);
        module.Attach(this);
    }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        byte top = 0;
        var published = ReferenceEquals(_current, this) && FrameClock.Enter(ref top);
        try
        {
            Loop.RunFrame(realDeltaSeconds);
        }
        finally
        {
            if (published)
            {
                FrameClock.Leave();
            }
        }
    }

    /// <summary>Tells every running behaviour that handles it that the application was paused or resumed.</summary>
    public void NotifyApplicationPause(bool paused) =>
        ApplicationEvents.Broadcast<IApplicationPauseHandler, bool>(Scenes, paused, static (h, p) => h.OnApplicationPause(p));

    /// <summary>Tells every running behaviour that handles it that the window gained or lost focus.</summary>
    public void NotifyApplicationFocus(bool focused) =>
        ApplicationEvents.Broadcast<IApplicationFocusHandler, bool>(Scenes, focused, static (h, f) => h.OnApplicationFocus(f));

    /// <summary>Destroys every object (their destroy handlers run), stops routines and tweens, and leaves the thread.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        IsRunningAsGame = false;
        FrameClock.Leave();
        try
        {
            Scenes.UnloadEverything();
            Destroyer.Flush();
        }
        finally
        {
            Routines.Clear();
            Tweens.KillAll();
            Loop.Clear();
            MainThread.Discard();
            for (var i = _moduleOrder.Count - 1; i >= 0; i--)
            {
                (_moduleOrder[i] as IDisposable)?.Dispose();
            }

            if (ReferenceEquals(_current, this))
            {
                _current = null;
            }

            if (ReferenceEquals(SynchronizationContext.Current, MainThread))
            {
                SynchronizationContext.SetSynchronizationContext(_previousContext);
            }

            Log.LeaveEngine(LogSinks);
        }
    }
}
