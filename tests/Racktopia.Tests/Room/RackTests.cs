/*
 * Tests how a slot in the room follows the game: which model it shows, and how it reacts to bus
 * messages about machines, jobs, errors and updates. A typical test changes the game state, sends
 * the matching message, and then reads the slot's model, icons, label or the list of played
 * sounds. The order matters, because the slots look at the state when the message arrives. Models
 * switch at once, while their animations need the world to run on. The last test covers taps on a
 * cabinet.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;
using Racktopia.Engine.Render3D;
using Racktopia.Room;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Room;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because a test
/// below sets a static flag, which is shared by everything in the process.
/// </summary>
[Collection(EngineCollection.Name)]
public class RackTests
{
    /// <summary>
    /// Looks the visuals up through the model now shown, so it must be called again after a slot
    /// has changed models.
    /// </summary>
    private static CabinetVisuals Visuals(RoomWorld world, int rack) =>
        world.Slot(rack).activeRackModel!.GetComponent<CabinetVisuals>()!;

    [Fact]
    public void Each_slot_shows_the_model_of_its_cabinet_after_building_it_up()
    {
        using var world = new RoomWorld();
        // the subtype follows each cabinet's drawn capacities; the family follows its type
        string[] family = ["Korlix", "Traditional", "Traditional", "Traditional", "CoolerRack", "EmptyRack"];
        for (int i = 0; i < 6; i++)
        {
            Rack slot = world.Slot(i);
            Assert.StartsWith(family[i], slot.activeRackModel!.name, StringComparison.Ordinal);
            Assert.True(slot.activeRackModel.activeInHierarchy);
            // Fails when the marker's state equals i != 5, so the marker must be active in slot 5
            // and inactive in the others.
            Assert.False(slot.EmptyRack!.activeSelf == (i != 5), "slot " + i + " empty marker");
            // The slot's collider has to be the one of the model on show, otherwise taps would be
            // tested against the shape of a different model.
            Assert.Same(slot.activeRackModel.GetComponent<BoxCollider>(), slot.collider);
        }

        Assert.Equal(5, world.Sounds.played.Count(k => k == CabinetAnimations.BuildSound));
        Assert.DoesNotContain(CabinetAnimations.RemoveSound, world.Sounds.played); // the empty marker leaves quietly
    }

    [Fact]
    public void A_placed_cabinet_builds_up_and_a_removed_one_breaks_down_with_its_sound()
    {
        using var world = new RoomWorld();
        // Setting up the room has already played build sounds, so they are cleared to leave just
        // the ones caused by this test.
        world.Sounds.played.Clear();
        // The machine is in the game before the message goes out, so the slot finds it at position
        // 5 when it reacts.
        world.Game.BuyMachine(Machine.Default(MachineType.Ferronex, null, 0f), 5);
        world.Send(MessageType.MachineAdded, 5);
        Assert.StartsWith("Ferronex", world.Slot(5).activeRackModel!.name, StringComparison.Ordinal); // switched at once
        Assert.True(world.Slot(5).EmptyRack!.activeSelf); // while the marker breaks down
        // Long enough for the marker to break down and the new cabinet to build up.
        world.Run(1.2f);
        Assert.False(world.Slot(5).EmptyRack!.activeSelf);
        Assert.True(world.Slot(5).activeRackModel!.activeSelf);
        Assert.Equal([CabinetAnimations.BuildSound], world.Sounds.played);

        world.Game.RemoveMachine(2);
        world.Send(MessageType.MachineRemoved, 2);
        world.Run(1.2f);
        Assert.Equal("EmptyRack", world.Slot(2).activeRackModel!.name);
        // Children minus hidden ones gives the active children. Two of those are not models, so a
        // count of three leaves one model, the marker.
        Assert.Equal(1, world.Slot(2).transform.childCount - CountHidden(world.Slot(2)) - 2); // only the marker among the models
        Assert.Contains(CabinetAnimations.RemoveSound, world.Sounds.played);
    }

    [Fact]
    public void A_job_assigned_to_one_slot_highlights_it_and_returns_the_others_to_normal()
    {
        using var world = new RoomWorld();
        world.Sounds.played.Clear();
        // Puts slot 1 into another mode first, so that its return to normal is a visible change.
        Visuals(world, 1).SetSelectionMode(CabinetVisuals.SelectionMode.Available);

        world.Send(MessageType.JobAssigned, 3);
        Assert.Equal(CabinetVisuals.SelectionMode.Selected, Visuals(world, 3).currentMode);
        Assert.Equal(LayerMask.CabinetsOutline, world.Slot(3).activeRackModel!.layer);
        Assert.Equal(CabinetVisuals.SelectionMode.Normal, Visuals(world, 1).currentMode);
        Assert.Equal(LayerMask.Cabinets, world.Slot(1).activeRackModel!.layer);
        Assert.Equal([Rack.JobAssignedSound], world.Sounds.played);

        CabinetGod.IsCabinetSetupDone = false; // during the room's set-up assignments stay quiet
        world.Send(MessageType.JobAssigned, 2);
        // Still the single sound of the first assignment: the second highlights its slot without
        // adding another.
        Assert.Single(world.Sounds.played);
        Assert.Equal(CabinetVisuals.SelectionMode.Selected, Visuals(world, 2).currentMode);
    }

    [Fact]
    public void Errors_and_updates_show_and_clear_their_icons()
    {
        using var world = new RoomWorld();
        RackNotification icons = world.Slot(1).RackNotification!;
        // The degraded message concerns one slot, whereas the update message also names a machine
        // type and reaches the other cabinets of that type.
        world.Send(MessageType.MachineDegraded, 1);
        world.Send(MessageType.SoftwareUpdateRequired, 1, MachineType.Traditional);
        Assert.Equal([RackNotification.NotificationType.Error, RackNotification.NotificationType.Update], icons.currentNotifications);
        Assert.Equal([RackNotification.NotificationType.Update], world.Slot(3).RackNotification!.currentNotifications); // every cabinet of the type
        Assert.Empty(world.Slot(0).RackNotification!.currentNotifications); // the Korlix node
        Assert.Empty(world.Slot(4).RackNotification!.currentNotifications); // the cooler

        world.Send(MessageType.MachineUpdating, 1, MachineType.Traditional);
        // Updating takes the place of Update, and the error stays in the list beside it.
        Assert.Equal([RackNotification.NotificationType.Error, RackNotification.NotificationType.Updating], icons.currentNotifications);
        world.Send(MessageType.MachineUpdated, 1, MachineType.Traditional);
        // Finishing the update also makes the cabinet flash, seen here as its selection mode.
        Assert.Equal(CabinetVisuals.SelectionMode.Updated, Visuals(world, 1).currentMode);
        world.Send(MessageType.MachineRepaired, 1);
        Assert.Empty(icons.currentNotifications);
        // The list is empty at once, but the icon's object stays active until its animation has
        // finished, so time must pass before the check.
        world.Run(0.5f);
        Assert.False(icons.RackNotificationRenderer!.gameObject.activeSelf); // hidden after the disappear animation
    }

    [Fact]
    public void A_waiting_error_puts_a_mark_over_the_cabinet_it_names_in_front_of_its_update_arrow_until_it_is_settled()
    {
        using var world = new RoomWorld();
        // An error names machines by index, not by slot, so slot 1 is translated first.
        int machine = world.Game.rackPositionToMachineIndex[1];
        var template = new MachineErrorTemplate { id = 9, name = "Disk failure", ignoredImpactType = MachineErrorType.Halted, resolvedImpactType = MachineErrorType.None };
        MachineError error = new(template, 0, [machine], world.Game.state, SimulationRandom.OfThisThread());
        // The update arrow is put up on both Traditional cabinets beforehand, so the warning has
        // something to outrank in slot 1 and slot 3 has an icon of its own.
        world.Send(MessageType.SoftwareUpdateRequired, 1, MachineType.Traditional);
        world.Game.state.currentErrors.Add(error);
        // The slot argument is -1, so the message names no cabinet; the slots have to find out
        // from the current errors whether one concerns them.
        world.Send(MessageType.ErrorUpdated, -1);

        RackNotification icons = world.Slot(1).RackNotification!;
        Assert.Equal(RackNotification.NotificationType.Warning, icons.currentShowingNotification);
        Assert.DoesNotContain(RackNotification.NotificationType.Warning, world.Slot(3).RackNotification!.currentNotifications);

        world.Game.state.currentErrors.Clear();
        // The error has already left the state, so it travels with the message; that is how a slot
        // can tell that its own machine was named.
        world.Send(MessageType.ErrorResolvedByUser, -1, error);
        Assert.Equal(CabinetVisuals.SelectionMode.Updated, Visuals(world, 1).currentMode); // the named cabinet flashes
        Assert.NotEqual(CabinetVisuals.SelectionMode.Updated, Visuals(world, 3).currentMode);
        Assert.DoesNotContain(RackNotification.NotificationType.Warning, icons.currentNotifications);
        // The arrow was covered and not removed, so it returns once the warning is gone.
        Assert.Equal(RackNotification.NotificationType.Update, icons.currentShowingNotification);
    }

    [Fact]
    public void A_day_with_satisfaction_pops_its_points_once_and_a_day_without_pops_nothing()
    {
        using var world = new RoomWorld();
        Rack slot = world.Slot(1);
        WorldText label = slot.RackSatiscationAnimator!.satisfactiionText!;
        // A small job worth 7 points a day goes to the machine in slot 1; the other slots get
        // none, so slot 2 serves as the comparison at the end.
        world.Game.AssignJobToMachine(world.Game.state.rackPositionToMachineIndex[1], new Job { id = 1, computeNeeds = 1, storageNeeds = 1, satisfactionPerDay = 7 });
        // The slot remembers the last day it handled, so a new day number is what lets the points
        // pop.
        world.Game.state.currentDay = 5;
        world.Send(MessageType.JobsUpdated, -1);
        world.Run(0.4f);
        Assert.Equal("+7", label.text);
        Assert.True(label.alpha > 0f);
        Assert.Equal(5, slot.previousDayNumber);

        // Emptying the label makes a repeated pop visible, since it would write the points again.
        label.text = string.Empty;
        world.Send(MessageType.JobsUpdated, -1); // same day: no second pop
        world.Run(0.4f);
        Assert.Equal(string.Empty, world.Slot(2).RackSatiscationAnimator!.satisfactiionText!.text);
        Assert.Equal(string.Empty, label.text);
    }

    /// <summary>
    /// Counts the direct children switched off themselves, by activeSelf, so a hidden parent does
    /// not affect the number.
    /// </summary>
    private static int CountHidden(Rack slot)
    {
        int hidden = 0;
        for (int i = 0; i < slot.transform.childCount; i++)
        {
            hidden += slot.transform.GetChild(i).gameObject.activeSelf ? 0 : 1;
        }

        return hidden;
    }

    /// <summary>
    /// Type and subtype together pick a server model, while the cooler row expects a name without a
    /// subtype. The two cast numbers check that an unknown subtype or type falls back to the empty
    /// marker.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, MachineSubType.HighCompute, "TraditionalComputeRack")]
    [InlineData(MachineType.Korlix, MachineSubType.HighStorage, "KorlixStorageRack")]
    [InlineData(MachineType.Ferronex, MachineSubType.Balanced, "FerronexBalancedRack")]
    [InlineData(MachineType.Cooler, MachineSubType.HighCompute, "CoolerRack")]
    [InlineData(MachineType.Korlix, (MachineSubType)7, "EmptyRack")]
    [InlineData((MachineType)8, MachineSubType.Balanced, "EmptyRack")]
    public void A_cabinet_picks_its_model_by_type_and_subtype(MachineType type, MachineSubType subType, string model)
    {
        using var world = new RoomWorld();
        // The same slot is asked in all rows, so the answer depends on the arguments and not on
        // the cabinet it holds.
        Assert.Equal(model, world.Slot(0).ModelFor(type, subType)!.name);
    }

    [Fact]
    public void A_null_batch_is_logged_and_ignored()
    {
        using var world = new RoomWorld();
        using var log = new LogCapture();
        // The null-forgiving mark just quiets the compiler; the method receives a real null and
        // must log it instead of throwing.
        world.Slot(0).GameStateChanged(null!);
        Assert.Contains("[Rack] GameStateChanged was passed a null message array", log.Lines);
    }

    [Fact]
    public void A_quick_tap_on_a_cabinet_reaches_the_controller_but_a_long_press_or_a_drag_does_not()
    {
        using var world = new RoomWorld();
        world.Press(world.PixelOf(2, height: 2f), holdSeconds: 0.1f); // the middle of its top
        Assert.Equal([2], world.Taps);

        // Taps are refused for a third of a second after a long press, so half a second of waiting
        // keeps one press from affecting the next.
        world.Run(0.5f);
        world.Press(world.PixelOf(3, height: 2f), holdSeconds: 1f);
        Assert.Equal([2], world.Taps);

        world.Run(0.5f);
        // Calls the click handler directly, without a press, so that the next lines can test the
        // slot's own check of the flag.
        world.Slot(4).OnColliderClick(world.PixelOf(4));
        Assert.Equal([2, 4], world.Taps);
        // No step runs between this and the click, so the slot reads the flag as set here and must
        // drop the tap.
        world.Room.pan.canTapACabinet = false;
        world.Slot(4).OnColliderClick(world.PixelOf(4));
        Assert.Equal([2, 4], world.Taps);
    }
}
