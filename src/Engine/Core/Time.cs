namespace Engine;

/// <summary>Frame time. Scaled values follow <see cref="timeScale"/>; unscaled ones do not.</summary>
public static class Time
{
    static Runtime R => Runtime.Current;
    /// <summary>Scaled seconds the last frame took.</summary>
    public static float deltaTime => (float)R.DeltaTime;
    public static float unscaledDeltaTime => (float)R.UnscaledDeltaTime;
    /// <summary>Scaled seconds since start.</summary>
    public static float time => (float)R.ScaledTime;
    public static double timeAsDouble => R.ScaledTime;
    public static float unscaledTime => (float)R.UnscaledTime;
    public static double unscaledTimeAsDouble => R.UnscaledTime;
    /// <summary>Real seconds since the runtime started, measured by the host's clock (at <see cref="Runtime.ClockRate"/>).</summary>
    public static float realtimeSinceStartup => (float)R.UnscaledTime;
    /// <summary>The last frame's wall-clock seconds, whatever <see cref="Runtime.ClockRate"/>: for what plays beside the
    /// game on real time.</summary>
    public static float wallDeltaTime => (float)R.WallDeltaTime;
    public static double wallTimeAsDouble => R.WallTime;
    public static float timeSinceLevelLoad => (float)(R.ScaledTime - R.SceneLoadTime);
    public static int frameCount => R.FrameCount;
    public static float timeScale { get => R.TimeScale; set => R.TimeScale = Math.Max(0f, value); }
    /// <summary>Frames per second the window host aims for (the headless host ignores it).</summary>
    public static int targetFrameRate { get => R.TargetFrameRate; set => R.TargetFrameRate = value; }
    /// <summary>A frame's delta is clamped to this, so a stall does not jump the game.</summary>
    public static float maximumDeltaTime { get => R.MaximumDeltaTime; set => R.MaximumDeltaTime = value; }
}
