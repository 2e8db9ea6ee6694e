namespace Racktopia.Anim;

/// <summary><see cref="followTransform"/> takes the world position of <see cref="targetTransform"/> at every step.</summary>
public sealed class SimpleAnimationFollowPosition : SimpleAnimation
{
    public Transform? followTransform;
    public Transform? targetTransform;

    public override void moveToTime(float time)
    {
        if (followTransform != null && targetTransform != null)
        {
            followTransform.position = targetTransform.position;
        }
    }
}
