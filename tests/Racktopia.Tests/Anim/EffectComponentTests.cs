/*
 * Exercises the small stand-alone effect components, each on its own object in a headless world:
 * pulsing, shaking, bobbing, a tap-timing dial, a scroll move and indexed callbacks. The looping
 * ones are stepped by exact frame counts, because the first frame applies time 0 and each later
 * one adds 1/60 s. What a component leaves behind when it is stopped or disabled is checked as
 * closely as its motion.
 */
using System.Numerics;
using Racktopia.Anim;

namespace Racktopia.Tests.Anim;

[Collection(EngineCollection.Name)]
public sealed class EffectComponentTests
{
    private readonly AnimationWorld world = new();

    [Fact]
    public void Pulsate_loops_over_its_curve_and_stop_resets_the_scale()
    {
        Pulsate pulse = new GameObject("badge").AddComponent<Pulsate>();
        // The curve adds the elapsed time to 1, so the expected scales read directly as time: 0.5
        // s gives 1.5 and 15/60 s gives 1.25.
        pulse.scaleMagnitude = AnimationCurve.Linear(0f, 1f, 1f, 2f);
        world.Step(31); // frame k applies (k - 1) / 60: the 31st applies 0.5
        Assert.Equal(1.5f, pulse.transform.localScale.X, 4);
        world.Step(45); // the running value 61/60 wraps to 1/60 after the 61st frame; the 76th applies 15/60
        Assert.Equal(1.25f, pulse.transform.localScale.X, 4);
        pulse.stopAnimation();
        // The extra quarter second shows that no later frame brings the pulse back after the stop.
        world.Run(0.25f);
        Assert.Equal(Vector3.One, pulse.transform.localScale);
    }

    [Fact]
    public void Vibrate_shakes_inside_its_radius_and_returns_to_base_when_stopped()
    {
        Vibrate shake = new GameObject("alarm").AddComponent<Vibrate>();
        shake.transform.localPosition = new Vector3(5f, 6f, 3f);
        // Started once the position is set, so the shake centres on (5, 6).
        shake.StartAnimation();
        for (int i = 0; i < 10; i++)
        {
            world.Step();
            Vector3 p = shake.transform.localPosition;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(5f, 6f)) <= 0.15f + 1e-5f);
        }

        shake.enabled = false;
        // The reset happens on disabling, without another frame, and restores x and y only: z goes
        // from 3 to 0.
        Assert.Equal(new Vector3(5f, 6f, 0f), shake.transform.localPosition);
    }

    [Fact]
    public void Attention_bob_restarts_from_rest_when_enabled()
    {
        AttentionAnimation bob = new GameObject("arrow").AddComponent<AttentionAnimation>();
        bob.yOffset = AnimationCurve.Linear(0f, 0f, 1f, 20f);
        world.Step(31); // the 31st frame applies 0.5
        Assert.Equal(0f, bob.transform.localPosition.X);
        Assert.Equal(10f, bob.transform.localPosition.Y, 4);
        Assert.Equal(0f, bob.transform.localPosition.Z);
        // Disabling and enabling again returns the object to rest at once; no frame is stepped
        // before the check.
        bob.enabled = false;
        bob.enabled = true;
        Assert.Equal(Vector3.Zero, bob.transform.localPosition);
    }

    [Fact]
    public void Spinning_fill_counts_only_taps_inside_its_window()
    {
        using var log = new LogCapture();
        SpinningFilledImage spinner = new GameObject("timing").AddComponent<SpinningFilledImage>();
        spinner.fill = 0.5f;
        // A tap at 0.5 misses: the count stays 0 and the miss goes to the error log. At 0.05 the
        // tap counts, turns the direction to -1 and sets a new width.
        spinner.tryTap();
        Assert.Equal(0, spinner.count);
        Assert.Contains("BAD!", log.Errors);

        spinner.fill = 0.05f;
        spinner.tryTap();
        Assert.Equal(1, spinner.count);
        Assert.Equal(-1f, spinner.direction);
        Assert.Equal(0.0975f, spinner.width, 5);
        // The factor is random, so only its range can be tested.
        Assert.InRange(spinner.randomFactor, 0.87f, 1.13f);
    }

    [Fact]
    public void Scroll_member_brings_the_item_onto_the_centre_point()
    {
        var container = new GameObject("content");
        var item = new GameObject("row7");
        item.transform.SetParent(container.transform, false);
        item.transform.localPosition = new Vector3(0f, -700f, 0f);
        var centre = new GameObject("centre");
        centre.transform.position = new Vector3(0f, -200f, 0f);
        SimpleAnimator animator = container.AddComponent<SimpleAnimator>();
        SimpleAnimationScrollToCenter scroll = container.AddComponent<SimpleAnimationScrollToCenter>();
        scroll.scrollContainer = container.transform;
        scroll.objectToPutInCenter = item.transform;
        scroll.centerPoint = centre.transform;

        // The container has to move by the gap between centre and item, −200 − (−700) = 500. The
        // item is its child and moves along, to −700 + 500 = −200.
        animator.goForward(null);
        world.Run(1.5f);
        Assert.Equal(500f, container.transform.localPosition.Y, 3);
        Assert.Equal(-200f, item.transform.position.Y, 3);
    }

    [Fact]
    public void Animator_callbacks_run_by_index_and_log_a_missing_one()
    {
        AnimatorCallBack callbacks = new GameObject("clip").AddComponent<AnimatorCallBack>();
        int ran = 0;
        callbacks.triggerEvent.Add(() => ran++);
        callbacks.animatorCallBack(0);
        using var log = new LogCapture();
        // Only index 0 is bound. An index past the list is logged and does not throw.
        callbacks.animatorCallBack(3);
        Assert.Equal(1, ran);
        Assert.Contains(log.Errors, e => e.StartsWith("[AnimatorCallBack] No bound call at index 3", StringComparison.Ordinal));
    }
}
