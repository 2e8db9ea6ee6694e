using System.Buffers;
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
    private readonly ArrayBufferWriter<byte> buffer = new(256 * 1024);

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

    /// <summary>The JSON writing alone, without the file system, into a buffer kept between saves as a save does.</summary>
    [Benchmark]
    public long SerializeOnly()
    {
        buffer.ResetWrittenCount();
        GameJson.Serialize(buffer, state, SaveGame.Options);
        return buffer.WrittenCount;
    }

    /// <summary>The same writing into a new stream, as a caller without a kept buffer does.</summary>
    [Benchmark]
    public long SerializeToStream()
    {
        using var stream = new MemoryStream(64 * 1024);
        GameJson.Serialize(stream, state, SaveGame.Options);
        return stream.Length;
    }

    /// <summary>
    /// A load that yields no state throws on reading the day, so it is not timed as a success.
    /// </summary>
    [Benchmark]
    public int Load() => SaveGame.Load(folder).State!.currentDay;
}
