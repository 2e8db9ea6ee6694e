/*
 * Samples the curve once per step and offers the result to each listed object that is still
 * inactive, so the listed objects switch on together in the same step.
 */
namespace Racktopia.Anim;

/// <summary>Turns on each inactive target while <see cref="activationCurve"/> is above 0.5; never turns one off.</summary>
public sealed class SimpleAnimationActivateMultiple : SimpleAnimation
{
    public readonly List<GameObject?> targetObjects = new(4);
    public AnimationCurve activationCurve = new();

    public override void moveToTime(float time)
    {
        if (!HasKeys(activationCurve))
        {
            return;
        }

        // Strictly above: a curve value of exactly 0.5 activates nothing.
        bool on = activationCurve.Evaluate(time) > 0.5f;
        for (int i = 0; i < targetObjects.Count; i++)
        {
            GameObject? target = targetObjects[i];
            if (target != null && !target.isDestroyed && !target.activeSelf)
            {
                target.SetActive(on);
            }
        }
    }
}
