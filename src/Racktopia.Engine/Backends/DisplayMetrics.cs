namespace Racktopia.Engine.Backends;

/// <summary>
/// How window units relate to pixels and to the monitor's content scale. A platform may hand out window units
/// that are already logical (the framebuffer is larger than the window, each unit several pixels) or plain
/// pixels (framebuffer and window agree); the part of the dpi factor that the platform has not applied yet is
/// <see cref="UnitDpiScale(IPlatformBackend)"/>, which the UI applies exactly once.
/// </summary>
public static class DisplayMetrics
{
    /// <summary>Framebuffer pixels per window unit (1 when unknown).</summary>
    public static float PixelsPerUnit(IPlatformBackend platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        return PixelsPerUnit(platform.width, platform.framebufferWidth);
    }

    /// <summary>Logical pixels per window unit: the dpi factor the platform has not already applied.</summary>
    public static float UnitDpiScale(IPlatformBackend platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        return UnitDpiScale(platform.dpiScale, PixelsPerUnit(platform));
    }

    public static float PixelsPerUnit(int windowWidth, int framebufferWidth) =>
        windowWidth > 0 && framebufferWidth > 0 ? (float)framebufferWidth / windowWidth : 1f;

    /// <summary>The content scale divided by the pixels per unit, never below 1/4 nor above 8 (bad reports).</summary>
    public static float UnitDpiScale(float dpiScale, float pixelsPerUnit)
    {
        float dpi = float.IsFinite(dpiScale) && dpiScale > 0f ? dpiScale : 1f;
        float ratio = float.IsFinite(pixelsPerUnit) && pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        float s = dpi / ratio;
        // A unit drawn over 2 pixels on a 2x monitor is one logical pixel; rounding noise of the sizes is not a factor.
        return MathF.Abs(s - 1f) < 0.02f ? 1f : Math.Clamp(s, 0.25f, 8f);
    }
}
