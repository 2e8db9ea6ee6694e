using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Platform;
using Racktopia.Engine.PlayerInput;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.Runtime;
using Racktopia.Engine.Timing;
using Racktopia.Engine.UI.Controls;
using Racktopia.Engine.UI.Core;
using Racktopia.Engine.UI.Graphics;

namespace Racktopia.Engine.UI.Events;

/// <summary>
/// Turns the mouse (playing the finger) and the keyboard into UI events: enter and exit as the pointer moves
/// over raycast targets, down, up and click for the left button, begin-drag, drag and end-drag once a press
/// moves past <see cref="dragThreshold"/> (such a press is no longer a click), scroll for the wheel, Tab and
/// Shift+Tab to move the keyboard focus (focus order, then reading order: rows top to bottom, each left to
/// right; within <see cref="focusScope"/> and over controls not covered by others), Enter or keypad Enter to
/// press the focused selectable, arrows to move it, and Escape as the back button
/// (<see cref="ConsumeBackPressed"/>). Space is left to the game. A <see cref="FocusRing"/> on the same
/// object draws the keyboard focus. One per host; <see cref="current"/> creates it on first use.
/// </summary>
public sealed class UIEventSystem : Behaviour
{
    private readonly PointerEventData data = new();
    private readonly FocusNavigator navigator = new();
    private GameObject? hovered;
    private GameObject? pressed;
    private GameObject? clickTarget;
    private GameObject? dragTarget;
    private bool pressActive;
    private bool movedPastThreshold;
    private float pressStart;
    private Vector2 lastPosition;
    private int backFrame = -1;
    private int backConsumedFrame = -1;
    private float hoverStart;
    private Selectable? hoveredSelectableValue;

    /// <summary>Distance in screen pixels (times the dpi scale) a press may move and still be a click.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The selectable with the keyboard focus, or null.</summary>
    public Selectable? focused => navigator.focused;

    /// <summary>True while the focus was last moved by the keyboard (the ring shows); a press of the mouse hides it.</summary>
    public bool focusVisible => navigator.focusVisible;

    /// <summary>Where the focus may go; null for every control on an active canvas.</summary>
    public IFocusScope? focusScope
    {
        get => navigator.scope;
        set => navigator.scope = value;
    }

    /// <summary>Seconds a key press shows the pressed look of the control it pressed.</summary>
    public float keyPressFlashSeconds { get; set; } = 0.12f;

    /// <summary>The object under the pointer as of this frame's processing.</summary>
    public GameObject? hoveredObject => hovered;

    /// <summary>The top-most interactable selectable under the pointer, or null.</summary>
    public Selectable? hoveredSelectable => hoveredSelectableValue;

    /// <summary>Seconds (unscaled) the pointer has rested over <see cref="hoveredSelectable"/>.</summary>
    public float hoverTime => hoveredSelectableValue == null ? 0f : Time.unscaledTime - hoverStart;

    /// <summary>The tooltip of the hovered selectable, or null.</summary>
    public string? hoveredTooltip => hoveredSelectableValue?.tooltip;

    /// <summary>True while a press is held.</summary>
    public bool isPointerDown => pressActive;

    /// <summary>True while the held press began over a UI target (the room should then not pan or pick).</summary>
    public bool pressStartedOverUI { get; private set; }

    /// <summary>The event system of the running host, created (on its own object) when missing or switched off.</summary>
    public static UIEventSystem current
    {
        get
        {
            UIRegistry registry = UIRegistry.current;
            if (!IsLive(registry.eventSystem))
            {
                var go = new GameObject("UIEventSystem");
                registry.eventSystem = go.AddComponent<UIEventSystem>();
            }

            return registry.eventSystem!;
        }
    }

    /// <summary>
    /// True when the event system runs: not destroyed, enabled and on an active object. One on an object that
    /// was switched off (a hidden canvas) runs nothing, so a live one takes its place.
    /// </summary>
    internal static bool IsLive(UIEventSystem? events) =>
        events != null && !events.isDestroyed && events.enabled && events.gameObject.activeInHierarchy;

    /// <summary>The event system of the running host, or null when it has none (never creates one).</summary>
    public static UIEventSystem? currentOrNull
    {
        get
        {
            EngineRuntime? host = EngineRuntime.CurrentOrNull;
            UIEventSystem? events = host == null ? null : UIRegistry.For(host).eventSystem;
            return events == null || events.isDestroyed ? null : events;
        }
    }

    /// <summary>True in a frame in which Escape went down and no one has consumed it yet.</summary>
    public bool backPressed
    {
        get
        {
            RefreshBack();
            return backFrame == Time.frameCount && backConsumedFrame != Time.frameCount;
        }
    }

    /// <summary>Takes this frame's back press: true once per press, false for every later caller.</summary>
    public bool ConsumeBackPressed()
    {
        if (!backPressed)
        {
            return false;
        }

        backConsumedFrame = Time.frameCount;
        return true;
    }

    /// <summary>Gives the keyboard focus to a selectable (null clears it); <paramref name="showRing"/> shows it as keyboard focus.</summary>
    public void SetFocus(Selectable? selectable, bool showRing = false) => navigator.SetFocus(selectable, showRing);

    /// <summary>
    /// Presses a control from the keyboard: the pressed look flashes, the control is submitted and the other
    /// click handlers on its object (a click sound) hear a click. False, with no effect, when it is not
    /// interactable or another control covers its centre.
    /// </summary>
    public bool PressFromKeyboard(Selectable? selectable)
    {
        if (selectable == null || selectable.isDestroyed || !selectable.gameObject.activeInHierarchy || !selectable.IsInteractable() || !IsUncovered(selectable))
        {
            return false;
        }

        selectable.FlashPressed(keyPressFlashSeconds);
        RectF r = selectable.rectTransform?.screenRect ?? default;
        data.position = new Vector2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
        data.pointerPress = selectable.gameObject;
        data.used = false;
        List<Component> list = selectable.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!IsLive(c))
            {
                continue;
            }

            if (c is ISubmitHandler submit)
            {
                Guard(submit, static s => s.OnSubmit());
            }
            else if (c is IPointerClickHandler click)
            {
                try
                {
                    click.OnPointerClick(data);
                }
                catch (Exception ex)
                {
                    MDebug.LogException(ex, "[UIEventSystem] Keyboard click of " + c + " failed");
                }
            }
        }

        data.pointerPress = null;
        return true;
    }

    /// <summary>
    /// True when a hit test at the centre of the control (as last drawn) finds the control or one of its
    /// children, or when the control is scrolled out of an uncovered scroll view (focusing it scrolls it in).
    /// </summary>
    public static bool IsUncovered(Selectable selectable) => FocusNavigator.IsUncovered(selectable);

    /// <summary>Scrolls the scroll view around the control (if any) so that the control is in view.</summary>
    public static void RevealInScrollView(Selectable selectable) => FocusNavigator.RevealInScrollView(selectable);

    protected override void Awake()
    {
        base.Awake();
        UIRegistry registry = UIRegistry.For(gameObject.host);
        UIEventSystem? before = registry.eventSystem;
        if (before != null && before != this && IsLive(before))
        {
            MDebug.LogWarning("[UIEventSystem] A second event system was created; the first one stays in charge");
            return;
        }

        // Taking over from one that was switched off: keep its settings.
        if (before != null && before != this && !before.isDestroyed)
        {
            focusScope = before.focusScope;
            dragThreshold = before.dragThreshold;
            keyPressFlashSeconds = before.keyPressFlashSeconds;
        }

        registry.eventSystem = this;
        if (GetComponent<FocusRing>() == null)
        {
            gameObject.AddComponent<FocusRing>();
        }
    }

    protected override void OnDestroy()
    {
        UIRegistry registry = UIRegistry.For(gameObject.host);
        if (registry.eventSystem == this)
        {
            registry.eventSystem = null;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (UIRegistry.For(gameObject.host).eventSystem != this)
        {
            return;
        }

        RefreshBack();
        ProcessPointer();
        navigator.ProcessKeys(this, UIRegistry.For(gameObject.host).selectables);
    }

    private void RefreshBack()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            backFrame = Time.frameCount;
        }
    }

    private void ProcessPointer()
    {
        Vector2 pos = Input.mousePosition;
        Graphic? hit = UIHelpers.RaycastTopmost(pos);
        GameObject? target = hit?.gameObject;
        data.position = pos;
        data.delta = pos - lastPosition;
        data.pointerCurrentRaycast = target;
        data.scrollDelta = 0f;
        data.used = false;
        lastPosition = pos;

        UpdateHover(target);
        if (target != null && IsClickable(target))
        {
            PointerCursor.RequestHand();
        }

        if (Input.GetMouseButtonDown(0))
        {
            BeginPress(target, pos);
        }

        if (pressActive)
        {
            data.pressDuration = Time.unscaledTime - pressStart;
            if (!movedPastThreshold && Vector2.Distance(pos, data.pressPosition) > dragThreshold * MathF.Max(1f, Screen.unitDpiScale))
            {
                movedPastThreshold = true;

                // a press that turns into a drag lets go of what it pressed (a row inside a list springs back)
                if (pressed != null && pressed != dragTarget && Alive(pressed))
                {
                    Send<IPointerUpHandler>(pressed, static (h, d) => h.OnPointerUp(d));
                    pressed = null;
                }

                if (dragTarget != null && Alive(dragTarget))
                {
                    data.dragging = true;
                    data.pointerDrag = dragTarget;
                    Send<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d));
                }
            }

            if (data.dragging && dragTarget != null && Alive(dragTarget) && data.delta != Vector2.Zero)
            {
                Send<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
            }

            if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
            {
                EndPress(target);
            }
        }

        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && target != null)
        {
            data.scrollDelta = wheel;
            GameObject? scrollTarget = FindHandlerObject<IScrollHandler>(target);
            if (scrollTarget != null)
            {
                Send<IScrollHandler>(scrollTarget, static (h, d) => h.OnScroll(d));
            }
        }
    }

    private void BeginPress(GameObject? target, Vector2 pos)
    {
        pressActive = true;
        movedPastThreshold = false;
        pressStart = Time.unscaledTime;
        data.pressPosition = pos;
        data.dragging = false;
        data.pointerDrag = null;
        data.pressDuration = 0f;
        pressed = null;
        clickTarget = null;
        dragTarget = null;
        pressStartedOverUI = target != null;
        navigator.HideRing();
        if (target == null)
        {
            navigator.FocusByPointer(null);
            return;
        }

        pressed = FindHandlerObject<IPointerDownHandler>(target);
        clickTarget = FindHandlerObject<IPointerClickHandler>(target);
        dragTarget = FindHandlerObject<IDragHandler>(target);
        data.pointerPress = pressed ?? clickTarget;
        if (pressed != null)
        {
            Send<IPointerDownHandler>(pressed, static (h, d) => h.OnPointerDown(d));
        }

        navigator.FocusByPointer(FindComponentUp<Selectable>(target));
    }

    private void EndPress(GameObject? target)
    {
        pressActive = false;
        pressStartedOverUI = false;
        if (pressed != null && Alive(pressed))
        {
            Send<IPointerUpHandler>(pressed, static (h, d) => h.OnPointerUp(d));
        }

        if (!movedPastThreshold && clickTarget != null && Alive(clickTarget) && target != null
            && FindHandlerObject<IPointerClickHandler>(target) == clickTarget)
        {
            Send<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
        }

        if (data.dragging && dragTarget != null && Alive(dragTarget))
        {
            Send<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
        }

        data.dragging = false;
        data.pointerDrag = null;
        data.pointerPress = null;
        pressed = null;
        clickTarget = null;
        dragTarget = null;
    }

    private void UpdateHover(GameObject? target)
    {
        if (hovered != null && !Alive(hovered))
        {
            hovered = null;
        }

        if (target != hovered)
        {
            GameObject? common = CommonAncestor(hovered, target);
            for (Transform? t = hovered?.transform; t != null && t.gameObject != common; t = t.parent)
            {
                SendAll<IPointerExitHandler>(t.gameObject, static (h, d) => h.OnPointerExit(d));
            }

            GameObject? old = hovered;
            hovered = target;
            for (Transform? t = target?.transform; t != null && t.gameObject != common; t = t.parent)
            {
                SendAll<IPointerEnterHandler>(t.gameObject, static (h, d) => h.OnPointerEnter(d));
            }

            _ = old;
        }

        Selectable? sel = target == null ? null : FindComponentUp<Selectable>(target);
        if (sel != hoveredSelectableValue)
        {
            hoveredSelectableValue = sel;
            hoverStart = Time.unscaledTime;
            if (sel != null && sel.tooltip == null && Selectable.defaultTooltips is { } tips)
            {
                try
                {
                    sel.tooltip = tips(sel);
                }
                catch (Exception ex)
                {
                    MDebug.LogException(ex, "[UIEventSystem] The default tooltip of " + sel + " failed");
                }
            }
        }
    }

    /// <summary>
    /// Moves the focus (shown as keyboard focus) to the next (or previous) focusable, interactable selectable
    /// on an active canvas that the scope allows and no other control covers, wrapping: lower focus order
    /// first, then in reading order by the rectangles as last drawn.
    /// </summary>
    public void MoveFocus(int direction) => navigator.MoveFocus(direction, UIRegistry.For(gameObject.host).selectables);

    /// <summary>Whether a press on <paramref name="target"/> reaches a usable control (a button, toggle or slider).</summary>
    private static bool IsClickable(GameObject target)
    {
        GameObject? click = FindHandlerObject<IPointerClickHandler>(target);
        if (click != null && click.GetComponent<Selectable>() is Selectable control)
        {
            return control.IsInteractable();
        }

        return FindComponentUp<Slider>(target) is Slider slider && slider.IsInteractable();
    }

    private static bool Alive(GameObject go) => !go.isDestroyed && go.activeInHierarchy;

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }

        for (Transform? x = a.transform; x != null; x = x.parent)
        {
            for (Transform? y = b.transform; y != null; y = y.parent)
            {
                if (x == y)
                {
                    return x.gameObject;
                }
            }
        }

        return null;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled handler of type T.</summary>
    internal static GameObject? FindHandlerObject<T>(GameObject start)
        where T : class
    {
        for (Transform? t = start.transform; t != null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    private static T? FindComponentUp<T>(GameObject start)
        where T : Behaviour
    {
        for (Transform? t = start.transform; t != null; t = t.parent)
        {
            List<Component> list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T c && c.enabled && !c.isDestroyed)
                {
                    return c;
                }
            }
        }

        return null;
    }

    private static bool HasHandler<T>(GameObject go)
        where T : class
    {
        List<Component> list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T && IsLive(list[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLive(Component c) => !c.isDestroyed && (c is not Behaviour b || b.enabled);

    private void Send<T>(GameObject go, Action<T, PointerEventData> call)
        where T : class
    {
        List<Component> list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T handler && IsLive(list[i]))
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception ex)
                {
                    MDebug.LogException(ex, "[UIEventSystem] " + typeof(T).Name + " of " + list[i] + " failed");
                }
            }
        }
    }

    private void SendAll<T>(GameObject go, Action<T, PointerEventData> call)
        where T : class => Send(go, call);

    private static void Guard<T>(T target, Action<T> call)
    {
        try
        {
            call(target);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[UIEventSystem] Keyboard handler of " + target + " failed");
        }
    }
}
