/*
 * Drives the cabinet hover through a headless room: a test places a simulated pointer, advances
 * the world, then reads the hover component and the visuals of the cabinet under it. The helpers
 * turn a machine type or an empty position into a slot number, and RoomWorld.PixelOf turns that
 * slot into a screen position. Pointer changes take effect when the world is stepped, so a Step or
 * Run stands between setting input and asserting. The highlight is expected after one step and the
 * tooltip after a delay, which is why the tests use different running times.
 */
using System.Numerics;
using Racktopia.Core.Records;
using Racktopia.Engine.Render3D;
using Racktopia.Room;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Room;

[Collection(EngineCollection.Name)]
public class CabinetHoverTests
{
    /// <summary>
    /// The hover component sits on the room's camera object, so it is fetched from there; the
    /// null-forgiving mark makes a missing component fail at first use.
    /// </summary>
    private static CabinetHover Hover(RoomWorld world) => world.Room.camera.GetComponent<CabinetHover>()!;

    /// <summary>
    /// Scans positions 0 to 5 and returns the first one holding the wanted type. It throws when
    /// there is none, so a changed starting room stops the test here instead of aiming at a wrong
    /// slot.
    /// </summary>
    private static int SlotOf(RoomWorld world, MachineType kind)
    {
        for (int i = 0; i < 6; i++)
        {
            if (world.Game.MachineAtPosition(i) is Machine m && m.type == kind)
            {
                return i;
            }
        }

        throw new InvalidOperationException("no " + kind);
    }

    /// <summary>
    /// Returns the lowest of the six positions without a machine, and throws when all are taken.
    /// </summary>
    private static int FreeSlot(RoomWorld world)
    {
        for (int i = 0; i < 6; i++)
        {
            if (world.Game.MachineAtPosition(i) is null)
            {
                return i;
            }
        }

        throw new InvalidOperationException("no free slot");
    }

    /// <summary>
    /// The visuals belong to the model currently shown, not to the slot itself, so a reference
    /// taken here goes stale once the slot switches to another model.
    /// </summary>
    private static CabinetVisuals Visuals(RoomWorld world, int slot) => world.Slot(slot).activeRackModel!.GetComponent<CabinetVisuals>()!;

    /// <summary>
    /// The rows pin the whole text, line breaks included. A cooler has no load or jobs lines and a
    /// negative heat, while the two server types show all five lines.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, "Traditional 3-tier infrastructure\nLoad: 0%\nHeat: +1\nJobs: 0\nError: None")]
    [InlineData(MachineType.Korlix, "Korlix\nLoad: 0%\nHeat: +1\nJobs: 0\nError: None")]
    [InlineData(MachineType.Cooler, "Cooling Unit\nHeat: -5\nError: None")]
    public void Resting_on_a_cabinet_highlights_it_and_then_shows_its_tooltip(MachineType kind, string expected)
    {
        using var world = new RoomWorld();
        int slot = SlotOf(world, kind);
        CabinetHover hover = Hover(world);
        world.Host.headless!.SetMousePosition(world.PixelOf(slot, height: 2f));
        // One step is enough for the highlight but too short for the tooltip, which is what
        // separates the assertions below from those after the longer runs.
        world.Step();

        Assert.Same(world.Slot(slot), hover.hoveredRack);
        Assert.True(hover.IsHighlighted(world.Slot(slot)));
        CabinetVisuals visuals = Visuals(world, slot);
        // The look is read from the values handed to the shader and from the object's layer, so
        // the test checks what drawing would use and not just the hover's own flags.
        Assert.Equal(CabinetHover.hoverOverlayAlpha, visuals.PropertyBlock.GetFloat(ShaderProperty.OverlayLerpAlpha));
        Assert.Equal(LayerMask.NameToLayer("CabinetsOutline"), visuals.gameObject.layer);
        Assert.False(hover.isTooltipShowing);

        // Two runs of 0.3 seconds bracket the delay: the tooltip must still be absent after the
        // first and present after the second, about 0.6 seconds in all.
        world.Run(0.3f);
        Assert.False(hover.isTooltipShowing);
        world.Run(0.3f);
        Assert.True(hover.isTooltipShowing);
        Assert.Equal(expected, hover.tooltipText);
        // Describe builds the text from the game and a slot alone, without a pointer, and must
        // agree with what the tooltip shows.
        Assert.Equal(expected, CabinetHover.Describe(world.Game, slot));

        // Moving off the cabinet clears both and restores the normal look.
        world.Host.headless.SetMousePosition(new Vector2(5f, 5f));
        world.Step();
        Assert.Null(hover.hoveredRack);
        Assert.False(hover.isTooltipShowing);
        Assert.Equal(0f, visuals.PropertyBlock.GetFloat(ShaderProperty.OverlayLerpAlpha));
        Assert.Equal(LayerMask.NameToLayer("Cabinets"), visuals.gameObject.layer);
        Assert.Equal(CabinetVisuals.SelectionMode.Normal, visuals.currentMode);
    }

    /// <summary>
    /// One row puts a panel to the right of the pointer and the other to the left, so a tooltip
    /// that kept to one fixed side would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tooltip_takes_a_side_of_the_pointer_clear_of_the_panels(bool panelRight)
    {
        using var world = new RoomWorld();
        int slot = SlotOf(world, MachineType.Traditional);
        Vector2 at = world.PixelOf(slot, height: 2f);
        Canvas panels = UIFactory.CreateCanvas("Panels", 10, 1600f, 900f);
        Image panel = UIFactory.CreateImage(panels.transform, "Card", new Color32(30, 30, 40, 255), default);
        panel.raycastTarget = true;
        var rect = (RectTransform)panel.transform;
        // Anchors at zero and one stretch the panel over the whole canvas, so the two offsets set
        // below act as insets from the canvas edges.
        rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero); // the panel fills one side of the pointer
        // The pointer is in screen pixels but the offsets are in canvas units, so X is scaled to
        // the canvas width of 1600.
        float edge = at.X * (1600f / world.Host.platform.width);
        // Leaves a gap of 12 units beside the pointer. With edge at 800, a right panel starts at
        // 812; a left panel gets a right inset of 1600 - 800 + 12 = 812 and so ends at 788.
        rect.offsetMin = panelRight ? new Vector2(edge + 12f, 0f) : Vector2.Zero;
        rect.offsetMax = panelRight ? Vector2.Zero : new Vector2(-(1600f - edge + 12f), 0f);
        CabinetHover hover = Hover(world);
        world.Host.headless!.SetMousePosition(at);
        world.Run(0.8f);

        Assert.True(hover.isTooltipShowing);
        RectF box = hover.tooltipScreenRect;
        RectF card = rect.screenRect;
        // Two boxes overlap when their ranges cross on both axes. Taking 1 off each far edge lets
        // them touch or share up to one unit without counting as covered.
        Assert.False(box.xMin < card.xMax - 1f && card.xMin < box.xMax - 1f && box.yMin < card.yMax - 1f && card.yMin < box.yMax - 1f, "the tooltip " + box + " lies over the panel " + card);
    }

    /// <summary>
    /// The machine is unpowered in both rows, so the provisioning timer alone decides between the
    /// two wordings.
    /// </summary>
    [Theory]
    [InlineData(true, "Traditional 3-tier infrastructure (setting up)")]
    [InlineData(false, "Traditional 3-tier infrastructure (off)")]
    public void A_cabinet_being_set_up_says_so_rather_than_off(bool settingUp, string firstLine)
    {
        using var world = new RoomWorld();
        int slot = FreeSlot(world);
        // AddMachine returns an index into the machines, which is not a slot number; PlaceMachine
        // then ties that index to the free slot.
        int index = world.Game.AddMachine(new Machine(20, 40, MachineType.Traditional) { isPowered = false });
        world.Game.PlaceMachine(index, slot);
        if (settingUp)
        {
            // The timers are keyed by slot, not by machine index, and a value above zero marks the
            // cabinet as still being set up.
            world.Game.state.machineProvisioningTimers[slot] = 2;
        }

        Assert.Equal(firstLine, CabinetHover.Describe(world.Game, slot)!.Split('\n')[0]);
    }

    [Fact]
    public void An_empty_slot_a_held_button_and_a_covering_panel_show_nothing()
    {
        using var world = new RoomWorld();
        CabinetHover hover = Hover(world);
        var backend = world.Host.headless!;

        int free = FreeSlot(world);
        backend.SetMousePosition(world.PixelOf(free, height: 2f));
        // A full second is longer than the tooltip delay, so finding nothing here means the empty
        // slot is ignored and not that the wait was too short.
        world.Run(1f);
        Assert.Null(hover.hoveredRack);
        Assert.False(hover.isTooltipShowing);
        Assert.Null(CabinetHover.Describe(world.Game, free));

        backend.SetMousePosition(world.PixelOf(1, height: 2f));
        world.Run(1f);
        // The tooltip has to be up before the button goes down, otherwise the checks after the
        // press would pass without proving anything.
        Assert.True(hover.isTooltipShowing);
        // The pointer does not move here, so the press by itself must drop the hover, its
        // highlight and the tooltip within one step.
        backend.SetMouseButton(1, true);
        world.Step();
        Assert.Null(hover.hoveredRack);
        Assert.False(hover.isTooltipShowing);
        Assert.False(hover.IsHighlighted(world.Slot(1)));
        // Releasing the button leaves the pointer resting on an occupied slot, so from here the
        // panel is the one thing that can keep the hover away.
        backend.SetMouseButton(1, false);
        world.Step();

        Canvas canvas = UIFactory.CreateCanvas("Panels", 0, 1600, 900, 0.5f);
        RectTransform panel = UIFactory.CreateRect((RectTransform)canvas.transform, "panel");
        panel.StretchToParent();
        UIFactory.CreateModalBlocker(panel);
        world.Run(1f);
        Assert.Null(hover.hoveredRack);
        Assert.False(hover.isTooltipShowing);
    }

    [Fact]
    public void The_tooltip_stays_put_without_rebuilding_its_text_while_nothing_changes()
    {
        using var world = new RoomWorld();
        CabinetHover hover = Hover(world);
        world.Host.headless!.SetMousePosition(world.PixelOf(0, height: 2f));
        world.Run(1f);
        // Keeps the string object itself. Assert.Same below compares references, so a rebuilt
        // string with equal characters would fail.
        string first = hover.tooltipText;
        world.Run(2f);
        Assert.Same(first, hover.tooltipText);

        // A cabinet offered for an assignment keeps its own look under the pointer.
        CabinetVisuals visuals = Visuals(world, 2);
        visuals.SetSelectionMode(CabinetVisuals.SelectionMode.Available);
        // The overlay value is read after the mode change and before the pointer arrives, giving
        // the value that hovering must leave alone.
        float overlay = visuals.PropertyBlock.GetFloat(ShaderProperty.OverlayLerpAlpha);
        world.Host.headless.SetMousePosition(world.PixelOf(2, height: 2f));
        world.Step();
        Assert.False(hover.IsHighlighted(world.Slot(2)));
        Assert.Equal(overlay, visuals.PropertyBlock.GetFloat(ShaderProperty.OverlayLerpAlpha));
    }

    [Theory]
    [InlineData(MachineType.Traditional)]
    [InlineData(MachineType.Korlix)]
    public void Hovering_with_the_tooltip_shown_allocates_nothing_in_the_hover(MachineType kind)
    {
        using var world = new RoomWorld();
        CabinetHover hover = Hover(world);
        world.Host.headless!.SetMousePosition(world.PixelOf(SlotOf(world, kind), height: 2f));
        // Brings the tooltip up before measuring, so building its text is not counted as part of
        // the steady state.
        world.Run(1f);
        Assert.True(hover.isTooltipShowing);

        // The fewest bytes of three stretches: a collection started by another test's thread moves this thread's
        // count by the unused rest of its allocation context.
        Assert.Equal(0L, SteadyAllocations.Measure(() =>
        {
            for (int i = 0; i < 90; i++)
            {
                // Tick is called directly instead of stepping the world, which keeps allocations
                // made by the rest of the room out of the count.
                hover.Tick();
            }
        }));
    }
}
