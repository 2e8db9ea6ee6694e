/*
 * Runs a timed lerp, a delay, a frame count or a polled condition as an iterator that is stepped
 * through MoveNext. A factory method rents an instance from the thread's pool and sets the fields
 * its kind needs; MoveNext then branches on that kind until the wait is over. Finish clears the
 * references, invokes the completion and puts the instance back. Since the instance may then be
 * rented again, a caller must not step or keep a routine after MoveNext has returned false.
 */
using System.Collections;
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>
/// The timed sequences of <see cref="AnimationHelper"/> as one reusable iterator. A routine that runs to its
/// end goes back to a pool, so starting lerps and delays in steady state makes no new iterators.
/// </summary>
internal sealed class HelperRoutine : IEnumerator
{
    internal enum Kind
    {
        Lerp,
        Delay,
        Frames,
        WhenTrue,
        WhenFalse,
    }

    /// <summary>
    /// Each thread has its own stack, so renting needs no lock. It is created on first use through
    /// Pool because a static initialiser would run for one thread only.
    /// </summary>
    [ThreadStatic]
    private static Stack<HelperRoutine>? pool;

    private Kind kind;
    private Action<float>? lerpAction;
    private AnimationCurve? shape;
    private Action? completion;
    private Func<bool>? check;
    private float duration;
    private float startTime;
    /// <summary>
    /// The value handed to the curve on the previous step; it decides whether a lerp takes another
    /// step.
    /// </summary>
    private float lastT;
    private int framesLeft;
    private bool first;

    /// <summary>
    /// Owned by this routine and reused, since its seconds are overwritten for each delay; sharing
    /// it would let one delay change another.
    /// </summary>
    private readonly Engine.Timing.WaitForSeconds wait = new(0f);
    private object? current;

    public object? Current => current;

    /// <summary>How many routines wait in the pool (for tests).</summary>
    internal static int PooledCount => Pool.Count;

    private static Stack<HelperRoutine> Pool => pool ??= Prefilled();

    // As many as a busy room runs at once (a flash for every cabinet that takes a job), made before the first.
    private const int PrefilledRoutines = 64;

    private static Stack<HelperRoutine> Prefilled()
    {
        var routines = new Stack<HelperRoutine>(PrefilledRoutines);
        for (int i = 0; i < PrefilledRoutines; i++)
        {
            routines.Push(new HelperRoutine());
        }

        return routines;
    }

    internal static HelperRoutine Lerp(float time, Action<float> action, AnimationCurve curve, Action? completion)
    {
        HelperRoutine r = Rent(Kind.Lerp, completion);
        r.duration = time;
        r.lerpAction = action;
        r.shape = curve;
        // The clock starts here, when the lerp is requested, and not at its first step.
        r.startTime = Engine.Timing.Time.time;
        r.lastT = 0f;
        return r;
    }

    internal static HelperRoutine Delay(float seconds, Action? completion)
    {
        HelperRoutine r = Rent(Kind.Delay, completion);
        r.duration = seconds;
        return r;
    }

    internal static HelperRoutine Frames(int count, Action? completion)
    {
        HelperRoutine r = Rent(Kind.Frames, completion);
        r.framesLeft = count;
        return r;
    }

    internal static HelperRoutine Condition(Func<bool> condition, bool waitForTrue, Action? completion)
    {
        HelperRoutine r = Rent(waitForTrue ? Kind.WhenTrue : Kind.WhenFalse, completion);
        r.check = condition;
        return r;
    }

    public bool MoveNext()
    {
        bool isFirst = first;
        first = false;
        current = null;
        switch (kind)
        {
            case Kind.Lerp:
                // The test uses the previous step's value, so a lerp ends one step after passing
                // 1. With a duration of 0.5 started at 10, time 10.2 gives 0.4 and time 10.6 gives
                // 1.2; that 1.2 still reaches the curve, and the next call finishes.
                if (lastT <= 1f)
                {
                    float t = isFirst ? 0f : (Engine.Timing.Time.time - startTime) / duration;
                    lastT = t;
                    lerpAction!(shape!.Evaluate(t));
                    return true;
                }

                break;
            case Kind.Delay:
                // The first step yields the wait object; the second comes once the wait is over
                // and falls through to Finish.
                if (isFirst)
                {
                    wait.seconds = duration;
                    current = wait;
                    return true;
                }

                break;
            case Kind.Frames:
                // A count of 3 yields three times and finishes on the fourth call; zero or less
                // finishes on the first.
                if (framesLeft > 0)
                {
                    framesLeft--;
                    return true;
                }

                break;
            case Kind.WhenTrue:
            case Kind.WhenFalse:
                bool value = check!();
                // Checked from the first step on, so a condition that already holds completes
                // without yielding.
                if (value != (kind == Kind.WhenTrue))
                {
                    return true;
                }

                break;
            default:
                break;
        }

        Finish();
        return false;
    }

    public void Reset()
    {
    }

    private static HelperRoutine Rent(Kind kind, Action? completion)
    {
        HelperRoutine r = Pool.Count > 0 ? Pool.Pop() : new HelperRoutine();
        r.kind = kind;
        r.completion = completion;
        r.first = true;
        return r;
    }

    private void Finish()
    {
        // Taken to a local so the fields can be cleared first; a pooled routine then keeps no
        // caller's objects alive.
        Action? done = completion;
        completion = null;
        lerpAction = null;
        shape = null;
        check = null;
        try
        {
            done?.Invoke();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[AnimationHelper] A completion failed");
        }
        finally
        {
            // Pushed only after the completion has run, so a lerp started inside the completion
            // cannot rent this instance while it is still finishing. The finally block returns it
            // even when the completion throws, and a pool already holding 256 drops it.
            if (Pool.Count < 256)
            {
                Pool.Push(this);
            }
        }
    }
}
