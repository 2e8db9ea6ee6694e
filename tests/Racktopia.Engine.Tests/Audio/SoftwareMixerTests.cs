/*
 * Checks voice playback and mixing by feeding constant-valued clips to the silent device, the
 * software mixer and the recording device. Time moves only when a test calls Update, Mix or
 * Render, so positions and levels can be worked out exactly. Most clips run at 1000 Hz, which
 * makes one frame one millisecond.
 */
using Racktopia.Engine.Audio;

namespace Racktopia.Engine.Tests.Audio;

public class SoftwareMixerTests
{
    /// <summary>
    /// The length in seconds is frames divided by rate, so 500 frames at the default rate last 0.5
    /// s.
    /// </summary>
    private static AudioClip Constant(string name, float value, int frames, int rate = 1000) =>
        new(name, Enumerable.Repeat(value, frames).ToArray(), rate);

    [Fact]
    public void OneShot_StopsAtItsEnd_AndRewinds()
    {
        var device = new SilentAudioDevice(1000);
        int voice = device.CreateVoice();
        device.SetClip(voice, Constant("a", 0.5f, 500));
        device.Play(voice);

        device.Update(0.4f);
        Assert.True(device.IsPlaying(voice));
        Assert.Equal(0.4f, device.GetTime(voice), 3);

        // 0.4 + 0.2 = 0.6 s passes the 0.5 s end, so the voice stops and its position returns to
        // zero.
        device.Update(0.2f);
        Assert.False(device.IsPlaying(voice));
        Assert.Equal(0f, device.GetTime(voice));
    }

    [Fact]
    public void Loop_WrapsAround_AndPitchScalesTheRate()
    {
        var device = new SilentAudioDevice(1000);
        int voice = device.CreateVoice();
        device.SetClip(voice, Constant("a", 0.5f, 1000));
        device.SetLoop(voice, true);
        device.SetPitch(voice, 2f);
        device.Play(voice);

        // 0.75 s at double pitch covers 1.5 s of a one-second clip, which wraps to 0.5 s.
        device.Update(0.75f);

        Assert.True(device.IsPlaying(voice));
        Assert.Equal(0.5f, device.GetTime(voice), 3);
    }

    /// <summary>
    /// Panning only turns down the far side: at 0.5 the left channel drops to half, 0.25, while the
    /// right stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void Pan_BalancesTheChannels(float pan, float expectedLeft, float expectedRight)
    {
        var mixer = new SoftwareMixer(1000);
        int voice = mixer.CreateVoice();
        mixer.SetClip(voice, Constant("a", 0.5f, 5000));
        mixer.SetPan(voice, pan);
        mixer.Play(voice);
        // 2000 frames of interleaved left and right samples. The 5000-frame clip outlasts them, so
        // the tail is still sounding.
        var output = new float[2 * 2000];

        mixer.Mix(output);

        // Gains glide in over the first samples; the tail shows the settled balance.
        Assert.Equal(expectedLeft, output[^2], 3);
        Assert.Equal(expectedRight, output[^1], 3);
    }

    [Fact]
    public void Mix_SumsVoices_ClampsTheResult_AndSkipsStoppedVoices()
    {
        var mixer = new SoftwareMixer(1000);
        int a = mixer.CreateVoice();
        int b = mixer.CreateVoice();
        int c = mixer.CreateVoice();
        int d = mixer.CreateVoice();
        mixer.SetClip(a, Constant("a", 0.4f, 9000));
        mixer.SetClip(b, Constant("b", 0.4f, 9000));
        mixer.SetClip(c, Constant("c", 0.3f, 9000));
        mixer.SetClip(d, Constant("d", 0.5f, 9000));
        mixer.Play(a);
        mixer.Play(b);
        mixer.Play(c);
        mixer.Stop(c);
        var output = new float[2 * 2000];

        mixer.Mix(output);
        // Voices a and b add up to 0.4 + 0.4 = 0.8; the stopped c would have made it 1.1, clamped
        // to 1.
        Assert.Equal(0.8f, output[^1], 3);

        mixer.Play(d);
        mixer.Mix(output);
        // The sum is now 0.8 + 0.5 = 1.3 and is held at 1. The clips last 9000 frames, so a and b
        // still sound after 4000.
        Assert.Equal(1f, output[^1]);
        Assert.Equal(0f, mixer.GetTime(c));
    }

    [Fact]
    public void InvalidVoicesAndEmptyClips_AreIgnored()
    {
        var device = new SilentAudioDevice(1000);
        // Neither 42 nor -1 was ever handed out as a voice; such calls must pass without an
        // exception.
        device.Play(42);
        device.SetVolume(-1, 1f);
        int voice = device.CreateVoice();
        device.Play(voice);
        Assert.False(device.IsPlaying(voice));

        device.SetClip(voice, new AudioClip("empty", Array.Empty<float>(), 1000));
        device.Play(voice);
        Assert.False(device.IsPlaying(voice));

        device.ReleaseVoice(voice);
        Assert.False(device.IsPlaying(voice));
        // A released id is handed out again, so a caller must drop its id once it has released the
        // voice.
        Assert.Equal(voice, device.CreateVoice());
    }

    [Fact]
    public void SetTime_ClampsIntoTheClip()
    {
        var device = new SilentAudioDevice(1000);
        int voice = device.CreateVoice();
        device.SetClip(voice, Constant("a", 0.5f, 1000));
        device.SetTime(voice, 5f);
        // 5 s is past the end and lands on the last frame, 999 of 1000, rather than on the length
        // itself.
        Assert.Equal(0.999f, device.GetTime(voice), 3);
        device.SetTime(voice, float.NaN);
        // Ordinary comparisons with NaN are false, so this input checks that it ends up at the
        // start instead of slipping through the clamp.
        Assert.Equal(0f, device.GetTime(voice));
    }

    [Fact]
    public void RecordingDevice_RecordsCallsWithTheClipName_AndRendersSound()
    {
        var device = new RecordingAudioDevice(1000);
        int voice = device.CreateVoice();
        device.SetClip(voice, Constant("beep", 0.5f, 1000));
        device.SetVolume(voice, 0.5f);
        device.Play(voice);

        Assert.Equal(1, device.PlayCount("beep"));
        // The volume call is recorded with the clip set before it, so SetClip has to come first
        // for the name to match.
        Assert.Contains(new AudioDeviceCall(AudioDeviceCallKind.SetVolume, voice, "beep", 0.5f), device.calls);
        Assert.Equal(new[] { "beep" }, device.PlayingClipNames());
        float[] output = device.Render(0.9f);
        // Clip 0.5 times volume 0.5 is 0.25. Rendering 0.9 s stops short of the one-second end, so
        // the last sample is still sound.
        Assert.Equal(0.25f, output[^1], 3);
    }
}
