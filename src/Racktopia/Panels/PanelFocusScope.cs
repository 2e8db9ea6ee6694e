namespace Racktopia.Panels;

/// <summary>
/// Keeps the keyboard focus on the panel on top of the stack: Tab visits only its controls (and those of the
/// companions shown with it, such as the room's speed buttons beside the home panel), and an open overlay
/// takes the focus for itself. When the top panel changes the focus is dropped and the new panel's buttons
/// get their shortcuts in their tooltips. Lives beside the panel stack it watches.
/// </summary>
public sealed class PanelFocusScope : Behaviour, IFocusScope
{
    private readonly List<(string Panel, Transform Root)> companions = new(2);
    private readonly List<Transform> overlays = new(2);
    private MenuController? menu;
    private PanelMover? lastTop;
    private Transform? lastOverlay;

    /// <summary>Puts a scope beside the panel stack (or finds the one there) and makes it the event system's.</summary>
    public static PanelFocusScope Attach(MenuController menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        PanelFocusScope scope = menu.gameObject.GetComponent<PanelFocusScope>() ?? menu.gameObject.AddComponent<PanelFocusScope>();
        scope.menu = menu;
        scope.Register();
        return scope;
    }

    /// <summary>Lets Tab reach the controls under <paramref name="root"/> while the named panel is on top.</summary>
    public void AddCompanion(string panelName, Transform root)
    {
        ArgumentNullException.ThrowIfNull(panelName);
        ArgumentNullException.ThrowIfNull(root);
        companions.Add((panelName, root));
    }

    /// <summary>While <paramref name="root"/> is shown, only its controls take the focus.</summary>
    public void AddOverlay(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        overlays.Add(root);
    }

    public bool Allows(Selectable selectable)
    {
        Transform? overlay = ActiveOverlay();
        if (overlay != null)
        {
            return IsUnder(selectable.transform, overlay);
        }

        PanelMover? top = TopPanel();
        if (top == null)
        {
            return true;
        }

        if (IsUnder(selectable.transform, top.transform))
        {
            return true;
        }

        for (int i = 0; i < companions.Count; i++)
        {
            if (IsUnder(selectable.transform, companions[i].Root) && string.Equals(top.panelKey(), companions[i].Panel, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable()
    {
        UIEventSystem? events = UIEventSystem.currentOrNull;
        if (events != null && events.focusScope == this)
        {
            events.focusScope = null;
        }
    }

    protected override void LateUpdate()
    {
        PanelMover? top = TopPanel();
        Transform? overlay = ActiveOverlay();
        if (top == lastTop && overlay == lastOverlay)
        {
            return;
        }

        lastTop = top;
        lastOverlay = overlay;
        UIEventSystem events = UIEventSystem.current;
        if (events.focusScope == this)
        {
            events.SetFocus(null);
        }

        ShortcutTooltips.ApplyTo(top?.transform);
    }

    private void Register()
    {
        if (isDestroyed || !gameObject.activeInHierarchy)
        {
            return;
        }

        UIEventSystem.current.focusScope = this;
    }

    private PanelMover? TopPanel()
    {
        MenuController? stack = menu != null && !menu.isDestroyed ? menu : MenuController.sharedInstance;
        PanelMover? top = stack?.topPanel();
        return top == null || top.isDestroyed ? null : top;
    }

    private Transform? ActiveOverlay()
    {
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            Transform t = overlays[i];
            if (!t.gameObject.isDestroyed && t.gameObject.activeInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? x = t; x != null; x = x.parent)
        {
            if (x == root)
            {
                return true;
            }
        }

        return false;
    }
}
