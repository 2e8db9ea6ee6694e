using System.Numerics;
using Racktopia.Engine.Platform;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Canvases;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Graphics;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Core;

/// <summary>Screen-space questions about the UI of the running host.</summary>
public static class UIHelpers
{
    /// <summary>True when a raycast target of an enabled canvas is under the point (pixels, y down).</summary>
    public static bool DoesScreenPositionHitUI(Vector2 screenPosition) => RaycastTopmost(screenPosition) != null;

    /// <summary>The top-most raycast target under the point: highest canvas sorting order first, then the last drawn.</summary>
    public static Graphic? RaycastTopmost(Vector2 screenPosition)
    {
        List<Canvas> canvases = UIRegistry.current.canvases;
        Canvas? best = null;
        Graphic? bestHit = null;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.isDestroyed || !c.enabled || !c.gameObject.activeInHierarchy || !c.isRootCanvas)
            {
                continue;
            }

            // later canvases of equal order draw over earlier ones
            if (best != null && c.sortingOrder < best.sortingOrder)
            {
                continue;
            }

            Graphic? hit = CanvasWalker.Raycast(c, screenPosition);
            if (hit != null)
            {
                best = c;
                bestHit = hit;
            }
        }

        return bestHit;
    }

    /// <summary>
    /// Converts a screen point (pixels, y down) into <paramref name="rect"/>'s local space (its pivot at the
    /// origin, y up), using its placement as of the last draw or hit test. False when the rectangle has no
    /// size on screen yet.
    /// </summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect == null)
        {
            Racktopia.Core.Foundation.MDebug.LogError("[UIHelpers] ScreenPointToLocalPoint was passed a null RectTransform");
            return false;
        }

        RectF local = rect.rect;
        RectF screen = rect.screenRect;
        if (local.width == 0f || local.height == 0f || screen.width == 0f || screen.height == 0f)
        {
            return false;
        }

        float sx = screen.width / local.width;
        float sy = screen.height / local.height;
        localPoint = new Vector2(local.xMin + ((screenPoint.X - screen.x) / sx), local.yMin + ((screen.yMax - screenPoint.Y) / sy));
        return true;
    }

    /// <summary>Converts a point in <paramref name="rect"/>'s local space to a screen point (pixels, y down).</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint)
    {
        if (rect == null)
        {
            Racktopia.Core.Foundation.MDebug.LogError("[UIHelpers] LocalPointToScreenPoint was passed a null RectTransform");
            return Vector2.Zero;
        }

        RectF local = rect.rect;
        RectF screen = rect.screenRect;
        float sx = local.width == 0f ? 0f : screen.width / local.width;
        float sy = local.height == 0f ? 0f : screen.height / local.height;
        return new Vector2(screen.x + ((localPoint.X - local.xMin) * sx), screen.yMax - ((localPoint.Y - local.yMin) * sy));
    }

    /// <summary>The part of the screen free of notches and bars, in pixels (y down).</summary>
    public static RectF safeArea => Screen.safeArea;

    /// <summary>True when Escape (the back button) went down this frame and nobody has taken it yet.</summary>
    public static bool backPressed => UIEventSystem.current.backPressed;

    /// <summary>Takes this frame's back press; true for the first caller only.</summary>
    public static bool ConsumeBackPressed() => UIEventSystem.current.ConsumeBackPressed();
}
