using System.Numerics;
using Racktopia.Core.Foundation;

namespace Racktopia.Panels;

/// <summary>
/// Insets the rectangle that holds the panels to the screen's safe area (on the desktop the whole window,
/// so the offsets stay 0) and applies a uniform <see cref="scale"/> to it.
/// </summary>
public sealed class ScreenSafeController : Behaviour
{
    public CanvasScaler? scaler;
    public RectTransform? myRect;

    private float scaleValue = 1f;
    private Action? resolutionChanged;

    /// <summary>A safe area to use instead of the screen's (pixels, y down); for tests and inset displays.</summary>
    public static RectF? safeAreaOverride { get; set; }

    public float scale
    {
        get => scaleValue;
        set => scaleValue = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The safe area in screen pixels, y down.</summary>
    public static RectF currentSafeArea() => safeAreaOverride ?? Screen.safeArea;

    /// <summary>Insets (or with <paramref name="invert"/> out-sets) the rectangle by the safe-area margins, in canvas units.</summary>
    public void SetSafeArea(RectTransform? rect, bool invert)
    {
        if (rect == null)
        {
            MDebug.LogError("[ScreenSafeController] SetSafeArea was passed a null RectTransform");
            return;
        }

        float k = GetScalingAmount();
        RectF safe = currentSafeArea();
        float width = Screen.width;
        float height = Screen.height;
        float sign = invert ? -1f : 1f;
        float left = sign * MathF.Truncate(k * safe.xMin);
        float top = sign * MathF.Truncate(k * safe.yMin);
        float right = sign * MathF.Truncate(k * (width - safe.xMax));
        float bottom = sign * MathF.Truncate(k * (height - safe.yMax));
        SetRect(rect, left, top, right, bottom);
    }

    public void UpdateDisplay()
    {
        myRect ??= transform as RectTransform;
        if (myRect == null)
        {
            MDebug.LogError("[ScreenSafeController] " + gameObject.name + " has no RectTransform");
            return;
        }

        myRect.localScale = new Vector3(scale, scale, 1f);
        SetSafeArea(myRect, false);
    }

    /// <summary>Canvas units per screen pixel: 1 over the scaler's rectangle's x scale (1, logged, when that cannot be had).</summary>
    public float GetScalingAmount()
    {
        if (scaler == null)
        {
            MDebug.LogError("[ScreenSafeController] GetScalingAmount failed because scalar is null");
            return 1f;
        }

        if (scaler.transform is not RectTransform scalerRect)
        {
            MDebug.LogError("[ScreenSafeController] GetScalingAmount failed because scalar doesn't have a RectTransform");
            return 1f;
        }

        float x = scalerRect.lossyScale.X;
        if (MathF.Abs(x) < 1e-6f)
        {
            MDebug.LogError("[ScreenSafeController] GetScalingAmount failed because scalar transform has a scale of 0");
            return 1f;
        }

        return 1f / x;
    }

    /// <summary>Lower-left offset (left, bottom), upper-right offset (-right, -top), relative to the anchors.</summary>
    public static void SetRect(RectTransform? rect, float left, float top, float right, float bottom)
    {
        if (rect == null)
        {
            return;
        }

        rect.offsetMin = new Vector2(left, bottom);
        rect.offsetMax = new Vector2(-right, -top);
    }

    public static void ResetRect(RectTransform? rect) => SetRect(rect, 0f, 0f, 0f, 0f);

    protected override void Start()
    {
        scaler ??= gameObject.GetComponentInParent<CanvasScaler>();
        UpdateDisplay();
        resolutionChanged ??= UpdateDisplay;
        NotificationServer.instance.addObserver(this, NotificationServer.ScreenResolutionChanged, resolutionChanged);
    }

    protected override void OnDestroy() => NotificationServer.instance.removeObserver(this, NotificationServer.ScreenResolutionChanged);
}
