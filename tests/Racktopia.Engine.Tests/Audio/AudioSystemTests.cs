/*
 * Starts the process-wide audio system under two conditions and checks the device it picks and the
 * warnings it logs. Each test shuts the system down first, because a device chosen earlier would
 * be kept, and again in a finally block so that the next test starts without one.
 */
using System.Diagnostics;
using Racktopia.Engine.Audio;

namespace Racktopia.Engine.Tests.Audio;

public class AudioSystemTests
{
    [Fact]
    public void Auto_OpensTheSystemDeviceOrFallsBackToSilenceWithOneWarning_WithinTheTimeOut()
    {
        AudioSystem.Shutdown();
        using var log = new LogCapture();
        var watch = Stopwatch.StartNew();

        AudioSystem.Initialize(AudioBackend.Auto, TimeSpan.FromSeconds(2));

        try
        {
            // Twice the time-out passed in, which leaves room for a slow machine while still
            // catching a start that hangs.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(4));
            int warnings = log.Lines.Count(l => l.StartsWith("[AudioSystem] No audio device available", StringComparison.Ordinal));
            // The outcome depends on the machine, so either is accepted as long as the number of
            // warnings fits it.
            if (AudioSystem.device.producesSound)
            {
                Assert.Equal(0, warnings);
            }
            else
            {
                Assert.Equal("silent", AudioSystem.device.deviceName);
                Assert.Equal(1, warnings);
            }

            // A second call keeps the first choice.
            IAudioDevice chosen = AudioSystem.device;
            AudioSystem.Initialize(AudioBackend.Auto);
            Assert.Same(chosen, AudioSystem.device);
        }
        finally
        {
            AudioSystem.Shutdown();
        }
    }

    [Fact]
    public void TheEnvironmentSwitch_KeepsTheGameSilentWithoutAWarning()
    {
        AudioSystem.Shutdown();
        using var log = new LogCapture();
        Environment.SetEnvironmentVariable("RACKTOPIA_AUDIO", "silent");
        try
        {
            AudioSystem.Initialize(AudioBackend.Auto);

            Assert.False(AudioSystem.device.producesSound);
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("[AudioSystem]", StringComparison.Ordinal));
        }
        finally
        {
            // The variable belongs to the whole process, and null removes it, so later tests are
            // not silenced.
            Environment.SetEnvironmentVariable("RACKTOPIA_AUDIO", null);
            AudioSystem.Shutdown();
        }
    }
}
