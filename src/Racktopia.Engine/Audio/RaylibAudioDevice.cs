/*
 * Plays the software mixer's output through Raylib, with opening, mixing and closing spread over
 * several threads. TryOpen starts a worker that runs OpenOnThisThread and waits for it through an
 * InitAttempt, which carries the result or the exception back. Once the stream plays, Raylib's
 * audio thread calls FillBuffer, which finds the device through the static active field because an
 * unmanaged callback has no instance. Dispose stops the stream and clears that field, so a later
 * TryOpen can open a new device.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Racktopia.Core.Foundation;
using Raylib_cs;

namespace Racktopia.Engine.Audio;

/// <summary>
/// The loudspeaker backend: one Raylib stereo float stream whose audio-thread callback pulls frames from
/// the software mixer. Only one can be open at a time.
/// </summary>
public sealed unsafe class RaylibAudioDevice : MixingAudioDevice
{
    private const int SampleRate = 44100;
    private static RaylibAudioDevice? active;
    private AudioStream stream;
    private bool open;

    private RaylibAudioDevice()
        : base(SampleRate)
    {
    }

    public override string deviceName => "raylib";

    public override bool producesSound => open;

    /// <summary>
    /// Opens the system's audio device. Raylib's initialisation can block on a broken sound server, so it
    /// runs on a worker thread and is abandoned after <paramref name="timeout"/>. Returns null on failure.
    /// </summary>
    public static RaylibAudioDevice? TryOpen(TimeSpan timeout)
    {
        // An open device is shared: a second call gets the same instance, and its timeout is not
        // used.
        if (active is not null)
        {
            return active;
        }

        var device = new RaylibAudioDevice();
        var init = new InitAttempt(device);
        var thread = new Thread(init.Run) { IsBackground = true, Name = "AudioInit" };
        thread.Start();
        if (!init.done.Wait(timeout))
        {
            init.Abandon();
            MDebug.Log("[RaylibAudioDevice] Audio device did not open within " + timeout.TotalSeconds + " s");
            return null;
        }

        if (init.failure is not null)
        {
            MDebug.LogException(init.failure, "[RaylibAudioDevice] Audio device failed to open");
            return null;
        }

        return init.opened ? device : null;
    }

    public override void Update(float unscaledDeltaTime)
    {
        // The audio thread pulls frames on its own.
    }

    protected override void Dispose(bool disposing)
    {
        // A device that never opened, or was already disposed, has nothing to close, so repeated
        // calls do nothing.
        if (!open)
        {
            return;
        }

        open = false;
        try
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[RaylibAudioDevice] Closing the audio device failed");
        }
        finally
        {
            // Done even when closing throws; otherwise TryOpen would keep returning this closed
            // device.
            if (ReferenceEquals(active, this))
            {
                active = null;
            }
        }
    }

    // Runs on the audio thread.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void FillBuffer(void* buffer, uint frames)
    {
        // Stereo samples are interleaved, two floats per frame, so 1024 frames make a span of 2048
        // floats.
        var output = new Span<float>(buffer, (int)frames * 2);
        RaylibAudioDevice? device = active;
        if (device is null)
        {
            output.Clear();
            return;
        }

        // An exception must not leave an unmanaged callback, as that would end the process; a
        // failed mix becomes silence instead.
        try
        {
            device.mixer.Mix(output);
        }
        catch (Exception)
        {
            output.Clear();
        }
    }

    // Raylib side of the opening; runs on the worker thread.
    private bool OpenOnThisThread()
    {
        Backends.Raylib.NativeLog.Install();
        Backends.Raylib.NativeLog.QuietAlsa();
        using (Backends.Raylib.NativeLog.DemoteWhile())
        {
            Raylib.InitAudioDevice();
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            return false;
        }

        // The default size applies only to streams loaded afterwards, so it is set before
        // LoadAudioStream. The 32-bit, two-channel format must match the float pairs FillBuffer
        // writes.
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return false;
        }

        // Set before the callback is attached, because FillBuffer outputs silence while active is
        // null.
        active = this;
        open = true;
        Raylib.SetAudioStreamCallback(stream, &FillBuffer);
        Raylib.PlayAudioStream(stream);
        return true;
    }

    private sealed class InitAttempt
    {
        public readonly ManualResetEventSlim done = new(false);
        private readonly RaylibAudioDevice device;
        private readonly object gate = new();
        private bool abandoned;

        public InitAttempt(RaylibAudioDevice device) => this.device = device;

        public bool opened { get; private set; }

        public Exception? failure { get; private set; }

        public void Run()
        {
            try
            {
                bool ok = device.OpenOnThisThread();
                // Abandon takes the same lock, so the flag cannot change between this check and
                // the disposal of a late device.
                lock (gate)
                {
                    opened = ok;
                    if (abandoned && ok)
                    {
                        // Opened too late: nobody will use it.
                        device.Dispose();
                        opened = false;
                    }
                }
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            finally
            {
                // Signalled on success, refusal and exception alike, so TryOpen wakes at once
                // instead of waiting out its timeout.
                done.Set();
            }
        }

        public void Abandon()
        {
            lock (gate)
            {
                abandoned = true;
            }
        }
    }
}
