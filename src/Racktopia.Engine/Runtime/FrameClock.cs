/*
 * Turns each frame's raw duration into three running times: wall-clock, clamped, and clamped then
 * scaled. Time reads them from the current host, and one Advance call per frame moves them forward
 * together.
 */
namespace Racktopia.Engine.Runtime;

/// <summary>The clock of one host: advanced once per frame with the raw frame time.</summary>
public sealed class FrameClock
{
    private float scale = 1f;
    private float maxDelta = 0.25f;

    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    public double timeD { get; private set; }

    public double unscaledTimeD { get; private set; }

    public double realtimeD { get; private set; }

    public double levelLoadTime { get; internal set; }

    public int frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        set => scale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public float maximumDeltaTime
    {
        get => maxDelta;
        set => maxDelta = float.IsNaN(value) || value <= 0f ? 0.25f : value;
    }

    /// <summary>
    /// A 0.4 s frame with a limit of 0.25 and a scale of 2 adds 0.4 to realtimeD, 0.25 to
    /// unscaledTimeD and 0.5 to timeD.
    /// </summary>
    internal void Advance(float rawSeconds)
    {
        float raw = float.IsNaN(rawSeconds) || rawSeconds < 0f ? 0f : rawSeconds;
        realtimeD += raw;
        float clamped = raw > maxDelta ? maxDelta : raw;
        unscaledDeltaTime = clamped;
        deltaTime = clamped * scale;
        unscaledTimeD += clamped;
        timeD += deltaTime;
        frameCount++;
    }
}
