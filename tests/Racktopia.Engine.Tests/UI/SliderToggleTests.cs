/*
 * Checks how sliders and toggles turn clicks, drags, arrow keys and direct writes into values, and
 * which of those changes reach the callback. Pointer tests step a frame first, because the hit
 * position is worked out from screen rectangles. Handles and knobs are checked beside the value,
 * as both must move together.
 */
using System.Numerics;

namespace Racktopia.Engine.Tests.UI;

public class SliderToggleTests
{
    [Theory]
    [InlineData(2.4f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-1f, 0f)]
    [InlineData(9f, 4f)]
    public void Whole_number_sliders_round_to_steps_inside_the_range(float set, float expected)
    {
        // A half goes to the even neighbour, so 2.5 gives 2 and 3.5 gives 4, and values outside
        // 0..4 are clamped. The fill is compared without a frame, so setting the value must update
        // it at once.
        var scene = new UIScene();
        Slider slider = UIFactory.CreateSlider(scene.root, "storage", new(400f, 40f), 0f, 4f, 1f);
        slider.value = set;
        Assert.Equal(expected, slider.value);
        Assert.Equal(new Vector2(expected / 4f, 1f), slider.fillRect!.anchorMax);
    }

    [Theory]
    [InlineData(9.3f, 9f)]
    [InlineData(9.5f, 9.8f)] // past the middle between the last whole step and the end
    [InlineData(12f, 9.8f)]
    public void A_range_ending_between_whole_numbers_has_its_end_as_a_step(float set, float expected)
    {
        var scene = new UIScene();
        Slider slider = UIFactory.CreateSlider(scene.root, "compute", new(400f, 40f), 0f, 9.8f, 0f);
        // The last two steps are 9 and 9.8 with their middle at 9.4. Plain rounding would turn 9.5
        // into 10, which is outside the range.
        slider.value = set;
        Assert.Equal(expected, slider.value);
        Assert.Equal(expected / 9.8f, slider.normalizedValue, 5);

        scene.Step();
        // The handle travels over x 320..680, so this click means (676 - 320) / 360 * 9.8, about
        // 9.69, which goes to the end step.
        scene.ClickAt(676f, 250f); // near the end of the track
        Assert.Equal(9.8f, slider.value);
        Assert.Equal(1f, slider.handleRect!.anchorMin.X);
    }

    [Fact]
    public void Clicks_jump_drags_follow_and_only_changes_are_reported()
    {
        var scene = new UIScene();
        var changes = new List<float>();
        // 400 x 40 in the middle: the handle slides over x 320..680
        Slider slider = UIFactory.CreateSlider(scene.root, "compute", new(400f, 40f), 0f, 6f, 0f, onValueChanged: changes.Add);
        scene.Step();

        scene.ClickAt(500f, 250f);
        Assert.Equal(3f, slider.value);
        // x 400 is 80 / 360 * 6 = 1.33 and gives 1, x 560 gives 4, and x 700 is past the track and
        // gives 6. The release at the same point changes nothing and must not be reported again.
        scene.Press(400f, 250f);
        scene.MoveTo(560f, 250f);
        scene.MoveTo(700f, 260f);
        scene.Release(700f, 260f);
        Assert.Equal(6f, slider.value);
        Assert.Equal([3f, 1f, 4f, 6f], changes);

        slider.interactable = false;
        // x 320 is the start of the track, so a slider that still reacted would drop to 0.
        scene.ClickAt(320f, 250f);
        Assert.Equal(6f, slider.value);
    }

    [Fact]
    public void Arrow_keys_step_the_focused_slider()
    {
        var scene = new UIScene();
        Slider slider = UIFactory.CreateSlider(scene.root, "s", new(400f, 40f), 10f, 20f, 15f);
        scene.Step();
        scene.PressKey(Key.Tab);
        // Whole steps of 1 from 15: up to 17 and back to 16.
        scene.PressKey(Key.Right);
        scene.PressKey(Key.Right);
        scene.PressKey(Key.Left);
        Assert.Equal(16f, slider.value);
    }

    [Fact]
    public void Toggle_flips_on_click_and_moves_its_knob()
    {
        var scene = new UIScene();
        var changes = new List<bool>();
        Toggle toggle = UIFactory.CreateToggle(scene.root, "music", new(100f, 50f), false, changes.Add);
        scene.Step();
        RectTransform knob = toggle.knob!;
        Assert.Equal(new RectF(455f, 230f, 40f, 40f), knob.screenRect);
        Assert.False(toggle.graphic!.enabled);

        scene.ClickAt(500f, 250f);
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.enabled);
        // The knob is 40 wide with 5 px of room at either end of the toggle (450..550), so it goes
        // from 455 to 550 - 5 - 40 = 505.
        Assert.Equal(new RectF(505f, 230f, 40f, 40f), knob.screenRect);

        // This click turns the toggle off. The click after disabling is ignored and the silent
        // setter does not call back, so two changes are reported in total.
        scene.ClickAt(500f, 250f);
        toggle.interactable = false;
        scene.ClickAt(500f, 250f);
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], changes);
    }
}
