/*
 * Checks how Scenario is written to JSON and read back, how it answers budget and learn-more
 * queries, and how ScenarioHolder manages the scenarios it is given. Authored supplies a filled-in
 * scenario for the round-trip, budget and holder tests, while the remaining tests start from a
 * bare Scenario or a JSON literal. Tests that expect errors open a LogCapture before the call and
 * then read its Errors.
 */
using System.Numerics;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Tests.Content;

/// <summary>
/// xUnit runs test classes that share a collection name one after another, so this class does not
/// overlap with others marked "MDebug".
/// </summary>
[Collection("MDebug")]
public sealed class ScenarioTests
{
    /// <summary>
    /// Builds a new instance on each call, so a test may change or hand over its copy freely. Many
    /// values differ from the defaults, such as HeatThreshold 90 against 77 and JobsPerSpawn 4
    /// against 2, so a member lost in a round trip shows up as its default. CreatedAtRuntime is
    /// left unset, which the round-trip and holder tests rely on.
    /// </summary>
    private static Scenario Authored() => new()
    {
        name = "standard_room",
        ScenarioName = "Mid-Market Mayhem",
        Story = "Two rows of twelve.",
        LearnMoreURL = "https://www.vantor.example/a",
        LearnMoreTitle = "T",
        LearnMoreText = "",
        FerronexStartingTotal = 1,
        TraditionalStartingTotal = 8,
        KorlixStartingTotal = 2,
        CoolerStartingTotal = 3,
        HighComputeRatio = 0.25f,
        HighStorageRatio = 0.3f,
        TraditionalStartingNerf = 0.66f,
        RandomStartingSpawn = true,
        RacksPerRow = 6,
        HorizontalRackGap = -1.25f,
        VerticalRackGap = 3,
        RoomCapacity = [12, 12],
        RoomScene = "StandardRoom",
        JobsPerSpawn = 4,
        DaysBetweenSpawn = 5,
        QuarterDaysWithJobSpawns = new Vector2(5, 70),
        DayLength = 0.75f,
        DaysBetweenErrors = 200,
        BudgetQuarter1 = 1000,
        BudgetQuarter2 = 2000,
        BudgetQuarter3 = 3000,
        BudgetQuarter4 = 4000,
        HeatThreshold = 90,
        BaseRoomTemp = 45,
        ChanceOfSoftwareUpdateInYear = 0.5f,
        SoftwareUpdateStartDayRange = new Vector2(20, 300),
        ChanceOfCUGInYear = 0.25f,
        CUGFirstEmailDayRange = new Vector2(11, 111),
        CUGSecondEmailDayRange = new Vector2(12, 112),
        ChanceOfZemraInYear = 0.75f,
        ZemraStartDayRange = new Vector2(13, 113),
        BudgetBoostPerEventCompleted = 150,
        BudgetBoostPerKorlixAdded = 15,
        BudgetBoostPerCapacityAdded = 0.2f,
        BudgetMinusPerUnallocatedJob = 12,
        BudgetBoostForZeroUnallocatedJobs = 120,
        BudgetBoostPerCSPointOverThreshold = 0.3f,
        BudgetBoostCSThreshold = 2500,
        PercentOfPromotionCSPointsRequiredForStar = 0.4f,
        MaxUnallocatedJobsAllowedForStar = 7,
        DaterCenterUtilizationRangeForStar = new Vector2(0.1f, 0.9f),
        BudgetBoostPercentOfBudgetForStar = 0.2f,
        MinCustomerServicePointsAllowedForPromotion = 9000,
        AllowedMachines = [MachineType.Ferronex, MachineType.Cooler],
    };

    [Fact]
    public void Json_holds_exactly_the_fields_in_order_with_pairs_and_enum_numbers()
    {
        string json = Scenario.SerializeToJson(new Scenario { ScenarioName = "A" })!;

        // The prefix fixes the order of the first members and shows that unset strings are written
        // as null rather than left out.
        Assert.StartsWith("{\"ScenarioName\":\"A\",\"Story\":null,\"LearnMoreURL\":null,\"LearnMoreTitle\":null,\"LearnMoreText\":null,\"FerronexStartingTotal\":0,", json, StringComparison.Ordinal);
        // Pins defaults as well as format: 2 jobs per spawn, 3 days between spawns, and a Vector2
        // written as an object with x and y.
        Assert.Contains("\"RoomCapacity\":null,\"RoomScene\":null,\"JobsPerSpawn\":2,\"DaysBetweenSpawn\":3,\"QuarterDaysWithJobSpawns\":{\"x\":0,\"y\":60},", json, StringComparison.Ordinal);
        // The closing brace directly after AllowedMachines proves that no member follows it. The
        // default machine list is written as the enum numbers 3, 0 and 1, so renumbering
        // MachineType would change what stored JSON means.
        Assert.EndsWith("\"DaterCenterUtilizationRangeForStar\":{\"x\":0,\"y\":0.95},\"BudgetBoostPercentOfBudgetForStar\":0.1,\"MinCustomerServicePointsAllowedForPromotion\":8000,\"AllowedMachines\":[3,0,1]}", json, StringComparison.Ordinal);
        Assert.DoesNotContain("assetName", json, StringComparison.Ordinal);
        // The first letter is left off so that the check catches the name with either a capital or
        // a small c.
        Assert.DoesNotContain("reatedAtRuntime", json, StringComparison.Ordinal);
        // The closing quote limits the match to the computed LearnMore member; without it
        // LearnMoreURL, LearnMoreTitle and LearnMoreText would match too.
        Assert.DoesNotContain("LearnMore\"", json, StringComparison.Ordinal);

        // The bookkeeping stays out whatever options a caller writes with.
        Assert.Equal(json, GameJson.Serialize(new Scenario { ScenarioName = "A", name = "x", CreatedAtRuntime = true }));
    }

    [Fact]
    public void A_scenario_read_back_equals_the_written_one_and_is_marked_runtime()
    {
        Scenario original = Authored();
        string json = Scenario.SerializeToJson(original)!;

        // The JSON carries no asset name, so the name of the copy comes from the first argument.
        Scenario? copy = Scenario.DeserializeFromJson("standard_room", json);

        Assert.NotNull(copy);
        Assert.Equal("standard_room", copy.name);
        Assert.True(copy.CreatedAtRuntime);
        // Reading marks only the copy as runtime-made; the source scenario must stay unmarked,
        // because ScenarioHolder decides by this flag what it destroys.
        Assert.False(original.CreatedAtRuntime);
        // Comparing the two JSON texts covers each written member at once. The name and the
        // runtime flag are not in the text, hence their separate checks above.
        Assert.Equal(json, Scenario.SerializeToJson(copy));
        Assert.Equal([MachineType.Ferronex, MachineType.Cooler], copy.AllowedMachines);
        Assert.Equal(new Vector2(0.1f, 0.9f), copy.DaterCenterUtilizationRangeForStar);
        Assert.Equal([12, 12], copy.RoomCapacity);
    }

    [Fact]
    public void Missing_members_keep_defaults_but_a_missing_machine_list_is_empty()
    {
        // The pair is deliberately written with y before x, which matters for the last assertion.
        Scenario? s = Scenario.DeserializeFromJson("x", "{\"ScenarioName\":\"Only\",\"QuarterDaysWithJobSpawns\":{\"y\":60,\"x\":5}}");

        Assert.NotNull(s);
        Assert.Equal("Only", s.ScenarioName);
        Assert.Equal(77, s.HeatThreshold);
        Assert.Equal(5000, s.BudgetQuarter3);
        Assert.Equal(0.1f, s.BudgetBoostPerCapacityAdded);
        // Differs from the other members: a new Scenario starts with three machines, yet JSON
        // without the list gives an empty list instead of that default.
        Assert.Empty(s.AllowedMachines);
        Assert.Null(s.RoomCapacity);
        // Pairs are read by position and not by name, so the leading y value 60 lands in X and the
        // x value 5 lands in Y.
        Assert.Equal(new Vector2(60, 5), s.QuarterDaysWithJobSpawns);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_json_gives_no_scenario(string? json) => Assert.Null(Scenario.DeserializeFromJson("x", json));

    /// <summary>
    /// Covers text cut off after a colon and before the closing brace, text that is no JSON, an
    /// array as root, a string for a number, a bad array element, a pair with one member, and a
    /// string in place of the machine list. Each must yield null and at least one error, never a
    /// partly filled scenario.
    /// </summary>
    [Theory]
    [InlineData("{\"ScenarioName\":\"A\",\"HeatThreshold\":")]
    [InlineData("{\"ScenarioName\":\"A\"")]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("{\"HeatThreshold\":\"hot\"}")]
    [InlineData("{\"RoomCapacity\":[1,\"two\"]}")]
    [InlineData("{\"QuarterDaysWithJobSpawns\":{\"x\":1}}")]
    [InlineData("{\"AllowedMachines\":\"Korlix\"}")]
    public void Garbled_truncated_or_wrongly_typed_json_gives_null_and_an_error(string json)
    {
        using var log = new LogCapture();
        Assert.Null(Scenario.DeserializeFromJson("x", json));
        Assert.NotEmpty(log.Errors);
    }

    /// <summary>
    /// The index counts from 0 and the number from 1, so index 2 and number 3 both give
    /// BudgetQuarter3, here 3000.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 2000)]
    [InlineData(2, 3000)]
    [InlineData(3, 4000)]
    public void Budget_by_quarter_index_and_number(int index, int budget)
    {
        Scenario s = Authored();
        Assert.Equal(budget, s.GetBudgetFromQuarterIndex(index));
        Assert.Equal(budget, s.GetBudgetFromQuarterNumber(index + 1));
    }

    /// <summary>
    /// Tries the values just outside both ends: 4 and -1 for the index, 0 and 5 for the number.
    /// Zero is valid as an index but not as a number.
    /// </summary>
    [Theory]
    [InlineData(true, 4, "[Scenario] GetBudgetFromQuarterIndex was passed an invalid quarter index '4'. Needs to be in the range 0-3")]
    [InlineData(true, -1, "[Scenario] GetBudgetFromQuarterIndex was passed an invalid quarter index '-1'. Needs to be in the range 0-3")]
    [InlineData(false, 0, "[Scenario] GetBudgetFromQuarterNumber was passed an invalid quarter number '0'. Needs to be in the range 1-4")]
    [InlineData(false, 5, "[Scenario] GetBudgetFromQuarterNumber was passed an invalid quarter number '5'. Needs to be in the range 1-4")]
    public void Invalid_quarters_log_and_give_the_first_budget(bool byIndex, int value, string message)
    {
        using var log = new LogCapture();
        Scenario s = Authored();
        // An invalid quarter does not throw; the caller gets BudgetQuarter1, which is 1000 in the
        // authored scenario.
        Assert.Equal(1000, byIndex ? s.GetBudgetFromQuarterIndex(value) : s.GetBudgetFromQuarterNumber(value));
        // Comparing the whole list also proves that one bad call logs one error, so the number
        // lookup must not add a second message from the index lookup.
        Assert.Equal([message], log.Errors);
    }

    /// <summary>
    /// Presence depends on null alone: three empty strings still give a bundle, while a single null
    /// among the three removes it.
    /// </summary>
    [Theory]
    [InlineData("u", "t", "x", true)]
    [InlineData("", "", "", true)]
    [InlineData(null, "t", "x", false)]
    [InlineData("u", null, "x", false)]
    [InlineData("u", "t", null, false)]
    public void Learn_more_needs_all_three_strings(string? url, string? title, string? text, bool present)
    {
        var s = new Scenario { LearnMoreURL = url, LearnMoreTitle = title, LearnMoreText = text };
        Assert.Equal(present, s.LearnMore.HasValue);
        if (present)
        {
            Assert.Equal(new LearnMoreBundle(url, null, title, text), s.LearnMore!.Value);
            Assert.Null(s.LearnMore.Value.URLExtra);
        }
    }

    [Fact]
    public void Holder_destroys_replaced_runtime_scenarios_only_and_hands_a_save_over_once()
    {
        // The steps build on each other, since each HandOver replaces the scenario left by the one
        // before.
        var holder = new ScenarioHolder();
        Scenario authored = Authored();
        Scenario generated = new() { name = Scenario.RandomlyGeneratedAssetName, CreatedAtRuntime = true };
        var save = new PersistentGameState();

        holder.HandOver(generated, save);
        Assert.Same(save, holder.SaveGame);
        holder.HandOver(authored, null);
        // The generated scenario was marked CreatedAtRuntime, so replacing it destroys it.
        Assert.True(generated.IsDestroyed);
        // The save goes with the latest hand-over; passing null clears the earlier one instead of
        // keeping it.
        Assert.Null(holder.SaveGame);

        holder.HandOver(generated.CloneAsRuntime(), null);
        // The authored scenario has just been replaced as well, but it is not marked as
        // runtime-made and so must survive for later use.
        Assert.False(authored.IsDestroyed);

        // Handing the same scenario over again keeps it alive.
        Scenario again = holder.CurrentScenario!;
        holder.HandOver(again, null);
        Assert.False(again.IsDestroyed);
    }
}
