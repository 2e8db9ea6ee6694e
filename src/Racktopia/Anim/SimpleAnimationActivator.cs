/*
 * Turns the curve's value into an on/off state at each step and calls SetActive only when that
 * differs from the object's current state.
 */
namespace Racktopia.Anim;

/// <summary>Keeps <see cref="targetObject"/> active exactly while <see cref="activationCurve"/> is above 0.5.</summary>
public sealed class SimpleAnimationActivator : SimpleAnimation
{
    public GameObject? targetObject;
    public AnimationCurve activationCurve = new();

    public override void moveToTime(float time)
    {
        if (targetObject == null || targetObject.isDestroyed || !HasKeys(activationCurve))
        {
            return;
        }

        // A value of exactly 0.5 counts as off.
        bool on = activationCurve.Evaluate(time) > 0.5f;
        if (targetObject.activeSelf != on)
        {
            targetObject.SetActive(on);
        }
    }
}
