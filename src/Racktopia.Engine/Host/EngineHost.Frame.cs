using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;

namespace Racktopia.Engine.Host;

// The frame: one step of the clock, the Start of new behaviours, the guarded Update and LateUpdate passes and
// the timed sequences.
public sealed partial class EngineHost
{
    private readonly List<Behaviour> pendingStart = new(64);
    private readonly List<Coroutine?> coroutines = new(64);
    private int coroutineHoles;
    private const int MaxSpareCoroutines = 256;
    private const int PrefilledCoroutines = 64;
    private bool sparesMade;
    private readonly Stack<Coroutine> spareCoroutines = new(32);
    private readonly List<Coroutine> releasedCoroutines = new(32);

    public int coroutineCount => coroutines.Count - coroutineHoles;

    /// <summary>Runs one frame with a controlled clock.</summary>
    public void Step(float deltaSeconds)
    {
        if (shutDown)
        {
            return;
        }

        current = this;
        time.Advance(deltaSeconds);
        PollInput();
        CheckFocus();
        RunStarts();
        RunUpdatePass(late: false);
        RunCoroutines();
        RunUpdatePass(late: true);
        ProcessDestroys();
        Compact();
        Draw();
    }

    private void RunStarts()
    {
        int count = pendingStart.Count;
        if (count == 0)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            Behaviour b = pendingStart[i];
            b.startQueued = false;
            if (b.started || !b.isActiveAndEnabled)
            {
                continue;
            }

            b.started = true;
            try
            {
                b.InvokeStart();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] Start of " + b + " failed");
            }
        }

        pendingStart.RemoveRange(0, count);
    }

    /// <summary>One guarded Update (or LateUpdate) pass over the started, active behaviours.</summary>
    private void RunUpdatePass(bool late)
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = behaviours[i];
            if (b == null || !b.started || !b.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    b.InvokeLateUpdate();
                }
                else
                {
                    b.InvokeUpdate();
                }
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] " + (late ? "LateUpdate" : "Update") + " of " + b + " failed");
            }
        }
    }

    private void RunCoroutines()
    {
        int count = coroutines.Count;
        int frame = time.frameCount;
        for (int i = 0; i < count; i++)
        {
            Coroutine? c = coroutines[i];
            if (c == null || c.lastStepFrame == frame)
            {
                continue;
            }

            c.Step(this);
        }
    }

    internal override void AddCoroutine(Coroutine c)
    {
        c.listIndex = coroutines.Count;
        coroutines.Add(c);
    }

    /// <summary>A spare recycled coroutine set to run the routine for the owner, else a new one. The first
    /// rent makes as many spares as a busy room runs at once.</summary>
    internal override Coroutine RentCoroutine(Behaviour owner, System.Collections.IEnumerator routine)
    {
        if (!sparesMade)
        {
            sparesMade = true;
            for (int i = 0; i < PrefilledCoroutines; i++)
            {
                spareCoroutines.Push(Coroutine.Spare());
            }
        }

        Coroutine c = spareCoroutines.Count > 0 ? spareCoroutines.Pop() : Coroutine.Spare();
        c.Reuse(owner, routine);
        return c;
    }

    /// <summary>Stops the running recycled coroutines of the behaviour (they are in no list of its own).</summary>
    internal override void StopRecycledCoroutinesOf(Behaviour owner)
    {
        for (int i = 0; i < coroutines.Count; i++)
        {
            Coroutine? c = coroutines[i];
            if (c != null && c.recycled && !c.isDone && ReferenceEquals(c.owner, owner))
            {
                c.Stop();
            }
        }
    }

    /// <summary>A recycled coroutine that is over becomes spare at the end of the frame, once nothing steps it.</summary>
    internal override void ReleaseCoroutine(Coroutine c) => releasedCoroutines.Add(c);

    /// <summary>The recycled coroutines released this frame become spare.</summary>
    private void SpareReleasedCoroutines()
    {
        for (int i = 0; i < releasedCoroutines.Count; i++)
        {
            Coroutine c = releasedCoroutines[i];
            c.owner = null;
            if (spareCoroutines.Count < MaxSpareCoroutines)
            {
                spareCoroutines.Push(c);
            }
        }

        releasedCoroutines.Clear();
    }

    internal override void RemoveCoroutine(Coroutine c)
    {
        int i = c.listIndex;
        if (i >= 0 && i < coroutines.Count && coroutines[i] == c)
        {
            coroutines[i] = null;
            coroutineHoles++;
        }

        c.listIndex = -1;
    }
}
