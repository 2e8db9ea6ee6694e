namespace Racktopia.Anim;

/// <summary>The canvas group's alpha = <see cref="alpha"/>(t) when the curve has keys; the group on this object unless one is set.</summary>
public sealed class SimpleAnimationCanvasGroupAlpha : SimpleAnimation
{
    public CanvasGroup? canvasGroup;
    public AnimationCurve alpha = new();

    public override void moveToTime(float time)
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup != null && HasKeys(alpha))
        {
            canvasGroup.alpha = alpha.Evaluate(time);
        }
    }
}
