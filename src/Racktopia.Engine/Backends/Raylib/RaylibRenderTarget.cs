using Racktopia.Core.Foundation;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Racktopia.Engine.Backends.Raylib;

/// <summary>
/// A Raylib render texture (colour plus a depth buffer). The device stores its rows bottom to top, so
/// <see cref="ReadPixels"/> turns them over to give the picture as it was drawn.
/// </summary>
internal sealed unsafe class RaylibRenderTarget : IRenderTarget
{
    private RenderTexture2D target;
    private bool begun;
    private bool regioned;
    private bool disposed;

    private RaylibRenderTarget(RenderTexture2D target)
    {
        this.target = target;
    }

    public bool isSupported => !disposed;

    public int width => target.Texture.Width;

    public int height => target.Texture.Height;

    /// <summary>A new target, or null (logged) when the device cannot make one.</summary>
    public static RaylibRenderTarget? TryCreate(int width, int height)
    {
        RenderTexture2D texture = RL.LoadRenderTexture(width, height);
        if (!RL.IsRenderTextureValid(texture))
        {
            if (texture.Id != 0)
            {
                RL.UnloadRenderTexture(texture);
            }

            MDebug.LogWarning("[RaylibRenderTarget] The device could not make a " + width + "x" + height + " render texture");
            return null;
        }

        return new RaylibRenderTarget(texture);
    }

    public bool Begin(Color32 clear)
    {
        if (disposed || begun)
        {
            return false;
        }

        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(clear.r, clear.g, clear.b, clear.a));
        begun = true;
        return true;
    }

    public void SetRegion(int x, int y, int regionWidth, int regionHeight)
    {
        if (!begun)
        {
            return;
        }

        int x0 = Math.Clamp(x, 0, width);
        int y0 = Math.Clamp(y, 0, height);
        int x1 = Math.Clamp(x + regionWidth, x0, width);
        int y1 = Math.Clamp(y + regionHeight, y0, height);

        // The device counts rows from the bottom.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x0, height - y1, x1 - x0, y1 - y0);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, height - y1, x1 - x0, y1 - y0);
        regioned = true;
    }

    public void End()
    {
        if (!begun)
        {
            return;
        }

        if (regioned)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            regioned = false;
        }

        RL.EndTextureMode();
        begun = false;
    }

    public bool ReadPixels(Span<Color32> destination)
    {
        int w = width;
        int h = height;
        if (disposed || begun || destination.Length < w * h)
        {
            return false;
        }

        Image image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Data == null || image.Width != w || image.Height != h || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                MDebug.LogWarning("[RaylibRenderTarget] The render texture could not be read back");
                return false;
            }

            var source = new ReadOnlySpan<Color32>(image.Data, w * h);
            for (int y = 0; y < h; y++)
            {
                source.Slice((h - 1 - y) * w, w).CopyTo(destination.Slice(y * w, w));
            }

            return true;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        End();
        RL.UnloadRenderTexture(target);
        disposed = true;
    }
}
