/*
 * Checks how the loading panel picks its tip when it slides in. Two tests build the panel alone
 * through Make and feed it scripted tips; the third loads it through the menu controller of a
 * FrontEndWorld and uses the tips found there. Calling panelWillMoveIn triggers the draw, and the
 * label, its parent and previousTooltip show the outcome.
 */
using Racktopia.Screens.FrontEnd;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.FrontEnd;

[Collection(EngineCollection.Name)]
public sealed class LoadingPanelTests
{
    private static (LoadingPanel Panel, AnimationWorld World) Make(params string[] draws)
    {
        var world = new AnimationWorld();
        GameObject root = LoadingPanel.Build(new GameObject("Parent", new Racktopia.Engine.UI.Layout.RectTransform()).transform);
        LoadingPanel panel = root.GetComponent<LoadingPanel>()!;
        int next = 0;
        // Hands out the draws in order and then repeats the last one, because the index is capped
        // at draws.Length - 1.
        panel.nextTooltip = () => draws[Math.Min(next++, draws.Length - 1)];
        return (panel, world);
    }

    [Fact]
    public void A_tip_that_repeats_the_previous_one_is_drawn_again()
    {
        (LoadingPanel panel, AnimationWorld world) = Make("Tip A", "Tip A", "Tip A", "Tip B", "Tip C");
        using var host = world.Host;
        panel.previousTooltip = "Tip A";
        // Three draws of Tip A match the previous tip and are dropped, so the fourth, Tip B, is
        // shown; the next call gets Tip C.
        panel.panelWillMoveIn();
        Assert.Equal("Tip B", panel.tooltipLabel!.text);
        Assert.Equal("Tip B", panel.previousTooltip);
        Assert.True(panel.tooltipParent!.activeSelf);
        panel.panelWillMoveIn();
        Assert.Equal("Tip C", panel.tooltipLabel.text);
    }

    [Fact]
    public void A_single_tip_is_shown_again_rather_than_drawn_for_ever_and_no_tip_hides_the_label()
    {
        (LoadingPanel panel, AnimationWorld world) = Make("Only tip");
        using var host = world.Host;
        panel.previousTooltip = "Only tip";
        // The only tip always equals the previous one, so this call returns only because the
        // redraws are limited.
        panel.panelWillMoveIn();
        Assert.Equal("Only tip", panel.tooltipLabel!.text);

        panel.nextTooltip = () => string.Empty;
        panel.panelWillMoveIn();
        Assert.False(panel.tooltipParent!.activeSelf);
    }

    [Fact]
    public void Real_tips_differ_from_one_scene_switch_to_the_next()
    {
        using var fe = new FrontEndWorld();
        LoadingPanel panel = LoadPanel();
        string previous = string.Empty;
        for (int i = 0; i < 20; i++)
        {
            panel.panelWillMoveIn();
            string shown = panel.tooltipLabel!.text;
            Assert.False(string.IsNullOrEmpty(shown));
            Assert.NotEqual(previous, shown);
            previous = shown;
        }
    }

    private static LoadingPanel LoadPanel()
    {
        Racktopia.Panels.PanelMover? mover = null;
        // The callback must have run by the time the call returns, since mover is read on the next
        // line.
        Racktopia.Panels.MenuController.instance!.panelHelper!.getOrLoadPanel(LoadingPanel.PanelName, p => mover = p);
        return mover!.GetComponent<LoadingPanel>()!;
    }
}
