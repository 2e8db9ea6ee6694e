/*
 * Keeps one clock and maps it to a time that is handed to each collected member. The go methods
 * first pose the members at the proper end, then restartAnimation zeroes the clock and sets the
 * direction; Update advances it through step. theTime counts upwards in both directions, and step
 * mirrors it for reverse play. Methods that touch the members collect them first through
 * EnsureCollected.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>
/// A clock over <see cref="duration"/> seconds that drives every <see cref="SimpleAnimation"/> it collects,
/// forward or in reverse, optionally looping, and runs <see cref="animationComplete"/> once when a play ends.
/// </summary>
public sealed class SimpleAnimator : Behaviour
{
    public float theTime;
    public float forwardSpeed = 1f;
    public float reverseSpeed = 1f;
    public bool loops;
    public float duration = 1f;
    public bool animationShouldPlay;
    public bool forward = true;
    public AnimationCurve timeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public readonly List<SimpleAnimation> animations = new(10);
    public bool CollectAllChildrenAnimations;
    public readonly List<GameObject?> childAnimations = new(2);
    public bool doneCollected;
    public int lastCount;
    public Action? animationComplete;

    /// <summary>
    /// Scratch list for AddEnabled, reused so that a collection needs no new list; it is empty
    /// between calls.
    /// </summary>
    private readonly List<SimpleAnimation> found = new(10);

    /// <summary>Gathers the members once; later calls do nothing until <see cref="forgetAnimations"/>.</summary>
    public void collectAnimations()
    {
        if (doneCollected)
        {
            return;
        }

        animations.Clear();
        doneCollected = true;
        AddEnabled(gameObject, false);
        for (int i = 0; i < childAnimations.Count; i++)
        {
            GameObject? child = childAnimations[i];
            // A missing or destroyed entry is logged and skipped, so the remaining children are
            // still collected.
            if (child == null || child.isDestroyed)
            {
                MDebug.LogError("[SimpleAnimator] Missing child animation: " + gameObject.name + " parent:"
                    + (transform.parent != null ? transform.parent.gameObject.name : "none"));
                continue;
            }

            AddEnabled(child, false);
        }

        if (CollectAllChildrenAnimations)
        {
            AddEnabled(gameObject, true);
        }

        lastCount = animations.Count;
    }

    /// <summary>Drops the collected members so the next play collects again (after members were added in code).</summary>
    public void forgetAnimations()
    {
        animations.Clear();
        doneCollected = false;
    }

    /// <summary>Applies a time in seconds through the time curve to every member.</summary>
    public void moveToTime(float time)
    {
        EnsureCollected();
        // The curve works on the 0..1 fraction and the result is scaled back to seconds. With
        // duration 2, time 0.5 and a linear curve, a is 0.25 and members get 0.5. A zero or
        // negative duration avoids the division and gives members time 0.
        float span = duration > 0f ? duration : 0f;
        float a = span > 0f ? timeCurve.Evaluate(time / span) : timeCurve.Evaluate(1f);
        float memberTime = a * span;
        for (int i = 0; i < animations.Count; i++)
        {
            animations[i].moveToTime(memberTime);
        }
    }

    public void moveToFront()
    {
        EnsureCollected();
        for (int i = 0; i < animations.Count; i++)
        {
            // The duration is handed over again because it may have changed since the members were
            // collected, and a member may rely on it when it is posed.
            animations[i].setDuration(duration);
            animations[i].moveToFront();
        }

        theTime = 0f;
    }

    public void moveToEnd()
    {
        EnsureCollected();
        for (int i = 0; i < animations.Count; i++)
        {
            animations[i].setDuration(duration);
            animations[i].moveToEnd();
        }

        theTime = duration;
    }

    public bool isAtFront() => MathF.Abs(theTime) < 1e-4f;

    public bool animationIsPlaying() => animationShouldPlay;

    /// <summary>Starts the clock from 0 in the given direction without moving the members; replaces any pending completion.</summary>
    public void restartAnimation(bool playForward, Action? completion)
    {
        EnsureCollected();
        animationComplete = completion;
        // The clock starts at 0 for reverse play too, since step turns it into duration - theTime.
        // This overwrites the value that moveToEnd leaves in goReverse.
        theTime = 0f;
        animationShouldPlay = true;
        setDirection(playForward);
    }

    /// <summary>
    /// The restart sits in the delayed callback, so a completion already pending stays in place
    /// until that callback runs.
    /// </summary>
    public Coroutine? restartAfterDelay(float delay, bool playForward, Action? completion) =>
        AnimationHelper.playAfterDelay(this, delay, () => restartAnimation(playForward, completion));

    public void go(bool playForward)
    {
        if (playForward)
        {
            goForward(null);
        }
        else
        {
            goReverse(null);
        }
    }

    public void goForward(Action? completion)
    {
        // Restarting does not pose the members, so without this they would keep their old pose
        // until the next step.
        moveToFront();
        restartAnimation(true, completion);
    }

    public void goReverse(Action? completion)
    {
        moveToEnd();
        restartAnimation(false, completion);
    }

    public void playForward() => goForward(null);

    public void triggerRestart(bool playForward)
    {
        // The object is activated before the restart so that its updates can drive the clock.
        gameObject.SetActive(true);
        restartAnimation(playForward, null);
    }

    public void setDirection(bool playForward)
    {
        EnsureCollected();
        forward = playForward;
        for (int i = 0; i < animations.Count; i++)
        {
            animations[i].setDirection(playForward);
        }
    }

    /// <summary>
    /// Only the flag changes: the clock and the pending completion are kept, so unpausing carries
    /// on from the same time.
    /// </summary>
    public void pause(bool paused) => animationShouldPlay = !paused;

    public void stop() => animationShouldPlay = false;

    public void stopAndMoveToFront()
    {
        animationShouldPlay = false;
        moveToFront();
    }

    /// <summary>One clock step; the host calls it every frame, tests may call it directly.</summary>
    public void step(float deltaTime)
    {
        if (!animationShouldPlay)
        {
            return;
        }

        // Members are posed before the clock advances, so the first step shows time 0. In reverse,
        // with duration 2 and theTime 0.5, they are posed at 1.5.
        moveToTime(forward ? theTime : duration - theTime);
        theTime += deltaTime * (forward ? forwardSpeed : reverseSpeed);
        if (theTime > duration)
        {
            if (loops)
            {
                theTime = duration - theTime;
                return;
            }

            // The last step rarely lands on the exact end, so the final pose is set explicitly.
            // With duration 1, theTime 0.95 and a step of 0.1, members were posed at 0.95 and the
            // clock is now 1.05.
            if (forward)
            {
                moveToEnd();
            }
            else
            {
                moveToFront();
            }

            // The flag and the completion are cleared before the callback runs, because the
            // callback may start another play. Clearing them afterwards would stop that play and
            // lose its completion.
            animationShouldPlay = false;
            Action? done = animationComplete;
            animationComplete = null;
            done?.Invoke();
        }
    }

    protected override void Update() => step(Time.deltaTime);

    private void EnsureCollected()
    {
        // An empty list counts as not collected whatever doneCollected says, so an animator
        // without members searches again on each call.
        if (animations.Count == 0)
        {
            doneCollected = false;
            collectAnimations();
        }
    }

    private void AddEnabled(GameObject source, bool withChildren)
    {
        found.Clear();
        if (withChildren)
        {
            source.GetComponentsInChildren(found);
        }
        else
        {
            source.GetComponents(found);
        }

        for (int i = 0; i < found.Count; i++)
        {
            SimpleAnimation member = found[i];
            // enabled is checked only while collecting; a member disabled later stays in the list
            // and is still driven.
            if (!member.enabled)
            {
                continue;
            }

            member.setDuration(duration);
            animations.Add(member);
        }

        // Emptied again so that the scratch list holds no references to members between
        // collections.
        found.Clear();
    }
}
