/*
 * Drives the whole run screen through UIGod, as a player would, and checks what the room and its
 * panels then show. The first class queues a job too big for one cabinet and compares the room's
 * highlights and the cabinet view's assign button with AssignmentCheck. The other two project
 * cabinet positions through the room camera and compare them with the screen rectangles of the
 * card and the banner. Most steps are followed by a short Run, which gives the views and the
 * camera time to settle before anything is read.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Room;
using Racktopia.Screens;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Store;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens;

/// <summary>While a job is being assigned the room shows which cabinets can take it, and a cabinet that cannot says why.</summary>
[Collection(EngineCollection.Name)]
public sealed class AssignmentGuidanceTests
{
    [Fact]
    public void The_room_lights_the_cabinets_that_can_take_the_job_and_dims_the_rest_until_the_assignment_ends()
    {
        using var world = new RunWorld(withRoom: true);
        world.PressPlay();
        int traditional = world.RackOf(MachineType.Traditional);
        // Sized on this cabinet's free storage, so at least this one must refuse the job.
        Job job = TooBigFor(world, traditional, extraStorage: 12);
        List<Rack> racks = world.Objects.Room!.god.racks;

        world.God.EnteredAssignmentMode(job);
        world.Run(0.5f);
        AssertAvailability(world, racks, job);
        Assert.Equal(CabinetVisuals.SelectionMode.Unavailable, ModeOf(racks[traditional]));

        // the view of a cabinet and back: the assignment goes on, and so do the highlights
        world.God.MachineTapped(traditional);
        world.Run(0.6f);
        world.Click("BackButton");
        world.Run(0.6f);
        // Going back from the view must close only the view, not the assignment.
        Assert.Equal(UIGod.State.JobAssignment, world.God.state);
        AssertAvailability(world, racks, job);

        world.God.CancelTapped(true);
        world.Run(0.5f);
        // A slot without a cabinet model has no mode and passes as null.
        Assert.All(racks, r => Assert.True(ModeOf(r) is null or CabinetVisuals.SelectionMode.Normal, r.name + " still " + ModeOf(r)));
    }

    [Theory]
    [InlineData(MachineType.Traditional, "needs 12 more TB")]
    [InlineData(MachineType.Cooler, AssignmentCheck.Cooler)]
    public void A_cabinet_that_cannot_take_the_job_says_why_beside_its_disabled_assign_button(MachineType type, string reason)
    {
        using var world = new RunWorld();
        world.PressPlay();
        int rack = world.RackOf(type);
        Assert.True(rack >= 0, "the room has no " + type);
        // The job is always sized on the traditional cabinet, even when the cooler is inspected;
        // the cooler refuses for its type, not for the 12 TB.
        Job job = TooBigFor(world, world.RackOf(MachineType.Traditional), extraStorage: 12);

        world.God.EnteredAssignmentMode(job);
        world.Run(0.5f);
        world.God.MachineTapped(rack);
        world.Run(0.6f);

        MachineView view = GameObject.FindObjectOfType<MachineView>()!;
        Assert.True(view.assignNewJobButton!.gameObject.activeInHierarchy);
        Assert.False(view.assignNewJobButton.interactable);
        Assert.Equal("Cannot assign here: " + reason, view.assignNewJobButton.disabledTooltip);
        Assert.True(view.assignRefusalLabel!.gameObject.activeInHierarchy);
        Assert.Equal(reason, view.assignRefusalLabel.text);
        Assert.Contains(reason, world.Host.recordedGraphics!.DrawnTexts());
        // The two rectangles may overlap as long as the update button is hidden.
        Assert.False(Overlaps(view.assignRefusalLabel.rectTransform!.screenRect, ((RectTransform)view.updateSoftwareButton!.transform).screenRect)
            && view.updateSoftwareButton.gameObject.activeInHierarchy);

        // a cabinet that can take it: the button is on and the line is gone
        int korlix = world.RackOf(MachineType.Korlix);
        // Checked only where the room has a Korlix cabinet that accepts the job; otherwise this
        // part is passed over.
        if (korlix >= 0 && AssignmentCheck.Refusal(world.Game, job, korlix) == null)
        {
            // The assignment must outlast this call, since the next view is expected to offer an
            // enabled assign button.
            world.God.CancelTapped(false);
            world.God.MachineTapped(korlix);
            world.Run(0.6f);
            // The same view object is read again, so this also shows that it clears the refusal
            // left by the previous cabinet.
            Assert.True(view.assignNewJobButton.interactable);
            Assert.False(view.assignRefusalLabel.gameObject.activeInHierarchy);
        }
    }

    /// <summary>A queued job with 1 VM and <paramref name="extraStorage"/> TB more than the cabinet at the slot has free.</summary>
    private static Job TooBigFor(RunWorld world, int rack, int extraStorage)
    {
        // The slot must hold a machine; an empty one throws here.
        Machine cabinet = world.Game.MachineAtPosition(rack)!.Value;
        int used = 0;
        foreach (Job running in world.Game.JobsOnRack(rack) ?? (IReadOnlyList<Job>)[])
        {
            used += running.storageNeeds;
        }

        // With 20 TB in the cabinet, 5 in use and 12 extra, the job needs 20 - 5 + 12 = 27 TB
        // against 15 free, hence "needs 12 more TB". One VM keeps the compute need low, so that
        // storage is what decides.
        var job = new Job { id = 9001, name = "Big job", displayName = "Big job", computeNeeds = 1, storageNeeds = cabinet.storage - used + extraStorage, satisfactionPerDay = 1 };
        world.Game.state.unassignedJobs.Add(job);
        return job;
    }

    private static void AssertAvailability(RunWorld world, List<Rack> racks, Job job)
    {
        foreach (Rack rack in racks)
        {
            // Empty slots have no cabinet to judge.
            if (world.Game.MachineAtPosition(rack.rackNumber) == null)
            {
                continue;
            }

            // The expected mode comes from the rule itself, so the check is that the highlights
            // agree with it, whatever the room holds.
            CabinetVisuals.SelectionMode expected = AssignmentCheck.Refusal(world.Game, job, rack.rackNumber) == null
                ? CabinetVisuals.SelectionMode.Available
                : CabinetVisuals.SelectionMode.Unavailable;
            Assert.Equal(expected, ModeOf(rack));
            // A dimmed cabinet must still take clicks, because its view is where the player reads
            // the reason.
            Assert.True(rack.collider!.enabled, rack.name + " cannot be clicked");
        }
    }

    /// <summary>
    /// Null when the slot has no model or the model carries no CabinetVisuals.
    /// </summary>
    private static CabinetVisuals.SelectionMode? ModeOf(Rack rack) => rack.activeRackModel?.GetComponent<CabinetVisuals>()?.currentMode;

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge, such as 0 to 10 and 10 to 20, do not
    /// overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}

/// <summary>The cabinet view turns the room so that the cabinet it describes stands beside its card.</summary>
[Collection(EngineCollection.Name)]
public sealed class CabinetFramingTests
{
    [Theory]
    [InlineData("first_room", 1024, 600)]
    [InlineData("large_room", 1024, 600)]
    [InlineData("large_room", 1920, 1080)]
    public void Every_inspected_cabinet_is_seen_beside_the_card_not_under_it(string scenario, int width, int height)
    {
        using var world = new RunWorld(scenario, withRoom: true);
        world.Host.headless!.Resize(width, height);
        world.PressPlay();
        world.Objects.Keys!.speed!.SetSpeed(0);
        Racktopia.Engine.Render3D.Camera camera = world.Objects.Room!.camera;
        List<Rack> cabinets = world.Objects.Room.god.racks.FindAll(r => world.Game.MachineAtPosition(r.rackNumber) != null);
        // Samples large rooms: 40 cabinets give a step of 3 and 14 views, while 5 give a step of 1
        // and all are visited. Without the minimum of 1, fewer than 12 cabinets would give a step
        // of 0 and an endless loop.
        int step = Math.Max(1, cabinets.Count / 12);
        for (int i = 0; i < cabinets.Count; i += step)
        {
            Rack rack = cabinets[i];

            world.God.MachineTapped(rack.rackNumber);
            world.Run(0.8f);
            MachineView? view = GameObject.FindObjectOfType<MachineView>();
            Assert.True(view != null, rack.name + " opened no view: " + world.God.state + " " + string.Join(",", world.StackNames()));
            RectF card = ((RectTransform)view.transform.Find("Card")!).screenRect;
            // Read after the run above, since the camera has to finish turning before the position
            // on screen means anything.
            System.Numerics.Vector3 seen = camera.WorldToScreenPoint(rack.transform.position);

            // The card stands on the right, so the cabinet must lie at least 20 pixels to the left
            // of its edge.
            Assert.True(seen.X < card.xMin - 20f, rack.name + " at " + seen + " is under the card " + card);
            Assert.InRange(seen.X, 0f, width);
            Assert.InRange(seen.Y, 0f, height);
            // Closes the view so that the next cabinet is opened from the room again.
            world.God.CancelTapped(true);
            world.Run(0.5f);
        }
    }
}

/// <summary>The placement banner asks for an empty space and never hides the last one left.</summary>
[Collection(EngineCollection.Name)]
public sealed class PlacementBannerTests
{
    [Theory]
    [InlineData("first_room", 1024, 600)]
    [InlineData("first_room", 1920, 1080)]
    [InlineData("large_room", 1024, 600)]
    public void The_last_free_space_is_in_view_clear_of_the_banner_and_cancel_gives_up_the_purchase(string scenario, int width, int height)
    {
        using var world = new RunWorld(scenario, withRoom: true);
        world.Host.headless!.Resize(width, height);
        world.PressPlay();
        world.Objects.Keys!.speed!.SetSpeed(0);
        Racktopia.Engine.Render3D.Camera camera = world.Objects.Room!.camera;

        // Fill the room but for the free space seen highest on the screen (the one a top banner would hide).
        List<Rack> free = world.Objects.Room.god.racks.FindAll(r => world.Game.CanPlaceMachine(r.rackNumber));
        Rack last = free[0];
        foreach (Rack rack in free)
        {
            // Screen Y grows downwards, so the smallest Y is the highest on the screen.
            if (camera.WorldToScreenPoint(rack.transform.position).Y < camera.WorldToScreenPoint(last.transform.position).Y)
            {
                last = rack;
            }
        }

        foreach (Rack rack in free)
        {
            if (rack != last)
            {
                // Coolers take up the other free slots, leaving one place for the machine bought
                // below.
                world.Game.PlaceMachine(world.Game.AddMachine(new Machine(0, 0, MachineType.Cooler)), rack.rackNumber);
            }
        }

        world.God.StorePressed();
        world.Run(0.6f);
        world.God.BuyMachine(world.God.AvailableMachines.Find(m => m.type == MachineType.Cooler));
        world.Run(0.8f);

        RectF banner = ((RectTransform)GameObject.Find("CabinetPlacementPanel")!.transform.Find("Banner")!).screenRect;
        System.Numerics.Vector3 seen = camera.WorldToScreenPoint(last.transform.position);
        Assert.InRange(seen.X, 0f, width);
        // The banner's yMax is its lower edge, so the free space must show between it and the
        // bottom of the screen.
        Assert.InRange(seen.Y, banner.yMax, height);

        world.Click("CancelButton");
        world.Run(0.6f);
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        // Both sides are lowered so that a difference in case cannot hide a panel still on the
        // stack.
        Assert.DoesNotContain(CabinetPlacementPanel.PanelName.ToLowerInvariant(), world.StackNames().ConvertAll(n => n.ToLowerInvariant()));
    }
}
