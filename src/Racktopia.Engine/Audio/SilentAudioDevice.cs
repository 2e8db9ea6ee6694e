namespace Racktopia.Engine.Audio;

/// <summary>
/// Plays nothing but keeps the voices' clocks running in real time, so clips end and loops wrap as they
/// would on a loudspeaker. Used when no audio device exists and in tests.
/// </summary>
public class SilentAudioDevice : MixingAudioDevice
{
    private double pendingFrames;

    public SilentAudioDevice(int outputSampleRate = 44100)
        : base(outputSampleRate)
    {
    }

    public override string deviceName => "silent";

    public override bool producesSound => false;

    public override void Update(float unscaledDeltaTime)
    {
        if (!(unscaledDeltaTime > 0f) || !float.IsFinite(unscaledDeltaTime))
        {
            return;
        }

        pendingFrames += unscaledDeltaTime * (double)outputSampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        mixer.Advance(frames);
    }
}
