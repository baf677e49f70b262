namespace PopcornShop.Platform.Loop;

/// <summary>
/// The engine's clock. Game time follows the time scale (0 freezes everything that runs on it); unscaled time
/// follows the host's real frame times. The host feeds it; nothing here reads the wall clock.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private double _sceneLoadedAt;

    /// <summary>Multiplier of game time; 0 stops game time, negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Game seconds of this frame (the fixed step while fixed handlers run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, whatever phase is running.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds per fixed step; 0.02 by default.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame's game time is clamped to this, so that a stall cannot fire a flood of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game seconds since start.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Game time of the last fixed step.</summary>
    public double FixedTime { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Frames run since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float TimeSinceLevelLoad => (float)(TimeAsDouble - _sceneLoadedAt);

    /// <summary>Frames per second the host should aim for; -1 lets it run as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks to wait per frame; 0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(double realDeltaSeconds)
    {
        if (realDeltaSeconds < 0 || double.IsNaN(realDeltaSeconds))
        {
            realDeltaSeconds = 0;
        }

        FrameCount++;
        UnscaledDeltaTime = (float)realDeltaSeconds;
        UnscaledTimeAsDouble += realDeltaSeconds;
        var scaled = Math.Min(realDeltaSeconds, MaximumDeltaTime) * _timeScale;
        FrameDeltaTime = (float)scaled;
        TimeAsDouble += scaled;
        FixedAccumulator += scaled;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
        FixedAccumulator -= FixedDeltaTime;
    }

    internal void ExitFixedStep() => InFixedStep = false;

    internal void MarkSceneLoaded() => _sceneLoadedAt = TimeAsDouble;
}
