/*
 * Each member reads through to Engine.CurrentClock on every access, so no time value is cached
 * here and a result holds only for the moment it is read.
 */
namespace PopcornShop.Platform.Loop;

/// <summary>Short access to the running engine's <see cref="GameClock"/>.</summary>
public static class Time
{
    public static GameClock Clock => Engine.CurrentClock;

    /// <summary>
    /// Inside a fixed step this yields the fixed step's length instead of the frame's.
    /// </summary>
    public static float DeltaTime => Engine.CurrentClock.DeltaTime;

    public static float UnscaledDeltaTime => Engine.CurrentClock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Engine.CurrentClock.FixedDeltaTime;

    public static float TimeSinceStart => Engine.CurrentClock.Time;

    public static float UnscaledTime => Engine.CurrentClock.UnscaledTime;

    public static float TimeSinceLevelLoad => Engine.CurrentClock.TimeSinceLevelLoad;

    public static long FrameCount => Engine.CurrentClock.FrameCount;

    public static float TimeScale
    {
        get => Engine.CurrentClock.TimeScale;
        // The clock's setter throws on a negative or NaN scale.
        set => Engine.CurrentClock.TimeScale = value;
    }
}
