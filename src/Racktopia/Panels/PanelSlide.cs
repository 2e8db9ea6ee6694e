using System.Numerics;
using Racktopia.Anim;

namespace Racktopia.Panels;

/// <summary>Builds the usual slide of a code-built panel: from a parked offset to its place, optionally fading in.</summary>
public static class PanelSlide
{
    /// <summary>
    /// Gives the panel an animator whose time 0 is the panel moved by <paramref name="parkedOffset"/> (and
    /// transparent with <paramref name="fade"/>) and whose end is the panel at its current anchored position.
    /// </summary>
    public static SimpleAnimator add(GameObject panel, Vector2 parkedOffset, float seconds = 0.35f,
        AnimationCurveType shape = AnimationCurveType.UIPanelMoveIn, bool fade = true)
    {
        SimpleAnimator animator = panel.GetComponent<SimpleAnimator>() ?? panel.AddComponent<SimpleAnimator>();
        animator.duration = seconds > 0f ? seconds : 0.35f;
        AnimationCurve library = AnimationHelper.curve(shape);
        Vector2 home = panel.transform is RectTransform rect
            ? rect.anchoredPosition
            : new Vector2(panel.transform.localPosition.X, panel.transform.localPosition.Y);

        SimpleAnimationPosition position = panel.AddComponent<SimpleAnimationPosition>();
        position.getMyTransform = true;
        if (parkedOffset.X != 0f)
        {
            position.xOffset = library.Remapped(animator.duration, home.X + parkedOffset.X, home.X);
        }

        if (parkedOffset.Y != 0f)
        {
            position.yOffset = library.Remapped(animator.duration, home.Y + parkedOffset.Y, home.Y);
        }

        if (fade)
        {
            CanvasGroup group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
            SimpleAnimationCanvasGroupAlpha alpha = panel.AddComponent<SimpleAnimationCanvasGroupAlpha>();
            alpha.canvasGroup = group;
            alpha.alpha = AnimationCurve.Linear(0f, 0f, animator.duration * 0.6f, 1f);
        }

        animator.forgetAnimations();
        PanelMover? mover = panel.GetComponent<PanelMover>();
        if (mover != null)
        {
            mover.panelMover = animator;
        }

        return animator;
    }
}
