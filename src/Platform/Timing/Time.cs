namespace Platform.Timing;

/// <summary>
/// Frame time of the running loop, read once per frame. Times are seconds. Inside physics step callbacks
/// <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame (the fixed step inside physics callbacks).</summary>
    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    internal static float FrameDeltaTime { get; private set; }

    /// <summary>The frame's scaled delta before rounding to single precision, which the fixed steps count.</summary>
    internal static double FrameDeltaTimeAsDouble { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed scaled delta, less jumpy than <see cref="DeltaTime"/>.</summary>
    public static float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public static float TimeSinceStart => (float)TimeAsDouble;

    public static double TimeAsDouble { get; private set; }

    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    public static double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Seconds of real time since the loop started, read from the host clock at each call.</summary>
    public static float RealtimeSinceStartup => (float)(Clock?.CurrentTime ?? 0.0);

    /// <summary>Frames started since the loop began; the first frame is 1.</summary>
    public static long FrameCount { get; private set; }

    public static float FixedDeltaTime => Stepper?.FixedDeltaTime ?? FixedStepper.DefaultFixedDeltaTime;

    /// <summary>Multiplies game time; 0 pauses the physics and scaled waits.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite value of 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Longest frame delta the loop accepts; longer frames are clamped so a stall does not jump the game.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static bool InPhysicsStep { get; internal set; }

    internal static IClock? Clock { get; set; }

    internal static FixedStepper? Stepper { get; set; }

    /// <summary>Starts a new frame with the host's measured delta; returns the scaled delta.</summary>
    internal static float BeginFrame(double unscaledDelta)
    {
        double exact = Math.Clamp(unscaledDelta, 0.0, MaximumDeltaTime);
        float delta = (float)exact;
        FrameCount++;
        UnscaledDeltaTime = delta;
        UnscaledTimeAsDouble += exact;
        FrameDeltaTimeAsDouble = exact * _timeScale;
        FrameDeltaTime = (float)FrameDeltaTimeAsDouble;
        TimeAsDouble += FrameDeltaTimeAsDouble;
        SmoothDeltaTime = FrameCount == 1 ? FrameDeltaTime : SmoothDeltaTime + (FrameDeltaTime - SmoothDeltaTime) * 0.2f;
        return FrameDeltaTime;
    }

    internal static void Reset(IClock clock, FixedStepper stepper)
    {
        Clock = clock;
        Stepper = stepper;
        _timeScale = 1f;
        MaximumDeltaTime = 1f / 3f;
        FrameDeltaTime = UnscaledDeltaTime = SmoothDeltaTime = 0f;
        FrameDeltaTimeAsDouble = 0.0;
        TimeAsDouble = UnscaledTimeAsDouble = 0.0;
        FrameCount = 0;
        InPhysicsStep = false;
    }
}
