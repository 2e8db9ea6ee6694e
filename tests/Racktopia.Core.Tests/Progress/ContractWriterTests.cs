/*
 * Holds the writers that ContractWriter builds to the exact text GameJson.Serialize gives for the
 * same value and options. Played supplies the states, either the hand-made fixture or a simulated
 * run, while Serializer and Written produce the two texts to compare. Further tests check that
 * unhandled types give no writer, that a second write allocates nothing, and that SaveGame.Save
 * puts the same text on disk while keeping the embedded scenario text up to date.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Racktopia.Core.Bots;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.Core.Tests.Soak;

namespace Racktopia.Core.Tests.Progress;

/// <summary>
/// xUnit runs the classes of one collection one after another, not in parallel.
/// </summary>
[Collection("MDebug")]
public sealed class ContractWriterTests
{
    private static string Serializer<T>(T value, JsonSerializerOptions options) => GameJson.Serialize(value, options)!;

    /// <summary>
    /// For returns null for a type it does not handle; throwing here names that type instead of
    /// failing later on a null delegate.
    /// </summary>
    private static string Written<T>(ContractWriter contracts, T value)
    {
        Action<Utf8JsonWriter, T> write = contracts.For<T>() ?? throw new InvalidOperationException("no writer of " + typeof(T).Name);
        var buffer = new ArrayBufferWriter<byte>();
        // Escaping is decided by the encoder, so it must be the one the save options use or the
        // texts would differ. Disposing the writer flushes its last bytes, which is why the buffer
        // is read only after this block.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = SaveGame.Options.Encoder, MaxDepth = 64 }))
        {
            write(writer, value);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Played years of several bots and rooms, stopped at the days that fill most members, and the
    /// small hand-made run (errors with embedded email templates, impacts, a report).</summary>
    public static TheoryData<string, string, int> Runs() => new()
    {
        { "fixture", "", 0 },
        { "standard_room", "greedy", 360 },
        { "standard_room", "random", 200 },
        { "large_room", "greedy", 300 },
        { "first_room", "idle", 95 },
    };

    /// <summary>
    /// For "fixture" the bot and day are ignored. Otherwise a run is simulated from fixed seeds up
    /// to the given day, with saving switched off by NoSaving.
    /// </summary>
    private static PersistentGameState Played(string scenarioName, string botName, int day)
    {
        if (scenarioName == "fixture")
        {
            return SaveFixtures.SmallRun();
        }

        HeadlessRun.Seed(5);
        Scenario scenario = ScenarioCollection.Load().FindByAssetName(scenarioName)!.CloneAsRuntime();
        GameStateServices services = SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance);
        services.ScenarioHolder = new FixedScenarioHolder(scenario, null);
        var run = new HeadlessRun(scenario, BotFactory.Create(botName, 5)!, services);
        run.RunToEnd(stopAfterDay: day);
        // Embedding the scenario gives the state a long string full of quotes, so escaping is
        // exercised on played runs too.
        run.Game.state.ScenarioJson = SaveGame.ScenarioToJson(scenario);
        return run.Game.state;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_played_run_is_written_byte_for_byte_as_the_serializer_writes_it(string scenario, string bot, int day)
    {
        PersistentGameState state = Played(scenario, bot, day);
        Assert.Equal(Serializer(state, SaveGame.Options), Written(new ContractWriter(SaveGame.Options), state));
    }

    [Fact]
    public void Odd_values_are_written_as_the_serializer_writes_them()
    {
        PersistentGameState state = SaveFixtures.SmallRun();
        // Mixes characters that JSON must escape (quote, backslash, newline) with ones whose
        // escaping depends on the encoder (an accented letter, U+2028, angle brackets, ampersand).
        state.gameVersion = "quote \" backslash \\ line\nend \u00e9 \u2028 <tag> &amp;";
        state.ScenarioName = null;
        // This is above long.MaxValue, so a writer that went through a signed number would show it
        // wrongly.
        state.seed = ulong.MaxValue;
        // The quotient needs many digits, which makes a difference in float formatting visible.
        state.BonusBudgetNextQuarter = 1.1f / 3f;
        // Dictionary keys become member names, so they need escaping as well, and the integer key
        // below has to be written as the text "-3".
        state.jobTypeCount["a \"b\""] = -7;
        state.rackPositionToMachineIndex[-3] = int.MinValue;
        Assert.Equal(Serializer(state, SaveGame.Options), Written(new ContractWriter(SaveGame.Options), state));
    }

    [Fact]
    public void A_contract_it_does_not_handle_gives_no_writer()
    {
        // Null is how a caller learns that it needs another way to write the type. A dictionary
        // keyed by an enum is refused here, while a plain list of records is handled.
        var contracts = new ContractWriter(GameJson.Options);
        Assert.Null(contracts.For<object>());
        Assert.Null(contracts.For<Queue<int>>());
        Assert.Null(contracts.For<Dictionary<MachineType, int>>());
        Assert.NotNull(contracts.For<List<Job>>());
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Writing_a_played_run_again_allocates_nothing(string scenario, string bot, int day)
    {
        PersistentGameState state = Played(scenario, bot, day);
        Action<Utf8JsonWriter, PersistentGameState> write = new ContractWriter(SaveGame.Options).For<PersistentGameState>()!;
        // 1 << 20 is 1048576 bytes of starting room. The first write below runs before measuring,
        // so one-time costs such as compiling, filling caches and growing buffers are not counted.
        var buffer = new ArrayBufferWriter<byte>(1 << 20);
        var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = SaveGame.Options.Encoder });
        write(writer, state);
        writer.Flush();
        buffer.ResetWrittenCount();
        // A Utf8JsonWriter that has finished one root value rejects a second, so it must be reset
        // before it is used again. ResetWrittenCount keeps the buffer's memory, so the second pass
        // need not grow it.
        writer.Reset(buffer);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        write(writer, state);
        writer.Flush();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_saved_day_360_file_holds_exactly_the_serializers_text_and_the_scenario_text_follows_its_changes()
    {
        using var temp = new TempDataFolder();
        PersistentGameState state = Played("standard_room", "greedy", 360);
        // This is a fresh clone, not the instance the run was played on, so later changes to it
        // touch only what is passed to Save.
        Scenario scenario = ScenarioCollection.Load().FindByAssetName("standard_room")!.CloneAsRuntime();

        Assert.True(SaveGame.Save(state, scenario, temp.Folder));
        string embedded = state.ScenarioJson!;
        // Serialize after saving, because Save itself may set ScenarioJson and the file holds the
        // state with that text in it.
        Assert.Equal(Serializer(state, SaveGame.Options), File.ReadAllText(SaveGame.PathIn(temp.Folder)));
        Assert.Equal(SaveGame.ScenarioToJson(scenario), embedded);

        Assert.True(SaveGame.Save(state, scenario, temp.Folder));
        Assert.Same(embedded, state.ScenarioJson); // unchanged: not made again

        // The scenario is changed in place, so comparing references would not reveal it; Save has
        // to notice the new content.
        scenario.BudgetQuarter3 += 1;
        Assert.True(SaveGame.Save(state, scenario, temp.Folder));
        Assert.Equal(SaveGame.ScenarioToJson(scenario), state.ScenarioJson);
        Assert.NotEqual(embedded, state.ScenarioJson);
        Assert.Equal(Serializer(state, SaveGame.Options), File.ReadAllText(SaveGame.PathIn(temp.Folder)));
    }
}
