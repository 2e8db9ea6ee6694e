/*
 * Checks how scenario files and collections are read when their content is good, misspelt, wrongly
 * typed, cut short or absent. Each test writes small JSON files into a temporary folder, loads
 * them and compares the scenarios and the logged errors. Bad input is expected to give a log entry
 * with a null or shorter result, not an exception.
 */
using Racktopia.Core.Content;

namespace Racktopia.Core.Tests.Content;

[Collection("MDebug")]
public sealed class ScenarioFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own folder, which Dispose
    /// cleans up afterwards.
    /// </summary>
    private readonly TempDataFolder temp = new();


    public void Dispose() => temp.Dispose();

    [Fact]
    public void Lint_names_the_file_and_the_member()
    {
        using var log = new LogCapture();
        Write("typo.json", """{ "ScenarioName": "A", "HeatTreshold": 80, "RacksPerRow": 5, "RoomCapacity": [10] }""");
        Write("wrong.json", """{ "ScenarioName": "B", "RacksPerRow": "six" }""");

        Scenario? typo = ScenarioCollection.LoadScenarioFile(Path.Combine(temp.Path, "typo.json"));
        Scenario? wrong = ScenarioCollection.LoadScenarioFile(Path.Combine(temp.Path, "wrong.json"));

        Assert.NotNull(typo);
        Assert.Equal("typo", typo.name);
        // The misspelt member is logged and ignored, so HeatThreshold keeps its default of 77
        // instead of the 80 in the file.
        Assert.Equal(77, typo.HeatThreshold);
        // A wrongly typed member is graver than an unknown one: the whole scenario is refused.
        Assert.Null(wrong);
        Assert.Equal(
            [
                "[GameJson] typo.json: unknown member 'HeatTreshold' at $.HeatTreshold",
                "[GameJson] wrong.json: wrongly typed member at $.RacksPerRow: expected a whole number, found a string",
            ],
            log.Errors);
    }

    [Fact]
    public void Authored_files_keep_the_default_machine_list_and_accept_type_names()
    {
        Write("a.json", """{ "ScenarioName": "A", "RacksPerRow": 5, "RoomCapacity": [10] }""");
        // A list in the file replaces the default three machines instead of adding to them. Names
        // and numbers may be mixed, and 2 reads as Ferronex.
        Write("b.json", """{ "AllowedMachines": ["Korlix", 2], "RacksPerRow": 5, "RoomCapacity": [10] }""");

        Assert.Equal(3, ScenarioCollection.LoadScenarioFile(Path.Combine(temp.Path, "a.json"))!.AllowedMachines.Count);
        Assert.Equal([Racktopia.Core.Records.MachineType.Korlix, Racktopia.Core.Records.MachineType.Ferronex], ScenarioCollection.LoadScenarioFile(Path.Combine(temp.Path, "b.json"))!.AllowedMachines);
    }

    [Fact]
    public void A_collection_skips_unreadable_and_unsafe_entries_and_keeps_the_order()
    {
        using var log = new LogCapture();
        // The listed order differs from both the alphabet and the order of writing, so the result
        // below can only follow the collection file.
        Write("collection.json", """{ "scenarios": ["second", "broken", "../escape", "missing", "first"] }""");
        Write("first.json", """{ "ScenarioName": "One", "RacksPerRow": 5, "RoomCapacity": [10] }""");
        Write("second.json", """{ "ScenarioName": "Two", "RacksPerRow": 5, "RoomCapacity": [10] }""");
        Write("broken.json", """{ "ScenarioName": "Three", """);

        ScenarioCollection collection = ScenarioCollection.Load(temp.Path);

        Assert.Equal(["second", "first"], collection.scenarios.Select(s => s.name));
        // Finding by name ignores case and returns the instance held in the list.
        Assert.Same(collection.scenarios[1], collection.FindByAssetName("FIRST"));
        Assert.Null(collection.FindByAssetName("broken"));
        Assert.Equal(3, log.Errors.Count(e => e.Contains("broken", StringComparison.Ordinal) || e.Contains("escape", StringComparison.Ordinal) || e.Contains("missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_collection_is_empty()
    {
        using var log = new LogCapture();
        // A folder that does not exist gives an empty collection and a logged error, so callers
        // need no null check.
        Assert.Empty(ScenarioCollection.Load(Path.Combine(temp.Path, "nowhere")).scenarios);
        Assert.NotEmpty(log.Errors);
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(temp.Path, name), text);
}
