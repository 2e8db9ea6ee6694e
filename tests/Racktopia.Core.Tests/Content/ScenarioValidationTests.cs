/*
 * Runs ScenarioValidation over the loaded scenario collection and over generated scenarios, which
 * must show no problem, and over one deliberately broken scenario whose messages are compared in
 * full.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Content;

[Collection("MDebug")]
public sealed class ScenarioValidationTests
{
    [Fact]
    public void Every_authored_and_generated_scenario_is_within_the_ranges()
    {
        ScenarioCollection collection = ScenarioCollection.Load();
        Assert.Equal(3, collection.scenarios.Count);
        Assert.All(collection.scenarios, s => Assert.Null(ScenarioValidation.FirstProblem(s)));

        ScenarioGenerator generator = ScenarioGenerator.Load()!;
        for (int draw = 0; draw < 200; draw++)
        {
            // Both random sources are seeded from the draw number, so a failing draw can be
            // repeated.
            PlatformRandom.Init((ulong)draw);
            TavroRandom.Init((ulong)draw);
            // The argument cycles through 1 to 6: draw 0 gives 1, draw 5 gives 6 and draw 6 gives
            // 1 again.
            Scenario s = generator.GenerateNewScenario(1 + (draw % 6))!;
            Assert.Null(ScenarioValidation.FirstProblem(s));
        }
    }

    [Fact]
    public void Problems_lists_each_member_out_of_range_in_member_order()
    {
        // The members are set in a different order from the expected messages, so the report
        // cannot simply follow assignment order. Capacity 10 is in range, so only index 1 is
        // reported.
        var s = new Scenario { RacksPerRow = 0, RoomCapacity = [10, -1], DaysBetweenSpawn = 0, AllowedMachines = [(Racktopia.Core.Records.MachineType)9] };

        Assert.Equal(
            [
                "$.RoomCapacity[1] is -1; allowed 0 to 500",
                "$.RacksPerRow is 0; allowed 1 to 100",
                "$.DaysBetweenSpawn is 0; allowed 1 to 360",
                "$.AllowedMachines[0] is 9; allowed cabinet types 0 to 3",
            ],
            ScenarioValidation.Problems(s));
        Assert.Equal("$.RoomCapacity[1] is -1; allowed 0 to 500", ScenarioValidation.FirstProblem(s));
    }
}
