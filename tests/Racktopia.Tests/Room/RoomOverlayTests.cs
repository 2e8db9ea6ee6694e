/*
 * Checks when a WorldText label above a cabinet is really drawn, by counting its text among the
 * draws recorded by the headless host. One label is taken through being in view, off screen,
 * behind an opaque panel and behind a see-through one.
 */
using System.Numerics;
using Racktopia.Room;

namespace Racktopia.Tests.Room;

public class RoomOverlayTests
{
    /// <summary>
    /// Steps one frame before counting, so each call also moves the scene on; the panel checks
    /// below use it for that alone and drop the result.
    /// </summary>
    private static int Drawn(RoomWorld world, string text)
    {
        world.Step();
        int n = 0;
        foreach (string t in world.Host.recordedGraphics!.DrawnTexts())
        {
            if (t == text)
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void A_label_is_drawn_with_its_shadow_but_not_off_screen_nor_under_a_still_opaque_panel()
    {
        using var world = new RoomWorld();
        var go = new GameObject("Label");
        WorldText label = go.AddComponent<WorldText>();
        label.text = "+9";
        label.alpha = 1f;
        go.transform.position = world.Slot(1).transform.position + new Vector3(0f, 2f, 0f);
        // Two draws of the same text: the label and its shadow.
        Assert.Equal(2, Drawn(world, "+9"));

        go.transform.position += new Vector3(400f, 0f, 0f);
        Assert.Equal(0, Drawn(world, "+9"));
        go.transform.position -= new Vector3(400f, 0f, 0f);

        Canvas canvas = UIFactory.CreateCanvas("Panels");
        Image panel = UIFactory.CreatePanel(canvas.rectTransform!, "Panel", new Color32(20, 30, 40, 245));
        panel.occludes = true;
        Assert.Equal(2, Drawn(world, "+9")); // the panel's first frame: not yet known to stand still
        Drawn(world, "+9");
        Assert.Equal(0, Drawn(world, "+9"));

        panel.color = new Color32(20, 30, 40, 128); // see-through: the label shows again
        Drawn(world, "+9");
        Assert.Equal(2, Drawn(world, "+9"));
    }
}
