using Racktopia.Engine;
using Racktopia.Engine.Backends;
using Racktopia.Gallery;

namespace Racktopia.Tests.Smoke;

public class GalleryHeadlessTests
{
    [Fact]
    public void Gallery_scene_draws_every_card_and_the_frame_stats()
    {
        EngineHost host = EngineHost.CreateHeadless(1600, 900);
        SceneManager.Register(GalleryScene.Name, _ => GalleryScene.Build(new GalleryOptions(), null));
        SceneManager.LoadScene(GalleryScene.Name, LoadSceneMode.Single);
        for (int i = 0; i < 3; i++)
        {
            host.Step(1f / 60f);
        }

        List<string> texts = host.recordedGraphics!.DrawnTexts();
        Assert.Contains("Input", texts);
        Assert.Contains("Timed sequences", texts);
        Assert.Contains(texts, t => t.EndsWith(" B/frame", StringComparison.Ordinal));
        Assert.Equal(0, host.recordedGraphics.clipDepthNow);
        host.Dispose();
    }
}
