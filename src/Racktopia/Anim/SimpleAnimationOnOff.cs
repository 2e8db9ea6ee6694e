namespace Racktopia.Anim;

/// <summary>Sets <see cref="targetObject"/> to <see cref="state"/> at every step.</summary>
public sealed class SimpleAnimationOnOff : SimpleAnimation
{
    public GameObject? targetObject;
    public bool state;

    public override void moveToTime(float time)
    {
        if (targetObject != null && !targetObject.isDestroyed && targetObject.activeSelf != state)
        {
            targetObject.SetActive(state);
        }
    }
}
