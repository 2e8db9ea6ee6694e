using Racktopia.Core.Foundation;
using Racktopia.Engine.UI.Core;

namespace Racktopia.Engine.UI.Canvases;

/// <summary>How a canvas converts its units to screen pixels.</summary>
public enum ScaleMode
{
    /// <summary>A fixed factor times the display's dpi scale.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is stretched to the window, matching width, height or between.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Sets the scale of the canvas on the same object. With <see cref="ScaleMode.ScaleWithScreenSize"/> the
/// canvas always spans the window and a layout made for the reference resolution keeps its proportions;
/// <see cref="uiScale"/> (0.75 to 2) enlarges or shrinks every element on top, but never past the scale at
/// which <see cref="minimumLayoutSize"/> still fits the window, so a large setting means "larger where there
/// is room". <see cref="minimumScale"/> keeps text readable in small windows. Scales are in window units per
/// canvas unit; the dpi factor that the platform has not applied to its window units comes in exactly once.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public const float MinUIScale = 0.75f;
    public const float MaxUIScale = 2f;

    private float uiScaleValue = 1f;
    private float matchValue;
    private float minimumScaleValue;
    private System.Numerics.Vector2 referenceResolutionValue = new(1920f, 1080f);
    private System.Numerics.Vector2 minimumLayoutSizeValue;

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public System.Numerics.Vector2 referenceResolution
    {
        get => referenceResolutionValue;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                MDebug.LogError("[CanvasScaler] referenceResolution must be positive; kept " + referenceResolutionValue);
                return;
            }

            referenceResolutionValue = value;
        }
    }

    /// <summary>
    /// The smallest canvas, in canvas units, that the layouts on this canvas still fit into: the scale never
    /// grows so far that the canvas becomes smaller. (0, 0), the default, stands for the reference resolution.
    /// </summary>
    public System.Numerics.Vector2 minimumLayoutSize
    {
        get => minimumLayoutSizeValue.X > 0f && minimumLayoutSizeValue.Y > 0f ? minimumLayoutSizeValue : referenceResolutionValue;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0f || value.Y < 0f)
            {
                MDebug.LogError("[CanvasScaler] minimumLayoutSize must be finite and not negative; kept " + minimumLayoutSizeValue);
                return;
            }

            minimumLayoutSizeValue = value;
        }
    }

    /// <summary>
    /// Logical pixels per canvas unit below which the 100 % scale does not fall, so that text stays readable in
    /// small windows (0: no floor). The fit of <see cref="minimumLayoutSize"/> still wins.
    /// </summary>
    public float minimumScale
    {
        get => minimumScaleValue;
        set => minimumScaleValue = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>0 matches the width, 1 the height; in between blends them on a logarithmic scale.</summary>
    public float matchWidthOrHeight
    {
        get => matchValue;
        set => matchValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>The player's UI-scale setting, clamped to 0.75..2. The window may allow less (<see cref="EffectiveUIScale"/>).</summary>
    public float uiScale
    {
        get => uiScaleValue;
        set
        {
            if (float.IsNaN(value))
            {
                MDebug.LogError("[CanvasScaler] Ignored a UI scale that is not a number");
                return;
            }

            uiScaleValue = Math.Clamp(value, MinUIScale, MaxUIScale);
        }
    }

    /// <summary>
    /// Window units per canvas unit for a window of the given size. <paramref name="unitDpiScale"/> is the
    /// logical pixels per window unit (<see cref="Backends.DisplayMetrics.UnitDpiScale(Backends.IPlatformBackend)"/>): 1 when the
    /// platform's window units are already logical pixels.
    /// </summary>
    public float ComputeScale(float screenWidth, float screenHeight, float unitDpiScale)
    {
        float dpi = unitDpiScale > 0f && float.IsFinite(unitDpiScale) ? unitDpiScale : 1f;
        if (uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return (scaleFactor > 0f ? scaleFactor : 1f) * dpi * uiScaleValue;
        }

        if (!(screenWidth > 0f) || !(screenHeight > 0f))
        {
            return uiScaleValue;
        }

        return Fit(BaseScale(screenWidth, screenHeight, dpi) * uiScaleValue, screenWidth, screenHeight);
    }

    /// <summary>The largest UI scale (at most <see cref="MaxUIScale"/>) whose canvas still holds the minimum
    /// layout; a constant pixel size is never limited.</summary>
    public float MaxUIScaleFor(float screenWidth, float screenHeight, float unitDpiScale)
    {
        float dpi = unitDpiScale > 0f && float.IsFinite(unitDpiScale) ? unitDpiScale : 1f;
        if (uiScaleMode == ScaleMode.ConstantPixelSize || !(screenWidth > 0f) || !(screenHeight > 0f))
        {
            return MaxUIScale;
        }

        float max = FitLimit(screenWidth, screenHeight) / BaseScale(screenWidth, screenHeight, dpi);
        return float.IsFinite(max) ? Math.Min(MaxUIScale, max) : MaxUIScale;
    }

    /// <summary>The UI scale in force for a window: the setting, or less where the window is too small for it.</summary>
    public float EffectiveUIScale(float screenWidth, float screenHeight, float unitDpiScale) =>
        Math.Min(uiScaleValue, MaxUIScaleFor(screenWidth, screenHeight, unitDpiScale));

    /// <summary>The 100 % scale: the reference stretched to the window, raised to the readable floor.</summary>
    private float BaseScale(float screenWidth, float screenHeight, float dpi)
    {
        float logW = MathF.Log2(screenWidth / referenceResolutionValue.X);
        float logH = MathF.Log2(screenHeight / referenceResolutionValue.Y);
        float s = MathF.Pow(2f, logW + ((logH - logW) * matchValue));
        return MathF.Max(s, minimumScaleValue * dpi);
    }

    private float FitLimit(float screenWidth, float screenHeight)
    {
        System.Numerics.Vector2 min = minimumLayoutSize;
        return MathF.Min(screenWidth / min.X, screenHeight / min.Y);
    }

    private float Fit(float scale, float screenWidth, float screenHeight) => MathF.Min(scale, FitLimit(screenWidth, screenHeight));
}
