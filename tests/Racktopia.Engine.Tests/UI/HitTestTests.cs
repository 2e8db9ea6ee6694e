/*
 * Checks which UI element a screen point hits. Most tests build a small scene and ask
 * UIHelpers.RaycastTopmost for the element at one shared point, then change order, canvas or
 * visibility and ask again. The modal test sends real clicks through the scene instead and records
 * which handlers ran, in order.
 */
using System.Numerics;

namespace Racktopia.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Controls created without a position are centred here in the default scene, so they overlap
    /// at this point.
    /// </summary>
    private static readonly Vector2 Middle = new(500f, 250f);

    [Fact]
    public void The_last_drawn_target_wins_and_empty_space_misses()
    {
        var scene = new UIScene();
        Image back = UIFactory.CreateImage(scene.root, "back", Color32.white, new(300f, 300f));
        Image front = UIFactory.CreateImage(scene.root, "front", Color32.white, new(100f, 100f));
        Image child = UIFactory.CreateImage(back.transform, "child", Color32.white, new(50f, 50f));
        // Drawing goes parent, its children, then the next sibling: back, child, front. So front
        // is on top although child is nested deeper.
        Assert.Same(front, UIHelpers.RaycastTopmost(Middle));
        // As first sibling, front is drawn before back, which leaves child as the last one drawn.
        front.transform.SetAsFirstSibling();
        Assert.Same(child, UIHelpers.RaycastTopmost(Middle));
        // back is 300 wide and spans x 350 to 650, while child spans 475 to 525 and front 450 to
        // 550, so only back lies under x 370.
        Assert.Same(back, UIHelpers.RaycastTopmost(new Vector2(370f, 250f)));
        Assert.False(UIHelpers.DoesScreenPositionHitUI(new Vector2(10f, 10f)));
    }

    [Fact]
    public void The_higher_canvas_wins_whatever_the_creation_order()
    {
        var scene = new UIScene();
        var overlayObject = new GameObject("Overlay", new RectTransform());
        Canvas overlay = overlayObject.AddComponent<Canvas>();
        // low is created after top, so creation order alone would favour low; the sorting order
        // has to decide.
        overlay.sortingOrder = 10;
        Image top = UIFactory.CreatePanel(overlay.transform, "top", Color32.white);
        Image low = UIFactory.CreatePanel(scene.root, "low", Color32.white);
        Assert.Same(top, UIHelpers.RaycastTopmost(Middle));
        // Disabling the canvas component is enough to take its panel out of the hit test; the game
        // object stays active.
        overlay.enabled = false;
        Assert.Same(low, UIHelpers.RaycastTopmost(Middle));
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("not a raycast target")]
    [InlineData("group does not block")]
    [InlineData("group faded out")]
    [InlineData("clipped by a mask")]
    public void Hits_pass_through_what_cannot_take_them(string why)
    {
        var scene = new UIScene();
        Image under = UIFactory.CreatePanel(scene.root, "under", Color32.white);
        RectTransform holder = UIFactory.CreateRect(scene.root, "holder");
        holder.StretchToParent();
        Image over = UIFactory.CreateImage(holder, "over", new Color32(0, 0, 0, 0), new(100f, 100f));
        // Asserted before the change, so the later hit on the panel below is known to come from a
        // state in which this image did take the hit.
        Assert.Same(over, UIHelpers.RaycastTopmost(Middle)); // a fully transparent image still takes hits
        switch (why)
        {
            case "inactive": over.gameObject.SetActive(false); break;
            case "not a raycast target": over.raycastTarget = false; break;
            case "group does not block": holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            // Unlike the image's own zero alpha, which still takes hits, a zero alpha on a parent
            // group lets them through.
            case "group faded out": holder.gameObject.AddComponent<CanvasGroup>().alpha = 0f; break;
            case "clipped by a mask":
                UIFactory.Stretch(holder, right: 600f);
                holder.gameObject.AddComponent<RectMask>();
                break;
        }

        Assert.Same(under, UIHelpers.RaycastTopmost(Middle));
    }

    [Fact]
    public void A_modal_blocker_swallows_clicks_behind_the_modal_panel()
    {
        var scene = new UIScene();
        var clicks = new List<string>();
        UIFactory.CreateButton(scene.root, "behind", "Behind", new(300f, 300f), () => clicks.Add("behind"));
        RectTransform modal = UIFactory.CreateRect(scene.root, "modal");
        modal.StretchToParent();
        // Created after the button behind and before the modal's own button, so it is drawn over
        // the first and under the second.
        ModalBlocker blocker = UIFactory.CreateModalBlocker(modal);
        blocker.onBlockedClick.AddListener(() => clicks.Add("outside"));
        // Canvas y runs up and screen y runs down, so -100 puts the centre at screen y 350.
        UIFactory.CreateButton(modal, "ok", "OK", new(100f, 50f), () => clicks.Add("ok"), position: new(0f, -100f));
        scene.Step();

        scene.ClickAt(500f, 250f); // on the button behind, covered by the blocker
        scene.ClickAt(500f, 350f); // on the modal's own button
        Assert.Equal(["outside", "ok"], clicks);
        // No button reaches this corner, so the hit shows that the blocker covers the whole
        // screen.
        Assert.True(UIHelpers.DoesScreenPositionHitUI(new Vector2(5f, 5f)));

        // Hiding the modal takes its blocker along, and the same click now reaches the button
        // behind.
        modal.gameObject.SetActive(false);
        scene.ClickAt(500f, 250f);
        Assert.Equal(["outside", "ok", "behind"], clicks);
    }
}
