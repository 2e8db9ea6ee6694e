using Racktopia.Engine.Primitives;
using Racktopia.Engine.Runtime;

namespace Racktopia.Engine.Platform;

/// <summary>The window of the running host.</summary>
public static class Screen
{
    public static int width => EngineRuntime.Current.backend.width;

    public static int height => EngineRuntime.Current.backend.height;

    /// <summary>Physical pixels per logical pixel (1 on ordinary displays).</summary>
    public static float dpiScale => EngineRuntime.Current.backend.dpiScale;

    /// <summary>Logical pixels per window unit: the dpi factor the platform has not already applied to its units.</summary>
    public static float unitDpiScale => Backends.DisplayMetrics.UnitDpiScale(EngineRuntime.Current.backend);

    public static bool fullScreen
    {
        get => EngineRuntime.Current.backend.fullScreen;
        set => EngineRuntime.Current.backend.fullScreen = value;
    }

    /// <summary>The part of the screen free of notches and bars: the whole window on the desktop.</summary>
    public static RectF safeArea => new(0f, 0f, width, height);
}
