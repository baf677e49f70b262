using PopcornShop.Platform.Content;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed frame time, so that every run with the same seed is the same.
/// Tests and the command line's headless mode boot a scene, step frames or seconds, then dispose the host,
/// which tears down every piece of the engine's global state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool _booted;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        Engine = new Engine(new EngineOptions { Seed = Options.Seed, Headless = true, Startup = Options.Startup });
        Engine.Clock.FixedDeltaTime = Options.FixedDeltaTime;
    }

    public HeadlessOptions Options { get; }

    public Engine Engine { get; }

    public GameClock Clock => Engine.Clock;

    public SceneDirector Scenes => Engine.Scenes;

    /// <summary>Registers <paramref name="builder"/> as a scene named <paramref name="name"/> and boots it.</summary>
    public SceneInstance Boot(string name, Action<SceneInstance> builder)
    {
        Engine.Scenes.Registry.Register(name, builder);
        return Boot(name);
    }

    /// <summary>
    /// Boots the registered scene <paramref name="name"/>: hooks after the code loads and before the first scene run,
    /// the scene is built and goes live (every creation handler), then the hooks after the first scene run.
    /// Start handlers follow at the first frame.
    /// </summary>
    public SceneInstance Boot(string name)
    {
        var startup = Engine.Startup;
        if (!_booted)
        {
            _booted = true;
            startup.Run(StartupPoint.AfterCodeLoads, Engine);
            startup.Run(StartupPoint.BeforeFirstScene, Engine);
            var scene = Engine.Scenes.Load(name);
            startup.Run(StartupPoint.AfterFirstScene, Engine);
            return scene;
        }

        return Engine.Scenes.Load(name);
    }

    /// <summary>Runs <paramref name="count"/> frames of the fixed frame time.</summary>
    public void StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.RunFrame(Options.FrameTime);
        }
    }

    /// <summary>
    /// Runs frames for <paramref name="seconds"/> of real time (game time follows the time scale, so this ends
    /// even while the game is frozen). Returns the number of frames run.
    /// </summary>
    public int StepSeconds(double seconds)
    {
        var frames = (int)Math.Round(seconds / Options.FrameTime, MidpointRounding.AwayFromZero);
        StepFrames(frames);
        return frames;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.RunFrame(Options.FrameTime);
        }

        return condition();
    }

    public void Dispose() => Engine.Dispose();
}
