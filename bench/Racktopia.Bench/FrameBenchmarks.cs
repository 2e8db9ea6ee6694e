using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Racktopia.DevTools.Gallery;

namespace Racktopia.Bench;

/// <summary>Frames of the gallery on the headless backend at 1920 x 1080: layout, update and recorded drawing
/// of the eight engine cards, the widgets and sixteen sliding panels. With <see cref="Events"/> off, the demos
/// that start something every second or so (pops, the panel stack's show and pop, the sound cycle) are
/// paused, leaving the continuous animations: the steady state, whose target is 0 bytes per 600 frames.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 3, iterationCount: 10)]
public class FrameBenchmarks
{
    private EngineHost host = null!;

    [Params(false, true)]
    public bool Events { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = EngineHost.CreateHeadless(1920, 1080);
        SceneManager.Register(GalleryScene.Name, _ => GalleryScene.Build(new GalleryOptions { Width = 1920, Height = 1080 }, null));
        SceneManager.LoadScene(GalleryScene.Name, LoadSceneMode.Single);
        if (!Events)
        {
            var behaviours = new List<Behaviour>();
            var roots = new List<GameObject>();
            SceneManager.GetActiveScene().GetRootGameObjects(roots);
            foreach (GameObject root in roots)
            {
                root.GetComponentsInChildren(behaviours, includeInactive: true);
            }

            foreach (Behaviour b in behaviours)
            {
                if (b is PopDemo or PanelStackDemo or SoundDemo)
                {
                    b.enabled = false;
                }
            }
        }

        for (int i = 0; i < 600; i++)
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
