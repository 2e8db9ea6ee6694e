using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Controls;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, in whole steps when
/// <see cref="wholeNumbers"/> is set (halves round to even; an end of the range that is not whole is a step too). A press on the track jumps to the pointer,
/// a drag follows it, arrow keys step while focused. <see cref="fillRect"/> stretches from the start to the
/// value and <see cref="handleRect"/> sits at the value; both are placed by their anchors within their parent
/// (the track).
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler, IMoveHandler
{
    /// <summary>
    /// The limits may be given in either order: Set sorts them before clamping, while the fraction
    /// still runs from minValue to maxValue. With 10 and 0, a value of 7 is the fraction 0.3.
    /// </summary>
    private float minValueField;
    private float maxValueField = 1f;
    private float valueField;

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>
    /// Switching this on does not round the present value; rounding happens the next time Set runs.
    /// </summary>
    public bool wholeNumbers { get; set; }

    public UIEvent<float> onValueChanged { get; private set; } = new();

    public float minValue
    {
        get => minValueField;
        set
        {
            // The value is fitted to the new range at once, without an event, so the order of
            // writes can matter. From 0.5 in 0..1, setting the minimum to 5 gives 1, and then
            // setting the maximum to 10 gives 5.
            minValueField = value;
            Set(valueField, false);
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            maxValueField = value;
            Set(valueField, false);
        }
    }

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        get
        {
            float range = maxValueField - minValueField;
            // An empty range would divide by zero, so it reads as 0.
            return range == 0f ? 0f : Math.Clamp((valueField - minValueField) / range, 0f, 1f);
        }

        set => this.value = minValueField + ((maxValueField - minValueField) * value);
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnMove(MoveDirection move)
    {
        if (!IsInteractable())
        {
            return;
        }

        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int sign = 0;
        if (horizontal && move == MoveDirection.Right) { sign = 1; }
        if (horizontal && move == MoveDirection.Left) { sign = -1; }
        if (!horizontal && move == MoveDirection.Up) { sign = 1; }
        if (!horizontal && move == MoveDirection.Down) { sign = -1; }
        // Arrows across the slider's axis leave the value alone.
        if (sign == 0)
        {
            return;
        }

        // The sign is flipped so that the handle moves the way the arrow points. Running right to
        // left over 0..1, Right takes 0.5 to 0.4, which draws the handle at 0.6 from the left.
        if (reversed)
        {
            sign = -sign;
        }

        float step = wholeNumbers ? 1f : (maxValueField - minValueField) * 0.1f;
        value = valueField + (sign * step);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Places the fill and handle from settings made earlier, since assigning the rects or the
        // direction does not redraw.
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onValueChanged = ((Slider)original).onValueChanged.Copy();
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        // The handle and fill are anchored within their parent, so the pointer must be measured
        // against that same rectangle; the slider's own one is the last resort.
        RectTransform? track = (handleRect?.parent ?? fillRect?.parent) as RectTransform ?? rectTransform;
        if (track == null)
        {
            return;
        }

        RectF r = track.screenRect;
        float t;
        // Screen Y grows downwards. On a track from Y 100 to 300, a pointer at 150 gives 0.75 for
        // BottomToTop and 0.25 for TopToBottom. A track without extent gives 0.
        switch (direction)
        {
            case SliderDirection.LeftToRight: t = r.width > 0f ? (screenPoint.X - r.x) / r.width : 0f; break;
            case SliderDirection.RightToLeft: t = r.width > 0f ? (r.xMax - screenPoint.X) / r.width : 0f; break;
            case SliderDirection.BottomToTop: t = r.height > 0f ? (r.yMax - screenPoint.Y) / r.height : 0f; break;
            default: t = r.height > 0f ? (screenPoint.Y - r.y) / r.height : 0f; break;
        }

        // Drags may run past the ends of the track, hence the clamp. This setter raises the event
        // when the value changes.
        normalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float newValue, bool notify)
    {
        if (!float.IsFinite(newValue))
        {
            MDebug.LogError("[Slider] Ignored a value that is not a finite number on " + name);
            return;
        }

        float lo = MathF.Min(minValueField, maxValueField);
        float hi = MathF.Max(minValueField, maxValueField);
        float v = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers)
        {
            v = Snap(v, lo, hi);
        }

        bool changed = v != valueField;
        valueField = v;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>
    /// The whole number nearest to <paramref name="v"/> inside the range; a range end that is not a whole
    /// number is a stop of its own, so the knob can always reach both ends of the track.
    /// </summary>
    private static float Snap(float v, float lo, float hi)
    {
        float first = MathF.Ceiling(lo);
        float last = MathF.Floor(hi);
        if (hi > last && v > last + ((hi - last) * 0.5f))
        {
            return hi;
        }

        if (lo < first && v < first - ((first - lo) * 0.5f))
        {
            return lo;
        }

        return first > last ? (v - lo <= hi - v ? lo : hi) : Math.Clamp(MathF.Round(v), first, last);
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect != null && !fillRect.isDestroyed)
        {
            // Anchor Y grows upwards, unlike screen Y. At fraction 0.3 the fill spans 0 to 0.3, or
            // 0.7 to 1 when reversed.
            Vector2 min = Vector2.Zero;
            Vector2 max = Vector2.One;
            if (horizontal)
            {
                if (reversed) { min.X = 1f - t; } else { max.X = t; }
            }
            else
            {
                if (reversed) { min.Y = 1f - t; } else { max.Y = t; }
            }

            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }

        if (handleRect != null && !handleRect.isDestroyed)
        {
            // Both anchors meet at this point along the axis and stretch fully across it.
            float p = reversed ? 1f - t : t;
            Vector2 min = handleRect.anchorMin;
            Vector2 max = handleRect.anchorMax;
            if (horizontal)
            {
                min = new Vector2(p, 0f);
                max = new Vector2(p, 1f);
            }
            else
            {
                min = new Vector2(0f, p);
                max = new Vector2(1f, p);
            }

            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }
}
