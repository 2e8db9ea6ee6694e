using System.Numerics;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Canvases;
using Racktopia.Engine.UI.Core;

namespace Racktopia.Engine.UI.Layout;

/// <summary>
/// A transform that is a rectangle laid out against its parent's rectangle. UI space has y pointing up:
/// anchor and pivot (0, 0) are the lower-left corner, (1, 1) the upper-right; <see cref="offsetMin"/> is the
/// lower-left offset and <see cref="offsetMax"/> the upper-right one. The canvas maps UI space to screen
/// pixels (y down). Rotation is not applied to UI rectangles; translation and scale are.
/// The resolved rectangle is cached and recomputed only after a change to this rectangle or its parent's.
/// </summary>
public class RectTransform : Transform
{
    private static int layoutEpoch = 1;

    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    private bool dirty = true;
    private int resolvedEpoch;
    private RectTransform? parentSeen;
    private int parentVersionSeen = -1;
    private RectF rectValue;
    private Vector3 writtenLocalPosition;
    private bool hasWrittenLocalPosition;
    private bool keepLocalPosition;
    private Vector3 keptLocalPosition;

    /// <summary>Bumped whenever the resolved rectangle (size or pivot offset) changes.</summary>
    internal int layoutVersion { get; private set; }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Set(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Set(ref anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => Set(ref pivotValue, value);
    }

    /// <summary>The pivot's position relative to the anchor reference point (the anchors' pivot-weighted centre).</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            SyncExternalPosition();
            return anchoredPositionValue;
        }

        set
        {
            SyncExternalPosition();
            Set(ref anchoredPositionValue, value);
        }
    }

    /// <summary>The size minus the size of the anchor area.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Set(ref sizeDeltaValue, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDeltaValue * pivotValue);
        set
        {
            Vector2 change = value - offsetMin;
            sizeDelta = sizeDeltaValue - change;
            anchoredPosition = anchoredPositionValue + (change * (Vector2.One - pivotValue));
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDeltaValue * (Vector2.One - pivotValue));
        set
        {
            Vector2 change = value - offsetMax;
            sizeDelta = sizeDeltaValue + change;
            anchoredPosition = anchoredPositionValue + (change * pivotValue);
        }
    }

    /// <summary>The resolved rectangle in local space: its origin is the pivot, y up.</summary>
    public RectF rect
    {
        get
        {
            Resolve();
            return rectValue;
        }
    }

    /// <summary>Sets the anchors, pivot and offsets in one go.</summary>
    public void Set(Vector2 anchorMinimum, Vector2 anchorMaximum, Vector2 pivotPoint, Vector2 offsetMinimum, Vector2 offsetMaximum)
    {
        anchorMin = anchorMinimum;
        anchorMax = anchorMaximum;
        pivot = pivotPoint;
        offsetMin = offsetMinimum;
        offsetMax = offsetMaximum;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Resolve();
        Vector2 parentSize = ParentSize();
        Vector2 sd = sizeDeltaValue;
        if (axis == 0)
        {
            sd.X = size - (parentSize.X * (anchorMaxValue.X - anchorMinValue.X));
        }
        else
        {
            sd.Y = size - (parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y));
        }

        sizeDelta = sd;
    }

    /// <summary>Stretches the rectangle over its parent: anchors (0, 0)-(1, 1), zero offsets.</summary>
    public void StretchToParent()
    {
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// Corners in world (canvas pixel, y up) space: lower-left, upper-left, upper-right, lower-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            Racktopia.Core.Foundation.MDebug.LogError("[RectTransform] GetWorldCorners needs room for four corners");
            return;
        }

        WorldMapping(out Vector2 origin, out Vector2 scale);
        RectF r = rect;
        corners[0] = new Vector3(origin + (scale * new Vector2(r.xMin, r.yMin)), 0f);
        corners[1] = new Vector3(origin + (scale * new Vector2(r.xMin, r.yMax)), 0f);
        corners[2] = new Vector3(origin + (scale * new Vector2(r.xMax, r.yMax)), 0f);
        corners[3] = new Vector3(origin + (scale * new Vector2(r.xMax, r.yMin)), 0f);
    }

    /// <summary>The rectangle on screen, in pixels with y down, as of the last draw or hit test.</summary>
    public RectF screenRect { get; internal set; }

    /// <summary>The alpha of the canvas groups above and on this object, as of the last draw or hit test.</summary>
    public float effectiveAlpha { get; internal set; } = 1f;

    /// <summary>The screen-space clip in force for this object's own drawing, when <see cref="hasClip"/>.</summary>
    internal RectF clipRect { get; set; }

    internal bool hasClip { get; set; }

    /// <summary>The world position and scale of this rectangle's pivot (canvas pixel space, y up).</summary>
    internal void WorldMapping(out Vector2 origin, out Vector2 scale)
    {
        Resolve();
        if (parent is RectTransform p && GetComponentCanvasRoot() == null)
        {
            p.WorldMapping(out Vector2 po, out Vector2 ps);
            Vector3 lp = localPosition;
            Vector3 ls = localScale;
            origin = po + (ps * new Vector2(lp.X, lp.Y));
            scale = ps * new Vector2(ls.X, ls.Y);
        }
        else
        {
            Vector3 lp = localPosition;
            Vector3 ls = localScale;
            origin = new Vector2(lp.X, lp.Y);
            scale = new Vector2(ls.X, ls.Y);
        }
    }

    private Canvas? GetComponentCanvasRoot()
    {
        Canvas? c = FindUI<Canvas>();
        return c != null && c.isRootCanvas ? c : null;
    }

    /// <summary>Brings the cached rectangle and local position up to date.</summary>
    internal void Resolve()
    {
        SyncExternalPosition();
        if (!dirty && resolvedEpoch == Volatile.Read(ref layoutEpoch))
        {
            return;
        }

        RectTransform? p = parent as RectTransform;
        p?.Resolve();
        int pv = p?.layoutVersion ?? 0;
        if (!dirty && ReferenceEquals(p, parentSeen) && pv == parentVersionSeen)
        {
            resolvedEpoch = Volatile.Read(ref layoutEpoch);
            return;
        }

        RectF parentRect = p?.rectValue ?? default;
        Vector2 parentSize = new(parentRect.width, parentRect.height);
        Vector2 parentMin = new(parentRect.xMin, parentRect.yMin);
        Vector2 anchorLo = parentMin + (anchorMinValue * parentSize);
        Vector2 anchorHi = parentMin + (anchorMaxValue * parentSize);
        Vector2 size = (anchorHi - anchorLo) + sizeDeltaValue;
        Vector2 anchorReference = Vector2.Lerp(anchorLo, anchorHi, pivotValue);
        if (keepLocalPosition)
        {
            // re-parented keeping its place: the anchored position follows from the kept local position
            keepLocalPosition = false;
            anchoredPositionValue = new Vector2(keptLocalPosition.X, keptLocalPosition.Y) - anchorReference;
        }

        Vector2 pivotPos = anchorReference + anchoredPositionValue;
        var newRect = new RectF(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        if (!SameRect(newRect, rectValue))
        {
            rectValue = newRect;
            layoutVersion++;
        }

        Vector3 lp = localPosition;
        var target = new Vector3(pivotPos.X, pivotPos.Y, lp.Z);
        if (lp != target)
        {
            localPosition = target;
        }

        writtenLocalPosition = target;
        hasWrittenLocalPosition = true;
        parentSeen = p;
        parentVersionSeen = pv;
        dirty = false;
        resolvedEpoch = Volatile.Read(ref layoutEpoch);
    }

    /// <summary>Marks this rectangle for re-layout (its children follow through the parent version).</summary>
    public void MarkLayoutDirty()
    {
        dirty = true;
        Interlocked.Increment(ref layoutEpoch);
    }

    protected override void OnParentChanged()
    {
        base.OnParentChanged();

        // SetParent with worldPositionStays rewrites the local position to keep the rectangle in place
        Vector3 lp = localPosition;
        if (hasWrittenLocalPosition && (lp.X != writtenLocalPosition.X || lp.Y != writtenLocalPosition.Y))
        {
            keepLocalPosition = true;
            keptLocalPosition = lp;
            writtenLocalPosition = lp;
        }

        MarkLayoutDirty();
    }

    protected override void OnChildrenChanged()
    {
        base.OnChildrenChanged();
        List<Component>? list = gameObjectOrNull?.components;
        if (list == null)
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UIBehaviour ui && !ui.isDestroyed)
            {
                ui.OnTransformChildrenChanged();
            }
        }
    }

    /// <summary>First live component of type <typeparamref name="T"/> on this object, without allocating.</summary>
    internal T? FindUI<T>()
        where T : class
    {
        List<Component>? list = gameObjectOrNull?.components;
        if (list == null)
        {
            return null;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].isDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The components of this object (engine list, not to be changed).</summary>
    internal List<Component>? componentList => gameObjectOrNull?.components;

    private Vector2 ParentSize()
    {
        if (parent is RectTransform p)
        {
            RectF r = p.rect;
            return new Vector2(r.width, r.height);
        }

        return Vector2.Zero;
    }

    /// <summary>A local position written from outside moves the anchored position by the same amount.</summary>
    private void SyncExternalPosition()
    {
        if (!hasWrittenLocalPosition || keepLocalPosition)
        {
            return;
        }

        Vector3 lp = localPosition;
        if (lp.X != writtenLocalPosition.X || lp.Y != writtenLocalPosition.Y)
        {
            anchoredPositionValue += new Vector2(lp.X - writtenLocalPosition.X, lp.Y - writtenLocalPosition.Y);
            writtenLocalPosition = lp;
            MarkLayoutDirty();
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            Racktopia.Core.Foundation.MDebug.LogError("[RectTransform] Ignored a value that is not a finite number on " + name);
            return;
        }

        field = value;
        MarkLayoutDirty();
    }

    private static bool SameRect(RectF a, RectF b) =>
        a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
}
