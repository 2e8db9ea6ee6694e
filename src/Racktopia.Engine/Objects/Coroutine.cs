using System.Collections;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Timing;

namespace Racktopia.Engine.Objects;

/// <summary>A running timed sequence: a stack of iterators resumed once per frame by the host.</summary>
public sealed class Coroutine
{
    private enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        Condition,
        Custom,
        Routine,
    }

    /// <summary>A coroutine that is already over (given back when a routine could not start).</summary>
    internal static Coroutine Finished { get; } = new();

    internal Behaviour? owner;
    private IEnumerator[] stack = new IEnumerator[4];
    private int depth;
    private WaitKind wait;
    private double waitEnd;
    private Func<bool>? condition;
    private CustomYieldInstruction? custom;
    private Coroutine? awaited;
    internal int lastStepFrame = -1;
    internal int listIndex = -1;

    private Coroutine()
    {
        isDone = true;
    }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack[0] = routine;
        depth = 1;
    }

    /// <summary>True once the routine has run to its end, failed or been stopped.</summary>
    public bool isDone { get; private set; }

    /// <summary>
    /// Counts the routines this object has run. A recycled coroutine (see
    /// <see cref="Behaviour.StartRecycledCoroutine"/>) runs another routine once its own is over: a holder keeps
    /// the generation it was given and takes a changed one as over.
    /// </summary>
    public int generation { get; private set; }

    internal bool recycled;

    /// <summary>A recycled coroutine with no routine yet.</summary>
    internal static Coroutine Spare() => new() { recycled = true };

    /// <summary>Whether the routine of that generation is over (this object may run a later one now).</summary>
    public bool IsOver(int ofGeneration) => isDone || generation != ofGeneration;

    /// <summary>Readies a spare coroutine for a new routine: the next generation, nothing awaited.</summary>
    internal void Reuse(Behaviour newOwner, IEnumerator routine)
    {
        owner = newOwner;
        generation++;
        isDone = false;
        stack[0] = routine;
        depth = 1;
        wait = WaitKind.NextFrame;
        waitEnd = 0;
        condition = null;
        custom = null;
        awaited = null;
        lastStepFrame = -1;
        listIndex = -1;
    }

    internal void Stop()
    {
        if (isDone)
        {
            return;
        }

        isDone = true;
        Array.Clear(stack, 0, depth);
        depth = 0;
        condition = null;
        custom = null;
        awaited = null;
        owner?.ForgetCoroutine(this);
        ObjectHost? host = owner?.host;
        host?.RemoveCoroutine(this);
        if (recycled)
        {
            host?.ReleaseCoroutine(this);
        }
    }

    /// <summary>Resumes the routine if what it waits on is over; returns at its next yield.</summary>
    internal void Step(ObjectHost host)
    {
        if (isDone)
        {
            return;
        }

        lastStepFrame = host.time.frameCount;
        if (!IsWaitOver(host))
        {
            return;
        }

        while (depth > 0)
        {
            IEnumerator top = stack[depth - 1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[Coroutine] Routine of " + owner + " failed");
                Stop();
                return;
            }

            if (isDone)
            {
                return; // stopped from inside its own step
            }

            if (!moved)
            {
                stack[--depth] = null!;
                continue;
            }

            if (Yield(top.Current, host))
            {
                return;
            }
        }

        Stop();
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine goes on at once.</summary>
    private bool Yield(object? yielded, ObjectHost host)
    {
        switch (yielded)
        {
            case null:
                wait = WaitKind.NextFrame;
                return true;
            case WaitForSeconds seconds:
                wait = WaitKind.ScaledTime;
                waitEnd = host.time.timeD + seconds.seconds;
                return true;
            case WaitForSecondsRealtime realtime:
                wait = WaitKind.RealTime;
                waitEnd = host.time.unscaledTimeD + realtime.seconds;
                return true;
            case WaitUntil until:
                wait = WaitKind.Condition;
                condition = until.predicate;
                return true;
            case CustomYieldInstruction customWait:
                wait = WaitKind.Custom;
                custom = customWait;
                return true;
            case Coroutine other:
                if (other.isDone || other == this)
                {
                    return false;
                }

                wait = WaitKind.Routine;
                awaited = other;
                return true;
            case IEnumerator nested:
                if (depth == stack.Length)
                {
                    Array.Resize(ref stack, depth * 2);
                }

                stack[depth++] = nested;
                return false;
            default:
                wait = WaitKind.NextFrame;
                return true;
        }
    }

    private bool IsWaitOver(ObjectHost host)
    {
        switch (wait)
        {
            case WaitKind.ScaledTime:
                return host.time.timeD >= waitEnd - 1e-9;
            case WaitKind.RealTime:
                return host.time.unscaledTimeD >= waitEnd - 1e-9;
            case WaitKind.Condition:
                try
                {
                    if (condition == null || condition())
                    {
                        condition = null;
                        return true;
                    }

                    return false;
                }
                catch (Exception ex)
                {
                    MDebug.LogException(ex, "[Coroutine] WaitUntil condition of " + owner + " failed");
                    Stop();
                    return false;
                }

            case WaitKind.Custom:
                try
                {
                    if (custom == null || !custom.keepWaiting)
                    {
                        custom = null;
                        return true;
                    }

                    return false;
                }
                catch (Exception ex)
                {
                    MDebug.LogException(ex, "[Coroutine] Custom wait of " + owner + " failed");
                    Stop();
                    return false;
                }

            case WaitKind.Routine:
                if (awaited == null || awaited.isDone)
                {
                    awaited = null;
                    return true;
                }

                return false;
            default:
                return true;
        }
    }
}
