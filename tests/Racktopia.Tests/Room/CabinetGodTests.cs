/*
 * Tests how CabinetGod lays out rack slots, decides which cabinet goes into each and converts
 * between cabinet variants and machine types. RoomWorld builds a whole room from a scenario, so
 * the layout and state tests inspect its results, while the spawn list cases call SpawnList on a
 * bare CabinetGod. A spawn list has one entry per slot and is padded with Empty.
 */
using System.Numerics;
using Racktopia.Core.Content;
using Racktopia.Core.Records;
using Racktopia.Room;
using Racktopia.Tests.Anim;
using static Racktopia.Room.CabinetGod.CabinetTypes;

namespace Racktopia.Tests.Room;

[Collection(EngineCollection.Name)]
public class CabinetGodTests
{
    [Fact]
    public void Two_sections_are_laid_out_as_rows_from_their_origins()
    {
        var scenario = new Scenario
        {
            name = "TwoSections",
            TraditionalStartingTotal = 1,
            RacksPerRow = 6,
            HorizontalRackGap = -1.25f,
            VerticalRackGap = 3,
            RoomCapacity = [12, 12],
            DayLength = 3600f,
        };
        var layout = new RoomLayout { sections = [new RoomSection(), new RoomSection { x = -9f }] };
        using var world = new RoomWorld(scenario, layout);

        // Two sections of 12 slots each, numbered on from one section to the next.
        Assert.Equal(24, world.Room.god.racks.Count);
        (int rack, float x, float z)[] expected =
        [
            (0, 0f, 0f), (5, -6.25f, 0f), (6, 0f, 3f), (11, -6.25f, 3f),
            (12, -9f, 0f), (17, -15.25f, 0f), (18, -9f, 3f), (23, -15.25f, 3f),
        ];
        foreach ((int rack, float x, float z) in expected)
        {
            Rack slot = world.Slot(rack);
            Assert.Equal(new Vector3(x, 0f, z), slot.transform.position);
            Assert.Equal("Cabinet " + rack, slot.gameObject.name);
            Assert.Equal(rack, slot.rackNumber);
        }
    }

    /// <summary>
    /// Each row gives the counts of Ferronex, Korlix, white label and coolers, then the compute and
    /// storage shares, then the six expected slots. Within a kind, the share of the count is cut to
    /// a whole number.
    /// </summary>
    public static TheoryData<int, int, int, int, float, float, CabinetGod.CabinetTypes[]> SpawnLists => new()
    {
        // one Ferronex at 0.25/0.25: both shares truncate to 0, so it is balanced
        { 1, 0, 0, 0, 0.25f, 0.25f, [FerronexBalance, Empty, Empty, Empty, Empty, Empty] },
        // Korlix fills its rest with compute nodes, not balanced ones
        { 0, 4, 0, 0, 0.25f, 0.25f, [KorlixCompute, KorlixStorage, KorlixCompute, KorlixCompute, Empty, Empty] },
        { 0, 0, 4, 1, 0.5f, 0.25f, [WhiteLabelCompute, WhiteLabelCompute, WhiteLabelStorage, WhiteLabelBalance, Cooler, Empty] },
        { 1, 1, 1, 1, 0f, 1f, [FerronexStorage, KorlixStorage, WhiteLabelStorage, Cooler, Empty, Empty] },
    };

    [Theory]
    [MemberData(nameof(SpawnLists))]
    public void A_new_run_lists_its_starting_cabinets_kind_by_kind(int ferronex, int korlix, int traditional, int coolers, float compute, float storage, CabinetGod.CabinetTypes[] expected)
    {
        var god = new CabinetGod
        {
            FerronexCount = ferronex,
            KorlixCount = korlix,
            WhiteLabelCount = traditional,
            CoolerCount = coolers,
            ComputeRatio = compute,
            StorageRatio = storage,
        };
        Assert.Equal(expected, god.SpawnList(6));
    }

    [Fact]
    public void The_starting_cabinets_reach_the_game_state_in_slot_order()
    {
        using var world = new RoomWorld();
        var types = new MachineType?[6];
        for (int i = 0; i < 6; i++)
        {
            // An empty slot has no machine, so its type is null, as expected for the last
            // position.
            types[i] = world.Game.MachineAtPosition(i)?.type;
        }

        Assert.Equal(new MachineType?[] { MachineType.Korlix, MachineType.Traditional, MachineType.Traditional, MachineType.Traditional, MachineType.Cooler, null }, types);
        Assert.True(CabinetGod.IsCabinetSetupDone);
    }

    [Fact]
    public void More_starting_cabinets_than_slots_makes_no_slots()
    {
        // The capture starts before the world is built because the message is logged during
        // construction.
        using var log = new LogCapture();
        // Seven starting cabinets against a capacity of six: setup gives up as a whole instead of
        // filling the slots that exist.
        var scenario = new Scenario { name = "Crowded", TraditionalStartingTotal = 7, RacksPerRow = 6, HorizontalRackGap = -1.25f, VerticalRackGap = 3, RoomCapacity = [6], DayLength = 3600f };
        using var world = new RoomWorld(scenario);
        Assert.Empty(world.Room.god.racks);
        Assert.False(CabinetGod.IsCabinetSetupDone);
        Assert.Contains("Attempting to spawn more machines than cabinets", log.Lines);
    }

    /// <summary>
    /// With a game in progress, the list follows the machines in the game state. The removed one
    /// leaves a gap at its own index, and the later cabinets keep their slots.
    /// </summary>
    [Fact]
    public void A_resumed_run_rebuilds_the_variants_and_shows_removed_cabinets_as_empty()
    {
        using var world = new RoomWorld();
        world.Game.RemoveMachine(1);
        List<CabinetGod.CabinetTypes> list = world.Room.god.SpawnList(6);
        // Only the kind is fixed here, not the variant. The range check relies on each kind's
        // variants being adjacent in the enum, with Balance first and Storage last.
        Assert.InRange(list[0], KorlixBalance, KorlixStorage);
        Assert.Equal(Empty, list[1]);
        Assert.InRange(list[2], WhiteLabelBalance, WhiteLabelStorage);
        Assert.Equal([Cooler, Empty], list[4..]);
    }

    [Fact]
    public void Variants_convert_both_ways_and_a_bad_combination_is_an_empty_slot()
    {
        using var log = new LogCapture();
        foreach (CabinetGod.CabinetTypes type in Enum.GetValues<CabinetGod.CabinetTypes>())
        {
            // Empty and Cooler convert to the same pair, so Empty cannot survive a round trip and
            // both are checked in one direction only.
            if (type is Empty or Cooler)
            {
                Assert.Equal((MachineType.Cooler, MachineSubType.Balanced), CabinetGod.MachineConverter(type));
                continue;
            }

            (MachineType machine, MachineSubType sub) = CabinetGod.MachineConverter(type);
            Assert.Equal(type, CabinetGod.CabinetTypesConverter(machine, sub));
        }

        // The subtype is ignored for coolers, so even HighStorage gives Cooler.
        Assert.Equal(Cooler, CabinetGod.CabinetTypesConverter(MachineType.Cooler, MachineSubType.HighStorage));
        // The value 9 matches no machine type; the converter logs the combination and returns
        // Empty instead of throwing.
        Assert.Equal(Empty, CabinetGod.CabinetTypesConverter((MachineType)9, MachineSubType.Balanced));
        Assert.Contains("CabinetTypesConverter Invalid combo 9, Balanced", log.Lines);
    }
}
