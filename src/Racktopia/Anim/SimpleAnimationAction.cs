namespace Racktopia.Anim;

/// <summary>
/// Fires a coded action when the animator's time reaches <see cref="forwardTrigger"/> going forward or
/// <see cref="reverseTrigger"/> going back (a step that lands exactly on the trigger counts, once). The
/// first step after the direction is set only records the time.
/// </summary>
public class SimpleAnimationAction : SimpleAnimation
{
    public float forwardTrigger = 0.5f;
    public bool triggerForward = true;
    public Action? forwardAction;
    public float reverseTrigger = 0.5f;
    public bool triggerReverse;
    public Action? reverseAction;

    private bool currentForward = true;
    private float lastTime = -1f;
    private bool firstPass = true;

    public override void setDirection(bool forward)
    {
        currentForward = forward;
        lastTime = -1f;
        firstPass = true;
    }

    public override void moveToTime(float time)
    {
        if (firstPass)
        {
            firstPass = false;
            lastTime = time;
            return;
        }

        if (currentForward)
        {
            if (triggerForward && lastTime < forwardTrigger && forwardTrigger <= time)
            {
                FireForward();
            }
        }
        else if (triggerReverse && lastTime > reverseTrigger && reverseTrigger >= time)
        {
            FireReverse();
        }

        lastTime = time;
    }

    protected virtual void FireForward() => forwardAction?.Invoke();

    protected virtual void FireReverse() => reverseAction?.Invoke();
}
