/*
 * Measures saving, serializing and loading one game state, which the setup gets by playing a
 * seeded bot run and saves once, so that loading has a file to read whichever benchmark runs.
 */
using BenchmarkDotNet.Attributes;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;

namespace Racktopia.Bench;

/// <summary>Saving and loading the state of a played year (day 360) in a temporary data folder.</summary>
[MemoryDiagnoser]
public class SaveLoadBenchmark
{
    private PersistentGameState state = null!;
    private DataFolder folder = null!;
    private string path = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        path = Path.Combine(Path.GetTempPath(), "racktopia-bench-" + Guid.NewGuid().ToString("N"));
        folder = new DataFolder(path);
        // The played run is given NoSaving, so the explicit save below is what writes the file.
        state = BenchScenarios.PlayedYear(5).Game.state;
        SaveGame.Save(state, BenchScenarios.Standard(), folder);
        Console.Error.WriteLine("save file: " + new FileInfo(SaveGame.PathIn(folder)).Length + " bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(path, recursive: true);

    [Benchmark]
    public bool Save() => SaveGame.Save(state, BenchScenarios.Standard(), folder);

    /// <summary>The JSON writing alone, without the file system.</summary>
    [Benchmark]
    public long SerializeOnly()
    {
        // Starts at 65,536 bytes; longer JSON makes the stream reallocate and copy, which counts
        // in the measured time and memory.
        using var buffer = new MemoryStream(64 * 1024);
        GameJson.Serialize(buffer, state, SaveGame.Options);
        return buffer.Length;
    }

    /// <summary>
    /// A load that yields no state throws on reading the day, so it is not timed as a success.
    /// </summary>
    [Benchmark]
    public int Load() => SaveGame.Load(folder).State!.currentDay;
}
