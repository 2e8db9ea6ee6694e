/*
 * Gives tests a real but silent sound output whose signal can be measured. The constructor starts
 * a daemon in its own folder, waits until it answers, and points this process's native environment
 * at it. StartRecording then launches a recorder whose output a background thread copies into
 * memory, and PeakSince scans those bytes. A caller usually notes RecordedBytes before making a
 * sound and passes it to PeakSince. Dispose restores the environment, stops both processes and
 * removes the folder.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Racktopia.Tests.Audio;

/// <summary>
/// A private PulseAudio daemon in a temporary folder with one null sink, and a recorder of that sink's
/// monitor. The game process reaches it through PULSE_SERVER.
/// </summary>
internal sealed class PulseAudioSink : IDisposable
{
    public const string SinkName = "racktopia_test";
    public const int Rate = 44100;

    private readonly string folder;
    private readonly string socket;
    private readonly Process daemon;
    private readonly string? previousServer;
    private Process? recorder;
    private Thread? reader;
    /// <summary>
    /// Written by the reader thread and read by the test thread, so it also serves as the lock for
    /// both.
    /// </summary>
    private readonly MemoryStream recorded = new();

    public PulseAudioSink()
    {
        folder = Path.Combine(Path.GetTempPath(), "racktopia-pulse-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "run"));
        Directory.CreateDirectory(Path.Combine(folder, "home"));
        socket = Path.Combine(folder, "run", "native");
        // Start reads folder and socket, so both must be set by now. The -n option skips the
        // default startup script, leaving only the two modules loaded here, and an idle time of -1
        // keeps the daemon from quitting while no client is connected.
        daemon = Start(
            "pulseaudio",
            "--daemonize=no", "--exit-idle-time=-1", "-n", "--log-target=stderr",
            "--load=module-native-protocol-unix socket=" + socket + " auth-anonymous=1",
            "--load=module-null-sink sink_name=" + SinkName);
        var watch = Stopwatch.StartNew();
        while (!Ready())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10) || daemon.HasExited)
            {
                throw new InvalidOperationException("PulseAudio did not start: " + daemon.StandardError.ReadToEnd());
            }

            Thread.Sleep(100);
        }

        RunTool("pactl", "set-default-sink", SinkName);
        // The native audio library reads the process environment, which Environment.SetEnvironmentVariable
        // does not change on Unix.
        previousServer = Environment.GetEnvironmentVariable("PULSE_SERVER");
        // Comes after the old value is saved, because Dispose puts that value back.
        SetNativeEnvironment("PULSE_SERVER", Server);
    }

    public string Server => "unix:" + socket;

    /// <summary>
    /// Returns the first match in PATH order, or null. The skip attribute relies on the null to
    /// detect a missing tool.
    /// </summary>
    public static string? FindOnPath(string tool)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Starts recording the sink's monitor as 16-bit stereo.</summary>
    public void StartRecording()
    {
        recorder = Start("parec", "-d", SinkName + ".monitor", "--raw", "--format=s16le", "--rate=" + Rate, "--channels=2", "--latency-msec=20");
        Stream output = recorder.StandardOutput.BaseStream;
        // The pipe must be drained continuously, or the recorder would block once it fills.
        // Reading ends when the recorder exits or its stream is closed, and as a background thread
        // it cannot keep the test process alive.
        reader = new Thread(() =>
        {
            var buffer = new byte[8192];
            try
            {
                int n;
                while ((n = output.Read(buffer, 0, buffer.Length)) > 0)
                {
                    lock (recorded)
                    {
                        recorded.Write(buffer, 0, n);
                    }
                }
            }
            catch (IOException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        }) { IsBackground = true };
        reader.Start();
    }

    /// <summary>Largest absolute sample recorded since <paramref name="fromByte"/>, 0 to 32768.</summary>
    public int PeakSince(long fromByte)
    {
        lock (recorded)
        {
            // GetBuffer returns the whole backing array without copying, including unused space,
            // so the loop is bounded by the stream's length. The lock matters because a write may
            // replace the array as it grows.
            byte[] data = recorded.GetBuffer();
            int peak = 0;
            // Clearing the lowest bit moves an odd offset back to the start of its sample, so 4097
            // becomes 4096. A half-received sample at the end is left out, and an offset past the
            // end gives 0.
            for (long i = fromByte & ~1L; i + 1 < recorded.Length; i += 2)
            {
                // Samples are little-endian. Widening to int lets Math.Abs turn -32768 into 32768,
                // which would overflow as a short.
                int sample = (short)(data[i] | (data[i + 1] << 8));
                peak = Math.Max(peak, Math.Abs(sample));
            }

            return peak;
        }
    }

    public long RecordedBytes
    {
        get
        {
            lock (recorded)
            {
                return recorded.Length;
            }
        }
    }

    public void Dispose()
    {
        SetNativeEnvironment("PULSE_SERVER", previousServer);
        Stop(recorder);
        Stop(daemon);
        // A folder that cannot be removed is left behind, so cleanup does not fail a test that
        // passed.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void SetNativeEnvironment(string name, string? value)
    {
        // Null means the variable was not set before, so it is removed and not set to an empty
        // text.
        if (value is null)
        {
            _ = UnsetEnv(name);
        }
        else
        {
            _ = SetEnv(name, value, 1);
        }
    }

#pragma warning disable SYSLIB1054 // the test project compiles no unsafe code, which the generated form needs
    [DllImport("libc", EntryPoint = "setenv", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int UnsetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
#pragma warning restore SYSLIB1054

    private static void Stop(Process? process)
    {
        // The recorder is null when StartRecording was never called.
        if (process is null)
        {
            return;
        }

        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                // Waiting briefly lets the process release its files before the folder is deleted.
                process.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
    }

    /// <summary>
    /// The socket file can appear before the daemon answers, so a successful query is needed too.
    /// Checking the file first avoids launching a tool that would fail.
    /// </summary>
    private bool Ready() => File.Exists(socket) && RunTool("pactl", "info") == 0;

    /// <summary>
    /// Returns the tool's exit code, or -1 if it had to be killed after five seconds.
    /// </summary>
    private int RunTool(string tool, params string[] args)
    {
        using Process p = Start(tool, args);
        if (!p.WaitForExit(5000))
        {
            p.Kill();
            return -1;
        }

        return p.ExitCode;
    }

    private Process Start(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(FindOnPath(tool) ?? tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        // A private home and runtime folder keep the daemon and tools away from the user's own
        // PulseAudio settings and server.
        info.Environment["HOME"] = Path.Combine(folder, "home");
        info.Environment["XDG_RUNTIME_DIR"] = Path.Combine(folder, "run");
        info.Environment["PULSE_SERVER"] = "unix:" + socket;
        return Process.Start(info) ?? throw new InvalidOperationException("Could not start " + tool);
    }
}
