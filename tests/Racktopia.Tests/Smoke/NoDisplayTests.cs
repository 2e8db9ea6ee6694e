/*
 * Starts the built game with its display variables removed and expects a one-sentence refusal on
 * stderr, exit code 1 and no save. It builds the process itself because GameProcess leaves an
 * inherited DISPLAY in place when given an empty one.
 */
using System.Diagnostics;

namespace Racktopia.Tests.Smoke;

/// <summary>Where no window can be opened, the game says so and ends instead of running unseen.</summary>
public class NoDisplayTests
{
    /// <summary>
    /// The first row gives no command, so the array is empty and the bare binary runs; the second
    /// runs play. The prefix of the message differs accordingly.
    /// </summary>
    [Theory]
    [InlineData("racktopia: no window can be opened here")]
    [InlineData("play: no window can be opened here", "play")]
    public async Task Without_a_display_the_game_says_so_and_exits_1(string expected, params string[] command)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // other systems always have a display for a desktop program
        }

        using var temp = new TempDataFolder();
        string dataDir = temp.Path;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "racktopia.dll"));
        foreach (string arg in command)
        {
            info.ArgumentList.Add(arg);
        }

        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        // The child starts with a copy of this process's environment, so on a desktop either
        // variable could still lead it to a display.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["RACKTOPIA_AUDIO"] = "silent";
        using Process process = Process.Start(info)!;
        // Both pipes are drained while the child runs; if one filled up, the child would block on
        // writing and not exit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        // No --frames is passed, so a game that did start would run on; this limit turns that into
        // a failure.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game kept running without a window");
        }

        string errors = await stderr;
        _ = await stdout;
        Assert.Equal(1, process.ExitCode);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dataDir, "save.json")), "nothing was played, so nothing is saved");
    }
}
