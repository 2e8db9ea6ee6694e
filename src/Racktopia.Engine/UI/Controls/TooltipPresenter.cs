using System.Numerics;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Platform;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.Timing;
using Racktopia.Engine.UI.Canvases;
using Racktopia.Engine.UI.Core;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Graphics;
using Racktopia.Engine.UI.Layout;
using Racktopia.Engine.UI.Typography;

namespace Racktopia.Engine.UI.Controls;

/// <summary>
/// Shows the hovered selectable's <see cref="Selectable.tooltip"/> in a small box next to the pointer once the
/// pointer has rested for <see cref="delay"/> seconds. Put it on a root canvas (ideally the top-most); it
/// builds its box as the canvas's last child.
/// </summary>
public sealed class TooltipPresenter : UIBehaviour
{
    private Image? box;
    private Text? label;
    private string? shown;
    private Selectable? checkedFor;
    private bool hoveredIsMine;
    private float movedAt = float.NegativeInfinity;
    private RectF restingAt;

    public float delay { get; set; } = 0.6f;

    public float fontSize { get; set; } = 24f;

    public float maxWidth { get; set; } = 420f;

    public bool isShowing => box != null && box.gameObject.activeSelf;

    protected override void Start()
    {
        base.Start();
        RectTransform? root = rectTransform;
        if (root == null)
        {
            return;
        }

        box = UIFactory.CreateImage(root, "Tooltip", new Color32(20, 22, 28, 235), new Vector2(maxWidth, 40f), Vector2.Zero);
        box.cornerRadius = 8f;
        // The box sits near the pointer and must not catch hits itself, or it would take the hover
        // from the control it explains.
        box.raycastTarget = false;
        box.rectTransform!.pivot = new Vector2(0f, 1f);
        label = UIFactory.CreateText(box.transform, "Text", string.Empty, fontSize, Color32.white, TextAnchor.UpperLeft);
        UIFactory.Stretch(label.rectTransform!, 10f, 6f, 10f, 6f);
        box.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (box == null || label == null || rectTransform == null)
        {
            return;
        }

        UIEventSystem events = UIEventSystem.current;
        string? tip = events.hoveredTooltip;
        Selectable? hovered = events.hoveredSelectable;
        if (!ReferenceEquals(hovered, checkedFor))
        {
            // Each canvas shows the tooltips of its own controls only.
            checkedFor = hovered;
            hoveredIsMine = hovered != null && IsUnder(hovered.transform, transform);
            movedAt = float.NegativeInfinity;
            restingAt = hovered?.transform is RectTransform at ? at.screenRect : default;
        }

        // A control that moves (its panel slides away or changes) takes its tooltip with it; it shows again
        // once the control has stood still under the pointer for the delay.
        if (hovered?.transform is RectTransform moving && !SamePlace(moving.screenRect, restingAt))
        {
            restingAt = moving.screenRect;
            movedAt = Time.unscaledTime;
        }

        if (hovered != null && !hovered.IsInteractable())
        {
            // a switched-off control may say why; one in a panel that takes no input says nothing
            tip = !hovered.interactable && hovered.enabled && CanvasGroup.AllowsInteraction(hovered.transform) ? hovered.disabledTooltip : null;
        }

        // (a control hidden since the pointer's hit test this frame takes its tooltip with it at once)
        bool show = hoveredIsMine && hovered != null && hovered.gameObject.activeInHierarchy && Time.unscaledTime - movedAt >= delay && !string.IsNullOrEmpty(tip)
            && events.hoverTime >= delay && !events.isPointerDown;
        if (!show)
        {
            if (box.gameObject.activeSelf)
            {
                box.gameObject.SetActive(false);
            }

            // the label keeps its text: the same tooltip shown again is not laid out again
            return;
        }

        if (!ReferenceEquals(tip, shown))
        {
            shown = tip;
            label.text = tip!;
            box.rectTransform!.sizeDelta = new Vector2(maxWidth, 40f);
            float width = MathF.Min(maxWidth, label.preferredWidth + 20f);
            box.rectTransform.sizeDelta = new Vector2(width, 40f);
            box.rectTransform.sizeDelta = new Vector2(width, label.preferredHeight + 12f);
            box.transform.SetAsLastSibling();
        }

        if (UIHelpers.ScreenPointToLocalPoint(rectTransform, Input.mousePosition, out Vector2 local))
        {
            RectF r = rectTransform.rect;
            Vector2 size = box.rectTransform!.sizeDelta;
            float x = Math.Clamp(local.X - r.xMin + 16f, 0f, MathF.Max(0f, r.width - size.X));
            float y = Math.Clamp(local.Y - r.yMin - 24f, size.Y, r.height);

            // Below the control it explains (or the region the control keeps its tooltip clear of), or above
            // it: never over it (its value stays readable).
            RectTransform? clearOf = hovered!.tooltipKeepsClearOf != null && hovered.tooltipKeepsClearOf.gameObject.activeInHierarchy
                ? hovered.tooltipKeepsClearOf : hovered.transform as RectTransform;
            if (clearOf is RectTransform subject && SubjectSpan(subject, out float subjectTop, out float subjectBottom))
            {
                float below = subjectBottom - r.yMin - gap;
                float above = subjectTop - r.yMin + gap + size.Y;
                if (below - size.Y >= 0f)
                {
                    y = below;
                }
                else if (above <= r.height)
                {
                    y = above;
                }
            }

            box.rectTransform.anchoredPosition = new Vector2(x, y);
        }

        if (!box.gameObject.activeSelf)
        {
            box.transform.SetAsLastSibling(); // over whatever was added to the canvas since it last showed
            box.gameObject.SetActive(true);
        }
    }

    /// <summary>Canvas units between a tooltip and the control it explains.</summary>
    public float gap { get; set; } = 6f;

    /// <summary>The top and bottom of <paramref name="subject"/> in this canvas's local units (y up).</summary>
    private bool SubjectSpan(RectTransform subject, out float top, out float bottom)
    {
        top = bottom = 0f;
        RectF s = subject.screenRect;
        if (rectTransform == null || !(s.width > 0f)
            || !UIHelpers.ScreenPointToLocalPoint(rectTransform, new Vector2(s.x, s.y), out Vector2 upper)
            || !UIHelpers.ScreenPointToLocalPoint(rectTransform, new Vector2(s.x, s.y + s.height), out Vector2 lower))
        {
            return false;
        }

        top = MathF.Max(upper.Y, lower.Y);
        bottom = MathF.Min(upper.Y, lower.Y);
        return true;
    }

    private static bool SamePlace(RectF a, RectF b) =>
        MathF.Abs(a.x - b.x) < 0.5f && MathF.Abs(a.y - b.y) < 0.5f && MathF.Abs(a.width - b.width) < 0.5f && MathF.Abs(a.height - b.height) < 0.5f;

    private static bool IsUnder(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, root))
            {
                return true;
            }
        }

        return false;
    }
}
