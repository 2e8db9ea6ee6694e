/*
 * Starts a particle effect when the clock crosses a trigger time. setDirection resets lastTime,
 * moveToTime compares it with the new time to find the crossing, and OnDisable stops a looping
 * effect unless the application is quitting.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>Plays a particle effect when the time reaches a trigger point in the direction of play.</summary>
public sealed class SimpleAnimationParticles : SimpleAnimation
{
    public IParticleEffect? effect;
    public float forwardTrigger = 0.5f;
    public float reverseTrigger = 0.5f;

    private bool currentForward = true;
    private float lastTime = -1f;
    private bool applicationQuitting;

    public override void setDirection(bool forward)
    {
        currentForward = forward;
        // Both values lie before the trigger in the direction of play, so a forward trigger at 0
        // still fires on a first step at time 0.
        lastTime = forward ? -1f : float.MaxValue;
    }

    public override void moveToTime(float time)
    {
        if (effect != null)
        {
            bool crossed = currentForward
                ? lastTime < forwardTrigger && time >= forwardTrigger
                : lastTime > reverseTrigger && time <= reverseTrigger;
            if (crossed)
            {
                effect.Play(true);
            }
        }

        // Recorded even without an effect, so one assigned later does not fire for a trigger
        // already passed.
        lastTime = time;
    }

    protected override void Start()
    {
        if (effect == null)
        {
            MDebug.LogError("[SimpleAnimationParticles] No particle effect set on " + gameObject.name);
        }
    }

    protected override void OnDisable()
    {
        if (!applicationQuitting && effect != null && effect.isLooping && effect.isPlaying)
        {
            effect.Stop(true);
        }
    }

    protected override void OnApplicationQuit() => applicationQuitting = true;
}
