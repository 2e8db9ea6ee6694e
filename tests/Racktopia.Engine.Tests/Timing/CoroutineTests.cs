/*
 * Checks when coroutines start, resume and end as a headless host is stepped frame by frame. Setup
 * supplies the host and a Runner that owns the routines; most tests start routines whose steps
 * append to a list, call host.Step with chosen frame times and compare the list. That list is the
 * evidence for order, while isDone, IsOver and coroutineCount show whether a routine is finished.
 * The last test also covers pooled coroutines, their generation numbers and their allocations.
 */
using System.Collections;

namespace Racktopia.Engine.Tests.Timing;

public class CoroutineTests
{
    /// <summary>
    /// Adds nothing to Behaviour; it exists to own coroutines and to be disabled or destroyed with
    /// them.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    private static (EngineHost Host, Runner Runner) Setup()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        Runner runner = new GameObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    /// <summary>
    /// Yields the given wait exactly once, so one entry in the log means still waiting and two mean
    /// resumed. Being an iterator, it logs nothing until it is first stepped.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, string label)
    {
        log.Add(label + " start");
        yield return wait;
        log.Add(label + " end");
    }

    [Fact]
    public void Runs_to_first_yield_at_once_then_resumes_next_frame_after_update()
    {
        (EngineHost host, Runner runner) = Setup();
        var log = new List<string>();
        Coroutine c = runner.StartCoroutine(Steps(log, null, "r"));
        // The part before the first yield has already run inside StartCoroutine, without a Step.
        Assert.Equal(["r start"], log);
        host.Step(0.1f);
        Assert.Equal(["r start", "r end"], log);
        Assert.True(c.isDone);
        Assert.Equal(0, host.coroutineCount);
    }

    /// <summary>
    /// At half speed a 0.25 s frame adds 0.125 s, so 1 s takes eight frames. In the third row the
    /// clamp gives 0.1 + 3 x 0.25 = 0.85 s after four frames and 1.1 s after five; unclamped, the
    /// fourth frame would already have reached 1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, 4)] // exactly 1 s after the fourth frame
    [InlineData(0.5f, new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, 8)] // half speed
    [InlineData(1f, new[] { 0.1f, 0.3f, 0.3f, 0.3f, 0.3f }, 5)] // 0.3 s frames count as 0.25 s
    [InlineData(0f, new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, -1)] // paused: never
    public void WaitForSeconds_counts_scaled_time(float timeScale, float[] frames, int resumesOnFrame)
    {
        (EngineHost host, Runner runner) = Setup();
        Time.timeScale = timeScale;
        var log = new List<string>();
        runner.StartCoroutine(Steps(log, new WaitForSeconds(1f), "w"));
        int resumed = -1;
        for (int i = 0; i < frames.Length; i++)
        {
            host.Step(frames[i]);
            // Keeps the first frame, counted from 1, at which the second log entry is there; -1
            // stands for never.
            if (resumed < 0 && log.Count == 2)
            {
                resumed = i + 1;
            }
        }

        Assert.Equal(resumesOnFrame, resumed);
    }

    [Fact]
    public void WaitForSecondsRealtime_ignores_time_scale_and_one_wait_instance_is_reusable()
    {
        (EngineHost host, Runner runner) = Setup();
        Time.timeScale = 0f;
        var wait = new WaitForSecondsRealtime(0.5f);
        var log = new List<string>();
        runner.StartCoroutine(Steps(log, wait, "a"));
        host.Step(0.3f);
        runner.StartCoroutine(Steps(log, wait, "b")); // same instance, own deadline (0.8 s)
        host.Step(0.3f);
        // Real time is now 0.6 s, past the 0.5 s deadline of a but short of b's. The next step
        // reaches 0.9 s and ends b. Were the deadline stored in the shared wait object, starting b
        // would have pushed a's back.
        Assert.Equal(["a start", "b start", "a end"], log);
        host.Step(0.3f);
        Assert.Equal(["a start", "b start", "a end", "b end"], log);
    }

    [Fact]
    public void Huge_frame_time_is_clamped()
    {
        (EngineHost host, Runner runner) = Setup();
        var log = new List<string>();
        runner.StartCoroutine(Steps(log, new WaitForSeconds(1f), "w"));
        // Of the 10 s only 0.25 s count, so the one-second wait is still pending and the log holds
        // just the start entry.
        host.Step(10f);
        Assert.Equal(0.25f, Time.deltaTime);
        Assert.Equal(0.25f, Time.time);
        Assert.Single(log);
    }

    [Fact]
    public void WaitUntil_and_nested_routines_and_waiting_on_a_coroutine()
    {
        (EngineHost host, Runner runner) = Setup();
        var log = new List<string>();
        bool open = false;

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Outer()
        {
            yield return new WaitUntil(() => open);
            log.Add("opened");
            yield return Inner();
            log.Add("after inner");
        }

        Coroutine outer = runner.StartCoroutine(Outer());
        // Declared after outer is started because it yields that Coroutine handle, which waits for
        // a routine already running instead of stepping it a second time.
        IEnumerator Waiter()
        {
            yield return outer;
            log.Add("waiter");
        }

        runner.StartCoroutine(Waiter());
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.Empty(log);
        open = true;
        host.Step(0.1f);
        // The nested routine runs to its own first yield in the same frame in which Outer resumes,
        // so passing into it costs no extra frame.
        Assert.Equal(["opened", "inner"], log);
        host.Step(0.1f);
        // Finishing is just as immediate: Inner ends, Outer goes on and ends, and Waiter sees
        // outer over, all within one step.
        Assert.Equal(["opened", "inner", "inner done", "after inner", "waiter"], log);
    }

    [Fact]
    public void Routines_stop_when_behaviour_is_disabled_deactivated_or_destroyed()
    {
        (EngineHost host, Runner runner) = Setup();
        var log = new List<string>();

        IEnumerator Forever(string label)
        {
            while (true)
            {
                log.Add(label);
                yield return null;
            }
        }

        Coroutine a = runner.StartCoroutine(Forever("a"));
        runner.enabled = false;
        // Disabling ends the routine at once, without a Step, and enabling again does not bring it
        // back. Deactivating the object below works the same way.
        Assert.True(a.isDone);
        runner.enabled = true;
        Coroutine b = runner.StartCoroutine(Forever("b"));
        runner.gameObject.SetActive(false);
        Assert.True(b.isDone);
        runner.gameObject.SetActive(true);
        Coroutine c = runner.StartCoroutine(Forever("c"));
        host.Step(0.1f);
        // Destroy is deferred, unlike disabling: the routine is still stepped once in the
        // following frame and is gone by the one after.
        GameObject.Destroy(runner.gameObject);
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.True(c.isDone);
        // a and b log once, when started. The three c entries come from the start, the step before
        // Destroy and the step after it.
        Assert.Equal(["a", "b", "c", "c", "c"], log);
        Assert.Equal(0, host.coroutineCount);
    }

    [Fact]
    public void StopCoroutine_and_failing_routine_and_start_on_inactive()
    {
        (EngineHost host, Runner runner) = Setup();
        var log = new List<string>();
        Coroutine c = runner.StartCoroutine(Steps(log, null, "s"));
        runner.StopCoroutine(c);
        host.Step(0.1f);
        Assert.Equal(["s start"], log);

        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        using var capture = new LogCapture();
        Coroutine f = runner.StartCoroutine(Fails());
        // The exception surfaces on the resume, inside Step. It is logged and ends only that
        // routine; Step itself does not throw.
        host.Step(0.1f);
        Assert.True(f.isDone);
        Assert.Contains(capture.Lines, l => l.Contains("routine broke", StringComparison.Ordinal));

        runner.enabled = false;
        // Starting on a disabled behaviour still returns a handle, already done, and the routine's
        // first part never runs: there is no x start in the log.
        Coroutine none = runner.StartCoroutine(Steps(log, null, "x"));
        Assert.True(none.isDone);
        Assert.Equal(["s start"], log);
    }

    /// <summary>A reusable routine that waits the given number of frames.</summary>
    private sealed class FrameWait : IEnumerator
    {
        /// <summary>
        /// Set to 2 before a start: the calls see 2 and 1 and return true, the third sees 0 and
        /// returns false. It must be set again before each reuse, as it ends at -1.
        /// </summary>
        public int framesLeft;

        public object? Current => null;

        public bool MoveNext() => framesLeft-- > 0;

        public void Reset()
        {
        }
    }

    [Fact]
    public void A_recycled_coroutine_is_reused_a_frame_after_it_ends_and_its_old_generation_stays_over()
    {
        (EngineHost host, Runner runner) = Setup();
        var log = new List<string>();
        Coroutine? inner = null;
        IEnumerator Chain()
        {
            log.Add("a start");
            yield return null;
            log.Add("a end");
            // The first coroutine is still being stepped at this point, so its object must not be
            // handed out yet; that is why inner has to be a different one.
            inner = runner.StartRecycledCoroutine(Steps(log, null, "b")); // while "a" still steps
        }

        Coroutine first = runner.StartRecycledCoroutine(Chain());
        // A recycled object can serve another routine later, so a holder must save the generation
        // at the start and ask IsOver with it. isDone would speak for whichever routine uses the
        // object now.
        int firstGeneration = first.generation;
        host.Step(0.1f);
        Assert.True(first.IsOver(firstGeneration));
        Assert.NotSame(first, inner);

        int innerGeneration = inner!.generation;
        host.Step(0.1f);
        Coroutine reused = runner.StartRecycledCoroutine(Steps(log, null, "c"));
        // Either finished object may come back, so the test accepts both and then picks the
        // generation that matches.
        Assert.True(ReferenceEquals(reused, first) || ReferenceEquals(reused, inner));
        Assert.False(reused.isDone);
        Assert.True(reused.IsOver(ReferenceEquals(reused, first) ? firstGeneration : innerGeneration)); // the old holder sees its routine as over
        Assert.False(reused.IsOver(reused.generation));
        host.Step(0.1f);
        Assert.Equal(["a start", "a end", "b start", "b end", "c start", "c end"], log);

        // stopped from outside, or with its behaviour, it is recycled too; warmed up, starting and ending
        // routines allocates nothing
        Coroutine stopped = runner.StartRecycledCoroutine(Steps(log, null, "d"));
        runner.StopCoroutine(stopped);
        Coroutine withRunner = runner.StartRecycledCoroutine(Steps(log, null, "e"));
        runner.enabled = false;
        Assert.True(withRunner.isDone);
        // Needed before the stretch below, because a disabled behaviour starts no routines.
        runner.enabled = true;
        host.Step(0.1f);
        // Four instances are enough: each runs for two steps and is used again only after four
        // frames, so none is restarted while still running. Calling an iterator method instead
        // would allocate an object per call and spoil the measurement.
        var waits = new FrameWait[4];
        for (int i = 0; i < waits.Length; i++)
        {
            waits[i] = new FrameWait();
        }

        void Stretch()
        {
            for (int frame = 0; frame < 20; frame++)
            {
                FrameWait w = waits[frame % waits.Length];
                w.framesLeft = 2;
                runner.StartRecycledCoroutine(w);
                host.Step(0.1f);
            }
        }

        // The first stretch lets the pool and lists grow to their working size; only the second is
        // measured, and on this thread alone.
        Stretch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Stretch();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Dispose();
    }
}
