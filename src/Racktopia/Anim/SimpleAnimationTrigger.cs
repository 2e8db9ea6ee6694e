namespace Racktopia.Anim;

/// <summary>As <see cref="SimpleAnimationAction"/>, with lists of bound calls; moving to the front fires nothing and records nothing.</summary>
public sealed class SimpleAnimationTrigger : SimpleAnimationAction
{
    public readonly List<Action> forwardTriggerEvent = new(1);
    public readonly List<Action> reverseTriggerEvent = new(1);

    public override void moveToFront()
    {
    }

    protected override void FireForward()
    {
        for (int i = 0; i < forwardTriggerEvent.Count; i++)
        {
            forwardTriggerEvent[i]?.Invoke();
        }
    }

    protected override void FireReverse()
    {
        for (int i = 0; i < reverseTriggerEvent.Count; i++)
        {
            reverseTriggerEvent[i]?.Invoke();
        }
    }
}
