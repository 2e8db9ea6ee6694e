using Racktopia.Core.Foundation;
using Racktopia.Engine.Audio;

namespace Racktopia.Audio;

/// <summary>
/// The player's music and effects volumes (0 to 1, beside the on/off switches), kept in the sound
/// controller's settings store. They scale the mixer's groups on top of the standard mix: music the
/// "Music" group, effects the "Effects" and "Ambience" groups.
/// </summary>
public static class SoundVolumes
{
    public const string MusicKey = "Desktop_MusicVolume";
    public const string EffectsKey = "Desktop_EffectsVolume";

    public static float musicVolume() => Read(SoundController.instance, MusicKey);

    public static float effectsVolume() => Read(SoundController.instance, EffectsKey);

    public static void setMusicVolume(float volume) => Write(MusicKey, volume);

    public static void setEffectsVolume(float volume) => Write(EffectsKey, volume);

    /// <summary>Sets the mixer's groups to the standard mix times the stored volumes.</summary>
    public static void Apply(SoundController? controller)
    {
        AudioMixer? mixer = controller?.gameAudioMixer;
        if (controller == null || mixer == null)
        {
            return;
        }

        float music = Read(controller, MusicKey);
        float effects = Read(controller, EffectsKey);
        SetGroup(controller, mixer, "Music", music);
        SetGroup(controller, mixer, "Effects", effects);
        SetGroup(controller, mixer, "Ambience", effects);
    }

    private static void Write(string key, float volume)
    {
        SoundController? controller = SoundController.instance;
        if (controller == null)
        {
            MDebug.LogError("[SoundVolumes] No sound controller to take the volume");
            return;
        }

        if (!float.IsFinite(volume))
        {
            MDebug.LogError("[SoundVolumes] Ignored a volume that is not a finite number");
            return;
        }

        controller.settingsStore.SetFloat(key, Math.Clamp(volume, 0f, 1f));
        Apply(controller);
    }

    private static float Read(SoundController? controller, string key)
    {
        if (controller == null)
        {
            return 1f;
        }

        float v = controller.settingsStore.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private static void SetGroup(SoundController controller, AudioMixer mixer, string name, float volume)
    {
        AudioMixerGroup? group = mixer.FindGroup(name);
        if (group == null)
        {
            return;
        }

        float standard = 1f;
        if (controller.standardMix != null && controller.standardMix.groupVolumes.TryGetValue(name, out float v))
        {
            standard = v;
        }

        group.volume = standard * volume;
    }
}
