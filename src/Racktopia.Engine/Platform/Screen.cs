using Racktopia.Engine.Host;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Platform;

/// <summary>The window of the running host.</summary>
public static class Screen
{
    public static int width => EngineHost.Current.backend.width;

    public static int height => EngineHost.Current.backend.height;

    /// <summary>Physical pixels per logical pixel (1 on ordinary displays).</summary>
    public static float dpiScale => EngineHost.Current.backend.dpiScale;

    /// <summary>Logical pixels per window unit: the dpi factor the platform has not already applied to its units.</summary>
    public static float unitDpiScale => Backends.DisplayMetrics.UnitDpiScale(EngineHost.Current.backend);

    public static bool fullScreen
    {
        get => EngineHost.Current.backend.fullScreen;
        set => EngineHost.Current.backend.fullScreen = value;
    }

    /// <summary>The part of the screen free of notches and bars: the whole window on the desktop.</summary>
    public static RectF safeArea => new(0f, 0f, width, height);
}
