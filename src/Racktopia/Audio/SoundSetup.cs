using Racktopia.Core.Foundation;

namespace Racktopia.Audio;

/// <summary>Builds the front end's audio objects: a parent with the listener, the controller and its booter.</summary>
public static class SoundSetup
{
    /// <summary>
    /// Creates "Audio" (with <see cref="SoundControllerParent"/>) holding "PersistentListener" and
    /// "SoundController" (with a <see cref="SoundBooter"/>) in the scene being built or the active scene.
    /// The controller keeps its switches in <paramref name="settings"/>; boot it through the booter.
    /// </summary>
    public static SoundController Create(ISettingsStore settings, SoundLibraryAsset? library = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var root = new GameObject("Audio");
        root.AddComponent<SoundControllerParent>();
        var listener = new GameObject("PersistentListener");
        listener.transform.SetParent(root.transform, false);
        listener.AddComponent<PersistentListener>();
        var holder = new GameObject("SoundController");
        holder.transform.SetParent(root.transform, false);
        SoundController controller = holder.AddComponent<SoundController>();
        controller.settingsStore = settings;
        controller.soundLibraryAsset = library;
        holder.AddComponent<SoundBooter>();
        return controller;
    }
}
