/*
 * Keeps a table of voices addressed by integer index and turns them into stereo output. A caller
 * creates a voice, gives it a clip, sets its parameters and plays it; from then on Mix renders it,
 * or Advance moves it on by the same step without sound. Each voice remembers its position and
 * gains between calls, so consecutive blocks join without a jump. Public calls with an index that
 * is out of range or released do nothing, or return a default value.
 */
namespace Racktopia.Engine.Audio;

/// <summary>
/// Mixes the voices of a device into interleaved stereo float frames. Voice changes come from the main
/// thread, mixing from the audio thread; both hold the same lock for a short time. Gains glide towards their
/// targets over a few milliseconds so volume steps and starts do not click.
/// </summary>
public sealed class SoftwareMixer
{
    // Per-sample smoothing factor of the gain glide (about 3 ms at 44.1 kHz).
    private const float GainGlide = 0.008f;

    /// <summary>
    /// Guards the voice table, its count and the master volume. Valid and MixVoice take no lock
    /// themselves and must be called while it is held.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Slots below voiceCount have been handed out at least once. A released slot stays as a hole
    /// with alive false, so the indices held by callers never shift.
    /// </summary>
    private Voice[] voices = new Voice[16];
    private int voiceCount;

    public SoftwareMixer(int outputSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputSampleRate, 1);
        this.outputSampleRate = outputSampleRate;
    }

    public int outputSampleRate { get; }

    public float masterVolume
    {
        get { lock (gate) { return master; } }
        // The finite test comes first because Math.Clamp passes NaN through, and NaN would spoil
        // every mixed sample.
        set { lock (gate) { master = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); } }
    }

    private float master = 1f;

    public int CreateVoice()
    {
        lock (gate)
        {
            // The lowest released slot is reused first, so an index kept after ReleaseVoice can
            // later address a different voice.
            for (int i = 0; i < voiceCount; i++)
            {
                if (!voices[i].alive)
                {
                    voices[i] = Voice.Fresh();
                    return i;
                }
            }

            if (voiceCount == voices.Length)
            {
                Array.Resize(ref voices, voices.Length * 2);
            }

            voices[voiceCount] = Voice.Fresh();
            return voiceCount++;
        }
    }

    public void ReleaseVoice(int voice)
    {
        lock (gate)
        {
            if (Valid(voice))
            {
                // Clears alive and also drops the clip reference, so the table does not keep the
                // clip in memory.
                voices[voice] = default;
            }
        }
    }

    public void SetClip(int voice, AudioClip? clip)
    {
        lock (gate)
        {
            if (Valid(voice))
            {
                ref Voice v = ref voices[voice];
                v.clip = clip;
                // A new clip stops and rewinds the voice, because the old position could lie
                // beyond the new clip's end. Play must be called again.
                v.playing = false;
                v.position = 0;
            }
        }
    }

    public AudioClip? GetClip(int voice)
    {
        lock (gate)
        {
            return Valid(voice) ? voices[voice].clip : null;
        }
    }

    public void Play(int voice)
    {
        lock (gate)
        {
            // An empty clip never starts: MixVoice reads a sample before it tests for the end, and
            // a loop would wrap by a length of zero.
            if (!Valid(voice) || voices[voice].clip is null || voices[voice].clip!.samples == 0)
            {
                return;
            }

            ref Voice v = ref voices[voice];
            // Only a stopped voice fades in from zero. Play on a voice that is already playing
            // changes neither its gains nor its position.
            if (!v.playing)
            {
                v.gainL = 0f;
                v.gainR = 0f;
            }

            v.playing = true;
        }
    }

    public void Stop(int voice)
    {
        lock (gate)
        {
            if (Valid(voice))
            {
                voices[voice].playing = false;
                voices[voice].position = 0;
            }
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (gate)
        {
            return Valid(voice) && voices[voice].playing;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (gate)
        {
            if (Valid(voice))
            {
                voices[voice].volume = Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (gate)
        {
            if (Valid(voice))
            {
                // A non-finite pitch means normal speed. The positive lower bound keeps the
                // position moving forward, so it cannot become negative.
                voices[voice].pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.01f, 8f) : 1f;
            }
        }
    }

    public void SetPan(int voice, float pan)
    {
        lock (gate)
        {
            if (Valid(voice))
            {
                voices[voice].pan = Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f);
            }
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        lock (gate)
        {
            if (Valid(voice))
            {
                voices[voice].loop = loop;
            }
        }
    }

    public float GetTime(int voice)
    {
        lock (gate)
        {
            if (!Valid(voice) || voices[voice].clip is null)
            {
                return 0f;
            }

            // The position counts samples of the clip, so its own frequency converts it whatever
            // the pitch: 22050 at 44100 Hz is 0.5 s.
            return (float)(voices[voice].position / voices[voice].clip!.frequency);
        }
    }

    public void SetTime(int voice, float seconds)
    {
        lock (gate)
        {
            if (!Valid(voice) || voices[voice].clip is null)
            {
                return;
            }

            ref Voice v = ref voices[voice];
            double frames = (float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f) * (double)v.clip!.frequency;
            // Stops at the last sample to keep MixVoice's index valid: 10 s in a 2 s clip at 44100
            // Hz becomes 88199.
            v.position = Math.Min(frames, Math.Max(0, v.clip.samples - 1));
        }
    }

    public AudioVoiceState GetState(int voice)
    {
        lock (gate)
        {
            if (!Valid(voice))
            {
                return default;
            }

            Voice v = voices[voice];
            float time = v.clip is null ? 0f : (float)(v.position / v.clip.frequency);
            return new AudioVoiceState(v.clip, v.playing, v.volume, v.pitch, v.pan, v.loop, time);
        }
    }

    /// <summary>Moves every playing voice on by the given output frames without producing sound.</summary>
    public void Advance(int frames)
    {
        if (frames <= 0)
        {
            return;
        }

        lock (gate)
        {
            for (int i = 0; i < voiceCount; i++)
            {
                ref Voice v = ref voices[i];
                if (!v.alive || !v.playing || v.clip is null)
                {
                    continue;
                }

                int length = v.clip.samples;
                // Clip samples per output frame: a 22050 Hz clip at pitch 2 on a 44100 Hz output
                // advances by 1.
                double step = v.pitch * (double)v.clip.frequency / outputSampleRate;
                v.position += step * frames;
                if (v.position >= length)
                {
                    if (v.loop)
                    {
                        // The remainder keeps the overshoot and copes with several rounds at once:
                        // position 250 in a clip of 100 becomes 50.
                        v.position %= length;
                    }
                    else
                    {
                        v.playing = false;
                        v.position = 0;
                    }
                }
            }
        }
    }

    /// <summary>Writes <paramref name="output"/>.Length / 2 interleaved stereo frames (overwriting it).</summary>
    public void Mix(Span<float> output)
    {
        // Voices add to the buffer, so it must start at zero.
        output.Clear();
        int frames = output.Length / 2;
        lock (gate)
        {
            for (int i = 0; i < voiceCount; i++)
            {
                ref Voice v = ref voices[i];
                if (v.alive && v.playing && v.clip is not null)
                {
                    MixVoice(ref v, output, frames);
                }
            }
        }

        // Needs no lock, since it touches only the caller's buffer. Limiting waits until all
        // voices are summed.
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    private void MixVoice(ref Voice v, Span<float> output, int frames)
    {
        float[] data = v.clip!.RawData;
        int length = data.Length;
        double step = v.pitch * (double)v.clip.frequency / outputSampleRate;
        float gain = v.volume * master;
        // Panning only lowers the opposite side: pan 0 leaves both at full gain, pan 0.5 gives
        // left 0.5 and right 1.
        float targetL = gain * Math.Min(1f, 1f - v.pan);
        float targetR = gain * Math.Min(1f, 1f + v.pan);
        float gl = v.gainL;
        float gr = v.gainR;
        double pos = v.position;
        for (int f = 0; f < frames; f++)
        {
            int index = (int)pos;
            float frac = (float)(pos - index);
            float s0 = data[index];
            int next = index + 1;
            // Past the last sample, interpolation aims at the first sample of a loop, or at
            // silence.
            float s1 = next < length ? data[next] : (v.loop ? data[0] : 0f);
            float s = s0 + ((s1 - s0) * frac);
            // Closes 0.8% of the remaining gap per frame, so about 63% is covered after 125
            // frames.
            gl += (targetL - gl) * GainGlide;
            gr += (targetR - gr) * GainGlide;
            output[2 * f] += s * gl;
            output[(2 * f) + 1] += s * gr;
            pos += step;
            if (pos >= length)
            {
                if (v.loop)
                {
                    pos %= length;
                }
                else
                {
                    v.playing = false;
                    pos = 0;
                    break;
                }
            }
        }

        v.position = pos;
        v.gainL = gl;
        v.gainR = gr;
    }

    private bool Valid(int voice) => voice >= 0 && voice < voiceCount && voices[voice].alive;

    private struct Voice
    {
        public bool alive;
        public AudioClip? clip;
        /// <summary>
        /// Fractional index into the clip's samples; it stays below the clip's length.
        /// </summary>
        public double position;
        public float volume;
        public float pitch;
        public float pan;
        public bool loop;
        public bool playing;
        public float gainL;
        public float gainR;

        /// <summary>
        /// A default Voice would have zero volume and pitch, so new voices must come from here.
        /// </summary>
        public static Voice Fresh() => new() { alive = true, volume = 1f, pitch = 1f };
    }
}
