/*
 * Plays SimpleAnimator and its member components on a fixed clock and checks the resulting poses,
 * callbacks and log entries. goForward and goReverse put the members in their first pose at once;
 * after that, each frame applies the animator's time to them and then advances it. The general
 * tests use Slider for a straight move and Record to sample it every quarter second. The later
 * ones attach other members, which act on transforms, active flags, particles, materials or the
 * game clock. Some drive a member by hand, with setDirection before moveToTime.
 */
using System.Numerics;
using Racktopia.Anim;

namespace Racktopia.Tests.Anim;

[Collection(EngineCollection.Name)]
public sealed class SimpleAnimatorTests
{
    private readonly AnimationWorld world = new();

    /// <summary>An animator of one second moving its own object's x from 0 to 100 in a straight line.</summary>
    private (SimpleAnimator Animator, Transform Target) Slider(float duration = 1f)
    {
        var go = new GameObject("slider");
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        // Member curves are read in seconds, not as a fraction of the play, so the last key of
        // xOffset has to sit at the same duration for x to reach 100 at the end.
        animator.duration = duration;
        SimpleAnimationPosition position = go.AddComponent<SimpleAnimationPosition>();
        position.getMyTransform = true;
        position.xOffset = AnimationCurve.Linear(0f, 0f, duration, 100f);
        return (animator, go.transform);
    }

    /// <summary>
    /// The target's x after the next frame (which applies the animator's time before it advances), then after
    /// every further quarter second.
    /// </summary>
    private List<float> Record(Transform target, int samples)
    {
        var xs = new List<float>();
        for (int i = 0; i < samples; i++)
        {
            // The single first frame applies time 0. The next sample comes 15 frames later and
            // applies 15/60 s, so a one-second slider reads 0, 25, 50, 75, 100.
            if (i == 0)
            {
                world.Step();
            }
            else
            {
                world.Run(0.25f);
            }

            xs.Add(target.localPosition.X);
        }

        return xs;
    }

    [Fact]
    public void Forward_play_ends_exactly_at_the_end_pose_and_completes_once()
    {
        (SimpleAnimator animator, Transform target) = Slider();
        int completed = 0;
        animator.goForward(() => completed++);
        Assert.Equal(0f, target.localPosition.X);

        // The sixth sample lies past the end and shows that the pose is held.
        Assert.Equal([0f, 25f, 50f, 75f, 100f, 100f], Record(target, 6), new Near());
        // Compared without the Near tolerance: the last frame must land on the end pose itself,
        // not just short of it. The same goes for theTime, which stops at the duration.
        Assert.Equal(100f, target.localPosition.X);
        Assert.Equal(1, completed);
        Assert.False(animator.animationIsPlaying());
        Assert.Equal(1f, animator.theTime);
    }

    [Fact]
    public void Reverse_play_runs_from_the_end_back_to_the_front()
    {
        (SimpleAnimator animator, Transform target) = Slider();
        int completed = 0;
        animator.goReverse(() => completed++);
        // The jump to the end pose happens inside goReverse, before a frame is stepped.
        Assert.Equal(100f, target.localPosition.X);
        Assert.Equal([100f, 75f, 50f, 25f, 0f, 0f], Record(target, 6), new Near());
        Assert.Equal(0f, target.localPosition.X);
        Assert.Equal(1, completed);
        Assert.True(animator.isAtFront());
    }

    [Fact]
    public void Reversing_midway_restarts_from_the_end_and_drops_the_old_completion()
    {
        (SimpleAnimator animator, Transform target) = Slider();
        var done = new List<string>();
        animator.goForward(() => done.Add("forward"));
        Record(target, 2);
        Assert.Equal(25f, target.localPosition.X, 3);

        // The restart does not continue from x = 25: a reverse play begins at the end, so the
        // target jumps to 100. The callback of the interrupted play is discarded, not called.
        animator.restartAnimation(false, () => done.Add("reverse"));
        Assert.Equal([100f, 75f, 50f, 25f, 0f], Record(target, 5), new Near());
        Assert.Equal(["reverse"], done);
    }

    [Fact]
    public void Speeds_scale_the_clock_per_direction()
    {
        (SimpleAnimator animator, Transform target) = Slider();
        animator.forwardSpeed = 2f;
        animator.reverseSpeed = 0.5f;
        animator.goForward(null);
        // At speed 2 a quarter second advances the animator by 0.5 s, or 50 units. In reverse at
        // 0.5 it advances by 0.125 s, or 12.5 units, hence 87.5 and 75.
        Assert.Equal([0f, 50f, 100f], Record(target, 3), new Near());
        animator.goReverse(null);
        Assert.Equal([100f, 87.5f, 75f], Record(target, 3), new Near());
    }

    [Fact]
    public void Looping_never_completes_and_wraps_just_before_the_start()
    {
        (SimpleAnimator animator, Transform target) = Slider();
        animator.loops = true;
        bool completed = false;
        animator.goForward(() => completed = true);
        world.Step(61); // the 61st frame takes the clock to 61/60 s, past the end: it wraps to 1 - 61/60
        // The wrapped time is the duration minus the clock, so it is slightly negative and not the
        // remainder 1/60. The next pass therefore holds its start for one extra frame.
        Assert.Equal(-ScreenWorld.FrameSeconds, animator.theTime, 4);
        var xs = new List<float>();
        foreach (int frames in new[] { 1, 1, 15 }) // applies -1/60, then 0, then 15/60
        {
            world.Step(frames);
            xs.Add(target.localPosition.X);
        }

        Assert.Equal([0f, 0f, 25f], xs, new Near()); // the time curve holds its start below 0
        Assert.False(completed);
        Assert.True(animator.animationIsPlaying());
    }

    [Fact]
    public void Time_curve_reshapes_the_clock_for_every_member()
    {
        (SimpleAnimator animator, Transform target) = Slider();
        // The member's own curve stays linear, so the bend comes from the time curve alone: at
        // 0.25 s it gives 0.15625, and x is 15.625.
        animator.timeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        animator.goForward(null);
        Assert.Equal([0f, 15.625f, 50f, 84.375f, 100f], Record(target, 5), new Near());
    }

    [Fact]
    public void Stop_keeps_members_in_place_and_stopAndMoveToFront_parks_them()
    {
        (SimpleAnimator animator, Transform target) = Slider();
        animator.goForward(null);
        float stopped = Record(target, 3)[^1];
        Assert.Equal(50f, stopped, 3);
        animator.stop();
        // Compared exactly, since a stopped animator must not move the target even by a rounding
        // error.
        Assert.Equal([stopped, stopped], Record(target, 2));
        // In contrast to stop, this moves the members to their start pose at once.
        animator.stopAndMoveToFront();
        Assert.Equal(0f, target.localPosition.X);
        Assert.True(animator.isAtFront());
    }

    [Fact]
    public void A_curve_with_one_key_leaves_its_property_alone()
    {
        var go = new GameObject("lonely");
        go.transform.localPosition = new Vector3(7f, 8f, 9f);
        go.transform.localScale = new Vector3(2f, 2f, 2f);
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        SimpleAnimationPosition position = go.AddComponent<SimpleAnimationPosition>();
        position.getMyTransform = true;
        // A curve needs at least two keys to take effect. The single keys here hold values (50, 90
        // and 5) that would show up clearly if they were applied.
        position.xOffset = new AnimationCurve(new Keyframe(0f, 50f));
        position.yOffset = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        SimpleAnimationRotation rotation = go.AddComponent<SimpleAnimationRotation>();
        rotation.getMyTransform = true;
        rotation.zRotation = new AnimationCurve(new Keyframe(0f, 90f));
        SimpleAnimationScaleXY scale = go.AddComponent<SimpleAnimationScaleXY>();
        scale.getMyTransform = true;
        scale.yScale = new AnimationCurve(new Keyframe(0f, 5f));

        animator.goForward(null);
        world.Run(1.5f);
        // x keeps its 7 and z its 9, while y is replaced by the curve's end value: 10, not 8 + 10.
        Assert.Equal(new Vector3(7f, 10f, 9f), go.transform.localPosition);
        Assert.Equal(0f, go.transform.localEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2f, 2f, 2f), go.transform.localScale);
    }

    /// <summary>
    /// The trigger is left at its default of 0.5. The action fires when a step goes from below the
    /// trigger to it or past it, so 0.2 to 0.8 fires, while 0.2, 0.4, 0.45 stops short.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, 1)] // a step landing on the trigger fires, once
    [InlineData(new[] { 0.75f, 0.9f, 1f }, 0)] // the first step after the direction only records
    [InlineData(new[] { 0.2f, 0.8f }, 1)]
    [InlineData(new[] { 0.2f, 0.4f, 0.45f }, 0)]
    public void Action_fires_when_the_time_reaches_its_trigger(float[] times, int expectedFires)
    {
        SimpleAnimationAction action = new GameObject("action").AddComponent<SimpleAnimationAction>();
        int fired = 0;
        action.forwardAction = () => fired++;
        // Has to come before the first moveToTime: it makes the next step a mere starting point
        // for the comparison.
        action.setDirection(true);
        foreach (float t in times)
        {
            action.moveToTime(t);
        }

        Assert.Equal(expectedFires, fired);
    }

    [Fact]
    public void Action_fires_in_reverse_only_when_asked()
    {
        var go = new GameObject("actions");
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        SimpleAnimationAction action = go.AddComponent<SimpleAnimationAction>();
        var fired = new List<string>();
        action.forwardAction = () => fired.Add("forward");
        action.reverseAction = () => fired.Add("reverse");

        animator.goForward(null);
        world.Run(1.5f);
        // This reverse play passes the trigger too, but triggerReverse is still off, so it adds
        // nothing to the list. Only the third play adds "reverse".
        animator.goReverse(null);
        world.Run(1.5f);
        action.triggerReverse = true;
        animator.goReverse(null);
        world.Run(1.5f);
        Assert.Equal(["forward", "reverse"], fired);
    }

    [Fact]
    public void Activation_members_follow_their_curves()
    {
        var go = new GameObject("switches");
        var shown = new GameObject("shown");
        var swapA = new GameObject("a");
        var swapB = new GameObject("b");
        var extra = new GameObject("extra");
        shown.SetActive(false);
        extra.SetActive(false);
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        AnimationCurve late = AnimationCurve.Linear(0f, 0f, 1f, 1f); // above 0.5 after half the play

        SimpleAnimationActivator activator = go.AddComponent<SimpleAnimationActivator>();
        activator.targetObject = shown;
        activator.activationCurve = late;
        SimpleAnimationActivatorSwap swap = go.AddComponent<SimpleAnimationActivatorSwap>();
        swap.targetObject01 = swapA;
        swap.targetObject02 = swapB;
        swap.activationCurve = late;
        SimpleAnimationActivateMultiple multiple = go.AddComponent<SimpleAnimationActivateMultiple>();
        multiple.targetObjects.Add(extra);
        multiple.activationCurve = late;

        animator.goForward(null);
        // Checked before a frame runs: goForward applies the curve's value at time 0 at once. It
        // is below 0.5, so the first swap object is switched off and the second stays on.
        Assert.False(shown.activeSelf);
        Assert.False(swapA.activeSelf);
        Assert.True(swapB.activeSelf);
        world.Run(1.5f);
        Assert.True(shown.activeSelf);
        Assert.True(swapA.activeSelf);
        Assert.False(swapB.activeSelf);
        Assert.True(extra.activeSelf);

        animator.goReverse(null);
        world.Run(1.5f);
        Assert.False(shown.activeSelf);
        Assert.True(swapB.activeSelf);
        // The multiple activator works one way: it switches its objects on when the curve is high
        // but leaves them on when the curve falls again.
        Assert.True(extra.activeSelf); // never turned off
    }

    [Fact]
    public void Library_curve_member_is_stretched_over_the_duration_and_offset()
    {
        var go = new GameObject("mover");
        var start = new GameObject("start");
        var end = new GameObject("end");
        end.transform.position = new Vector3(10f, 20f, 0f);
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        animator.duration = 2f;
        SimpleAnimationMoveToPositionWithCurveType move = go.AddComponent<SimpleAnimationMoveToPositionWithCurveType>();
        move.getMyTransform = true;
        move.startPoint = start.transform;
        move.endPoint = end.transform;
        move.forwardMovementCurve = AnimationCurveType.linear;
        // No frames run in this test. The members are collected first and then moved by hand, so
        // each position depends only on the time passed in.
        animator.collectAnimations();
        move.setDirection(true);

        move.moveToTime(1f);
        // Time 1 of a duration of 2 is progress 0.5, half way to (10, 20).
        Assert.Equal(new Vector3(5f, 10f, 0f), go.transform.position);
        move.timeOffset = 0.5f;
        move.moveToTime(1f);
        // The offset is taken off the time before dividing by the duration: (1 − 0.5) / 2 = 0.25,
        // a quarter of the way.
        Assert.Equal(new Vector3(2.5f, 5f, 0f), go.transform.position);
        move.timeOffset = 0f;
        move.forwardMovementCurve = AnimationCurveType.UIScalePop;
        // Repeated because setDirection is the call that turns to the animation helper; the new
        // curve type takes effect through it.
        move.setDirection(true);
        move.moveToTime(1f);
        // The curve gives 1.15 at half time, and 10 × 1.15 = 11.5 lies beyond the end point.
        Assert.Equal(11.5f, go.transform.position.X, 3); // overshoots, unclamped
    }

    [Fact]
    public void Library_curve_member_without_a_helper_logs_and_does_nothing()
    {
        world.Helper.gameObject.SetActive(false);
        GameObject.Destroy(world.Helper.gameObject);
        // Lets the destruction of the helper take effect. The log capture opens only afterwards,
        // so it holds just what setDirection reports.
        world.Step();
        using var log = new LogCapture();
        var go = new GameObject("mover");
        SimpleAnimationMoveToPositionWithCurveType move = go.AddComponent<SimpleAnimationMoveToPositionWithCurveType>();
        move.setDirection(true);
        Assert.Contains(log.Errors, e => e.StartsWith(
            "[SimpleAnimationMoveToPositionWithCurveType] AnimationHelper.instance is null. What? How? Was called on mover", StringComparison.Ordinal));
    }

    [Fact]
    public void Scale_members_multiply_as_declared()
    {
        var go = new GameObject("scaled");
        go.transform.localScale = new Vector3(2f, 4f, 1f);
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        SimpleAnimationScaleRelative relative = go.AddComponent<SimpleAnimationScaleRelative>();
        relative.getMyTransform = true;
        relative.scaleAll = AnimationCurve.Linear(0f, 0f, 1f, 1.5f);
        animator.goForward(null);
        world.Run(1.5f);
        // The curve value multiplies the scale the object started with, axis by axis: (2, 4, 1) ×
        // 1.5.
        Assert.Equal(new Vector3(3f, 6f, 1.5f), go.transform.localScale);
    }

    [Fact]
    public void Time_scale_member_drives_the_game_clock()
    {
        var go = new GameObject("slowmo");
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        SimpleAnimationTimeScale scale = go.AddComponent<SimpleAnimationTimeScale>();
        scale.lerpCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.25f);
        try
        {
            animator.goForward(null);
            world.Run(3f);
            Assert.Equal(0.25f, Time.timeScale, 4);
        }
        finally
        {
            // Time.timeScale is static, so without this reset a failing check would leave later
            // tests on a slowed clock.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void Pausing_member_plays_the_other_animator_only_while_its_curve_is_high()
    {
        (SimpleAnimator other, Transform otherTarget) = Slider(10f);
        var go = new GameObject("gate");
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        SimpleAnimationPauseAnotherAnimator gate = go.AddComponent<SimpleAnimationPauseAnotherAnimator>();
        gate.otherAnimator = other;
        // High up to 0.5 s and low from 0.51 s. The steep drop between the keys places the switch
        // clearly between the two checks.
        gate.pauseCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1f), new Keyframe(0.51f, 0f), new Keyframe(1f, 0f));
        animator.goForward(null);
        world.Run(0.5f);
        // Nothing here starts the other animator directly; the gate does so while its curve is
        // high.
        Assert.True(other.animationIsPlaying());
        world.Run(0.5f);
        Assert.False(other.animationIsPlaying());
        // Half a second of a ten-second slide would leave x near 5, so 0 shows that the target is
        // not left part of the way along.
        Assert.Equal(0f, otherTarget.localPosition.X);
    }

    [Fact]
    public void Particles_start_when_the_trigger_is_reached_and_loops_stop_when_disabled()
    {
        var go = new GameObject("burst");
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        SimpleAnimationParticles particles = go.AddComponent<SimpleAnimationParticles>();
        var effect = new AnimationHelperTests.FakeParticles(new GameObject("fx"), 1f) { isLooping = true };
        particles.effect = effect;
        animator.goForward(null);
        // Thirty frames apply times up to 29/60 s, just short of the trigger at 0.5, so the effect
        // has not started yet.
        world.Run(0.5f);
        Assert.Equal(0, effect.plays);
        world.Run(0.25f);
        Assert.Equal(1, effect.plays); // t reached 0.5
        world.Run(1f);
        // Staying past the trigger does not start the effect again.
        Assert.Equal(1, effect.plays);
        // A looping effect would not end by itself, so disabling the member has to stop it.
        particles.enabled = false;
        Assert.Equal(1, effect.stops);
    }

    [Fact]
    public void Material_members_write_named_properties()
    {
        var go = new GameObject("cabinet");
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        var block = new FakeMaterial();
        SimpleAnimationMaterialFloatLerp load = go.AddComponent<SimpleAnimationMaterialFloatLerp>();
        load.target = block;
        load.matVariable = "Load";
        load.lerpCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.8f);
        SimpleAnimationMaterialColourLerp tint = go.AddComponent<SimpleAnimationMaterialColourLerp>();
        tint.target = block;
        tint.matColourVariable = "PowerTint";
        tint.startColour = new Color32(0, 0, 0);
        tint.endColour = new Color32(200, 100, 50);
        // Both members write to the same block under different names, so neither disturbs the
        // other's value.
        animator.goForward(null);
        world.Run(1.5f);
        Assert.Equal(0.8f, block.floats["Load"], 5);
        Assert.Equal(new Color32(200, 100, 50), block.colors["PowerTint"]);
    }

    [Fact]
    public void Collection_includes_listed_objects_and_children_and_skips_disabled_members()
    {
        var go = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(go.transform, false);
        var listed = new GameObject("listed");
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        go.AddComponent<SimpleAnimationScale>();
        child.AddComponent<SimpleAnimationScale>();
        listed.AddComponent<SimpleAnimationScale>();
        listed.AddComponent<SimpleAnimationRotation>().enabled = false;
        animator.childAnimations.Add(listed);
        // The empty slot is logged and passed over; collection goes on with the rest.
        animator.childAnimations.Add(null);
        animator.CollectAllChildrenAnimations = true;

        using var log = new LogCapture();
        animator.collectAnimations();
        // The disabled rotation on the listed object is left out. The root's own scale is counted
        // twice, because the search through the children starts at the root again: 1 own + 1
        // listed + 1 own + 1 child = 4.
        Assert.Equal(4, animator.animations.Count); // own, listed, then own again and the child
        Assert.Contains(log.Errors, e => e.StartsWith("[SimpleAnimator] Missing child animation: root parent:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Records material writes in memory, so that the test can read them back by property name.
    /// </summary>
    private sealed class FakeMaterial : IMaterialPropertyTarget
    {
        /// <summary>
        /// Holds the last value written under each name. Reading a name that was never written
        /// throws, so a member that writes nothing or uses the wrong name fails the test.
        /// </summary>
        public readonly Dictionary<string, float> floats = [];
        public readonly Dictionary<string, Color32> colors = [];

        public void SetFloat(string propertyName, float value) => floats[propertyName] = value;

        public void SetColor(string propertyName, Color32 value) => colors[propertyName] = value;
    }
}
