/*
 * Feeds malformed scenario files, unsuitable paths, broken saves and out-of-range options to the
 * command line and checks how each is reported. Most tests put one bad item into a temporary
 * folder, call Run and expect exit code 2 with a single line that names the item. The scenario
 * tests also time the run, so a refusal has to come before any long read or simulation. The window
 * size test calls WindowSizeNote directly, since that case is a notice and not a refusal.
 */
using System.Diagnostics;
using Racktopia.Cli;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Cli;

/// <summary>Hostile files and paths on the command line: one line naming the file, the member and the range; exit 2; quickly.</summary>
[Collection(EngineCollection.Name)]
public sealed class UntrustedInputTests : IDisposable
{
    /// <summary>
    /// Members of a valid small room, without the outer braces, so that a case can append one bad
    /// member and have it be the only fault. The capacity of 10 is also the limit in the case with
    /// too many cabinets.
    /// </summary>
    private const string Room = "\"RacksPerRow\": 5, \"RoomCapacity\": [10]";

    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = CliRunner.Run(Program.BuildRootCommand(), args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row holds a label for failure messages, the JSON and the text that the error must
    /// contain. In the cabinet case 8 + 3 = 11 exceeds the 10 slots, and the message names
    /// FerronexStartingTotal although the JSON does not set it. Array faults carry an index: in [0,
    /// 7] the 7 is reported as [1]. The last row expects only the member's path.
    /// </summary>
    public static TheoryData<string, string, string> BadScenarios => new()
    {
        { "reversed day range", "{" + Room + ", \"SoftwareUpdateStartDayRange\": {\"x\": 300, \"y\": 20}}", "$.SoftwareUpdateStartDayRange is (300, 20); the first must not exceed the second" },
        { "day range past the year", "{" + Room + ", \"ZemraStartDayRange\": {\"x\": 10, \"y\": 5000}}", "$.ZemraStartDayRange is (10, 5000); allowed 0 to 269" },
        { "undefined cabinet type", "{" + Room + ", \"AllowedMachines\": [0, 7]}", "$.AllowedMachines[1] is 7; allowed cabinet types 0 to 3" },
        { "negative spawn interval", "{" + Room + ", \"DaysBetweenSpawn\": -3}", "$.DaysBetweenSpawn is -3; allowed 1 to 360" },
        { "negative jobs per spawn", "{" + Room + ", \"JobsPerSpawn\": -1}", "$.JobsPerSpawn is -1; allowed 0 to 100" },
        { "negative budget", "{" + Room + ", \"BudgetQuarter3\": -5000}", "$.BudgetQuarter3 is -5000; allowed 0 to 100000000" },
        { "huge starting total", "{" + Room + ", \"TraditionalStartingTotal\": 2147483647}", "$.TraditionalStartingTotal is 2147483647; allowed 0 to 1000" },
        { "more cabinets than slots", "{" + Room + ", \"TraditionalStartingTotal\": 8, \"CoolerStartingTotal\": 3}", "$.FerronexStartingTotal the starting totals add up to 11; allowed 0 to the room's 10 slots" },
        { "huge room", "{\"RacksPerRow\": 5, \"RoomCapacity\": [100000]}", "$.RoomCapacity[0] is 100000; allowed 0 to 500" },
        { "no slots per row", "{\"RacksPerRow\": 0, \"RoomCapacity\": [10]}", "$.RacksPerRow is 0; allowed 1 to 100" },
        { "a save is not a scenario", "{\"saveGameVersion\": 3, \"moolah\": 5000, \"machines\": []}", "$.RoomCapacity is missing; required" },
        { "not a number", "{" + Room + ", \"DayLength\": \"slow\"}", "$.DayLength" },
    };

    [Theory]
    [MemberData(nameof(BadScenarios))]
    public void A_scenario_file_out_of_range_is_refused_naming_file_member_and_range(string what, string json, string expected)
    {
        string file = Path.Combine(temp.Path, "bad.json");
        File.WriteAllText(file, json);
        // Started after the file is written, so only the run itself counts toward the limit of one
        // second.
        var clock = Stopwatch.StartNew();

        (int code, string output, string error) = Run("simulate", "--scenario-file", file, "--data-dir", Path.Combine(temp.Path, "data"));

        // Assert.True takes a message, which lets a failure name the row by its label.
        Assert.True(code == 2, what + ": exit " + code);
        Assert.Equal(string.Empty, output);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("simulate: scenario file " + file + ": ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), what + " took " + clock.Elapsed);
        // Also holds when the data folder was never created, which is equally acceptable for a
        // refused scenario.
        Assert.False(File.Exists(Path.Combine(temp.Path, "data", "save.json")));
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("/dev/zero", "is not a regular file")]
    [InlineData("large", "is larger than 1 MiB")]
    [InlineData("missing", "does not exist")]
    public void A_scenario_path_that_is_not_a_small_regular_file_is_refused_without_reading_it(string kind, string expected)
    {
        // The kind doubles as the file name in the temporary folder, unless it is already an
        // absolute path. "missing" has no case below, so nothing is created for it.
        string path = kind.StartsWith('/') ? kind : Path.Combine(temp.Path, kind);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            // The guard does the work: on Windows it stops at the first test, elsewhere it starts
            // mkfifo. If the pipe cannot be made within five seconds the case ends here unchecked;
            // if it is made, the guard is false and control goes on to the run.
            case "fifo" when OperatingSystem.IsWindows() || Process.Start("mkfifo", path).WaitForExit(5000) is false:
                return;
            case "/dev/zero" when !File.Exists(path):
                return;
            case "large":
                // The filler alone is 1 << 20 = 1048576 characters, exactly 1 MiB, so the JSON
                // around it takes the file over the limit.
                File.WriteAllText(path, "{" + Room + ", \"Story\": \"" + new string('x', 1 << 20) + "\"}");
                break;
        }

        // Opening a pipe that has no writer blocks and /dev/zero never ends, so a quick answer
        // shows that the path was judged by its kind before its content was read.
        var clock = Stopwatch.StartNew();
        (int code, _, string error) = Run("simulate", "--scenario-file", path, "--data-dir", Path.Combine(temp.Path, "data"));

        Assert.Equal(2, code);
        Assert.Equal("simulate: scenario file " + path + ": it " + expected, error.Trim());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), kind + " took " + clock.Elapsed);
    }

    [Theory]
    [InlineData("simulate")]
    [InlineData("play", "--headless", "--frames", "5")]
    public void A_data_dir_that_is_a_file_is_one_line_and_exit_2(params string[] command)
    {
        string file = Path.Combine(temp.Path, "passwd");
        File.WriteAllText(file, "root:x:0:0");

        (int code, string output, string error) = Run([.. command, "--data-dir", file]);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        // The message starts with the subcommand, the first element of the command, so one
        // expectation serves both simulate and play.
        Assert.Equal(command[0] + ": the data folder " + file + " is a file, not a folder", error.Trim());
        Assert.Equal("root:x:0:0", File.ReadAllText(file));
    }

    [Fact]
    public void An_unknown_panel_to_show_lists_the_names()
    {
        (int code, _, string error) = Run("--show", "NoSuchPanel", "--headless", "--frames", "1", "--data-dir", Path.Combine(temp.Path, "data"));

        Assert.Equal(2, code);
        // Without a subcommand the prefix is the program's own name. Only the start and the end of
        // the list are checked, so panels may be added in between.
        Assert.StartsWith("racktopia: unknown --show 'NoSuchPanel' (known: LandingPage, ", error.Trim(), StringComparison.Ordinal);
        Assert.Contains("Replay)", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_size_below_the_smallest_window_says_it_was_raised()
    {
        using var error = new StringWriter();
        WindowSizeNote.Write(error, "play", 320, 240);
        Assert.Equal("play: the window size 320x240 is below the smallest window, 1024x600; it is raised to 1024x600", error.ToString().Trim());

        // A size above the minimum in both directions must produce no text at all.
        using var quiet = new StringWriter();
        WindowSizeNote.Write(quiet, "play", 1600, 900);
        Assert.Equal(string.Empty, quiet.ToString());
    }

    [Fact]
    public void Resume_with_save_and_backup_both_unreadable_is_one_line_without_exception_texts()
    {
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        // The save is cut off in the middle of a member, while the backup is valid JSON but an
        // array instead of an object; both must count as unreadable.
        File.WriteAllText(Path.Combine(data, "save.json"), "{ \"moolah\": ");
        File.WriteAllText(Path.Combine(data, "save.json.bak"), "[1, 2]");

        (int code, _, string error) = Run("simulate", "--resume", "--data-dir", data);

        Assert.Equal(2, code);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("simulate: Neither the save file ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
    }
}
