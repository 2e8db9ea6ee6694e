/*
 * Checks the timing rules of AnimationHelper: lerps, delays, waits for frames and conditions, the
 * main thread queue and the particle effect helper. Most tests make an AnimationWorld, start
 * something with a callback that counts or records, step the fixed 1/60 s clock and compare what
 * was recorded. The recurring question is whether a callback runs within the call or in a later
 * frame, and that it runs once. The runner argument may be null, and the helper then does the work
 * itself.
 */
using Racktopia.Anim;

namespace Racktopia.Tests.Anim;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, and these change static
/// state such as Time.timeScale.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AnimationHelperTests
{
    [Fact]
    public void Lerp_reports_curve_values_each_frame_then_completes_a_frame_after_passing_one()
    {
        var world = new AnimationWorld();
        var values = new List<float>();
        int completed = 0;
        Coroutine? handle = AnimationHelper.lerpMe(1f, v => values.Add(v), () => completed++);

        Assert.NotNull(handle);
        Assert.Equal([0f], values); // the first step runs within the call
        world.Step(61); // frame k reports the curve at k/60 s; the 61st passes one
        Assert.Equal(62, values.Count);
        // Without a script the default curve eases in and out: at a quarter of the time it gives 3
        // x 0.0625 - 2 x 0.015625 = 0.15625. The last two entries are both 1 because the value
        // does not go past the end.
        Assert.Equal([0f, 0.15625f, 0.5f, 0.84375f, 1f, 1f], [values[0], values[15], values[30], values[45], values[60], values[61]], new Near(1e-6f));
        Assert.Equal(0, completed);
        world.Step();
        Assert.Equal(1, completed);
        // Another 45 frames show that neither callback is called again.
        world.Run(0.75f);
        Assert.Equal(1, completed);
        Assert.Equal(62, values.Count);
    }

    [Fact]
    public void Lerp_on_a_script_defaults_to_a_straight_line_and_follows_the_time_scale()
    {
        var world = new AnimationWorld();
        var values = new List<float>();
        AnimationHelper.lerpMe(world.NewRunner(), 1f, v => values.Add(v));
        Time.timeScale = 0.5f;
        try
        {
            world.Step(30);
        }
        finally
        {
            // The scale is static and would slow down later tests if a failing step left it at one
            // half.
            Time.timeScale = 1f;
        }

        Assert.Equal(31, values.Count);
        // Thirty frames are 0.5 s, at half speed 0.25 s; the straight line reports that time
        // unchanged.
        Assert.Equal([0f, 0.125f, 0.25f], [values[0], values[15], values[30]], new Near(1e-6f));
    }

    [Fact]
    public void Lerp_of_zero_time_gives_the_end_value_and_completes_at_once()
    {
        _ = new AnimationWorld();
        var calls = new List<string>();
        Coroutine? handle = AnimationHelper.lerpMe(null, 0f, v => calls.Add("value " + v), () => calls.Add("done"), AnimationCurveType.easeIn);
        // Everything ran within the call, so there is no coroutine to hand back. The end value
        // must come before the completion.
        Assert.Null(handle);
        Assert.Equal(["value 1", "done"], calls);
    }

    [Fact]
    public void Lerp_whose_runner_is_disabled_midway_never_completes()
    {
        var world = new AnimationWorld();
        AnimationWorld.Runner runner = world.NewRunner();
        int values = 0;
        bool completed = false;
        AnimationHelper.lerpMe(runner, 1f, _ => values++, () => completed = true);
        world.Step(30);
        // Disabling the script is enough to stop the lerp; its object stays active.
        runner.enabled = false;
        // The lerp had half a second to go, so 1.5 s would have shown a late completion.
        world.Run(1.5f);
        Assert.False(completed);
        Assert.Equal(31, values); // the call's and the 30 frames' before the runner stopped
    }

    [Fact]
    public void Lerp_falls_back_to_the_helper_when_the_script_is_inactive()
    {
        var world = new AnimationWorld();
        AnimationWorld.Runner runner = world.NewRunner();
        runner.gameObject.SetActive(false);
        bool completed = false;
        // An inactive object cannot run the coroutine, yet the caller still gets its completion.
        AnimationHelper.lerpMe(runner, 0.5f, _ => { }, () => completed = true);
        world.Run(1f);
        Assert.True(completed);
    }

    [Fact]
    public void Lerp_without_an_action_or_curve_logs_and_still_completes()
    {
        _ = new AnimationWorld();
        using var log = new LogCapture();
        int completed = 0;
        AnimationHelper.lerpMe(null, 1f, null, () => completed++, AnimationCurveType.linear);
        // The cast picks the overload that takes a curve rather than a curve type.
        AnimationHelper.lerpMe(null, 1f, _ => { }, () => completed++, (AnimationCurve?)null);
        // No frame was stepped, so both completions came within the calls; code waiting on them
        // does not hang over a missing argument.
        Assert.Equal(2, completed);
        Assert.Contains("[AnimationHelper] doStandardLerp was passed a null lerpAction", log.Errors);
        Assert.Contains("[AnimationHelper] doStandardLerp was passed a null AnimationCurve", log.Errors);
    }

    /// <summary>
    /// Up to and including 0.001 s, negative values too, the action runs at once and the handle is
    /// null. A delay of 0.002 s is shorter than a frame but still waits for the next one.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, true)]
    [InlineData(-3f, true)]
    [InlineData(0.002f, false)]
    public void Tiny_delays_run_within_the_call(float delay, bool immediate)
    {
        var world = new AnimationWorld();
        bool ran = false;
        Coroutine? handle = AnimationHelper.playAfterDelay(null, delay, () => ran = true);
        Assert.Equal(immediate, ran);
        Assert.Equal(immediate, handle == null);
        world.Step();
        Assert.True(ran);
    }

    [Fact]
    public void Delay_counts_scaled_seconds()
    {
        var world = new AnimationWorld();
        int ran = 0;
        AnimationHelper.playAfterDelay(world.NewRunner(), 0.5f, () => ran++);
        // A quarter second is 15 frames, so the action is due after the second run and must not
        // repeat in the third.
        world.Run(0.25f);
        Assert.Equal(0, ran);
        world.Run(0.25f);
        Assert.Equal(1, ran);
        world.Run(0.75f);
        Assert.Equal(1, ran);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Frames_wait_exactly_that_many_frames(int frames, int framesUntilRun)
    {
        var world = new AnimationWorld();
        int ranAfter = -1;
        int stepped = 0;
        // Notes the number of the frame it runs in; -1 means it has not run, and 0 that it ran
        // within the call.
        AnimationHelper.playAfterFrames(null, frames, () => ranAfter = stepped);
        for (; stepped < 5; )
        {
            if (ranAfter >= 0)
            {
                break;
            }

            // Counted before the step, so an action that runs during the first frame notes 1.
            stepped++;
            world.Step();
        }

        // Had the action not run within five frames, this would see -1 and fail instead of looping
        // on.
        Assert.Equal(framesUntilRun, ranAfter);
    }

    [Fact]
    public void Conditions_are_checked_once_a_frame_and_fire_once()
    {
        var world = new AnimationWorld();
        bool flag = false;
        int checks = 0;
        int whenTrue = 0;
        int whenFalse = 0;
        AnimationHelper.playWhenTrue(null, () => { checks++; return flag; }, () => whenTrue++);
        // The condition is the negated flag, so it starts out true and both waits end when the
        // flag is set.
        AnimationHelper.playWhenFalse(null, () => !flag, () => whenFalse++);
        world.Step(3);
        Assert.Equal(4, checks); // at the call and in each of three frames
        Assert.Equal(0, whenTrue + whenFalse);

        flag = true;
        world.Step();
        Assert.Equal(1, whenTrue);
        Assert.Equal(1, whenFalse);
        world.Step(3);
        // The fifth check found the flag set; three more frames add none, so a wait that fired is
        // no longer polled.
        Assert.Equal(5, checks);
        Assert.Equal(1, whenTrue);
    }

    [Fact]
    public void A_condition_already_true_runs_within_the_call()
    {
        _ = new AnimationWorld();
        bool ran = false;
        AnimationHelper.playWhenTrue(null, () => true, () => ran = true);
        Assert.True(ran);
    }

    [Fact]
    public void Main_thread_queue_runs_ten_actions_a_frame_nulls_included()
    {
        var world = new AnimationWorld();
        int ran = 0;
        var producer = new Thread(() =>
        {
            // The null takes one of the ten places of the first frame, so 9 of the 15 real actions
            // run there and the other 6 in the second.
            AnimationHelper.executeOnMainThread(null);
            for (int i = 0; i < 15; i++)
            {
                AnimationHelper.executeOnMainThread(() => Interlocked.Increment(ref ran));
            }
        });
        producer.Start();
        // Joining first means all 16 entries are queued before a frame runs, which makes the split
        // certain.
        producer.Join();

        Assert.Equal(0, ran);
        world.Step();
        Assert.Equal(9, ran);
        world.Step();
        Assert.Equal(15, ran);
        Assert.Equal(0, AnimationHelper.pendingMainThreadActions);
    }

    [Fact]
    public void A_failing_queued_action_is_logged_and_the_rest_run()
    {
        var world = new AnimationWorld();
        using var log = new LogCapture();
        bool second = false;
        AnimationHelper.executeOnMainThread(() => throw new InvalidOperationException("boom"));
        AnimationHelper.executeOnMainThread(() => second = true);
        // The exception must not come out of the step, nor keep the action queued after it from
        // running.
        world.Step();
        Assert.True(second);
        Assert.Contains(log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Helper_curves_come_from_the_library_and_unknown_types_ease_in_and_out()
    {
        var world = new AnimationWorld();
        Assert.Same(world.Helper.easeInEaseOut, world.Helper.curveWithType((AnimationCurveType)99));
        Assert.Same(world.Helper.bounce, world.Helper.curveWithType(AnimationCurveType.bounce));
        // Easing in is the square of the time here, 0.5 x 0.5 = 0.25.
        Assert.Equal(0.25f, world.Helper.curveWithType(AnimationCurveType.easeIn).Evaluate(0.5f), 5);
    }

    [Fact]
    public void A_helper_is_created_when_the_scene_has_none()
    {
        // A plain ScreenWorld is used because AnimationWorld brings a helper of its own.
        using var world = new ScreenWorld(320, 200);
        bool ran = false;
        AnimationHelper.playAfterDelay(null, 0.5f, () => ran = true);
        Assert.NotNull(AnimationHelper.sharedInstance);
        world.Run(0.5f);
        Assert.True(ran);
    }

    [Fact]
    public void Particle_effect_plays_then_hides_after_its_cycle_and_the_delay()
    {
        var world = new AnimationWorld();
        // A cycle of 0.5 s and a delay of 0.25 s put the hiding at 0.75 s; the check at 0.5 s
        // shows that the end of the cycle alone does not hide it.
        var effect = new FakeParticles(new GameObject("sparks"), 0.5f);
        effect.gameObject.SetActive(false);
        AnimationHelper.playThenDeactivate(effect, 0.25f);
        // The effect was switched off beforehand, so the call has to activate the object as well
        // as play it.
        Assert.True(effect.gameObject.activeSelf);
        Assert.Equal(1, effect.plays);
        world.Run(0.5f);
        Assert.True(effect.gameObject.activeSelf);
        world.Run(0.25f);
        Assert.False(effect.gameObject.activeSelf);
    }

    [Fact]
    public void A_running_lerp_allocates_nothing_per_frame()
    {
        var world = new AnimationWorld();
        float sink = 0f;
        // Kept in a variable so the delegate is made once, before anything is measured.
        Action<float> step = v => sink += v;
        // With 1000 s the lerp cannot end during the measured stretches, at most three of 2 s.
        AnimationHelper.lerpMe(world.NewRunner(), 1000f, step, null, AnimationCurveType.bounce);
        // Lets the allocations of starting up happen before the measurement.
        world.Run(0.2f);
        Assert.Equal(0, SteadyAllocations.Measure(() => world.Run(2f)));
        // Proves that the lerp was really running; an idle one would allocate nothing either.
        Assert.True(sink > 0f);
    }

    /// <summary>
    /// Stands in for a particle system and counts the calls. Its isPlaying changes through Play and
    /// Stop alone, not when the duration has passed.
    /// </summary>
    internal sealed class FakeParticles(GameObject owner, float cycle) : IParticleEffect
    {
        public int plays;
        public int stops;

        public GameObject gameObject => owner;

        public float duration => cycle;

        public bool isLooping { get; set; }

        public bool isPlaying { get; private set; }

        public void Play(bool withChildren = true)
        {
            plays++;
            isPlaying = true;
        }

        public void Stop(bool withChildren = true)
        {
            stops++;
            isPlaying = false;
        }
    }
}
