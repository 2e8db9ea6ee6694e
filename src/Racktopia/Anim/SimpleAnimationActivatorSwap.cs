namespace Racktopia.Anim;

/// <summary>Shows the first object and hides the second while <see cref="activationCurve"/> is above 0.5, else the reverse.</summary>
public sealed class SimpleAnimationActivatorSwap : SimpleAnimation
{
    public GameObject? targetObject01;
    public GameObject? targetObject02;
    public AnimationCurve activationCurve = new();

    public override void moveToTime(float time)
    {
        if (!HasKeys(activationCurve))
        {
            return;
        }

        bool first = activationCurve.Evaluate(time) > 0.5f;
        Set(targetObject01, first);
        Set(targetObject02, !first);
    }

    private static void Set(GameObject? target, bool on)
    {
        if (target != null && !target.isDestroyed && target.activeSelf != on)
        {
            target.SetActive(on);
        }
    }
}
