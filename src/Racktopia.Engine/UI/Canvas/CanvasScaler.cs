using Racktopia.Core.Foundation;

namespace Racktopia.Engine.UI;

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
/// <see cref="uiScale"/> (0.75 to 2) enlarges or shrinks every element on top.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public const float MinUIScale = 0.75f;
    public const float MaxUIScale = 2f;

    private float uiScaleValue = 1f;
    private float matchValue;
    private System.Numerics.Vector2 referenceResolutionValue = new(1920f, 1080f);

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

    /// <summary>0 matches the width, 1 the height; in between blends them on a logarithmic scale.</summary>
    public float matchWidthOrHeight
    {
        get => matchValue;
        set => matchValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>The player's UI-scale setting, clamped to 0.75..2.</summary>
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

    /// <summary>Screen pixels per canvas unit for a window of the given size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight, float dpiScale)
    {
        float s;
        if (uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            s = (scaleFactor > 0f ? scaleFactor : 1f) * (dpiScale > 0f ? dpiScale : 1f);
        }
        else if (screenWidth <= 0f || screenHeight <= 0f)
        {
            s = 1f;
        }
        else
        {
            float logW = MathF.Log2(screenWidth / referenceResolutionValue.X);
            float logH = MathF.Log2(screenHeight / referenceResolutionValue.Y);
            s = MathF.Pow(2f, logW + ((logH - logW) * matchValue));
        }

        return s * uiScaleValue;
    }
}
