/*
 * Checks the values that curve-driven UI members write to colours, alphas and positions. Two tests
 * start an animator with goForward, then advance the world by frames to the midpoint and by
 * seconds past the end. The other two need no stepping: one sets a member's time directly, one
 * only evaluates a curve.
 */
using System.Numerics;
using Racktopia.Anim;
using Racktopia.Panels;

namespace Racktopia.Tests.Anim;

/// <summary>
/// xUnit runs the tests of one collection one after another, not in parallel.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class UiAnimationTests
{
    private readonly AnimationWorld world = new(1920, 1080);
    private readonly Canvas canvas = UIFactory.CreateCanvas("UICanvas");

    [Fact]
    public void Alpha_members_fade_canvas_groups_images_and_texts()
    {
        Image image = UIFactory.CreatePanel(canvas.transform, "Card", new Color32(10, 20, 30));
        GameObject go = image.gameObject;
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        Text label = UIFactory.CreateText(go.transform, "Label", "Hello", 20f, new Color32(255, 255, 255));
        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        AnimationCurve fadeOut = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        go.AddComponent<SimpleAnimationCanvasGroupAlpha>().alpha = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        go.AddComponent<SimpleAnimationRawImageAlpha>().alpha = fadeOut;
        SimpleAnimationTextAlpha textAlpha = go.AddComponent<SimpleAnimationTextAlpha>();
        // The label sits on a child object, so it is assigned by hand; the group and image are on
        // the animator's own object.
        textAlpha.text = label;
        textAlpha.alpha = fadeOut;

        animator.goForward(null);
        world.Step(31); // the member time is 30 frames, 0.5 s, at the 31st frame
        Assert.Equal(0.5f, group.alpha, 4);
        Assert.Equal(127, image.color.a); // 30 frames sum to a hair over 0.5 s: 255 x 0.49999996 rounds down
        Assert.Equal(127, label.color.a);
        Assert.Equal(new Color32(10, 20, 30, 127), image.color);
        // Goes on to about 1.25 s, past the curves' last key at 1 s, so the end values must hold.
        world.Run(0.75f);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0, image.color.a);
    }

    [Fact]
    public void Additive_image_blends_from_black_to_its_colour()
    {
        Image glow = UIFactory.CreatePanel(canvas.transform, "Glow", new Color32(0, 0, 0));
        SimpleAnimationRawImageAdditiveMaterialAlpha member = glow.gameObject.AddComponent<SimpleAnimationRawImageAdditiveMaterialAlpha>();
        member.colour = new Color32(200, 100, 50);
        member.alpha = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        member.moveToTime(0.5f);
        // The colour channels are scaled by the curve's 0.5: 200, 100, 50 become 100, 50, 25.
        Assert.Equal(new Color32(100, 50, 25), glow.color);
    }

    [Fact]
    public void A_code_built_slide_moves_a_rectangle_by_its_anchored_position_and_fades_it_in()
    {
        Image panel = UIFactory.CreateImage(canvas.transform, "Drawer", new Color32(40, 40, 40), new Vector2(400f, 300f), UIFactory.Centre, new Vector2(100f, 50f));
        SimpleAnimator slide = PanelSlide.add(panel.gameObject, new Vector2(0f, -600f), 1f, AnimationCurveType.linear);
        var rect = (RectTransform)panel.transform;
        CanvasGroup group = panel.gameObject.GetComponent<CanvasGroup>()!;

        slide.goForward(null);
        // Checked before any step, so goForward itself must apply the start pose: resting (100,
        // 50) plus offset (0, -600). Half way, Y is -550 + 300 = -250.
        Assert.Equal(new Vector2(100f, -550f), rect.anchoredPosition);
        Assert.Equal(0f, group.alpha);
        world.Step(31); // half way at the 31st frame
        Assert.Equal(100f, rect.anchoredPosition.X);
        Assert.Equal(-250f, rect.anchoredPosition.Y, 3);
        world.Run(0.75f);
        Assert.Equal(new Vector2(100f, 50f), rect.anchoredPosition);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void Remapped_library_curves_keep_their_shape()
    {
        // Time is stretched to 0..2 and values to 100..300. At 0.5, a quarter of the way, the ease
        // gives 3/16 - 2/64 = 0.15625, so 100 + 200 x 0.15625 = 131.25; a straight line would give
        // 150.
        AnimationCurve eased = CurveLibrary.shared.curveWithType(AnimationCurveType.easeInEaseOut).Remapped(2f, 100f, 300f);
        Assert.Equal(100f, eased.Evaluate(0f), 3);
        Assert.Equal(131.25f, eased.Evaluate(0.5f), 3);
        Assert.Equal(300f, eased.Evaluate(2f), 3);
    }
}
