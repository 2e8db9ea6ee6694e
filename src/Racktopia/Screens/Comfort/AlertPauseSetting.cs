using Racktopia.Core.Foundation;

namespace Racktopia.Screens.Comfort;

/// <summary>
/// Whether the clock waits for the player when an error appears, a cabinet fails or an evaluation arrives:
/// on by default, kept in the settings store.
/// </summary>
public static class AlertPauseSetting
{
    public const string Key = "PauseOnAlerts";

    private static ISettingsStore? store;

    public static bool Enabled => store == null || store.GetInt(Key, 1) != 0;

    /// <summary>Reads and writes the setting in <paramref name="settings"/> from now on.</summary>
    public static void Attach(ISettingsStore? settings)
    {
        if (settings == null)
        {
            MDebug.LogError("[AlertPauseSetting] Attach was given no settings store");
            return;
        }

        store = settings;
    }

    public static void Set(bool enabled)
    {
        if (store == null)
        {
            MDebug.LogError("[AlertPauseSetting] No settings store to keep the setting in");
            return;
        }

        store.SetInt(Key, enabled ? 1 : 0);
    }

    public static void Toggle() => Set(!Enabled);
}
