/*
 * Turns presses and drags on a track into a value from 0 to 1 and places the handle to match. The
 * pointer handlers work out where the handle's centre should go, MoveHandleTo converts that point
 * to a value, and Set clamps, stores, redraws and then notifies the scroll view before the
 * listeners. Handle placement uses anchors, so the handle's parent must span the track for drawing
 * and pointer maths to agree.
 */
using System.Numerics;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Controls;

/// <summary>
/// A scroll bar: a handle of relative length <see cref="size"/> inside its track (this rectangle) at position
/// <see cref="value"/> (0 bottom or left, 1 top or right). Dragging the handle or pressing the track moves it.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private float valueField;
    private float sizeField = 0.2f;
    /// <summary>
    /// Pointer position minus handle centre at the press; zero after a press on the bare track, so
    /// the handle then centres on the pointer.
    /// </summary>
    private Vector2 dragOffset;

    public RectTransform? handleRect { get; set; }

    /// <summary>The scroll view this bar drives (set by the view).</summary>
    internal ScrollRect? scrollOwner { get; set; }

    /// <summary>Vertical bars run bottom to top, horizontal ones left to right.</summary>
    public bool vertical { get; set; } = true;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    public float size
    {
        get => sizeField;
        set
        {
            // A size that is not finite becomes 1, a handle filling the track.
            sizeField = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        dragOffset = Vector2.Zero;
        if (!IsInteractable() || handleRect == null)
        {
            return;
        }

        RectF h = handleRect.screenRect;
        if (h.Contains(eventData.position))
        {
            dragOffset = eventData.position - h.center;
        }
        else
        {
            MoveHandleTo(eventData.position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            MoveHandleTo(eventData.position - dragOffset);
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onValueChanged = ((Scrollbar)original).onValueChanged.Copy();
    }

    private void MoveHandleTo(Vector2 handleCentre)
    {
        RectTransform? track = rectTransform;
        if (track == null)
        {
            return;
        }

        RectF r = track.screenRect;
        float free = 1f - sizeField;
        // A full-length handle has no travel: the value stays and the division by zero below is
        // avoided.
        if (free <= 0f)
        {
            return;
        }

        // Screen Y grows downward, so vertical bars measure from yMax. With a track from 0 to 200,
        // size 0.2 and centre 100: (200 - 100 - 20) / 160 = 0.5.
        float t = vertical
            ? (r.yMax - handleCentre.Y - (r.height * sizeField * 0.5f)) / (r.height * free)
            : (handleCentre.X - r.x - (r.width * sizeField * 0.5f)) / (r.width * free);
        value = float.IsFinite(t) ? t : 0f;
    }

    private void Set(float newValue, bool notify)
    {
        float v = float.IsFinite(newValue) ? Math.Clamp(newValue, 0f, 1f) : 0f;
        // Compared after clamping, so setting 1.5 on a bar already at 1 notifies nobody.
        bool changed = v != valueField;
        valueField = v;
        UpdateVisuals();
        if (changed && notify)
        {
            if (scrollOwner != null && !scrollOwner.isDestroyed)
            {
                scrollOwner.OnBarMoved(this, v);
            }

            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        if (handleRect == null || handleRect.isDestroyed)
        {
            return;
        }

        // Value 0.5 with size 0.2 starts at 0.4, giving anchors 0.4 to 0.6.
        float start = valueField * (1f - sizeField);
        handleRect.anchorMin = vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
        handleRect.anchorMax = vertical ? new Vector2(1f, start + sizeField) : new Vector2(start + sizeField, 1f);
        handleRect.sizeDelta = Vector2.Zero;
        handleRect.anchoredPosition = Vector2.Zero;
    }
}
