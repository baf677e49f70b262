namespace PopcornShop.Platform.Loop;

/// <summary>Short access to the running engine's <see cref="GameClock"/>.</summary>
public static class Time
{
    public static GameClock Clock => Engine.Current.Clock;

    public static float DeltaTime => Engine.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => Engine.Current.Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Engine.Current.Clock.FixedDeltaTime;

    public static float TimeSinceStart => Engine.Current.Clock.Time;

    public static float UnscaledTime => Engine.Current.Clock.UnscaledTime;

    public static float TimeSinceLevelLoad => Engine.Current.Clock.TimeSinceLevelLoad;

    public static long FrameCount => Engine.Current.Clock.FrameCount;

    public static float TimeScale
    {
        get => Engine.Current.Clock.TimeScale;
        set => Engine.Current.Clock.TimeScale = value;
    }
}
