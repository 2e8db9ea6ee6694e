/*
 * Runs the simulate subcommand and the --version option in process and checks the exit code,
 * standard output and standard error that a shell user would get. Each test goes through Run,
 * which builds a root command and gives it to CliRunner with two string writers. JSON output is
 * read as one document per line, one line for each finished period. Tests that need two runs pass
 * the same data folder to both, so the second finds the save or settings that the first left
 * there. The refused inputs share one contract: exit code 2, a single error line and no new save.
 */
using System.Text.Json;
using Racktopia.Cli;

namespace Racktopia.Tests.Cli;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with another
/// class that names "Cli".
/// </summary>
[Collection("Cli")]
public sealed class SimulateCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own
    /// TempDataFolder object and Dispose runs after it.
    /// </summary>
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The folder exists on return, so a test can plant files in it before the run. A test that
    /// needs an absent folder has to combine the path itself.
    /// </summary>
    private string Folder(string name)
    {
        string path = Path.Combine(temp.Path, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Returns what CliRunner returned together with both texts, which are read out before the
    /// writers are disposed.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = CliRunner.Run(Program.BuildRootCommand(), args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The compiler fills in the path of this source file as the default argument. Three steps up
    /// lead from tests/Racktopia.Tests/Cli to the repository root, so moving the file to another
    /// depth breaks the result.
    /// </summary>
    private static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    /// <summary>
    /// Blank lines are dropped but a carriage return stays at the end of a line: "a\r\n\nb\n" gives
    /// "a\r" and "b". JSON parsing accepts that trailing whitespace; exact text comparisons need a
    /// trim.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Maps each file name directly inside the folder to its bytes; subfolders are not looked into.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes, StringComparer.Ordinal);

    /// <summary>
    /// The two runs use different folders because a run leaves state behind, such as the player's
    /// title, that could change the next run in the same folder.
    /// </summary>
    [Fact]
    public void Seeded_json_run_prints_four_periods_and_the_same_bytes_every_time()
    {
        (int code, string first, _) = Run("simulate", "--seed", "7", "--json", "--data-dir", Folder("a"));
        (int again, string second, _) = Run("simulate", "--seed", "7", "--json", "--data-dir", Folder("b"));

        Assert.Equal(0, code);
        Assert.Equal(0, again);
        Assert.Equal(first, second);
        string[] lines = Lines(first);
        Assert.Equal(4, lines.Length);
        string[] periods = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("period").GetString()!).ToArray();
        // The fourth quarter has no line of its own: the period that ends on day 360 is reported
        // as "Year".
        Assert.Equal(["Quarter 1", "Quarter 2", "Quarter 3", "Year"], periods);

        using JsonDocument year = JsonDocument.Parse(lines[3]);
        JsonElement y = year.RootElement;
        Assert.Equal(360, y.GetProperty("day").GetInt32());
        Assert.Equal(360, y.GetProperty("report").GetProperty("Days").GetInt32());
        Assert.True(y.GetProperty("rating").GetSingle() is >= 0f and <= 1f);
        Assert.Equal(JsonValueKind.String, y.GetProperty("titleBefore").ValueKind);
        Assert.Equal(JsonValueKind.String, y.GetProperty("titleAfter").ValueKind);
        Assert.True(y.TryGetProperty("promoted", out _));
        Assert.True(y.TryGetProperty("bonusBudgetThisQuarter", out _));
        Assert.True(y.TryGetProperty("utilisation", out _));
        // The title belongs to the year line; the first quarter's line must lack the property
        // altogether, not carry a null.
        Assert.False(JsonDocument.Parse(lines[0]).RootElement.TryGetProperty("titleBefore", out _));
    }

    /// <summary>
    /// The first number is the expected count of lines, four for each year played, so "--years 2"
    /// expects 8. xUnit gathers the remaining values into the params array.
    /// </summary>
    [Theory]
    [InlineData(4, "--scenario", "random")]
    [InlineData(4, "--scenario", "FIRST_ROOM")]
    [InlineData(4, "--scenario-file", "standard_room.json")]
    [InlineData(8, "--years", "2", "--bot", "random")]
    public void Every_scenario_source_plays_whole_years(int periods, params string[] extra)
    {
        string scenarios = Path.Combine(AppContext.BaseDirectory, "assets", "data", "scenarios");
        // Only arguments ending in .json become full paths in the scenario folder beside the test
        // assembly; names such as "random" pass through unchanged.
        string[] args =
        [
            "simulate", "--seed", "21", "--json", "--data-dir", Folder("sources"),
            .. extra.Select(a => a.EndsWith(".json", StringComparison.Ordinal) ? Path.Combine(scenarios, a) : a),
        ];

        (int code, string output, string error) = Run(args);

        // Passing the error text as the message shows why a run failed, which a plain comparison
        // of exit codes would hide.
        Assert.True(code == 0, error);
        string[] lines = Lines(output);
        Assert.Equal(periods, lines.Length);
        Assert.Equal("Year", JsonDocument.Parse(lines[^1]).RootElement.GetProperty("period").GetString());
        // Years count from 1, so the last line of an 8-period run carries year 8 / 4 = 2.
        Assert.Equal(periods / 4, JsonDocument.Parse(lines[^1]).RootElement.GetProperty("year").GetInt32());
    }

    [Fact]
    public void A_promotion_is_stored_and_carried_into_the_next_year()
    {
        // The first room promotes the greedy player every year.
        string folder = Folder("title");
        (_, string first, _) = Run("simulate", "--seed", "7", "--scenario", "first_room", "--json", "--data-dir", folder);
        (_, string second, _) = Run("simulate", "--seed", "7", "--scenario", "first_room", "--json", "--data-dir", folder);
        // The last line of each run is its year line, the one that holds the titles.
        JsonElement year1 = JsonDocument.Parse(Lines(first)[^1]).RootElement;
        JsonElement year2 = JsonDocument.Parse(Lines(second)[^1]).RootElement;

        Assert.True(year1.GetProperty("promoted").GetBoolean());
        Assert.Equal("Admin", year1.GetProperty("titleBefore").GetString());
        Assert.Equal("Sr. Admin", year1.GetProperty("titleAfter").GetString());
        // The second run has the same folder but no --resume, yet it must start with the title
        // that the first run ended with.
        Assert.Equal("Sr. Admin", year2.GetProperty("titleBefore").GetString());
        Assert.True(File.Exists(Path.Combine(folder, "settings.json")));
    }

    [Fact]
    public void A_run_stopped_after_day_100_resumes_to_the_year_report()
    {
        string folder = Folder("stop");
        (int code, string before, _) = Run("simulate", "--seed", "3", "--json", "--stop-after-day", "100", "--data-dir", folder);
        Assert.Equal(0, code);
        // Day 100 lies past the end of the first quarter on day 90 and before the second ends on
        // day 180, so just one period is reported.
        Assert.Equal(["Quarter 1"], Lines(before).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("period").GetString()));
        // The trailing comma keeps a value such as 1000 from matching. The search also needs the
        // save to be written without spaces around the colon.
        Assert.Contains("\"currentDay\":100,", File.ReadAllText(Path.Combine(folder, "save.json")), StringComparison.Ordinal);

        (int resumed, string after, _) = Run("simulate", "--resume", "--json", "--data-dir", folder);
        Assert.Equal(0, resumed);
        string[] periods = Lines(after).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("period").GetString()!).ToArray();
        // The resumed run gets no seed and must not repeat the first quarter; it reports only the
        // periods that end after day 100.
        Assert.Equal(["Quarter 2", "Quarter 3", "Year"], periods);
    }

    [Fact]
    public void Resume_falls_back_to_the_backup_and_says_so()
    {
        string folder = Folder("backup");
        Run("simulate", "--seed", "5", "--stop-after-day", "30", "--data-dir", folder);
        // Cutting the JSON off after the colon makes the main save unreadable, so the resume can
        // succeed only from the backup that the first run left.
        File.WriteAllText(Path.Combine(folder, "save.json"), "{\"currentDay\":");

        (int code, string output, string error) = Run("simulate", "--resume", "--json", "--data-dir", folder);

        Assert.Equal(0, code);
        Assert.Contains("backup", error, StringComparison.Ordinal);
        Assert.Equal("Year", JsonDocument.Parse(Lines(output)[^1]).RootElement.GetProperty("period").GetString());
    }

    [Fact]
    public void Resume_in_a_missing_folder_creates_nothing()
    {
        // The path is combined by hand because Folder would create the directory whose absence is
        // checked at the end.
        string folder = Path.Combine(temp.Path, "never-made");
        (int code, _, string error) = Run("simulate", "--resume", "--data-dir", folder);
        Assert.Equal(2, code);
        Assert.Single(Lines(error));
        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("garbage")]
    public void Resume_without_a_readable_save_is_one_line_exit_2_and_touches_nothing(string kind)
    {
        string folder = Folder(kind);
        // The "none" case leaves the folder empty. In the other, the save is not JSON at all,
        // while the backup is valid JSON with a number for its machines.
        if (kind == "garbage")
        {
            File.WriteAllText(Path.Combine(folder, "save.json"), "not json");
            File.WriteAllText(Path.Combine(folder, "save.json.bak"), "{\"machines\":5}");
        }

        Dictionary<string, byte[]> before = Snapshot(folder);
        (int code, string output, string error) = Run("simulate", "--resume", "--data-dir", folder);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Single(Lines(error));
        Dictionary<string, byte[]> after = Snapshot(folder);
        // The names are compared first, in sorted order, because directory order is not
        // guaranteed. This catches added files, also in the empty folder, and makes the lookup by
        // key below succeed.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, pair => Assert.Equal(pair.Value, after[pair.Key]));
    }

    [Theory]
    [InlineData("--years", "abc")]
    [InlineData("--years", "0")]
    [InlineData("--seed", "1.5")]
    [InlineData("--bot", "clever")]
    [InlineData("--stop-after-day", "360")]
    [InlineData("--scenario", "NoSuchScenario")]
    [InlineData("--scenario-file", "missing.json")]
    [InlineData("--scenario-file", "garbage.json")]
    [InlineData("--frobnicate")]
    public void Bad_input_is_one_clear_line_and_exit_2(params string[] bad)
    {
        string folder = Folder("bad");
        // Written for each case although one uses it. missing.json is never created, so the same
        // path rule yields a file that does not exist.
        File.WriteAllText(Path.Combine(folder, "garbage.json"), "{ \"JobsPerSpawn\": \"many\" ");
        string[] args = ["simulate", "--data-dir", folder, .. bad.Select(a => a.EndsWith(".json", StringComparison.Ordinal) ? Path.Combine(folder, a) : a)];

        (int code, string output, string error) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        string line = Assert.Single(Lines(error));
        // Lines of a .NET stack trace begin with this text, so its absence shows that no trace was
        // printed.
        Assert.DoesNotContain("   at ", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "save.json")));
    }

    [Theory]
    [InlineData("--seed", "abc", "--seed needs a whole number, not 'abc' (see --help)")]
    [InlineData("--years", "1.5", "--years needs a whole number, not '1.5' (see --help)")]
    public void A_mistyped_number_is_named_in_plain_words(string option, string value, string expected)
    {
        (int code, _, string error) = Run("simulate", "--data-dir", Folder("typed"), option, value);

        Assert.Equal(2, code);
        Assert.Equal(expected, Assert.Single(Lines(error)));
    }

    [Fact]
    public void Without_a_data_dir_the_tests_write_only_into_their_own_temporary_folder()
    {
        string user = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Racktopia");
        // The module initializer in TestDataFolderGuard set the variable before any test ran; this
        // checks that it still holds that path.
        Assert.Equal(TestDataFolderGuard.Path, Environment.GetEnvironmentVariable("RACKTOPIA_DATA_DIR"));
        Assert.False(string.Equals(user, Racktopia.Core.Foundation.DataFolder.Resolve(null)!.Path, StringComparison.Ordinal));
    }

    [Fact]
    public void Version_names_the_release_of_the_build_props_and_its_commit()
    {
        (int code, string output, string error) = Run("--version");

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        string props = File.ReadAllText(Path.Combine(RepoRoot(), "Directory.Build.props"));
        string release = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        // The commit suffix is optional, but when present it must be seven lower-case hex digits
        // in brackets. Escaping keeps the dots of the version literal, and the trim removes the
        // carriage return of a Windows line ending.
        Assert.Matches("^racktopia " + System.Text.RegularExpressions.Regex.Escape(release) + @"( \([0-9a-f]{7}\))?$", Assert.Single(Lines(output)).TrimEnd('\r'));
    }

    [Fact]
    public void Resume_refuses_a_save_from_a_newer_release_and_leaves_it()
    {
        string folder = Folder("newer");
        string save = Path.Combine(folder, "save.json");
        File.WriteAllText(save, "{\"gameVersion\":\"99.0.0\",\"currentDay\":100}");

        (int code, string output, string error) = Run("simulate", "--resume", "--data-dir", folder);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.StartsWith("simulate: The saved run " + save + " was written by Racktopia 99.0.0", Assert.Single(Lines(error)), StringComparison.Ordinal);
        // The file must keep its name, and no backup or second save may appear beside it.
        Assert.Equal(["save.json"], Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).ToArray());
    }

    [Fact]
    public void Help_documents_every_option()
    {
        (int code, string output, _) = Run("simulate", "--help");
        Assert.Equal(0, code);
        foreach (string option in new[] { "--scenario", "--scenario-file", "--seed", "--years", "--bot", "--json", "--data-dir", "--stop-after-day", "--resume" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Text_output_judges_each_statistic_and_shows_the_title_at_the_year()
    {
        (int code, string output, string error) = Run("simulate", "--seed", "11", "--bot", "idle", "--data-dir", Folder("text"));
        Assert.Equal(0, code);
        Assert.Contains("Quarter 3 (year 1, day 270)", output, StringComparison.Ordinal);
        Assert.Contains("next quarter's budget $", output, StringComparison.Ordinal);
        Assert.Contains("title: Admin -> ", output, StringComparison.Ordinal);
        // The verdict is the last word of its line; 16 such lines are expected over the four
        // periods. TrimEnd also removes a carriage return that would hide the word.
        Assert.Equal(16, Lines(output).Count(l => l.TrimEnd().EndsWith("good", StringComparison.Ordinal) || l.TrimEnd().EndsWith("bad", StringComparison.Ordinal)));
        // The elapsed time differs from run to run, so it belongs on standard error, where it
        // cannot spoil a comparison of standard output.
        Assert.Contains(" ms", error, StringComparison.Ordinal);
        Assert.DoesNotContain(" ms", output, StringComparison.Ordinal);
    }
}
