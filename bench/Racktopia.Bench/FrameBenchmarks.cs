using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Racktopia.Engine;
using Racktopia.Gallery;

namespace Racktopia.Bench;

/// <summary>Steady-state frames of the gallery on the headless backend at 1920 x 1080: layout, update and
/// recorded drawing. Allocated bytes are per 600 frames (the target is 0).</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 3, iterationCount: 10)]
public class FrameBenchmarks
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = EngineHost.CreateHeadless(1920, 1080);
        SceneManager.Register(GalleryScene.Name, _ => GalleryScene.Build(new GalleryOptions { Width = 1920, Height = 1080 }, null));
        SceneManager.LoadScene(GalleryScene.Name, LoadSceneMode.Single);
        for (int i = 0; i < 240; i++)
        {
            host.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one gallery frame, headless 1920x1080")]
    public void Frame() => host.Step(1f / 60f);

    [Benchmark(Description = "600 gallery frames, headless 1920x1080", OperationsPerInvoke = 1)]
    public void SixHundredFrames()
    {
        for (int i = 0; i < 600; i++)
        {
            host.Step(1f / 60f);
        }
    }
}
