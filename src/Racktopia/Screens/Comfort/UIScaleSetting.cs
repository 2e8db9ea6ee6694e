using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends;

namespace Racktopia.Screens.Comfort;

/// <summary>
/// The player's interface size (0.75 to 2), kept in the settings store and given to the UI-scale multiplier
/// of every canvas scaler, including those of scenes loaded later. The game's canvases (those laid out for
/// 1920 x 1080) also get the smallest canvas their layouts fit into and a readable floor, so that a large
/// setting grows the interface only as far as the window has room for it.
/// </summary>
public static class UIScaleSetting
{
    public const string Key = "Desktop_UIScale";

    /// <summary>The reference resolution of the game's layouts.</summary>
    public static readonly Vector2 GameReference = new(1920f, 1080f);

    /// <summary>The smallest canvas, in layout units, that every screen of the game fits into.</summary>
    public static readonly Vector2 LayoutMinimum = new(1600f, 900f);

    /// <summary>Logical pixels per layout unit below which the 100 % interface does not shrink.</summary>
    public const float ReadableScale = 0.62f;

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

    /// <summary>Gives the current scale to <paramref name="scaler"/>, and to a game canvas its layout limits.</summary>
    public static void Configure(CanvasScaler? scaler)
    {
        if (scaler == null)
        {
            return;
        }

        scaler.uiScale = Current;
        if (scaler.referenceResolution == GameReference)
        {
            scaler.minimumLayoutSize = LayoutMinimum;
            scaler.minimumScale = ReadableScale;
        }
    }

    /// <summary>The largest interface size that the window allows on <paramref name="scaler"/>'s canvas now.</summary>
    public static float WindowLimit(CanvasScaler? scaler)
    {
        if (scaler == null)
        {
            return CanvasScaler.MaxUIScale;
        }

        IPlatformBackend platform = EngineHost.Current.platform;
        return scaler.MaxUIScaleFor(platform.width, platform.height, DisplayMetrics.UnitDpiScale(platform));
    }

    /// <summary>Gives the current scale to every canvas scaler in the loaded scenes.</summary>
    public static void ApplyToAll()
    {
        Scalers.Clear();
        GameObject.FindObjectsOfType(Scalers, includeInactive: true);
        for (int i = 0; i < Scalers.Count; i++)
        {
            Configure(Scalers[i]);
        }

        Scalers.Clear();
    }
}
