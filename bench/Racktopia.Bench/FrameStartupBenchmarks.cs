using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Racktopia.Bench;

/// <summary>Start-up of the game binary to its first drawn frame: `racktopia gallery --frames 1` as a new
/// process (window when DISPLAY is set, otherwise headless). The target is under one second.</summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
public class FrameStartupBenchmarks
{
    private string dll = null!;
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dll = Path.Combine(AppContext.BaseDirectory, "racktopia.dll");
        dataDir = Path.Combine(Path.GetTempPath(), "racktopia-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, true);

    [Benchmark(Description = "process start to first frame and exit")]
    public int StartToFirstFrame()
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { dll, "gallery", "--frames", "1", "--data-dir", dataDir })
        {
            info.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("gallery failed: " + output);
        }

        return output.Length;
    }
}
