/*
 * Covers recording a simulated year, replaying and verifying it, and the refusal of bad files and
 * options. Recorded runs simulate with --record and returns what it printed, and the replay tests
 * then feed the file, whole or altered, to the replay command. Run starts each command in process
 * and returns its exit code, output and error text. Paths come from PathIn, inside a temporary
 * folder.
 */
using System.Text.Json.Nodes;
using Racktopia.Cli;

namespace Racktopia.Tests.Cli;

[Collection("Cli")]
public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// folder.
    /// </summary>
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string PathIn(string name) => Path.Combine(temp.Path, name);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = CliRunner.Run(Program.BuildRootCommand(), args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>A recorded greedy year; the simulate output it printed.</summary>
    private string Recorded(string file, string seed = "7")
    {
        (int code, string printed, string error) = Run("simulate", "--seed", seed, "--json", "--data-dir", PathIn("data-" + seed), "--record", PathIn(file));
        // A failed recording stops the test here with the command's own error, before a replay can
        // fail for a less clear reason.
        Assert.True(code == 0, error);
        return printed;
    }

    [Fact]
    public void A_recorded_year_replays_to_the_same_lines_and_verifies()
    {
        string printed = Recorded("year.replay");

        (int code, string replayed, string error) = Run("replay", PathIn("year.replay"), "--verify");

        Assert.True(code == 0, error);
        Assert.Equal(printed, replayed);
        // The verdict goes to the error writer, which leaves the output free to equal simulate's
        // text exactly.
        Assert.Contains("in sync on all 36 recorded days", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tampered_recording_loses_sync_on_the_first_differing_day()
    {
        Recorded("year.replay");
        JsonNode file = JsonNode.Parse(File.ReadAllText(PathIn("year.replay")))!;
        JsonArray hashes = file["hashes"]!.AsArray();
        // Entry 9 is the hash of day 100, as the expected message below confirms. The real value
        // is kept for that message and for the second file.
        string real100 = hashes[9]!["hash"]!.GetValue<string>();
        hashes[9]!["hash"] = "00000000000000aa";
        File.WriteAllText(PathIn("hash.replay"), file.ToJsonString());

        JsonArray commands = file["commands"]!.AsArray();
        int day = commands[commands.Count / 2]!["day"]!.GetValue<int>();
        commands.RemoveAt(commands.Count / 2);
        // The true hash goes back in, so that command.replay differs from the recording by the
        // missing command alone.
        hashes[9]!["hash"] = real100;
        File.WriteAllText(PathIn("command.replay"), file.ToJsonString());

        (int hashCode, string hashOut, string hashErr) = Run("replay", PathIn("hash.replay"), "--verify");
        (int commandCode, _, string commandErr) = Run("replay", PathIn("command.replay"), "--verify");

        Assert.Equal(1, hashCode);
        Assert.Equal("lost sync on day 100: expected 00000000000000aa, got " + real100, hashErr.Trim());
        // Verification stops at the first mismatch, after a single line of output.
        Assert.Single(hashOut.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(1, commandCode);
        // Cuts out the number between the fixed prefix and the colon: "lost sync on day 100: ..."
        // gives 100.
        int lostOn = int.Parse(commandErr["lost sync on day ".Length..commandErr.IndexOf(':', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
        // The distance of 2 belongs to this seed's middle command. A change to the rules or to the
        // recorded commands can shift it.
        Assert.Equal(day + 2, lostOn); // the first recorded hash after the dropped command's day
        // Without --verify the hashes are not held against the run, so the same altered file
        // replays with exit code 0.
        Assert.Equal(0, Run("replay", PathIn("hash.replay")).Code);
    }

    /// <summary>
    /// Null content means that the file is not created. Messages are compared by their start, since
    /// some go on with a path or details.
    /// </summary>
    [Theory]
    [InlineData("missing", null, "replay: there is no file ")]
    [InlineData("garbage", "not json", "replay: not a replay file: ")]
    [InlineData("array", "[1,2]", "replay: not a replay file: it is not a JSON object")]
    [InlineData("other version", "{\"replay\":2}", "replay: not a replay file of format 1")]
    [InlineData("unknown member", "{\"replay\":1,\"cheats\":true}", "replay: bad replay file: 'cheats': not a member of a replay")]
    [InlineData("unknown command", "{\"replay\":1,\"commands\":[{\"day\":3,\"pos\":0,\"command\":{\"cmd\":\"winTheYear\"}}]}", "replay: bad replay file: 'commands': command 0: the command cannot be read")]
    [InlineData("bad hash", "{\"replay\":1,\"hashes\":[{\"day\":10,\"hash\":\"xyz\"}]}", "replay: bad replay file: 'hashes': each entry needs")]
    [InlineData("no scenario", "{\"replay\":1}", "replay: bad replay file: it needs a scenario and a random state")]
    public void A_bad_replay_file_gets_one_line_and_exit_code_2(string what, string? content, string message)
    {
        string path = PathIn(what + ".replay");
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        (int code, string output, string error) = Run("replay", path);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith(message, error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("--years", "2")]
    [InlineData("--stop-after-day", "100")]
    public void Record_takes_one_whole_new_year_only(string option, string value)
    {
        (int code, _, string error) = Run("simulate", "--seed", "1", "--data-dir", PathIn("d"), "--record", PathIn("r.replay"), option, value);

        Assert.Equal(2, code);
        Assert.StartsWith("simulate: --record needs a file and records one whole new year", error, StringComparison.Ordinal);
        // The options are refused before the recording file is created.
        Assert.False(File.Exists(PathIn("r.replay")));
    }

    [Fact]
    public void Simulate_journals_only_when_asked()
    {
        // A run without --journal must leave no journal file, even with a data folder given.
        Run("simulate", "--seed", "2", "--data-dir", PathIn("plain"));
        (int code, _, string error) = Run("simulate", "--seed", "2", "--data-dir", PathIn("journaled"), "--journal", "--stop-after-day", "15");

        Assert.True(code == 0, error);
        Assert.False(File.Exists(Path.Combine(PathIn("plain"), "journal.jsonl")));
        string[] lines = File.ReadAllLines(Path.Combine(PathIn("journaled"), "journal.jsonl"));
        // The run stops after day 15, and the first journal line must be the one for that day.
        Assert.StartsWith("{\"journal\":1,\"day\":15,", lines[0], StringComparison.Ordinal);
    }
}
