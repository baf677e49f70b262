using PopcornShop.Platform.Content;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Hosting;

/// <summary>
/// What every host does with its engine: boots it (the start-up hooks in their order around the first scene),
/// runs its frames and tears it down. A host supplies only its clock (<see cref="NextFrameSeconds"/>), what it
/// reads before a frame and what it draws after one. Under <see cref="ExceptionPolicy.FailStep"/> the boot or
/// frame during which a handler threw ends by throwing <see cref="EngineFaultException"/>.
/// </summary>
public abstract class EngineHost : IDisposable
{
    private bool _booted;
    private bool _disposed;

    protected EngineHost(EngineOptions options) => Engine = new Engine(options);

    public Engine Engine { get; }

    public GameClock Clock => Engine.Clock;

    public SceneDirector Scenes => Engine.Scenes;

    /// <summary>
    /// Boots the registered scene <paramref name="name"/>: hooks after the code loads and before the first scene run,
    /// the scene is built and goes live (every creation handler), then the hooks after the first scene run.
    /// Start handlers follow at the first frame. Later calls only load the scene.
    /// </summary>
    public SceneInstance Boot(string name)
    {
        SceneInstance scene;
        if (_booted)
        {
            scene = Engine.Scenes.Load(name);
        }
        else
        {
            _booted = true;
            var startup = Engine.Startup;
            startup.Run(StartupPoint.AfterCodeLoads, Engine);
            startup.Run(StartupPoint.BeforeFirstScene, Engine);
            scene = Engine.Scenes.Load(name);
            startup.Run(StartupPoint.AfterFirstScene, Engine);
        }

        Engine.Faults.ThrowPending("the boot of scene '" + name + "'");
        return scene;
    }

    /// <summary>Tears down the engine (every destroy handler runs), then what the host holds.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Engine.Dispose();
        }
        finally
        {
            ReleaseDevices();
            GC.SuppressFinalize(this);
        }

        Engine.Faults.ThrowPending("the teardown");
    }

    /// <summary>Runs one frame: the host reads its devices, the engine runs for the time its clock gives, the host draws.</summary>
    protected void RunFrame()
    {
        var seconds = NextFrameSeconds();
        BeforeFrame();
        Engine.RunFrame(seconds);
        AfterFrame();
        Engine.Faults.ThrowPendingOfFrame(Engine.Clock.FrameCount);
    }

    /// <summary>The real seconds the coming frame stands for.</summary>
    protected abstract double NextFrameSeconds();

    /// <summary>Reads the host's devices (window state, input) into the engine before its frame.</summary>
    protected virtual void BeforeFrame()
    {
    }

    /// <summary>Draws and plays what the frame produced.</summary>
    protected virtual void AfterFrame()
    {
    }

    /// <summary>Closes what the host opened, after the engine is gone.</summary>
    protected virtual void ReleaseDevices()
    {
    }
}
