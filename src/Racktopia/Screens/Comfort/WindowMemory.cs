using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends;

namespace Racktopia.Screens.Comfort;

/// <summary>
/// Remembers the window's size, position and fullscreen state in the settings store and restores them at
/// start, clamped to the monitor the window is on.
/// </summary>
public static class WindowMemory
{
    public const string XKey = "Window_X";
    public const string YKey = "Window_Y";
    public const string WidthKey = "Window_Width";
    public const string HeightKey = "Window_Height";
    public const string FullScreenKey = "Window_FullScreen";

    private static EngineHost? restoredHost;
    private static WindowMemoryKeeper? keeper;
    private static EngineHost? keeperHost;

    /// <summary>Once per host: restores the stored window and starts keeping it up to date.</summary>
    public static void Attach(ISettingsStore? settings)
    {
        if (settings == null)
        {
            MDebug.LogError("[WindowMemory] Attach was given no settings store");
            return;
        }

        EngineHost host = EngineHost.Current;
        if (!ReferenceEquals(restoredHost, host))
        {
            restoredHost = host;
            Restore(host.platform, settings);
        }

        // The keeper lives in the scene being built; a scene unloaded with it gets a new one next time.
        if (keeper == null || keeper.gameObject.isDestroyed || !ReferenceEquals(keeperHost, host))
        {
            keeperHost = host;
            keeper = new GameObject("WindowMemoryKeeper").AddComponent<WindowMemoryKeeper>();
        }

        keeper.settings = settings;
    }

    /// <summary>The window placement behind <paramref name="platform"/> (seen through a wrapper such as the scripted pointer), or null.</summary>
    public static IWindowPlacement? PlacementOf(IPlatformBackend? platform)
    {
        if (platform is IBackendWrapper wrapper)
        {
            platform = wrapper.innerBackend;
        }

        return platform as IWindowPlacement;
    }

    /// <summary>Places the window as stored, clamped to its monitor, then enters fullscreen if it was.</summary>
    public static void Restore(IPlatformBackend platform, ISettingsStore settings)
    {
        IWindowPlacement? placement = PlacementOf(platform);
        if (placement == null || !settings.HasKey(WidthKey) || !settings.HasKey(HeightKey))
        {
            return;
        }

        if (placement.TryGetMonitorBounds(out int mx, out int my, out int mw, out int mh))
        {
            int sx = settings.GetInt(XKey, mx);
            int sy = settings.GetInt(YKey, my);
            int sw = settings.GetInt(WidthKey);
            int sh = settings.GetInt(HeightKey);
            (int x, int y, int w, int h) = Clamp(sx, sy, sw, sh, mx, my, mw, mh);
            if ((x, y, w, h) != (sx, sy, sw, sh))
            {
                MDebug.LogWarning(string.Format(
                    CultureInfo.InvariantCulture,
                    "[WindowMemory] The remembered window {0}x{1} at ({2}, {3}) lies off the screen or below the smallest window; placed {4}x{5} at ({6}, {7})",
                    sw, sh, sx, sy, w, h, x, y));
            }

            placement.PlaceWindow(x, y, w, h);
        }

        if (settings.GetInt(FullScreenKey, 0) == 1)
        {
            platform.fullScreen = true;
        }
    }

    /// <summary>Stores the window's current placement; writes only what changed.</summary>
    public static void Remember(IPlatformBackend platform, ISettingsStore settings)
    {
        IWindowPlacement? placement = PlacementOf(platform);
        if (placement == null)
        {
            return;
        }

        placement.GetWindowedBounds(out int x, out int y, out int w, out int h);
        if (w > 0 && h > 0)
        {
            Write(settings, XKey, x);
            Write(settings, YKey, y);
            Write(settings, WidthKey, w);
            Write(settings, HeightKey, h);
        }

        Write(settings, FullScreenKey, platform.fullScreen ? 1 : 0);
    }

    /// <summary>
    /// A window no larger than the monitor and no smaller than the smallest window (1024 x 600, or the whole
    /// monitor when that is smaller), moved so that it lies wholly on it.
    /// </summary>
    public static (int X, int Y, int Width, int Height) Clamp(int x, int y, int width, int height, int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        var smallest = new WindowOptions();
        int w = Math.Clamp(width, Math.Min(smallest.minWidth, monitorWidth), monitorWidth);
        int h = Math.Clamp(height, Math.Min(smallest.minHeight, monitorHeight), monitorHeight);
        int cx = Math.Clamp(x, monitorX, monitorX + monitorWidth - w);
        int cy = Math.Clamp(y, monitorY, monitorY + monitorHeight - h);
        return (cx, cy, w, h);
    }

    private static void Write(ISettingsStore settings, string key, int value)
    {
        if (!settings.HasKey(key) || settings.GetInt(key) != value)
        {
            settings.SetInt(key, value);
        }
    }
}
