/*
 * Draws a canvas tree and finds the graphic under a screen point. Drawing first runs the layout
 * pass, then descends from the root; hit testing descends the same tree but relies on the sizes
 * left by the last layout. Both descents call Enter on a node before its children, which turns the
 * parent's accumulated position, scale, alpha and clip into the node's own and stores the results
 * on the node. Canvas units have y up while screen rectangles have y down, so Enter is also where
 * the vertical flip happens.
 */
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Graphics;
using Racktopia.Engine.UI.Layout;
using Racktopia.Engine.UI.Typography;

namespace Racktopia.Engine.UI.Canvases;

/// <summary>
/// Walks a canvas tree: resolves each rectangle, maps it to the screen, folds canvas groups and clips, and
/// either draws (in sibling order) or finds the top-most hit (in reverse). Recursive, allocation-free.
/// </summary>
internal static class CanvasWalker
{
    /// <summary>
    /// State handed down from parent to child. It is a struct, so each node works on its own copy
    /// and its changes reach its descendants but not its siblings.
    /// </summary>
    private struct NodeState
    {
        /// <summary>
        /// Screen position of the node's local origin, with y still pointing up.
        /// </summary>
        public Vector2 origin;
        public Vector2 scale;
        public float alpha;
        public bool blocks;
        public bool hasClip;
        /// <summary>
        /// In screen coordinates with y down; holds a usable rectangle only while hasClip is true.
        /// </summary>
        public RectF clip;
    }

    public static void Draw(Canvas canvas, IGraphics2D graphics)
    {
        RectTransform? root = canvas.rectTransform;
        if (root == null)
        {
            return;
        }

        // Must precede DrawNode, which reads the sizes and positions that the layout components
        // set.
        LayoutNode(root, graphics);
        float screenHeight = canvas.gameObject.host.platform.height;
        // Alpha and blocks need explicit values: the struct defaults of 0 and false would end the
        // walk at the root.
        var start = new NodeState { scale = Vector2.One, alpha = 1f, blocks = true };
        DrawNode(root, in start, screenHeight, graphics, isRoot: true);
    }

    /// <summary>Runs the layout components of a tree: texts that size themselves, then stacks, children first.</summary>
    public static void LayoutNode(RectTransform node, IGraphics2D graphics)
    {
        // stacks run before their children (to give them their widths) and after (to place them at their heights)
        StackLayout? stack = node.FindUI<StackLayout>();
        if (stack != null && stack.enabled)
        {
            // A failing layout component is logged and skipped, so the rest of the tree is still
            // laid out and drawn.
            try
            {
                stack.Arrange();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[Canvas] Layout of " + stack + " failed");
            }
        }

        List<Transform> children = node.childList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.gameObject.activeSelf && !child.gameObject.isDestroyed)
            {
                LayoutNode(child, graphics);
            }
        }

        List<Component>? list = node.componentList;
        if (list == null)
        {
            return;
        }

        // Runs after the children, so a stack here sees heights its child texts have just set.
        // Components on the same node run in list order.
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                if (list[i] is Text t && t.enabled && t.autoHeight && !t.isDestroyed)
                {
                    t.ApplyAutoHeight(graphics);
                }
                else if (list[i] is StackLayout s && s.enabled && !s.isDestroyed)
                {
                    s.Arrange();
                }
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[Canvas] Layout of " + list[i] + " failed");
            }
        }
    }

    /// <summary>The top-most raycast target under <paramref name="screenPoint"/> in this canvas, or null.</summary>
    public static Graphic? Raycast(Canvas canvas, Vector2 screenPoint)
    {
        RectTransform? root = canvas.rectTransform;
        if (root == null)
        {
            return null;
        }

        // Refits the root in case the window changed since the last draw, so that the point and
        // the rectangles share one scale.
        canvas.UpdateRootRect();
        float screenHeight = canvas.gameObject.host.platform.height;
        var start = new NodeState { scale = Vector2.One, alpha = 1f, blocks = true };
        return RaycastNode(root, in start, screenHeight, screenPoint, isRoot: true);
    }

    private static NodeState Enter(RectTransform node, in NodeState parent, float screenHeight, bool isRoot, out RectF screenRect)
    {
        // The parent was entered earlier, so its rectangle is settled before this one is resolved
        // and read.
        node.Resolve();
        Vector3 lp = node.localPosition;
        Vector3 ls = node.localScale;
        NodeState s = parent;
        // The root's position and scale are already in screen units, set by Canvas.UpdateRootRect,
        // so nothing is accumulated from the start state.
        if (isRoot)
        {
            s.origin = new Vector2(lp.X, lp.Y);
            s.scale = new Vector2(ls.X, ls.Y);
        }
        else
        {
            // With a parent origin of (480, 270) and a scale of 0.5, a child at local (100, 40)
            // gets the origin (530, 290).
            s.origin = parent.origin + (parent.scale * new Vector2(lp.X, lp.Y));
            s.scale = parent.scale * new Vector2(ls.X, ls.Y);
        }

        RectF r = node.rect;
        float ax = s.origin.X + (s.scale.X * r.xMin);
        float bx = s.origin.X + (s.scale.X * r.xMax);
        float ay = s.origin.Y + (s.scale.Y * r.yMin);
        float by = s.origin.Y + (s.scale.Y * r.yMax);
        // A negative scale swaps the edges; ordering them keeps width and height from turning
        // negative.
        float x0 = MathF.Min(ax, bx);
        float x1 = MathF.Max(ax, bx);
        float y0 = MathF.Min(ay, by);
        float y1 = MathF.Max(ay, by);
        // The upper edge in y-up space becomes the top: with a screen height of 540, y from 265 to
        // 315 gives a top of 225 and a height of 50.
        screenRect = new RectF(x0, screenHeight - y1, x1 - x0, y1 - y0);

        List<Component>? list = node.componentList;
        if (list != null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.enabled && !g.isDestroyed)
                {
                    // A group normally multiplies, so 0.8 under 0.5 gives 0.4; one that ignores
                    // its parents replaces the inherited values and keeps 0.8.
                    if (g.ignoreParentGroups)
                    {
                        s.alpha = g.alpha;
                        s.blocks = g.blocksRaycasts;
                    }
                    else
                    {
                        s.alpha *= g.alpha;
                        s.blocks &= g.blocksRaycasts;
                    }
                }
            }
        }

        node.screenRect = screenRect;
        node.effectiveAlpha = s.alpha;
        // The parent's clip is stored, because a mask on this node limits its children and not its
        // own graphics.
        node.hasClip = parent.hasClip;
        node.clipRect = parent.clip;
        return s;
    }

    /// <summary>The clip for the children: this node's mask rectangle within the clip above, if it masks.</summary>
    private static bool ChildClip(RectTransform node, in NodeState s, RectF screenRect, out RectF clip)
    {
        clip = s.clip;
        List<Component>? list = node.componentList;
        if (list == null)
        {
            return false;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is RectMask m && m.enabled && !m.isDestroyed)
            {
                // Padding is in canvas units and positive values enlarge the mask. The x scale
                // serves both axes: a padding of 4 at scale 0.5 moves each side out by 2.
                float pad = m.padding * MathF.Abs(s.scale.X);
                var own = new RectF(screenRect.x - pad, screenRect.y - pad, screenRect.width + (2f * pad), screenRect.height + (2f * pad));
                // Intersecting with the inherited clip means a nested mask can narrow the visible
                // area but not widen it.
                clip = s.hasClip ? s.clip.Intersect(own) : own;
                return true;
            }
        }

        return false;
    }

    private static void DrawNode(RectTransform node, in NodeState parent, float screenHeight, IGraphics2D graphics, bool isRoot)
    {
        NodeState s = Enter(node, parent, screenHeight, isRoot, out RectF screenRect);
        if (s.alpha <= 0f)
        {
            return;
        }

        List<Component>? list = node.componentList;
        // Being outside the clip skips this node's own graphics only; children are still visited,
        // since they may extend beyond their parent.
        if (list != null && (!s.hasClip || s.clip.Overlaps(screenRect)))
        {
            bool hideOwn = false;
            for (int i = 0; i < list.Count; i++)
            {
                // Hides the node's own graphics and their shadow, while its children are still
                // drawn.
                if (list[i] is Mask m && m.enabled && !m.showMaskGraphic)
                {
                    hideOwn = true;
                }
            }

            if (!hideOwn)
            {
                var absScale = new Vector2(MathF.Abs(s.scale.X), MathF.Abs(s.scale.Y));
                var context = new UIDrawContext(screenRect, absScale, s.alpha);
                Shadow? shadow = node.FindUI<Shadow>();
                if (shadow != null && shadow.enabled)
                {
                    // The distance is in canvas units with y up, hence the subtraction below: (2,
                    // -2) at scale 0.5 shifts the shadow 1 right and 1 down.
                    Vector2 d = shadow.effectDistance * absScale;
                    var shifted = new UIDrawContext(new RectF(screenRect.x + d.X, screenRect.y - d.Y, screenRect.width, screenRect.height), absScale, s.alpha);
                    // A separate pass before the real one, so the shadows lie beneath all graphics
                    // of this node.
                    for (int i = 0; i < list.Count; i++)
                    {
                        if (list[i] is Graphic g && g.enabled && !g.isDestroyed)
                        {
                            try
                            {
                                g.DrawFlat(graphics, shifted, shadow.effectColor);
                            }
                            catch (Exception ex)
                            {
                                MDebug.LogException(ex, "[Canvas] Drawing the shadow of " + g + " failed");
                            }
                        }
                    }
                }

                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is Graphic g && g.enabled && !g.isDestroyed)
                    {
                        try
                        {
                            g.DrawGraphic(graphics, context);
                        }
                        catch (Exception ex)
                        {
                            MDebug.LogException(ex, "[Canvas] Drawing " + g + " failed");
                        }
                    }
                }
            }
        }

        bool masks = ChildClip(node, s, screenRect, out RectF childClip);
        if (masks)
        {
            // Leaves before PushClip, so there is no clip to pop; nothing below could be visible.
            if (childClip.isEmpty)
            {
                return;
            }

            s.hasClip = true;
            s.clip = childClip;
            graphics.PushClip(childClip);
        }

        // The finally block keeps PushClip and PopClip paired when a child throws; otherwise this
        // clip would stay in force for whatever is drawn next.
        try
        {
            List<Transform> children = node.childList;
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i] is RectTransform child && child.gameObject.activeSelf && !child.gameObject.isDestroyed)
                {
                    DrawNode(child, s, screenHeight, graphics, isRoot: false);
                }
            }
        }
        finally
        {
            if (masks)
            {
                graphics.PopClip();
            }
        }
    }

    /// <summary>
    /// Visits nodes in the reverse of drawing order, so the first hit is the one painted last.
    /// </summary>
    private static Graphic? RaycastNode(RectTransform node, in NodeState parent, float screenHeight, Vector2 point, bool isRoot)
    {
        if (parent.hasClip && !parent.clip.Contains(point))
        {
            return null;
        }

        NodeState s = Enter(node, parent, screenHeight, isRoot, out RectF screenRect);
        if (s.alpha <= 0f || !s.blocks)
        {
            return null;
        }

        bool masks = ChildClip(node, s, screenRect, out RectF childClip);
        // A point outside this node's mask rules out its children, but the node's own graphics are
        // still tested below.
        if (!masks || childClip.Contains(point))
        {
            if (masks)
            {
                s.hasClip = true;
                s.clip = childClip;
            }

            List<Transform> children = node.childList;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                if (children[i] is RectTransform child && child.gameObject.activeSelf && !child.gameObject.isDestroyed)
                {
                    Graphic? hit = RaycastNode(child, s, screenHeight, point, isRoot: false);
                    if (hit != null)
                    {
                        return hit;
                    }
                }
            }
        }

        // Reached when no child was hit: the node's graphics are drawn beneath its children, so
        // they are tested after them, last component first.
        List<Component>? list = node.componentList;
        if (list != null)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (list[i] is Graphic g && g.enabled && !g.isDestroyed && g.raycastTarget && g.IsHit(point, screenRect))
                {
                    return g;
                }
            }
        }

        return null;
    }
}
