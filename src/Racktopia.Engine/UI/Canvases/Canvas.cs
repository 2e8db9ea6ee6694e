using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Core;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Canvases;

/// <summary>
/// The root of a UI tree. Each frame it sizes its rectangle to the window (divided by the scale of the
/// <see cref="CanvasScaler"/> on the same object, if any) and draws its tree through the 2D graphics in
/// sibling order, after the canvases of lower <see cref="sortingOrder"/>. A canvas below another canvas is
/// part of that canvas's tree and draws nothing by itself.
/// </summary>
public sealed class Canvas : UIBehaviour, IDrawable2D
{
    private int sortingOrderValue;

    /// <summary>Canvases draw in ascending order; the highest is on top and is hit first.</summary>
    public int sortingOrder
    {
        get => sortingOrderValue;
        set => sortingOrderValue = value;
    }

    public int drawOrder => sortingOrderValue;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t != null; t = t.parent)
            {
                List<Component> list = t.gameObject.components;
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is Canvas c && c.enabled && !c.isDestroyed)
                    {
                        return false;
                    }
                }
            }

            return true;
        }
    }

    /// <summary>The canvas's own rectangle in canvas units (the window divided by the scale).</summary>
    public Vector2 size
    {
        get
        {
            UpdateRootRect();
            RectF r = rectTransform?.rect ?? default;
            return new Vector2(r.width, r.height);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UIRegistry.For(gameObject.host).Add(this);
        EnsureEventSystem();
        UpdateRootRect();
    }

    protected override void Update()
    {
        base.Update();
        EnsureEventSystem();
    }

    /// <summary>
    /// Input keeps working after the scene that held the event system was unloaded, and while a canvas is
    /// hidden: the event system lives on its own object, never on a canvas that may be switched off.
    /// </summary>
    private void EnsureEventSystem()
    {
        UIRegistry registry = UIRegistry.For(gameObject.host);
        if (isRootCanvas && !UIEventSystem.IsLive(registry.eventSystem))
        {
            var go = new GameObject("UIEventSystem");
            registry.eventSystem = go.AddComponent<UIEventSystem>();
        }
    }

    protected override void OnDisable()
    {
        UIRegistry.For(gameObject.host).Remove(this);
        base.OnDisable();
    }

    public void Draw(IGraphics2D graphics)
    {
        if (!isRootCanvas)
        {
            return;
        }

        UpdateRootRect();
        CanvasWalker.Draw(this, graphics);
    }

    /// <summary>
    /// Runs the layout components (stacks, self-sizing texts) now instead of before the next draw, for code
    /// that needs their results in the same frame.
    /// </summary>
    public void ForceUpdateLayout()
    {
        RectTransform? rt = rectTransform;
        if (rt == null || !isRootCanvas)
        {
            return;
        }

        UpdateRootRect();
        CanvasWalker.LayoutNode(rt, gameObject.host.graphics);
    }

    /// <summary>Converts a screen point (pixels, y down) to this canvas's units (y up, origin lower-left).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        UpdateRootRect();
        float h = gameObject.host.platform.height;
        return new Vector2(screenPoint.X / scaleFactor, (h - screenPoint.Y) / scaleFactor);
    }

    /// <summary>Fits the root rectangle to the window and the scaler; cheap when nothing changed.</summary>
    internal void UpdateRootRect()
    {
        RectTransform? rt = rectTransform;
        if (rt == null || !isRootCanvas)
        {
            return;
        }

        IPlatformBackend platform = gameObject.host.platform;
        float w = platform.width;
        float h = platform.height;
        CanvasScaler? scaler = rt.FindUI<CanvasScaler>();
        float s = scaler != null && scaler.enabled ? scaler.ComputeScale(w, h, DisplayMetrics.UnitDpiScale(platform)) : 1f;
        if (!(s > 0f) || !float.IsFinite(s))
        {
            s = 1f;
        }

        scaleFactor = s;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w / s, h / s);
        rt.anchoredPosition = new Vector2(w * 0.5f, h * 0.5f);
        var scale = new Vector3(s, s, 1f);
        if (rt.localScale != scale)
        {
            rt.localScale = scale;
        }

        rt.Resolve();
    }
}
