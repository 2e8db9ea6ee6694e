namespace Racktopia.Tests.Smoke;

/// <summary>Starts the real game binary's room preview in a real window and checks the picture it saves.</summary>
[Collection(WindowCollection.Name)]
public class RoomPreviewSmokeTests
{
    [WindowFact]
    public void Room_preview_draws_the_room_in_a_window_and_saves_a_screenshot()
    {
        string outputFolder = Path.Combine(AppContext.BaseDirectory, "smoke");
        Directory.CreateDirectory(outputFolder);
        string screenshot = Path.Combine(outputFolder, "room-preview.png");
        File.Delete(screenshot);
        using var temp = new TempDataFolder();
        string dataDir = temp.Path;
        string[] args = ["--scenario", "standard_room", "--frames", "150", "--seed", "7", "--speed", "4", "--screenshot", screenshot, "--width", "1280", "--height", "720"];
        (int exit, string stdout, string stderr) = RunOnFreshDisplay(dataDir, args);

        Assert.True(exit == 0, $"exit {exit}\nstdout: {stdout}\nstderr: {stderr}");
        Assert.Contains("24 slots", stdout, StringComparison.Ordinal);
        Assert.Contains("window", stdout, StringComparison.Ordinal);
        Assert.Contains("cabinet shader on", stdout, StringComparison.Ordinal); // compiled on this renderer
        Assert.DoesNotContain("did not compile", stderr, StringComparison.Ordinal); // nor did any other room shader fail
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        PngImage image = PngImage.Read(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours(64) >= 64, "the screenshot is (nearly) blank");
    }

    [Fact]
    public void An_unknown_scenario_is_one_line_on_stderr_and_exit_code_2()
    {
        using var temp = new TempDataFolder();
        string dataDir = temp.Path;
        (int exit, string stdout, string stderr) = Run(string.Empty, dataDir, "--scenario", "no_such_room", "--headless", "--frames", "2");
        Assert.Equal(2, exit);
        Assert.Equal("room-preview: unknown scenario 'no_such_room'", stderr.Trim());
        Assert.Empty(stdout);
    }

    private static (int Exit, string Stdout, string Stderr) RunOnFreshDisplay(string dataDir, string[] args)
    {
        using DisplayServer display = DisplayServer.Start();
        return Run(display.Display, dataDir, args);
    }

    private static (int Exit, string Stdout, string Stderr) Run(string display, string dataDir, params string[] args) =>
        GameProcess.Run(display, dataDir, TimeSpan.FromSeconds(120), ["room-preview", "--data-dir", dataDir, .. args]);
}
