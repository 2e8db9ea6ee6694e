/*
 * Moves a content rectangle within a viewport in answer to drags, the wheel, scroll bars and code
 * that sets a normalised position. Input handlers and LateUpdate shift the content through
 * MoveContent, while bars and position setters go through SetNormalized; both end in Clamp, which
 * corrects the position and raises the change event. Bounds supplies the geometry for all of this,
 * in the viewport's local space with y pointing up. Dragging builds up a velocity that LateUpdate
 * spends after release, and LateUpdate also brings the scroll bars up to date.
 */
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.Timing;
using Racktopia.Engine.UI.Canvases;
using Racktopia.Engine.UI.Core;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Controls;

/// <summary>
/// Scrolls <see cref="content"/> (a direct child of <see cref="viewport"/>) inside the viewport, which clips
/// it (a <see cref="RectMask"/> is added to the viewport when it has none). Drag moves the content with the
/// pointer and keeps sliding with inertia after release; the mouse wheel scrolls by
/// <see cref="scrollSensitivity"/> units per step. The content is always clamped: it never leaves a gap at
/// either end, and content shorter than the viewport sits at the top (or left). Optional scroll bars follow.
/// Normalised positions run from 0 (bottom or left) to 1 (top or right).
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    private RectTransform? viewportField;
    private Vector2 velocityField;
    private bool dragging;
    /// <summary>
    /// The anchored position at the last change event. Clamp compares against it, so the event
    /// follows actual movement whoever caused it, and hasLastContent makes the first successful
    /// Clamp raise it as well.
    /// </summary>
    private Vector2 lastContentPosition;
    private bool hasLastContent;

    public RectTransform? content { get; set; }

    /// <summary>The clipping rectangle; this object's own rectangle when not set.</summary>
    public RectTransform? viewport
    {
        get => viewportField ?? rectTransform;
        set => viewportField = value;
    }

    public bool horizontal { get; set; }

    public bool vertical { get; set; } = true;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of sliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units scrolled per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 60f;

    private Scrollbar? verticalBar;
    private Scrollbar? horizontalBar;

    /// <summary>A bar whose value the player changes scrolls this view (the bar refers back to it, so a copy of the view drives its own copy of the bar).</summary>
    public Scrollbar? verticalScrollbar
    {
        get => verticalBar;
        set
        {
            // The old bar is released only if it still refers to this view, since another view may
            // have claimed it in the meantime.
            if (verticalBar != null && verticalBar.scrollOwner == this)
            {
                verticalBar.scrollOwner = null;
            }

            verticalBar = value;
            if (value != null)
            {
                value.scrollOwner = this;
            }
        }
    }

    public Scrollbar? horizontalScrollbar
    {
        get => horizontalBar;
        set
        {
            if (horizontalBar != null && horizontalBar.scrollOwner == this)
            {
                horizontalBar.scrollOwner = null;
            }

            horizontalBar = value;
            if (value != null)
            {
                value.scrollOwner = this;
            }
        }
    }

    /// <summary>Hide a scroll bar while its content fits the viewport.</summary>
    public bool autoHideScrollbars { get; set; } = true;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get; private set; } = new();

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => velocityField;
        set => velocityField = value;
    }

    public bool isDragging => dragging;

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>Shows the start of the content (top for vertical lists, left for horizontal ones) and stops sliding.</summary>
    public void ScrollToTop()
    {
        // Without this, leftover velocity would carry the content away from the start again in the
        // next LateUpdate.
        velocityField = Vector2.Zero;
        if (vertical)
        {
            SetNormalized(1, 1f);
        }

        if (horizontal)
        {
            SetNormalized(0, 0f);
        }
    }

    public void StopMovement() => velocityField = Vector2.Zero;

    /// <summary>
    /// A press alone stops a sliding list, before any drag begins.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => velocityField = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null)
        {
            return;
        }

        // Set only when there is content; OnDrag ignores movement until this flag is up, and
        // LateUpdate does not slide while it is.
        dragging = true;
        velocityField = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null)
        {
            return;
        }

        // Pointer deltas are in screen pixels with y pointing down, so they are divided by the
        // scale and y is negated. At 2 pixels per unit, a delta of (10, 10) moves the content by
        // (5, -5).
        float scale = PixelsPerUnit();
        Vector2 d = new(eventData.delta.X / scale, -eventData.delta.Y / scale);
        MoveContent(d);
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f)
        {
            // The velocity is blended towards this frame's speed rather than replaced, so one
            // uneven frame does not decide the slide. The weight is dt * 10, capped at 1: a 0.02 s
            // frame contributes 20 percent, and frames of 0.1 s or longer replace the old value
            // entirely.
            Vector2 frameVelocity = new(horizontal ? d.X / dt : 0f, vertical ? d.Y / dt : 0f);
            velocityField = Vector2.Lerp(velocityField, frameVelocity, MathF.Min(1f, dt * 10f));
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // With inertia on, the velocity gathered while dragging is kept, and LateUpdate starts to
        // slide with it once this flag is down.
        dragging = false;
        if (!inertia)
        {
            velocityField = Vector2.Zero;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        velocityField = Vector2.Zero;
        float amount = eventData.scrollDelta * scrollSensitivity;
        // Vertical scrolling takes precedence, so the wheel moves a view sideways only when
        // vertical is off. A positive step lowers the content, or moves it right, which in both
        // cases leads towards its start.
        if (vertical)
        {
            MoveContent(new Vector2(0f, -amount));
        }
        else if (horizontal)
        {
            MoveContent(new Vector2(amount, 0f));
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RectTransform? vp = viewport;
        if (vp != null && vp.FindUI<RectMask>() == null)
        {
            vp.gameObject.AddComponent<RectMask>();
        }

    }

    protected override void OnDisable()
    {
        // Ends the drag and the slide here, so that neither resumes when the view is enabled
        // again.
        dragging = false;
        velocityField = Vector2.Zero;
        base.OnDisable();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (content == null || content.isDestroyed)
        {
            return;
        }

        float dt = Time.unscaledDeltaTime;
        // Uses unscaled time, so sliding does not depend on the game's time scale. When there is
        // no slide, the content is still clamped each frame, which catches changes in size or
        // position made from elsewhere.
        if (!dragging && velocityField != Vector2.Zero && dt > 0f)
        {
            Vector2 before = content.anchoredPosition;
            MoveContent(velocityField * dt);
            Vector2 moved = content.anchoredPosition - before;
            // Raising the rate to the power dt makes the decay independent of frame rate: at
            // 0.135, a speed of 600 drops to about 81 after one second, however many frames that
            // took.
            velocityField *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
            // Having moved less than half the expected distance means Clamp held the content back
            // at an end. At speed 600 and dt 0.02 the decayed velocity expects about 11.5 units,
            // so a move of 4 stops this axis and a move of 12 lets it go on.
            if (horizontal && MathF.Abs(moved.X) < MathF.Abs(velocityField.X * dt) * 0.5f)
            {
                velocityField.X = 0f; // hit an end
            }

            if (vertical && MathF.Abs(moved.Y) < MathF.Abs(velocityField.Y * dt) * 0.5f)
            {
                velocityField.Y = 0f;
            }

            // Compares the squared length, so sliding ends below one unit per second instead of
            // fading out endlessly.
            if (velocityField.LengthSquared() < 1f)
            {
                velocityField = Vector2.Zero;
            }
        }
        else
        {
            Clamp();
        }

        UpdateScrollbars();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onValueChanged = ((ScrollRect)original).onValueChanged.Copy();
        // The pointer drag belongs to the original; a clone that kept the flag would wait for an
        // end of drag and not slide.
        dragging = false;
    }

    /// <summary>Called by a scroll bar of this view when the player moved it.</summary>
    internal void OnBarMoved(Scrollbar bar, float v)
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        // The bar's position wins over any slide in progress. SetNormalized then clamps and writes
        // the resulting value back to the bars.
        velocityField = Vector2.Zero;
        if (bar == verticalBar)
        {
            SetNormalized(1, v);
        }
        else if (bar == horizontalBar)
        {
            SetNormalized(0, v);
        }
    }

    /// <summary>
    /// The ratio comes from the viewport's height and serves both axes. It falls back to 1 when
    /// there is no viewport or a height is not positive, so OnDrag can divide by it.
    /// </summary>
    private float PixelsPerUnit()
    {
        RectTransform? vp = viewport;
        if (vp == null)
        {
            return 1f;
        }

        float units = vp.rect.height;
        float pixels = vp.screenRect.height;
        return units > 0f && pixels > 0f ? pixels / units : 1f;
    }

    /// <summary>Content bounds in the viewport's local space, and the viewport's own rectangle.</summary>
    private bool Bounds(out RectF contentBounds, out RectF view)
    {
        contentBounds = default;
        view = default;
        RectTransform? vp = viewport;
        RectTransform? c = content;
        if (vp == null || c == null || c.isDestroyed)
        {
            return false;
        }

        // The content's localPosition is relative to its parent, so the sums below are in viewport
        // space only when that parent is the viewport. Returning false makes callers leave the
        // content where it is.
        if (c.parent != vp)
        {
            MDebug.LogError("[ScrollRect] The content of '" + name + "' must be a direct child of its viewport");
            return false;
        }

        view = vp.rect;
        RectF r = c.rect;
        Vector3 p = c.localPosition;
        Vector3 s = c.localScale;
        // Scales the content's rectangle about its pivot and then offsets it: with p.X 10, r.x -50
        // and s.X 2, the left edge lies at -90. Rotation is not taken into account.
        contentBounds = new RectF(p.X + (r.x * s.X), p.Y + (r.y * s.Y), r.width * s.X, r.height * s.Y);
        return true;
    }

    private void MoveContent(Vector2 delta)
    {
        if (content == null)
        {
            return;
        }

        if (!horizontal)
        {
            delta.X = 0f;
        }

        if (!vertical)
        {
            delta.Y = 0f;
        }

        if (delta != Vector2.Zero)
        {
            content.anchoredPosition += delta;
        }

        // Runs even when delta is zero, so every move ends within the limits.
        Clamp();
    }

    /// <summary>Pulls the content back so it covers the viewport (or sits at the start when shorter).</summary>
    private void Clamp()
    {
        if (!Bounds(out RectF c, out RectF v))
        {
            return;
        }

        Vector2 shift = Vector2.Zero;
        // Content that fits is aligned left; otherwise only an edge that has come inside the view
        // is pulled back to the view's edge. The vertical case mirrors this with the top, yMax, as
        // the start.
        if (c.width <= v.width)
        {
            shift.X = v.xMin - c.xMin;
        }
        else if (c.xMin > v.xMin)
        {
            shift.X = v.xMin - c.xMin;
        }
        else if (c.xMax < v.xMax)
        {
            shift.X = v.xMax - c.xMax;
        }

        if (c.height <= v.height)
        {
            shift.Y = v.yMax - c.yMax;
        }
        else if (c.yMax < v.yMax)
        {
            shift.Y = v.yMax - c.yMax;
        }
        else if (c.yMin > v.yMin)
        {
            shift.Y = v.yMin - c.yMin;
        }

        if (!horizontal)
        {
            shift.X = 0f;
        }

        if (!vertical)
        {
            shift.Y = 0f;
        }

        Vector2 before = content!.anchoredPosition;
        if (shift != Vector2.Zero)
        {
            content.anchoredPosition = before + shift;
        }

        Vector2 now = content.anchoredPosition;
        if (!hasLastContent || now != lastContentPosition)
        {
            // The new position is stored before the event is raised, so a listener that scrolls
            // this view again is compared with the current position and not the old one.
            hasLastContent = true;
            lastContentPosition = now;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out RectF c, out RectF v))
        {
            return 0f;
        }

        if (axis == 0)
        {
            float hidden = c.width - v.width;
            // Nothing is hidden when the content fits, so the position reports the start, which is
            // 0 here and 1 on the vertical axis. This also avoids dividing by zero.
            return hidden <= 0f ? 0f : Math.Clamp((v.xMin - c.xMin) / hidden, 0f, 1f);
        }

        float hiddenY = c.height - v.height;
        // Measures how far the content's bottom lies below the view's. With content 500 high in a
        // view of 200, 300 is hidden, and a bottom edge 150 below the view's gives 0.5.
        return hiddenY <= 0f ? 1f : Math.Clamp((v.yMin - c.yMin) / hiddenY, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        // A NaN would pass through Math.Clamp and spoil the content's position, so values that are
        // not finite are ignored.
        if (!Bounds(out RectF c, out RectF v) || !float.IsFinite(value))
        {
            return;
        }

        value = Math.Clamp(value, 0f, 1f);
        Vector2 pos = content!.anchoredPosition;
        if (axis == 0)
        {
            float hidden = c.width - v.width;
            float target = v.xMin - (value * MathF.Max(0f, hidden));
            pos.X += target - c.xMin;
        }
        else
        {
            float hidden = c.height - v.height;
            // The inverse of GetNormalized: with 300 hidden, 1 puts the content's bottom 300 below
            // the view's, which lines up the tops, and 0 lines up the bottoms.
            float target = v.yMin - (value * MathF.Max(0f, hidden));
            if (hidden <= 0f)
            {
                // Shorter content sits at the top whatever value was asked for, matching Clamp.
                target = v.yMax - c.height;
            }

            // Adds the difference between wanted and current edge, because anchoredPosition is
            // measured from the anchors and not from the viewport's edge.
            pos.Y += target - c.yMin;
        }

        content.anchoredPosition = pos;
        Clamp();
        UpdateScrollbars();
    }

    private void UpdateScrollbars()
    {
        if (!Bounds(out RectF c, out RectF v))
        {
            return;
        }

        if (verticalScrollbar != null && !verticalScrollbar.isDestroyed)
        {
            // The handle's size is the visible fraction, for example 200 / 500 = 0.4, and 1 for
            // content without height.
            verticalScrollbar.size = c.height > 0f ? Math.Clamp(v.height / c.height, 0f, 1f) : 1f;
            // Set without notifying, so that following the content is not taken for the player
            // moving the bar.
            verticalScrollbar.SetValueWithoutNotify(GetNormalized(1));
            if (autoHideScrollbars)
            {
                // The half unit of slack keeps rounding differences from showing a bar for content
                // that just fits.
                bool show = c.height > v.height + 0.5f;
                if (verticalScrollbar.gameObject.activeSelf != show)
                {
                    verticalScrollbar.gameObject.SetActive(show);
                }
            }
        }

        if (horizontalScrollbar != null && !horizontalScrollbar.isDestroyed)
        {
            horizontalScrollbar.size = c.width > 0f ? Math.Clamp(v.width / c.width, 0f, 1f) : 1f;
            horizontalScrollbar.SetValueWithoutNotify(GetNormalized(0));
            if (autoHideScrollbars)
            {
                bool show = c.width > v.width + 0.5f;
                if (horizontalScrollbar.gameObject.activeSelf != show)
                {
                    horizontalScrollbar.gameObject.SetActive(show);
                }
            }
        }
    }
}
