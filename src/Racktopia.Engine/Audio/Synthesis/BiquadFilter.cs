/*
 * Filters a signal one sample at a time, using normalised coefficients and the last two inputs and
 * outputs; coefficients must be set first, since a default instance outputs only zeros.
 */
namespace Racktopia.Engine.Audio.Synthesis;

/// <summary>Second-order IIR filter (the usual cookbook low-, high- and band-pass forms).</summary>
public struct BiquadFilter
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public BiquadFilter(FilterType type, double cutoff, double q, int sampleRate)
    {
        this = default;
        SetCoefficients(type, cutoff, q, sampleRate);
    }

    /// <summary>Changes the response and keeps the state, so a sweep stays continuous.</summary>
    public void SetCoefficients(FilterType type, double cutoff, double q, int sampleRate)
    {
        // Keeps the cutoff below half the sample rate: at 44100 Hz the limit is 19845 Hz. The
        // floor on q avoids a division by zero in alpha.
        cutoff = Math.Clamp(cutoff, 10.0, sampleRate * 0.45);
        q = Math.Max(0.1, q);
        double w0 = 2.0 * Math.PI * cutoff / sampleRate;
        double cos = Math.Cos(w0);
        double alpha = Math.Sin(w0) / (2.0 * q);
        double a0;
        switch (type)
        {
            case FilterType.HighPass:
                b0 = (1.0 + cos) / 2.0;
                b1 = -(1.0 + cos);
                b2 = b0;
                break;
            case FilterType.BandPass:
                b0 = alpha;
                b1 = 0.0;
                b2 = -alpha;
                break;
            default:
                b0 = (1.0 - cos) / 2.0;
                b1 = 1.0 - cos;
                b2 = b0;
                break;
        }

        a0 = 1.0 + alpha;
        a1 = -2.0 * cos / a0;
        a2 = (1.0 - alpha) / a0;
        // Dividing by a0 here spares Process that division on each sample.
        b0 /= a0;
        b1 /= a0;
        b2 /= a0;
    }

    public float Process(float x)
    {
        double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // The older value must be shifted before the newer one is overwritten.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return (float)y;
    }
}
