/*
 * Runs whole years without a scene, through GameState.CreateHeadless and repeated RunDay calls,
 * and checks the starting cabinets, resuming, repeatability and the end of the year. Room supplies
 * the shared scenario, and PlayYear turns a seed into the JSON of the final state, so two runs can
 * be compared as text. The last two tests leave the simulation aside and check only the list that
 * StartingMachines draws up from a scenario.
 */
using System.Text.Json;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Tests.Sim;

[Collection("MDebug")]
public sealed class HeadlessRunTests
{
    /// <summary>
    /// callbackOnLearnMore is a delegate, which System.Text.Json cannot serialize, so the options
    /// are told the names of the callback members.
    /// </summary>
    private static readonly JsonSerializerOptions SaveOptions = GameJson.CreateOptions(["callbackOnEmailRead", "callbackOnLearnMore"]);

    /// <summary>
    /// Twelve slots in two groups of 8 and 4 take six cabinets, so the room keeps free slots. Tests
    /// below rely on these totals.
    /// </summary>
    private static Scenario Room() => new()
    {
        name = "Headless",
        RoomCapacity = [8, 4],
        TraditionalStartingTotal = 2,
        KorlixStartingTotal = 2,
        FerronexStartingTotal = 1,
        CoolerStartingTotal = 1,
        TraditionalStartingNerf = 1f,
        DaysBetweenSpawn = 3,
    };

    /// <summary>
    /// RunDay returns false once the year is over, which ends the loop. Services and scenario are
    /// built anew for each call, so the seed is the one thing that differs between two calls.
    /// </summary>
    private static string PlayYear(ulong seed)
    {
        var services = new GameStateServices { Catalogue = new SimFixture.FakeCatalogue() };
        GameState game = GameState.CreateHeadless(Room(), services, seed);
        while (game.RunDay())
        {
        }

        return GameJson.Serialize(game.state, SaveOptions)!;
    }

    [Fact]
    public void A_headless_run_starts_with_its_cabinets_busy_and_runs_a_year()
    {
        var services = new GameStateServices { Catalogue = new SimFixture.FakeCatalogue() };
        GameState game = GameState.CreateHeadless(Room(), services, 11);
        Assert.True(game.gameStarted);
        Assert.Equal(6, game.state.machines.Count);
        Assert.Empty(game.state.unassignedJobs);
        int running = game.state.assignedJobs.Values.Sum(l => l.Count);
        // Six cabinets but five jobs: the cooler runs none, so the number matches the other five.
        Assert.Equal(5, running);
        game.Advance(541f, 0.5f);
        Assert.True(game.GameOver);
        Assert.Equal(360, game.state.currentDay);
    }

    [Fact]
    public void A_resumed_headless_run_keeps_its_own_cabinets()
    {
        using var log = new LogCapture();
        var saved = new PersistentGameState { currentDay = 40, machines = [new Machine(20, 40, MachineType.Traditional)] };
        // The map entry is needed: a save with cabinets and an empty map would be repaired with a
        // logged error, and the empty error list below would fail. The single cabinet also shows
        // that the six of Room are not added to a resumed run.
        saved.rackPositionToMachineIndex[5] = 0;
        var services = new GameStateServices { Catalogue = new SimFixture.FakeCatalogue() };
        GameState game = GameState.CreateHeadless(Room(), services, 2, saved);
        Assert.Same(saved, game.state);
        Assert.Single(game.state.machines);
        Assert.Empty(log.Errors);
        Assert.True(game.RunDay());
        Assert.Equal(41, game.state.currentDay);
    }

    [Fact]
    public void The_same_seed_gives_the_same_year_and_the_state_survives_the_save_format()
    {
        string first = PlayYear(5);
        Assert.Equal(first, PlayYear(5));
        // A different seed must change the text; without this check, output that ignored the seed
        // would pass the comparison above.
        Assert.NotEqual(first, PlayYear(6));

        var restored = GameJson.Deserialize<PersistentGameState>(first, SaveOptions)!;
        // Comparing the text after a second serialization covers each field the save format
        // writes, without listing them here.
        Assert.Equal(first, GameJson.Serialize(restored, SaveOptions));
        Assert.Equal(360, restored.currentDay);
    }

    [Fact]
    public void A_year_with_the_game_content_spawns_jobs_and_emails_and_ends_with_the_annual_report()
    {
        // No fake catalogue is set, so the jobs and emails come from the game's own content.
        GameState game = GameState.CreateHeadless(Room(), new GameStateServices(), 3);
        Assert.True(game.state.HasGeneratedGameStartEvents);
        Assert.Equal(5, game.state.assignedJobs.Values.Sum(l => l.Count));
        int emailsSeen = 0;
        while (game.RunDay())
        {
            emailsSeen = Math.Max(emailsSeen, game.state.emailIdCounter);
            // Reading removes emails by id, so ids must be unique on each day of the year and not
            // just at its end.
            Assert.Equal(game.inbox.Count, game.inbox.Select(e => e.id).Distinct().Count());
        }

        Assert.True(game.state.jobIdCounter > 100);
        Assert.True(emailsSeen > 10);
        Email annual = Assert.Single(game.inbox);
        Assert.Equal(("Game Over!", "Year"), (annual.subject, annual.body));
    }

    /// <summary>
    /// Slots are numbered on across the room's groups, so with 3 and 3 the cabinets at 3 and 4
    /// stand in the second group. The ratios are shares of a type: 0.5 of four Traditional gives
    /// two HighCompute, then two Balanced. The last row asks for three cabinets in two slots and
    /// gets an empty list, not a partial one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6 }, 1, 0, 0, 0, 0.25f, 0.25f, "Ferronex/Balanced@0")]
    [InlineData(new[] { 6 }, 0, 4, 0, 0, 0.25f, 0.25f, "Korlix/HighCompute@0 Korlix/HighStorage@1 Korlix/HighCompute@2 Korlix/HighCompute@3")]
    [InlineData(new[] { 3, 3 }, 0, 0, 4, 1, 0.5f, 0f, "Traditional/HighCompute@0 Traditional/HighCompute@1 Traditional/Balanced@2 Traditional/Balanced@3 Cooler/Balanced@4")]
    [InlineData(new[] { 2 }, 1, 1, 1, 0, 0f, 0f, "")]
    public void Starting_cabinets_follow_the_room_layout_order(int[] room, int ferronex, int korlix, int traditional, int coolers, float computeRatio, float storageRatio, string expected)
    {
        var scenario = new Scenario
        {
            RoomCapacity = [.. room],
            FerronexStartingTotal = ferronex,
            KorlixStartingTotal = korlix,
            TraditionalStartingTotal = traditional,
            CoolerStartingTotal = coolers,
            HighComputeRatio = computeRatio,
            HighStorageRatio = storageRatio,
        };
        var list = StartingMachines.ForScenario(scenario);
        Assert.Equal(expected, string.Join(" ", list.Select(e => e.type + "/" + e.subType + "@" + e.rackPosition)));
    }

    [Fact]
    public void Random_slot_order_uses_every_cabinet_once()
    {
        Scenario scenario = Room();
        // Random order changes which slots are taken, not how many cabinets there are: six
        // different slots out of 0 to 11.
        scenario.RandomStartingSpawn = true;
        var list = StartingMachines.ForScenario(scenario);
        Assert.Equal(6, list.Count);
        Assert.Equal(6, list.Select(e => e.rackPosition).Distinct().Count());
        Assert.All(list, e => Assert.InRange(e.rackPosition, 0, 11));
    }
}
