using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed frame time, so that every run with the same seed is the same.
/// Tests and the command line's headless mode boot a scene, step frames or seconds, then dispose the host,
/// which tears down every piece of the engine's state. By default a handler that throws fails the step that
/// ran it (<see cref="HeadlessOptions.ExceptionPolicy"/>).
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    private static readonly HeadlessOptions Defaults = new();

    public HeadlessHost(HeadlessOptions? options = null)
        : base((options ?? Defaults).ToEngineOptions())
    {
        Options = options ?? Defaults;
        Engine.Clock.FixedDeltaTime = Options.FixedDeltaTime;
    }

    public HeadlessOptions Options { get; }

    /// <summary>Registers <paramref name="builder"/> as a scene named <paramref name="name"/> and boots it.</summary>
    public SceneInstance Boot(string name, Action<SceneInstance> builder)
    {
        Engine.Scenes.Registry.Register(name, builder);
        return Boot(name);
    }

    /// <summary>Runs <paramref name="count"/> frames of the fixed frame time.</summary>
    public void StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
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

            RunFrame();
        }

        return condition();
    }

    protected override double NextFrameSeconds() => Options.FrameTime;
}
