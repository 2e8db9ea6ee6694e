namespace Racktopia.Engine.Audio.Synthesis;

/// <summary>
/// Periodic waveforms of a phase in cycles. Square and saw are band-limited with a polynomial step
/// correction so high notes do not alias into harsh tones.
/// </summary>
public static class Oscillator
{
    /// <param name="phase">Position in the cycle, in [0, 1).</param>
    /// <param name="increment">Phase advance per sample (frequency / sample rate).</param>
    public static float Sample(Waveform wave, double phase, double increment)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(2.0 * Math.PI * phase);
            case Waveform.Square:
            {
                double s = phase < 0.5 ? 1.0 : -1.0;
                s += PolyBlep(phase, increment);
                s -= PolyBlep((phase + 0.5) % 1.0, increment);
                return (float)s;
            }

            case Waveform.Saw:
                return (float)((2.0 * phase) - 1.0 - PolyBlep(phase, increment));
            case Waveform.Triangle:
                return (float)(phase < 0.5 ? (4.0 * phase) - 1.0 : 3.0 - (4.0 * phase));
            default:
                return 0f;
        }
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }

        return 0;
    }
}
