/*
 * Checks that a tooltip disappears once the control it belongs to is gone, whether its tile opened
 * another view or its whole panel was hidden. Each test rests the pointer on a control with Rest,
 * confirms through ShownTip that the tooltip is up, removes the control without moving the
 * pointer, and reads the tooltip again.
 */
using System.Numerics;
using Racktopia.Core.Records;
using Racktopia.Panels;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Store;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens.Comfort;

/// <summary>A tooltip belongs to the control under the pointer: it goes when that control's panel hides or changes.</summary>
[Collection(EngineCollection.Name)]
public sealed class TooltipLifecycleTests
{
    [Fact]
    public void A_store_tiles_tooltip_goes_when_the_tile_opens_the_configuration()
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.God.StorePressed();
        world.Run(0.8f);
        var tiles = new List<SimpleMachineDisplay>();
        GameObject.FindObjectsOfType(tiles);
        SimpleMachineDisplay tile = tiles.Find(t => t.machine.type == MachineType.Korlix)!;
        Rest(world, ((RectTransform)tile.transform).screenRect.center);
        Assert.Equal(MachineTips.For(MachineType.Korlix), ShownTip(world));

        // pressed in the frame's update, after the pointer's hit test: the tile is gone by this frame's drawing
        new GameObject("Presser").AddComponent<OnceInUpdate>().action = tile.ConfigureButtonWasPressed;
        // A few frames are enough: the old text must go promptly, not after another hover delay.
        world.Run(0.05f);
        Assert.Null(ShownTip(world));
        world.Run(0.15f);

        // The pointer has not moved, so a control of the configuration may now lie under it and
        // show its own tooltip. That is allowed; the tile's text is not.
        string? shown = ShownTip(world);
        Assert.True(shown == null || shown == UIEventSystem.current.hoveredSelectable?.tooltip, "the tile's tooltip '" + shown + "' stays over the configuration");
        Assert.NotEqual(MachineTips.For(MachineType.Korlix), shown);
    }

    [Fact]
    public void A_tooltip_goes_with_the_panel_that_hides()
    {
        using var world = new RunWorld();
        world.PressPlay();
        JobDetailsPanel.ShowJob(Racktopia.Tests.Screens.Comfort.RunScreenTour.FirstQueuedJob(world));
        world.Run(0.8f);
        Button assign = GameObject.Find("AssignButton")!.GetComponent<Button>()!;
        Rest(world, ((RectTransform)assign.transform).screenRect.center);
        Assert.NotNull(ShownTip(world));

        // Hides the job's panel while the pointer still rests where its button was.
        MenuController.clearToMain();
        world.Run(0.1f);

        Assert.Null(ShownTip(world));
    }

    /// <summary>
    /// Leaves the pointer in place for 0.8 s, long enough for the tooltip to appear. It stays there
    /// after the call.
    /// </summary>
    private static void Rest(RunWorld world, Vector2 at)
    {
        world.Host.headless!.SetMousePosition(at);
        world.Run(0.8f);
    }

    /// <summary>
    /// Gives the visible tooltip's text, or null both when no tooltip box exists and when the box
    /// is inactive.
    /// </summary>
    private static string? ShownTip(RunWorld world)
    {
        Transform? box = world.Objects.Canvas!.transform.Find("Tooltip");
        return box != null && box.gameObject.activeInHierarchy ? box.Find("Text")!.GetComponent<Text>()!.text : null;
    }

    /// <summary>Runs its action in one frame's update, as a click handled by the event system would.</summary>
    private sealed class OnceInUpdate : Behaviour
    {
        public Action? action;

        protected override void Update()
        {
            action?.Invoke();
            // Cleared after the call, so later frames do not press the tile again.
            action = null;
        }
    }
}
