/*
 * Checks when a UI panel counts as an occluder, a rectangle that surely covers what lies behind
 * it. One test steps a headless scene and collects after each draw, another changes the scene
 * between two draws and asks whether the older note still holds, and the last feeds rectangles
 * straight to the containment check. The scene tests need two unchanged draws before a panel can
 * count, which is why they step twice.
 */
namespace Racktopia.Engine.Tests.UI;

public class UIOccludersTests
{
    /// <summary>
    /// Collect and Current fill this and return how many entries count; entries past that number
    /// mean nothing.
    /// </summary>
    private readonly RectF[] found = new RectF[4];

    private int StepAndCollect(UIScene scene)
    {
        scene.Step();
        return UIOccluders.Collect(found);
    }

    [Fact]
    public void A_panel_hides_only_once_it_stood_still_opaque_and_drawn()
    {
        var scene = new UIScene();
        UIOccluders.Collect(found);
        // An alpha of 245 still passes as opaque, while 200 further down does not.
        Image panel = UIFactory.CreateImage(scene.root, "panel", new Color32(20, 30, 40, 245), new(100f, 50f));
        panel.occludes = true;

        Assert.Equal(0, StepAndCollect(scene)); // first draw: no earlier rectangle to compare with
        Assert.Equal(1, StepAndCollect(scene));
        // The panel is centred in 1000 x 500, so it starts at 450, 225; one pixel off every side
        // leaves 98 x 48.
        Assert.Equal(new RectF(451f, 226f, 98f, 48f), found[0]); // a pixel inside its edge

        panel.rectTransform!.anchoredPosition += new System.Numerics.Vector2(30f, 0f);
        Assert.Equal(0, StepAndCollect(scene)); // moving
        Assert.Equal(1, StepAndCollect(scene));

        panel.cornerRadius = 10f;
        Assert.Equal(0, StepAndCollect(scene)); // its inner rectangle changed
        Assert.Equal(1, StepAndCollect(scene));
        // The panel now starts at 480, 225. The inset is the radius plus the one pixel, 11 a side,
        // which gives 100 - 22 = 78 by 50 - 22 = 28.
        Assert.Equal(new RectF(491f, 236f, 78f, 28f), found[0]); // inside the rounded corners

        panel.color = new Color32(20, 30, 40, 200);
        Assert.Equal(0, StepAndCollect(scene));
        // The first zero could come from the colour change alone; the second, with nothing
        // changed, shows that the alpha keeps the panel out.
        Assert.Equal(0, StepAndCollect(scene)); // see-through stays out

        panel.color = new Color32(20, 30, 40);
        StepAndCollect(scene);
        Assert.Equal(1, StepAndCollect(scene));
        panel.gameObject.SetActive(false);
        Assert.Equal(0, StepAndCollect(scene)); // not drawn
        panel.gameObject.SetActive(true);
        panel.occludes = false;
        // Coming back into view gives zero for one frame anyway, so the check waits for the
        // second, where occludes being off is what decides.
        StepAndCollect(scene);
        Assert.Equal(0, StepAndCollect(scene));
    }

    [Theory]
    [InlineData("slides")]
    [InlineData("fades")]
    [InlineData("canvas off")]
    [InlineData("parent moves")]
    [InlineData("window resized")]
    [InlineData("ui scale")]
    public void A_panel_that_changed_since_its_last_draw_stops_hiding_before_it_is_drawn_again(string change)
    {
        // The scaled canvas is needed for the "ui scale" case, which reads its CanvasScaler.
        var scene = new UIScene(1920, 1080, scaled: true);
        var holder = new GameObject("holder", new RectTransform());
        holder.transform.SetParent(scene.root, false);
        CanvasGroup group = holder.AddComponent<CanvasGroup>();
        Image panel = UIFactory.CreateImage(holder.transform, "panel", new Color32(20, 30, 40), new(100f, 50f));
        panel.occludes = true;
        panel.gameObject.AddComponent<Shadow>(); // its shadow is drawn first, elsewhere: the panel still counts
        scene.Step();
        scene.Step();
        UIOccluders.BeginFrame();
        Assert.Equal(1, UIOccluders.Current(found));

        scene.Step();
        switch (change)
        {
            case "slides": panel.rectTransform!.anchoredPosition += new System.Numerics.Vector2(0f, 4f); break;
            // The panel's own colour stays opaque; the alpha of the group above it must be enough.
            case "fades": group.alpha = 0.9f; break;
            case "canvas off": scene.canvas.enabled = false; break;
            case "parent moves": ((RectTransform)holder.transform).anchoredPosition += new System.Numerics.Vector2(-3f, 0f); break;
            case "ui scale": scene.canvas.GetComponent<CanvasScaler>()!.uiScale = 0.8f; break;
            // This is the "window resized" row; a misspelt name would land here too.
            default: scene.Backend.Resize(1600, 1080); break;
        }

        // what the last draw noted is a frame old: the room drawn next, under this frame's panels, must not rely on it
        UIOccluders.BeginFrame();
        Assert.Equal(0, UIOccluders.Current(found));
    }

    [Theory]
    [InlineData(10f, 10f, 20f, 20f, true)]
    [InlineData(0f, 0f, 100f, 50f, true)] // edge to edge
    [InlineData(90f, 10f, 20f, 20f, false)] // reaches out on the right
    [InlineData(10f, -1f, 20f, 20f, false)]
    [InlineData(210f, 10f, 5f, 5f, true)] // inside the second panel
    public void Something_is_hidden_only_when_wholly_inside_one_panel(float x, float y, float w, float h, bool hidden)
    {
        // The third panel is in the array but the count passed is 2, so a rectangle inside it must
        // not be reported as hidden.
        RectF[] panels = [new RectF(0f, 0f, 100f, 50f), new RectF(200f, 0f, 50f, 50f), new RectF(300f, 0f, 50f, 50f)];
        Assert.Equal(hidden, UIOccluders.Hides(panels, 2, x, y, w, h));
        Assert.False(UIOccluders.Hides(panels, 2, 310f, 10f, 5f, 5f)); // past the count
    }
}
