/*
 * Opens the help overlay in a headless run, lets it draw, and reports the card's rectangle, draw
 * counts and place in the hierarchy. The figures are delivered as the message of Assert.Fail, so
 * the test reports by failing.
 */
using Racktopia.Engine;
using Racktopia.Engine.Backends;
using Racktopia.Engine.UI;
using Racktopia.Screens.Desktop;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens;

[Collection(EngineCollection.Name)]
public sealed class HelpDrawScratch
{
    [Fact]
    public void Scratch()
    {
        using var world = new RunWorld();
        HelpOverlay help = GameObject.FindObjectOfType<DesktopKeys>(true)!.help!;
        help.Show();
        world.Step();
        world.Step();
        var card = (RectTransform)help.transform.Find("HelpCard")!;
        int n = 0;
        foreach (DrawCall c in world.Host.recordedGraphics!.drawCalls)
        {
            // Counts draw calls strictly between 800 and 900 wide, to compare with the card's
            // rectangle.
            if (c.rect.width > 800 && c.rect.width < 900) { n++; }
        }
        Assert.Fail("card " + card.screenRect + " calls " + n + " total " + world.Host.recordedGraphics!.drawCalls.Count + " active " + help.gameObject.activeInHierarchy + " parent " + help.transform.parent!.name + " idx " + help.transform.GetSiblingIndex() + "/" + help.transform.parent.childCount);
    }
}
