using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>Runs one of its bound calls by index (for events placed on an animation's timeline).</summary>
public sealed class AnimatorCallBack : Engine.Objects.Behaviour
{
    public readonly List<Action?> triggerEvent = new(2);

    public void animatorCallBack(int index)
    {
        if (index < 0 || index >= triggerEvent.Count)
        {
            MDebug.LogError("[AnimatorCallBack] No bound call at index " + index + " on " + gameObject.name);
            return;
        }

        triggerEvent[index]?.Invoke();
    }
}
