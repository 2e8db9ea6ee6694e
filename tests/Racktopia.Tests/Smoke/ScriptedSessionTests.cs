using System.Globalization;
using System.Text.RegularExpressions;
using Racktopia.Core.Records;
using Racktopia.Core.Replay;

namespace Racktopia.Tests.Smoke;

/// <summary>
/// The scripted sessions headless (the same interface and input, nothing drawn): every step is a click or a
/// key that must do what it should, or the run fails. The year script plays all 360 days by clicks and must
/// reach the annual evaluation with jobs done and nothing logged as an error.
/// </summary>
public sealed partial class ScriptedSessionTests : IDisposable
{
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string SavePath => Path.Combine(temp.Path, "save.json");

    [Fact]
    public void The_smoke_script_plays_its_steps_headless_and_keeps_the_save()
    {
        (int exit, string stdout, string stderr) = Play("smoke", 6000);

        Assert.True(exit == 0, $"exit {exit}\nstdout: {stdout}\nstderr: {stderr}");
        Assert.Contains("to a cabinet by clicks", stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("error: ", stderr, StringComparison.Ordinal);
        Assert.True(File.Exists(SavePath), "leaving the run lost its save");
    }

    [Fact]
    public void A_whole_year_played_by_clicks_reaches_the_annual_evaluation_without_errors()
    {
        (int exit, string stdout, string stderr) = Play("year", 90000);

        string all = $"exit {exit}\nstdout: {stdout}\nstderr: {stderr}";
        Assert.True(exit == 0, all);
        Assert.Contains("play: script: year: day 360, the annual evaluation shown after 3 quarterly ones", stdout, StringComparison.Ordinal);
        Match jobs = JobsLine().Match(stdout);
        Assert.True(jobs.Success, all);
        Assert.True(int.Parse(jobs.Groups["completed"].Value, CultureInfo.InvariantCulture) > 0, all);
        Assert.True(int.Parse(jobs.Groups["assigned"].Value, CultureInfo.InvariantCulture) > 0, all);
        Assert.DoesNotContain("error: ", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);

        // The year is over: leaving the annual evaluation deleted the save.
        Assert.False(File.Exists(SavePath), "the finished run left its save behind");

        // The game recorded the run; the core alone replays it to the same day-360 state and report.
        string recording = Assert.Single(Directory.GetFiles(Path.Combine(temp.Path, RunArchive.ReplaysFolderName), "run-*.replay.json"));
        ReplayFile replay = ReplayFile.Load(recording, out string problem) ?? throw new InvalidDataException(problem);
        ReplayOutcome outcome = ReplayPlayer.Play(replay, replay.RebuildScenario()!, verify: true);
        Assert.True(outcome.LostSyncMessage is null, outcome.LostSyncMessage);
        Assert.Equal((360, 0), (outcome.LastDay, outcome.RefusedCommands));
        Assert.Contains(360, replay.Hashes.Keys);
        Assert.Contains("year: state hash " + StateHasher.Format(outcome.FinalHash), stdout, StringComparison.Ordinal);
        Report annual = outcome.Evaluations[^1].Report;
        Assert.Equal((360, int.Parse(jobs.Groups["completed"].Value, CultureInfo.InvariantCulture)), (annual.Days, annual.JobsCompleted));
    }

    private (int Exit, string Stdout, string Stderr) Play(string script, int frames) =>
        GameProcess.Run(
            string.Empty,
            temp.Path,
            TimeSpan.FromSeconds(240),
            "play", "--headless", "--new", "--data-dir", temp.Path, "--script", script, "--frames", frames.ToString(CultureInfo.InvariantCulture));

    [GeneratedRegex(@"year: jobs completed (?<completed>\d+), assigned by clicks (?<assigned>\d+)")]
    private static partial Regex JobsLine();
}
