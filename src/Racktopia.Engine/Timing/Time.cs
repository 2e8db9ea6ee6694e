
using Racktopia.Engine.Runtime;

namespace Racktopia.Engine.Timing;

/// <summary>Frame time of the running host.</summary>
public static class Time
{
    private static FrameClock Clock => EngineRuntime.Current.time;

    /// <summary>Scaled seconds of the current frame (clamped raw time x <see cref="timeScale"/>).</summary>
    public static float deltaTime => Clock.deltaTime;

    /// <summary>Seconds of the current frame regardless of the time scale (clamped to <see cref="maximumDeltaTime"/>).</summary>
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    public static float time => (float)Clock.timeD;

    public static float unscaledTime => (float)Clock.unscaledTimeD;

    /// <summary>Multiplier of scaled time; negative values are stored as 0.</summary>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }

    public static int frameCount => Clock.frameCount;

    public static float timeSinceLevelLoad => (float)(Clock.timeD - Clock.levelLoadTime);

    /// <summary>The longest frame time the clock accepts; longer frames are clamped to it.</summary>
    public static float maximumDeltaTime
    {
        get => Clock.maximumDeltaTime;
        set => Clock.maximumDeltaTime = value;
    }

    /// <summary>Seconds of wall-clock time since the host was created (never clamped or scaled).</summary>
    public static float realtimeSinceStartup => (float)Clock.realtimeD;
}
