namespace Racktopia.Tests.Smoke;

/// <summary>
/// Every windowed start comes up, on an X server that resets whenever its last client leaves: the display
/// check must not leave the server without clients just before the window library connects.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartUpTests
{
    private const int Starts = 8;

    [WindowFact]
    public void Windowed_starts_in_a_row_on_a_resetting_server_all_come_up_and_print_one_line_each()
    {
        if (DisplayServer.FindXvfb() == null)
        {
            return; // only a private server can be the resetting kind; a desktop's own display does not reset
        }

        using var temp = new TempDataFolder();
        string dataDir = temp.Path;
        using DisplayServer server = DisplayServer.Start(plain: true);
        var failures = new List<string>();
        for (int i = 0; i < Starts; i++)
        {
            (int exit, string stdout, string stderr) = GameProcess.RunOnce(
                server.Display, dataDir, TimeSpan.FromSeconds(90), ["play", "--new", "--data-dir", dataDir, "--frames", "3"]);
            if (exit != 0 || !stdout.Contains(", window,", StringComparison.Ordinal))
            {
                failures.Add("start " + i + ": exit " + exit + ": " + stderr.Trim());
                continue;
            }

            // Quiet by default: no native library chatter, at most the game's one line about sound.
            string[] lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (lines.Length > 1 || lines.Any(l => l.Contains("ALSA", StringComparison.Ordinal) || l.StartsWith("ATTENTION", StringComparison.Ordinal)))
            {
                failures.Add("start " + i + " printed: " + string.Join(" | ", lines));
            }
        }

        Assert.Empty(failures);
    }
}
