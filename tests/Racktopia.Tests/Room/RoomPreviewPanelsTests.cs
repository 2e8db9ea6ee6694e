/*
 * Runs the room preview headless for 40 frames with its panels on, in a temporary data folder, and
 * judges it by its exit code and printed report.
 */
using Racktopia.DevTools.Preview;

namespace Racktopia.Tests.Room;

public class RoomPreviewPanelsTests
{
    [Fact]
    public void With_panels_the_preview_runs_the_run_scene_with_the_cabinet_view_on_top()
    {
        using var temp = new TempDataFolder();
        string dataDir = temp.Path;
        var output = new StringWriter();
        var error = new StringWriter();
        var options = new RoomPreviewOptions
        {
            ScenarioName = "first_room",
            DataDir = dataDir,
            Frames = 40,
            Bot = "greedy",
            Speed = 50f,
            Panels = true,
            Headless = true,
            Seed = 5,
            Width = 1280,
            Height = 720,
        };

        int exit = RoomPreview.Run(options, output, error);

        string printed = output.ToString();
        // The printed text and the errors serve as the failure message, so a non-zero exit
        // explains itself.
        Assert.True(exit == 0, printed + error);
        Assert.Contains("room-preview: panels: status bar, job queue, machinepanel on top", printed, StringComparison.Ordinal);
        Assert.Contains("headless", printed, StringComparison.Ordinal);
        // Only the form of the timings is matched, since their values differ from run to run.
        Assert.Matches(@"p50 (\d+\.\d\d) ms, p99 (\d+\.\d\d) ms, slowest \d+\.\d ms", printed);
        Assert.Matches(@"the most in one frame \d+ bytes", printed);
        // Lines of a .NET stack trace begin this way, so an exception that was caught and printed
        // also fails the test.
        Assert.DoesNotContain("   at ", error.ToString(), StringComparison.Ordinal);
    }
}
