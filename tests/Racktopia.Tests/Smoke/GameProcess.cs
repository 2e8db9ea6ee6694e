using System.Diagnostics;

namespace Racktopia.Tests.Smoke;

/// <summary>
/// Runs the real game binary as a child process for window tests. An X server under load now and then
/// refuses a connection outright; the window library then gives up before the game starts, so such a run
/// proves nothing about the game and is tried again (at most three times in all).
/// </summary>
internal static class GameProcess
{
    private const int Attempts = 3;

    public static (int Exit, string Stdout, string Stderr) Run(string display, string dataDir, TimeSpan timeout, params string[] args)
    {
        (int Exit, string Stdout, string Stderr) result = default;
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            result = RunOnce(display, dataDir, timeout, args);
            if (result.Exit == 0 || !DisplayRefused(result.Stdout + result.Stderr))
            {
                return result;
            }

            Thread.Sleep(250 * attempt);
        }

        return result;
    }

    /// <summary>True when the output says the window library could not connect to the X server.</summary>
    public static bool DisplayRefused(string output) =>
        output.Contains("Failed to open display", StringComparison.Ordinal)
        || output.Contains("GLFW: Failed to initialize", StringComparison.Ordinal);

    /// <summary>One run, not tried again whatever happens.</summary>
    public static (int Exit, string Stdout, string Stderr) RunOnce(string display, string dataDir, TimeSpan timeout, string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "racktopia.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(dll);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        if (display.Length > 0)
        {
            info.Environment["DISPLAY"] = display;
        }

        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        info.Environment["RACKTOPIA_DATA_DIR"] = dataDir;
        using Process process = Process.Start(info)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within " + timeout.TotalSeconds + " s");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
