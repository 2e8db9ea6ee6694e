using System.Globalization;
using System.Text.RegularExpressions;

namespace Racktopia.Tests.Smoke;

/// <summary>
/// The year script plays all 360 days by clicks through the real screens, headless (the same interface,
/// nothing drawn), and must reach the annual evaluation with jobs done and nothing logged as an error.
/// </summary>
public partial class YearPlaythroughTests
{
    [Fact]
    public void A_whole_year_played_by_clicks_reaches_the_annual_evaluation_without_errors()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "racktopia-play-year-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            (int exit, string stdout, string stderr) = GameProcess.Run(
                string.Empty,
                dataDir,
                TimeSpan.FromSeconds(240),
                "play", "--headless", "--new", "--data-dir", dataDir, "--script", "year", "--frames", 90000.ToString(CultureInfo.InvariantCulture));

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
            Assert.False(File.Exists(Path.Combine(dataDir, "save.json")), "the finished run left its save behind");
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    [GeneratedRegex(@"year: jobs completed (?<completed>\d+), assigned by clicks (?<assigned>\d+)")]
    private static partial Regex JobsLine();
}
