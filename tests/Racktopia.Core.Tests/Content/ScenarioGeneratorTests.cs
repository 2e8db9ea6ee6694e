/*
 * Tests random scenario generation: which scenes a player level unlocks, how draws stay in range,
 * how starting cabinets are cut to fit the room, and what happens when no valid draw exists. The
 * constructor seeds PlatformRandom and Dispose clears it, and xUnit does both around each test.
 * WithScenes builds a generator whose other members keep their defaults, and a test then narrows
 * only the ranges it cares about. Some expected values therefore rest on those defaults.
 */
using System.Numerics;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Content;

[Collection("MDebug")]
public sealed class ScenarioGeneratorTests : IDisposable
{
    public ScenarioGeneratorTests() => PlatformRandom.Init(2024UL);

    public void Dispose() => PlatformRandom.Clear();

    /// <summary>
    /// Each scene gets its room name as its own name too, so that name is what appears in logged
    /// errors, as with Tiny below.
    /// </summary>
    private static ScenarioGenerator WithScenes(params (string Room, int Level)[] scenes)
    {
        var generator = new ScenarioGenerator { ScenarioName = "Random", LearnMoreTitle = "T", LearnMoreText = "X" };
        foreach ((string room, int level) in scenes)
        {
            generator.Scenes.Add(new ScenarioGeneratorScene { RoomScene = room, MinPlayerLevelRequired = level, name = room });
        }

        return generator;
    }

    [Fact]
    public void Only_scenes_unlocked_at_the_players_level_are_chosen()
    {
        ScenarioGenerator generator = WithScenes(("L1", 1), ("L3", 3), ("L5", 5), ("L6", 6), ("L10", 10));
        var seen = new HashSet<string?>();
        for (int i = 0; i < 300; i++)
        {
            seen.Add(generator.GenerateNewScenario(5)!.RoomScene);
        }

        // A scene is open when its required level is at or below the player's, so level 5 includes
        // L5 itself. With 300 draws, each open scene is also expected to appear at least once.
        Assert.Equal(["L1", "L3", "L5"], seen.Order());
        Assert.Equal("L1", generator.GenerateNewScenario(1)!.RoomScene);
    }

    [Fact]
    public void Generated_values_stay_inside_their_ranges()
    {
        ScenarioGenerator generator = WithScenes(("Room", 1));
        ScenarioGeneratorScene scene = generator.Scenes[0];
        // The usable total is 12 + 0 + 13 = 25, the number that the starting totals below are
        // measured against. The zero is there on purpose, to trigger the logged error.
        scene.RoomCapacity = [12, 0, 13];
        scene.JobsPerSpawn = new Vector2(1, 4);
        scene.DaysBetweenSpawn = new Vector2(2, 9);
        scene.JobsPerQuarterLimit = new Vector2(20, 35);
        scene.BudgetQuarter3 = new Vector2(4000, 6000);
        scene.HeatThreshold = new Vector2(70, 80);
        scene.DayLength = new Vector2(0.5f, 2f);

        for (int i = 0; i < 300; i++)
        {
            // A new capture in each round proves that every single generation logs the capacity
            // error once and nothing else.
            using var log = new LogCapture();
            Scenario s = generator.GenerateNewScenario(1)!;

            Assert.Equal(Scenario.RandomlyGeneratedAssetName, s.name);
            Assert.True(s.CreatedAtRuntime);
            Assert.InRange(s.CoolerStartingTotal + s.TraditionalStartingTotal + s.FerronexStartingTotal + s.KorlixStartingTotal, 0, 25);
            Assert.InRange(s.CoolerStartingTotal, 2, 5); // 0.1 to 0.2 of 25, rounded
            Assert.InRange(s.TraditionalStartingTotal, 5, 8);
            // Repeats the generator's whole-number arithmetic: 8 days and 3 jobs give 90 / 8 = 11,
            // then 33, which fits 20 to 35, while 4 jobs would give 44 and be refused.
            int spawns = 90 / s.DaysBetweenSpawn * s.JobsPerSpawn;
            Assert.InRange(spawns, 20, 35);
            Assert.InRange(s.BudgetQuarter3, 4000, 6000);
            Assert.Equal(0, s.BudgetQuarter3 % 100);
            Assert.InRange(s.HeatThreshold, 70, 80);
            Assert.InRange(s.DayLength, 0.5f, 2f);
            Assert.InRange(s.HighComputeRatio, 0.2f, 0.3f);
            // From here on, most expected values were not set by this test and come from the
            // defaults of the generator and its scene.
            Assert.Equal(361, s.DaysBetweenErrors);
            Assert.Equal(12000, s.MinCustomerServicePointsAllowedForPromotion);
            Assert.Equal(4, s.MaxUnallocatedJobsAllowedForStar);
            Assert.Equal(new Vector2(0, 80), s.QuarterDaysWithJobSpawns);
            // The zero section is reported but kept, so the sections keep their positions.
            Assert.Equal([12, 0, 13], s.RoomCapacity);
            Assert.Equal("Random", s.ScenarioName);
            Assert.Null(s.Story);
            Assert.Equal("https://www.vantor.example/korlix", s.LearnMoreURL);
            Assert.Equal(["[ScenarioGenerator] Found a RoomCapacity of 0 or less at index: 1"], log.Errors);
        }
    }

    [Fact]
    public void A_full_room_is_trimmed_to_its_capacity_without_negative_totals()
    {
        ScenarioGenerator generator = WithScenes(("Room", 1));
        // Three types each ask for the full 25 places, 75 in all, so 50 must be trimmed away. The
        // sum has to land on exactly 25 without pushing any type below zero.
        generator.CoolerStartingPercent = new Vector2(1, 1);
        generator.TraditionalStartingPercent = new Vector2(1, 1);
        generator.FerronexStartingPercent = new Vector2(1, 1);
        generator.KorlixStartingPercent = new Vector2(0, 0);

        for (int i = 0; i < 50; i++)
        {
            Scenario s = generator.GenerateNewScenario(1)!;
            Assert.Equal(25, s.CoolerStartingTotal + s.TraditionalStartingTotal + s.FerronexStartingTotal + s.KorlixStartingTotal);
            Assert.Equal(0, s.KorlixStartingTotal);
            Assert.True(s.CoolerStartingTotal >= 0 && s.TraditionalStartingTotal >= 0 && s.FerronexStartingTotal >= 0);
        }
    }

    /// <summary>
    /// A draw exactly halfway goes to the even multiple: 250 is 2.5 hundreds and becomes 200, while
    /// 350 is 3.5 and becomes 400. Just under halfway, 5449.9 simply rounds down.
    /// </summary>
    [Theory]
    [InlineData(249f, 200)]
    [InlineData(250f, 200)]
    [InlineData(350f, 400)]
    [InlineData(5449.9f, 5400)]
    [InlineData(5450f, 5400)]
    [InlineData(5550f, 5600)]
    public void Budgets_round_half_to_even_multiples(float draw, int budget) =>
        Assert.Equal(budget, ScenarioGenerator.RoundBudget(draw, 100));

    [Fact]
    public void An_unreachable_spawn_limit_is_logged_and_the_last_draw_kept()
    {
        using var log = new LogCapture();
        ScenarioGenerator generator = WithScenes(("Tiny", 1));
        ScenarioGeneratorScene scene = generator.Scenes[0];
        scene.JobsPerSpawn = new Vector2(1, 1);
        // With both ranges fixed, the only possible result is 90 / 3 * 1 = 30, which can never
        // reach the limit of 100. The generator must stop trying and still return a scenario.
        scene.DaysBetweenSpawn = new Vector2(3, 3);
        scene.JobsPerQuarterLimit = new Vector2(100, 150);

        Scenario s = generator.GenerateNewScenario(1)!;

        Assert.Equal(1, s.JobsPerSpawn);
        Assert.Equal(3, s.DaysBetweenSpawn);
        Assert.Equal(
            "[ScenarioGenerator] Failed to generate a set of values where ((90 / DaysBetweenSpawn(3, 3)) * JobsPerSpawn(1, 1)) was within range set in JobsPerQuarterLimit((100, 150)) for scene: Tiny",
            Assert.Single(log.Errors));
    }

    [Fact]
    public void A_zero_spawn_interval_never_divides_by_zero()
    {
        using var log = new LogCapture();
        ScenarioGenerator generator = WithScenes(("Zero", 1));
        // No whole number of 1 or more lies in this range, so the interval has to be raised to 1
        // before 90 is divided by it.
        generator.Scenes[0].DaysBetweenSpawn = new Vector2(0, 0.4f);

        Scenario s = generator.GenerateNewScenario(1)!;

        Assert.Equal(1, s.DaysBetweenSpawn);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void No_unlocked_scene_gives_null_and_an_error()
    {
        using var log = new LogCapture();
        // The only scene needs level 2, so a level 1 player gets null; callers must be ready for
        // that.
        Assert.Null(WithScenes(("L2", 2)).GenerateNewScenario(1));
        Assert.Equal(["[ScenarioGenerator] No scene is unlocked at player level 1"], log.Errors);
    }

    [Fact]
    public void Seeded_generation_is_reproducible()
    {
        ScenarioGenerator generator = WithScenes(("A", 1), ("B", 1));
        PlatformRandom.Init(5UL);
        string? first = Scenario.SerializeToJson(generator.GenerateNewScenario(1));
        // Seeding again rewinds the sequence. Without it the second scenario would carry on from
        // where the first stopped drawing. The comparison uses the serialized text, so it covers
        // all the members written there, not just the room.
        PlatformRandom.Init(5UL);
        Assert.Equal(first, Scenario.SerializeToJson(generator.GenerateNewScenario(1)));
    }
}
