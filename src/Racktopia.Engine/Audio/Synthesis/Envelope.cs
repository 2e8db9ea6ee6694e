namespace Racktopia.Engine.Audio.Synthesis;

/// <summary>Attack-decay-sustain-release envelope; times in seconds, sustain a level in [0, 1].</summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>Level at <paramref name="t"/> seconds after note-on for a note held <paramref name="held"/> seconds.</summary>
    public float Level(double t, double held)
    {
        if (t < 0)
        {
            return 0f;
        }

        if (t < held)
        {
            return HeldLevel(t);
        }

        if (release <= 0f)
        {
            return 0f;
        }

        double r = (t - held) / release;
        return r >= 1.0 ? 0f : (float)(HeldLevel(held) * (1.0 - r));
    }

    private float HeldLevel(double t)
    {
        if (t < attack)
        {
            return (float)(t / attack);
        }

        t -= attack;
        if (t < decay)
        {
            return (float)(1.0 - ((1.0 - sustain) * (t / decay)));
        }

        return sustain;
    }
}
