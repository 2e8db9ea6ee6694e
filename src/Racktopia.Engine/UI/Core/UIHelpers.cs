using System.Numerics;

namespace Racktopia.Engine.UI;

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

    /// <summary>The part of the screen free of notches and bars, in pixels (y down).</summary>
    public static RectF safeArea => Screen.safeArea;

    /// <summary>True when Escape (the back button) went down this frame and nobody has taken it yet.</summary>
    public static bool backPressed => UIEventSystem.current.backPressed;

    /// <summary>Takes this frame's back press; true for the first caller only.</summary>
    public static bool ConsumeBackPressed() => UIEventSystem.current.ConsumeBackPressed();
}
