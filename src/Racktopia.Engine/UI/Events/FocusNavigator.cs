using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Platform;
using Racktopia.Engine.PlayerInput;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Controls;
using Racktopia.Engine.UI.Core;
using Racktopia.Engine.UI.Graphics;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Events;

/// <summary>
/// The keyboard focus of a <see cref="UIEventSystem"/>: which selectable has it and whether its ring shows,
/// where Tab and Shift+Tab take it (focus order, then reading order: rows top to bottom, each left to right;
/// only controls the scope allows and no other control covers, wrapping), Enter to press it and the arrows to
/// move inside it. A control scrolled out of its view is still reached and scrolled in.
/// </summary>
internal sealed class FocusNavigator
{
    private readonly List<Selectable> candidates = new(16);

    /// <summary>The selectable with the keyboard focus, or null.</summary>
    public Selectable? focused { get; private set; }

    /// <summary>True while the focus was last moved by the keyboard (the ring shows).</summary>
    public bool focusVisible { get; private set; }

    /// <summary>Where the focus may go; null for every control on an active canvas.</summary>
    public IFocusScope? scope { get; set; }

    /// <summary>Gives the focus to a selectable (null clears it); a control that cannot take it is ignored.</summary>
    public void SetFocus(Selectable? selectable, bool showRing)
    {
        if (selectable != null && (!selectable.focusable || selectable.isDestroyed))
        {
            return;
        }

        focused = selectable;
        focusVisible = selectable != null && showRing;
    }

    /// <summary>A press of the mouse hides the ring.</summary>
    public void HideRing() => focusVisible = false;

    /// <summary>A press of the mouse on <paramref name="pressed"/> (null: on nothing) gives it the focus if it takes it, else drops the focus.</summary>
    public void FocusByPointer(Selectable? pressed) => focused = pressed != null && pressed.focusable ? pressed : null;

    /// <summary>One frame of the keyboard: drops a focus that went away, then Tab, Enter and the arrows.</summary>
    public void ProcessKeys(UIEventSystem events, List<Selectable> selectables)
    {
        if (focused != null && (focused.isDestroyed || !focused.gameObject.activeInHierarchy || !focused.IsInteractable()
            || (scope != null && !AllowedByScope(focused))))
        {
            focused = null;
            focusVisible = false;
        }

        if (Input.GetKeyDown(Key.Tab))
        {
            bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            MoveFocus(back ? -1 : 1, selectables);
        }

        if (focused == null)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            events.PressFromKeyboard(focused);
        }

        if (focused == null || focused.isDestroyed)
        {
            return;
        }

        if (focused is IMoveHandler mover)
        {
            if (Input.GetKeyDown(Key.Left)) { Move(mover, MoveDirection.Left); }
            if (Input.GetKeyDown(Key.Right)) { Move(mover, MoveDirection.Right); }
            if (Input.GetKeyDown(Key.Up)) { Move(mover, MoveDirection.Up); }
            if (Input.GetKeyDown(Key.Down)) { Move(mover, MoveDirection.Down); }
        }
    }

    /// <summary>
    /// Moves the focus (shown as keyboard focus) to the next (or previous) focusable, interactable selectable
    /// on an active canvas that the scope allows and no other control covers, wrapping: lower focus order
    /// first, then in reading order by the rectangles as last drawn.
    /// </summary>
    public void MoveFocus(int direction, List<Selectable> selectables)
    {
        candidates.Clear();
        for (int i = 0; i < selectables.Count; i++)
        {
            Selectable s = selectables[i];
            if (s.focusable && !s.isDestroyed && s.gameObject.activeInHierarchy && s.IsInteractable() && s.isOnActiveCanvas
                && (scope == null || AllowedByScope(s)) && IsUncovered(s))
            {
                candidates.Add(s);
            }
        }

        if (candidates.Count == 0)
        {
            focused = null;
            focusVisible = false;
            return;
        }

        // stable insertion sort (keeps registration order for ties)
        for (int i = 1; i < candidates.Count; i++)
        {
            Selectable key = candidates[i];
            int j = i - 1;
            while (j >= 0 && ComesAfter(candidates[j], key))
            {
                candidates[j + 1] = candidates[j];
                j--;
            }

            candidates[j + 1] = key;
        }

        int index = focused == null ? -1 : candidates.IndexOf(focused);
        int next;
        if (index < 0)
        {
            next = direction >= 0 ? 0 : candidates.Count - 1;
        }
        else
        {
            next = ((index + (direction >= 0 ? 1 : -1)) % candidates.Count + candidates.Count) % candidates.Count;
        }

        focused = candidates[next];
        focusVisible = true;
        candidates.Clear();
        RevealInScrollView(focused);
    }

    /// <summary>
    /// Reading order: focus order, then rows top to bottom (centres within half the lower height count as one
    /// row), then left to right. A control scrolled out of its view reads where the view ends, after what
    /// the view shows and in the order of the list.
    /// </summary>
    internal static bool ReadsAfter(in FocusSpot a, in FocusSpot b)
    {
        if (a.focusOrder != b.focusOrder)
        {
            return a.focusOrder > b.focusOrder;
        }

        RectF ra = a.rect;
        RectF rb = b.rect;
        float rowTolerance = MathF.Min(ra.height, rb.height) * 0.5f;
        float ya = a.readingY;
        float yb = b.readingY;
        if (MathF.Abs(ya - yb) > rowTolerance)
        {
            return ya > yb;
        }

        float ca = ra.center.Y;
        float cb = rb.center.Y;
        if (MathF.Abs(ca - cb) > rowTolerance)
        {
            return ca > cb;
        }

        return ra.x > rb.x;
    }

    /// <summary>
    /// True when a hit test at the centre of the control (as last drawn) finds the control or one of its
    /// children, or when the control is scrolled out of an uncovered scroll view (focusing it scrolls it in).
    /// </summary>
    public static bool IsUncovered(Selectable selectable)
    {
        RectTransform? rt = selectable.rectTransform;
        if (rt == null)
        {
            return false;
        }

        RectF r = rt.screenRect;
        if (!(r.width > 0f) || !(r.height > 0f))
        {
            return false;
        }

        if (HitsInside(r.center, selectable.transform))
        {
            return true;
        }

        ScrollRect? scroll = ScrolledOutOf(selectable);
        RectTransform? view = scroll?.viewport;
        return view != null && HitsInside(view.screenRect.center, scroll!.transform);
    }

    /// <summary>Scrolls the scroll view around the control (if any) so that the control is in view.</summary>
    public static void RevealInScrollView(Selectable selectable)
    {
        RectTransform? rt = selectable.rectTransform;
        ScrollRect? scroll = rt == null ? null : EnclosingScrollRect(selectable);
        RectTransform? content = scroll?.content;
        if (rt == null || scroll == null || content == null || !rt.hasClip)
        {
            return;
        }

        RectF c = rt.screenRect;
        RectF v = rt.clipRect;
        float dx = c.xMax > v.xMax ? c.xMax - v.xMax : 0f;
        dx = c.x - dx < v.x ? c.x - v.x : dx;
        float dy = c.yMax > v.yMax ? c.yMax - v.yMax : 0f;
        dy = c.y - dy < v.y ? c.y - v.y : dy;
        if (dx == 0f && dy == 0f)
        {
            return;
        }

        // Screen pixels to the content's parent units; screen y runs down, the layout's y up.
        Vector3 scale = content.parent?.lossyScale ?? Vector3.One;
        float sx = MathF.Abs(scale.X) > 0f ? MathF.Abs(scale.X) : 1f;
        float sy = MathF.Abs(scale.Y) > 0f ? MathF.Abs(scale.Y) : 1f;
        scroll.StopMovement();
        content.anchoredPosition += new Vector2(scroll.horizontal ? -dx / sx : 0f, scroll.vertical ? dy / sy : 0f);
    }

    private static bool ComesAfter(Selectable a, Selectable b) => ReadsAfter(FocusSpot.Of(a), FocusSpot.Of(b));

    private static bool HitsInside(Vector2 point, Transform root)
    {
        Graphic? hit = UIHelpers.RaycastTopmost(point);
        for (Transform? t = hit?.transform; t != null; t = t.parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The scroll view whose content holds the control, when the control's centre lies outside its clip.</summary>
    private static ScrollRect? ScrolledOutOf(Selectable selectable)
    {
        RectTransform? rt = selectable.rectTransform;
        return rt != null && rt.hasClip && !rt.clipRect.Contains(rt.screenRect.center) ? EnclosingScrollRect(selectable) : null;
    }

    private static ScrollRect? EnclosingScrollRect(Selectable selectable)
    {
        for (Transform? t = selectable.transform.parent; t != null; t = t.parent)
        {
            ScrollRect? scroll = t.gameObject.GetComponent<ScrollRect>();
            if (scroll != null && scroll.enabled && !scroll.isDestroyed && scroll.content != null)
            {
                for (Transform? c = selectable.transform; c != null && c != t; c = c.parent)
                {
                    if (c == scroll.content)
                    {
                        return scroll;
                    }
                }
            }
        }

        return null;
    }

    private static void Move(IMoveHandler mover, MoveDirection direction)
    {
        try
        {
            mover.OnMove(direction);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[UIEventSystem] Keyboard handler of " + mover + " failed");
        }
    }

    private bool AllowedByScope(Selectable s)
    {
        try
        {
            return scope!.Allows(s);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[UIEventSystem] The focus scope failed");
            scope = null;
            return true;
        }
    }
}
