using System.Diagnostics;

namespace Racktopia.Tests.Smoke;

/// <summary>
/// A display for window tests: the one in DISPLAY when set, otherwise a private Xvfb started here and stopped
/// on dispose. <see cref="Unavailable"/> gives the reason when neither exists.
/// </summary>
internal sealed class DisplayServer : IDisposable
{
    private readonly Process? xvfb;

    private DisplayServer(string display, Process? xvfb)
    {
        Display = display;
        this.xvfb = xvfb;
    }

    public string Display { get; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    [System.Runtime.InteropServices.DefaultDllImportSearchPaths(System.Runtime.InteropServices.DllImportSearchPath.SafeDirectories)]
    private static extern int Terminate(int pid, int signal);

    /// <summary>DISPLAY when set and (for a local ":N" display) its socket exists.</summary>
    public static string? ExistingDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return null;
        }

        if (OperatingSystem.IsLinux() && display.StartsWith(':'))
        {
            string number = display[1..].Split('.')[0];
            return File.Exists("/tmp/.X11-unix/X" + number) ? display : null;
        }

        return display;
    }

    public static string? FindXvfb()
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (string dir in path.Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Null when a display can be had; otherwise why not.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return ExistingDisplay() == null && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
                ? "no display on this system"
                : null;
        }

        return ExistingDisplay() == null && FindXvfb() == null ? "neither DISPLAY nor Xvfb is available" : null;
    }

    /// <param name="plain">A private Xvfb started the plain way, which resets whenever its last client leaves,
    /// even when DISPLAY is set: for proving that a start survives such a server.</param>
    public static DisplayServer Start(bool plain = false)
    {
        string? existing = ExistingDisplay();
        if ((existing != null && !plain) || !OperatingSystem.IsLinux())
        {
            return new DisplayServer(existing ?? string.Empty, null);
        }

        string xvfbPath = FindXvfb() ?? throw new InvalidOperationException("Xvfb not found");

        // -displayfd lets the server pick a free display number and print it, so parallel runs never race
        // for the same number.
        // -noreset keeps the server up between one test's window and the next.
        // Under coreutils' timeout, a server orphaned by a crashed test host stops by itself after ten minutes.
        bool bounded = File.Exists("/usr/bin/timeout");
        var info = new ProcessStartInfo(bounded ? "/usr/bin/timeout" : xvfbPath)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        string[] prefix = bounded ? ["--signal=TERM", "600", xvfbPath] : [];
        foreach (string arg in prefix)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }

        if (!plain)
        {
            info.ArgumentList.Add("-noreset");
        }

        Process process = Process.Start(info)!;
        process.BeginErrorReadLine();
        Task<string?> line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result) || !int.TryParse(line.Result.Trim(), out int number))
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display");
        }

        return new DisplayServer(":" + number, process);
    }

    public void Dispose()
    {
        if (xvfb == null)
        {
            return;
        }

        try
        {
            if (!xvfb.HasExited)
            {
                // SIGTERM lets the server remove its socket and lock file; SIGKILL only if it hangs.
                _ = Terminate(xvfb.Id, 15);
                if (!xvfb.WaitForExit(5000))
                {
                    xvfb.Kill();
                    xvfb.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }

        xvfb.Dispose();
    }
}
