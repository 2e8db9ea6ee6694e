using Racktopia.Core.Foundation;

namespace Racktopia.Screens.Comfort;

/// <summary>
/// Whether the clock pauses when the window loses focus: off by default, kept in the settings store under
/// the key the run's keyboard reads (<see cref="Desktop.DesktopKeys.PauseOnFocusLossKey"/>).
/// </summary>
public static class FocusPauseSetting
{
    public const string Key = Desktop.DesktopKeys.PauseOnFocusLossKey;

    private static ISettingsStore? store;

    public static bool Enabled => store != null && store.GetInt(Key, 0) == 1;

    /// <summary>Reads and writes the setting in <paramref name="settings"/> from now on.</summary>
    public static void Attach(ISettingsStore? settings)
    {
        if (settings == null)
        {
            MDebug.LogError("[FocusPauseSetting] Attach was given no settings store");
            return;
        }

        store = settings;
    }

    public static void Set(bool enabled)
    {
        if (store == null)
        {
            MDebug.LogError("[FocusPauseSetting] No settings store to keep the setting in");
            return;
        }

        store.SetInt(Key, enabled ? 1 : 0);
    }

    public static void Toggle() => Set(!Enabled);
}
