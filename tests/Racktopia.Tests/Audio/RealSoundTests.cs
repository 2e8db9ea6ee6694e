/*
 * Plays one library sound through the real audio device and checks that a PulseAudio sink records
 * it. The test sets up sink, device, listener and controller in that order, waits for the sound
 * library, and then records half a quiet second followed by one second with the sound. RunRealTime
 * keeps the host stepping at wall-clock pace meanwhile, because the sink records in real time.
 */
using System.Diagnostics;
using Racktopia.Audio;
using Racktopia.Engine.Audio;

namespace Racktopia.Tests.Audio;

[Collection(AudioCollection.Name)]
public class RealSoundTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public RealSoundTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    [PulseAudioFact]
    public void AKeyPlayedThroughTheRealDevice_ReachesTheSink()
    {
        // As a using local the sink is disposed after the finally block has shut the audio system
        // down.
        using var sink = new PulseAudioSink();
        RaylibAudioDevice? device = RaylibAudioDevice.TryOpen(TimeSpan.FromSeconds(5));
        Assert.NotNull(device);
        Assert.True(device!.producesSound);
        using var host = EngineHost.CreateHeadless(64, 64);
        try
        {
            AudioSystem.UseDevice(device);
            new GameObject("Listener").AddComponent<PersistentListener>();
            SoundController controller = new GameObject("SoundController").AddComponent<SoundController>();
            controller.bootstrap(null);
            Assert.True(controller.libraryLoad!.WaitForCompletion(TimeSpan.FromSeconds(30)));
            host.Step(0.016f);

            sink.StartRecording();
            RunRealTime(host, 0.5);
            // This byte offset splits the recording: the quiet stretch lies before it, the sound
            // after it.
            long before = sink.RecordedBytes;
            int quiet = sink.PeakSince(0);

            Assert.NotNull(SoundController.playSoundEvent(SoundKeys.Complete));
            RunRealTime(host, 1.0);

            output.WriteLine("quiet peak " + quiet + ", sound peak " + sink.PeakSince(before) + " of 32768");
            Assert.True(sink.RecordedBytes > before, "nothing was recorded from the sink");
            int peak = sink.PeakSince(before);
            // Peaks are out of 32768, so quiet means below about 0.3 % of full scale and heard
            // means above about 6 %.
            Assert.True(quiet < 100, "the sink was not quiet before the sound: " + quiet);
            Assert.True(peak > 2000, "peak amplitude " + peak + " of 32768");
        }
        finally
        {
            AudioSystem.Shutdown();
        }
    }

    private static void RunRealTime(EngineHost host, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            host.Step(0.016f);
            Thread.Sleep(16);
        }
    }
}
