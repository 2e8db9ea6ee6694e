/*
 * Checks the pop, shrink and grow effects of BoingPopper by playing them frame by frame in a
 * headless world. A test starts an effect on a transform, lets Run step the clock and collect the
 * x scale after every frame, then judges the peak, the final scale, the completion callback and
 * isPopping. The world supplies the animation helper, so it has to exist before an effect starts.
 * The later tests take away the object or the helper midway, or pass an inactive or null target.
 */
using System.Numerics;
using Racktopia.Anim;

namespace Racktopia.Tests.Anim;

[Collection(EngineCollection.Name)]
public sealed class BoingPopperTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts on a world of its
    /// own.
    /// </summary>
    private readonly AnimationWorld world = new();

    /// <summary>The item's scale after every frame of a stretch.</summary>
    private List<float> Run(Transform item, float seconds)
    {
        var xs = new List<float>();
        int frames = ScreenWorld.FramesFor(seconds);
        for (int i = 0; i < frames; i++)
        {
            world.Step();
            // X alone is enough here, because the tests scale all three axes alike.
            xs.Add(item.localScale.X);
        }

        return xs;
    }

    [Fact]
    public void Pop_peaks_at_the_middle_and_returns_to_the_start_scale()
    {
        Transform item = new GameObject("label").transform;
        item.localScale = new Vector3(2f, 2f, 2f);
        int completed = 0;
        Assert.True(BoingPopper.boingPop(item, 1.1f, 0.3f, () => completed++));

        // The middle scale is the start scale times the factor, 2 × 1.1 = 2.2. The two stretches
        // add up to 0.4 s, past the 0.3 s effect, so the later checks see the resting state.
        List<float> xs = Run(item, 0.15f);
        Assert.Equal(2.2f, xs[^1], 2); // the middle scale after half the time
        xs.AddRange(Run(item, 0.25f));
        Assert.Equal(2.2f, xs.Max(), 3); // never beyond the middle
        Assert.Equal(new Vector3(2f, 2f, 2f), item.localScale);
        Assert.Equal(1, completed);
        Assert.False(BoingPopper.isPopping(item));
    }

    [Fact]
    public void A_second_effect_on_a_popping_object_is_refused_without_its_completion()
    {
        Transform item = new GameObject("counter").transform;
        var done = new List<string>();
        Assert.True(BoingPopper.boingPop(item, 1.25f, 0.3f, () => done.Add("first")));
        // A refused call returns false and drops its callback: neither "second" nor "third" may
        // reach the list, and the first effect still runs to its own end.
        Assert.False(BoingPopper.boingPop(item, 1.5f, 0.3f, () => done.Add("second")));
        Assert.False(BoingPopper.boingShrink(item, 1.5f, 0.3f, () => done.Add("third")));
        Run(item, 0.4f);
        Assert.Equal(["first"], done);
        Assert.Equal(1f, item.localScale.X);
        Assert.True(BoingPopper.boingPop(item, 1.1f, 0.1f)); // free again
    }

    [Fact]
    public void Shrink_ends_almost_at_nothing_and_grow_starts_small()
    {
        Transform dot = new GameObject("dot").transform;
        Assert.True(BoingPopper.boingShrink(dot, 1.2f, 0.25f));
        // A new object has scale 1, so the peak is 1 × 1.2. The run outlasts the 0.25 s effect,
        // which makes the last scale the final one.
        List<float> xs = Run(dot, 0.4f);
        Assert.Equal(1.2f, xs.Max(), 3);
        Assert.Equal(new Vector3(0.001f, 0.001f, 0.001f), dot.localScale);

        Transform star = new GameObject("star").transform;
        star.localScale = new Vector3(3f, 3f, 3f);
        Assert.True(BoingPopper.boingGrow(star, 1.3f, 0.5f));
        // Read before a frame is stepped, so boingGrow itself sets the small start: 0.15, or 5 %
        // of the scale 3 found on entry. That entry scale is also where the effect ends, after a
        // peak of 3 × 1.3 = 3.9.
        Assert.Equal(new Vector3(0.15f, 0.15f, 0.15f), star.localScale);
        xs = Run(star, 0.6f);
        Assert.Equal(3.9f, xs.Max(), 3);
        Assert.Equal(new Vector3(3f, 3f, 3f), star.localScale);
    }

    [Fact]
    public void An_object_destroyed_midway_is_left_alone_but_its_effect_still_ends()
    {
        var go = new GameObject("doomed");
        bool completed = false;
        BoingPopper.boingPop(go.transform, 1.1f, 0.2f, () => completed = true);
        Run(go.transform, 0.05f);
        GameObject.Destroy(go);
        // The transform can still be read after the destroy, which Run relies on. The effect has
        // to reach its end anyway, or code waiting for the callback would hang and the object
        // would stay marked as popping.
        Run(go.transform, 0.3f);
        Assert.True(completed);
        Assert.False(BoingPopper.isPopping(go.transform));
    }

    [Fact]
    public void An_effect_cut_off_with_its_helper_does_not_lock_the_object()
    {
        Transform item = new GameObject("persistent").transform;
        bool firstDone = false;
        BoingPopper.boingPop(item, 1.2f, 0.4f, () => firstDone = true);
        Run(item, 0.05f);
        GameObject.Destroy(world.Helper.gameObject); // the scene that held the helper is unloaded
        Run(item, 0.05f);

        // The first callback is lost with the helper. If the object still counted as popping, this
        // call would be refused, as a second effect on a busy object is.
        bool secondDone = false;
        Assert.True(BoingPopper.boingPop(item, 1.1f, 0.2f, () => secondDone = true));
        Run(item, 0.3f);
        Assert.True(secondDone);
        Assert.False(firstDone);
        Assert.False(BoingPopper.isPopping(item));
    }

    [Fact]
    public void Effects_go_on_while_the_objects_own_components_are_inactive()
    {
        var go = new GameObject("hidden");
        go.SetActive(false);
        bool completed = false;
        BoingPopper.boingPop(go.transform, 1.1f, 0.1f, () => completed = true);
        Run(go.transform, 0.2f);
        Assert.True(completed);
    }

    [Theory]
    [InlineData("pop", "[BoingPopper] boingPop was passed a null Transform")]
    [InlineData("shrink", "[BoingPopper] boingShrink was passed a null Transform")]
    [InlineData("grow", "[BoingPopper] boingGrow was passed a null Transform")]
    public void A_missing_object_is_logged_and_completes_at_once(string effect, string message)
    {
        using var log = new LogCapture();
        bool completed = false;
        // Unlike the refusal of a busy object, a null transform returns false but does run the
        // callback, inside the call and without a frame being stepped.
        bool started = effect switch
        {
            "pop" => BoingPopper.boingPop(null, 1.1f, 0.2f, () => completed = true),
            "shrink" => BoingPopper.boingShrink(null, 1.1f, 0.2f, () => completed = true),
            _ => BoingPopper.boingGrow(null, 1.1f, 0.2f, () => completed = true),
        };
        Assert.False(started);
        Assert.True(completed);
        Assert.Contains(message, log.Errors);
    }
}
