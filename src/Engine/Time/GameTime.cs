namespace Lanebeat.Engine;

/// <summary>
/// Frame time as the game sees it. Advanced once per frame by <see cref="EngineHost"/>;
/// read anywhere on the main thread.
/// </summary>
public static class GameTime
{
    private static float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0).</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public static double Time { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public static double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the active scene finished loading.</summary>
    public static double TimeSinceSceneLoad { get; private set; }

    /// <summary>Frames run so far; the first frame is frame 1.</summary>
    public static long FrameCount { get; private set; }

    /// <summary>Length of one fixed step in scaled seconds (60 Hz).</summary>
    public static float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Scaled seconds simulated by fixed steps so far.</summary>
    public static double FixedTime { get; private set; }

    /// <summary>Multiplier of scaled time; 0 freezes scaled time and the routines waiting on it.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames per second the desktop loop aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void BeginFrame(double unscaledDelta)
    {
        if (unscaledDelta < 0 || double.IsNaN(unscaledDelta)) unscaledDelta = 0;
        // A stall (debugger, window drag) must not turn into a huge simulated step.
        if (unscaledDelta > 0.25) unscaledDelta = 0.25;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledDelta;
        DeltaTime = (float)(unscaledDelta * timeScale);
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        TimeSinceSceneLoad += DeltaTime;
    }

    internal static void AdvanceFixed() => FixedTime += FixedDeltaTime;

    internal static void SceneLoaded() => TimeSinceSceneLoad = 0;

    /// <summary>Back to the state of a fresh start (tests, and a new engine host).</summary>
    internal static void Reset()
    {
        DeltaTime = 0; UnscaledDeltaTime = 0; Time = 0; UnscaledTime = 0; TimeSinceSceneLoad = 0;
        FrameCount = 0; FixedTime = 0; timeScale = 1f; FixedDeltaTime = 1f / 60f;
    }
}
