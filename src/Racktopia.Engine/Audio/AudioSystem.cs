using Racktopia.Core.Foundation;

namespace Racktopia.Engine.Audio;

/// <summary>
/// Holds the one audio device of the process. Until <see cref="Initialize"/> opens a real one it is a
/// silent device, so audio code never has to check for a missing device. Setting the environment variable
/// RACKTOPIA_AUDIO to "silent" keeps the game quiet. Like the engine host, the device belongs to one thread
/// (the game's main thread), so tests on other threads each get their own.
/// </summary>
public static class AudioSystem
{
    public static readonly TimeSpan DefaultOpenTimeout = TimeSpan.FromSeconds(3);

    [ThreadStatic]
    private static IAudioDevice? currentDevice;

    [ThreadStatic]
    private static bool chosen;

    public static IAudioDevice device => current;

    /// <summary>True once <see cref="Initialize"/> or <see cref="UseDevice"/> has chosen the device.</summary>
    public static bool initialized
    {
        get => chosen;
        private set => chosen = value;
    }

    private static IAudioDevice current
    {
        get => currentDevice ??= new SilentAudioDevice();
        set => currentDevice = value;
    }

    /// <summary>
    /// Chooses the device once: with <see cref="AudioBackend.Auto"/> it tries the system device (guarded,
    /// with a time-out) and falls back to silence with one warning. Later calls keep the first choice.
    /// </summary>
    public static void Initialize(AudioBackend backend, TimeSpan? timeout = null)
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        string? env = Environment.GetEnvironmentVariable("RACKTOPIA_AUDIO");
        if (backend == AudioBackend.Silent || string.Equals(env, "silent", StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        IAudioDevice? real = null;
        try
        {
            real = RaylibAudioDevice.TryOpen(timeout ?? DefaultOpenTimeout);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[AudioSystem] Opening the audio device failed");
        }

        if (real is null)
        {
            MDebug.LogWarning("[AudioSystem] No audio device available; the game runs without sound");
            return;
        }

        Swap(real);
    }

    /// <summary>Installs a device (tests install a recording device). The previous device is disposed.</summary>
    public static void UseDevice(IAudioDevice newDevice)
    {
        ArgumentNullException.ThrowIfNull(newDevice);
        initialized = true;
        Swap(newDevice);
    }

    /// <summary>Runs the device's clock; called once per frame with the real frame time.</summary>
    public static void Update(float unscaledDeltaTime)
    {
        try
        {
            current.Update(unscaledDeltaTime);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[AudioSystem] Audio update failed");
        }
    }

    /// <summary>Closes the device and returns to silence.</summary>
    public static void Shutdown()
    {
        Swap(new SilentAudioDevice());
        initialized = false;
    }

    private static void Swap(IAudioDevice next)
    {
        IAudioDevice previous = current;
        current = next;
        if (!ReferenceEquals(previous, next))
        {
            try
            {
                previous.Dispose();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[AudioSystem] Closing the previous audio device failed");
            }
        }
    }
}
