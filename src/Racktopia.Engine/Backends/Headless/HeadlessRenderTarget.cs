using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends.Headless;

/// <summary>The render target where there is no graphics device: it keeps its size and draws nothing.</summary>
public sealed class HeadlessRenderTarget : IRenderTarget
{
    public HeadlessRenderTarget(int width, int height, int supersample = 1)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.supersample = Math.Clamp(supersample, 1, 2);
    }

    public bool isSupported => false;

    public int width { get; }

    public int height { get; }

    public int supersample { get; }

    public bool Begin(Color32 clear) => false;

    public void End()
    {
    }

    public bool ReadPixels(Span<Color32> destination) => false;

    public void Dispose()
    {
    }
}
