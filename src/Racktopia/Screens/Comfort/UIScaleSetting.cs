using Racktopia.Core.Foundation;
using Racktopia.Engine;
using Racktopia.Engine.UI;

namespace Racktopia.Screens.Comfort;

/// <summary>
/// The player's interface size (0.75 to 2), kept in the settings store and given to the UI-scale multiplier
/// of every canvas scaler, including those of scenes loaded later.
/// </summary>
public static class UIScaleSetting
{
    public const string Key = "Desktop_UIScale";

    private static readonly List<CanvasScaler> Scalers = new();
    private static ISettingsStore store = new MemorySettingsStore();
    private static readonly Action<Scene, LoadSceneMode> OnSceneLoaded = (_, _) => ApplyToAll();
    private static EngineHost? hookedHost;

    public static float Current { get; private set; } = 1f;

    /// <summary>Reads the stored scale from <paramref name="settings"/> and applies it to every canvas.</summary>
    public static void Attach(ISettingsStore? settings)
    {
        if (settings == null)
        {
            MDebug.LogError("[UIScaleSetting] Attach was given no settings store");
            return;
        }

        store = settings;
        float stored = settings.GetFloat(Key, 1f);
        Current = float.IsFinite(stored) ? Math.Clamp(stored, CanvasScaler.MinUIScale, CanvasScaler.MaxUIScale) : 1f;
        // Scene events belong to a host; a new host (a test, a restart) is hooked again.
        EngineHost host = EngineHost.Current;
        if (!ReferenceEquals(hookedHost, host))
        {
            hookedHost = host;
            SceneManager.sceneLoaded += OnSceneLoaded;
        }

        ApplyToAll();
    }

    /// <summary>Sets, stores and applies the scale; a value that is not a number is refused.</summary>
    public static void Set(float scale)
    {
        if (!float.IsFinite(scale))
        {
            MDebug.LogError("[UIScaleSetting] Ignored a UI scale that is not a finite number");
            return;
        }

        Current = Math.Clamp(scale, CanvasScaler.MinUIScale, CanvasScaler.MaxUIScale);
        store.SetFloat(Key, Current);
        ApplyToAll();
    }

    /// <summary>Gives the current scale to every canvas scaler in the loaded scenes.</summary>
    public static void ApplyToAll()
    {
        Scalers.Clear();
        GameObject.FindObjectsOfType(Scalers, includeInactive: true);
        for (int i = 0; i < Scalers.Count; i++)
        {
            Scalers[i].uiScale = Current;
        }

        Scalers.Clear();
    }
}
