namespace Racktopia.Tests.Audio;

/// <summary>A fact that needs PulseAudio's daemon and tools; without them it reports itself skipped.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Needs PulseAudio: not a Linux machine";
            return;
        }

        foreach (string tool in new[] { "pulseaudio", "pactl", "parec" })
        {
            if (PulseAudioSink.FindOnPath(tool) is null)
            {
                Skip = "Needs PulseAudio: '" + tool + "' is not installed";
                return;
            }
        }
    }
}
