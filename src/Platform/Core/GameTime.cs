namespace Platform.Core;

/// <summary>The engine's clocks. Read through <see cref="Time"/>.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Seconds of the current frame, scaled; inside FixedUpdate the fixed step.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>The physics step length, 0.02 s unless changed.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game advances in one go, so a stall cannot snowball.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; internal set; }

    public double UnscaledTime { get; internal set; }

    /// <summary>Scaled time at the current fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Seconds since the engine started; follows the frame clock so fixed-step runs repeat exactly.</summary>
    public double RealtimeSinceStartup => UnscaledTime;

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Wall-clock seconds since the engine was made, for statistics only.</summary>
    public double WallClockSeconds => System.Diagnostics.Stopwatch.GetElapsedTime(StartTicks).TotalSeconds;

    internal long StartTicks { get; } = System.Diagnostics.Stopwatch.GetTimestamp();
}

/// <summary>Clocks of the current engine.</summary>
public static class Time
{
    private static GameTime T => Engine.Current.Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static float Now => (float)T.Time;
    public static double TimeD => T.Time;
    public static float UnscaledNow => (float)T.UnscaledTime;
    public static float RealtimeSinceStartup => (float)T.RealtimeSinceStartup;
    public static int FrameCount => T.FrameCount;
    public static bool InFixedStep => T.InFixedStep;
}
