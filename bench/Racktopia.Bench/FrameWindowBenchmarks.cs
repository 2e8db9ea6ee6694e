using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Racktopia.DevTools.Gallery;
using Racktopia.Engine.Backends;

namespace Racktopia.Bench;

/// <summary>Gallery frames in the real Raylib window (run under Xvfb with LIBGL_ALWAYS_SOFTWARE=1 for the
/// software renderer). Without a display the host falls back to headless and the figure says so.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 2, iterationCount: 8)]
public class FrameWindowBenchmarks
{
    private EngineHost host = null!;

    [Params(false)]
    public bool Vsync { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = EngineHost.CreateWindow(new WindowOptions { width = 1920, height = 1080, vsync = Vsync, targetFps = 0, msaa = false });
        if (host.headless != null)
        {
            Console.WriteLine("// FrameWindowBenchmarks: no display, measuring the headless fallback");
        }

        SceneManager.Register(GalleryScene.Name, _ => GalleryScene.Build(new GalleryOptions { Width = 1920, Height = 1080 }, null));
        SceneManager.LoadScene(GalleryScene.Name, LoadSceneMode.Single);
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one gallery frame, Raylib window 1920x1080")]
    public void Frame() => host.Step(1f / 60f);
}
