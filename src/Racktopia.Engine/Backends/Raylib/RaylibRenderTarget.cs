using System.Numerics;
using Racktopia.Core.Foundation;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Racktopia.Engine.Backends.Raylib;

/// <summary>
/// A Raylib render texture (colour plus a depth buffer). Supersampled, it draws into a texture twice the
/// size and, when read, copies that into a second one of the picture's size through the bilinear filter,
/// which at half size is the average of each 2 x 2 block. The device stores rows bottom to top, so
/// <see cref="ReadPixels"/> turns them over to give the picture as it was drawn.
/// </summary>
internal sealed unsafe class RaylibRenderTarget : IRenderTarget
{
    private RenderTexture2D drawn;
    private RenderTexture2D resolved;
    private bool begun;
    private bool regioned;
    private bool disposed;

    private RaylibRenderTarget(RenderTexture2D drawn, RenderTexture2D resolved, int width, int height, int supersample)
    {
        this.drawn = drawn;
        this.resolved = resolved;
        this.width = width;
        this.height = height;
        this.supersample = supersample;
    }

    public bool isSupported => !disposed;

    public int width { get; }

    public int height { get; }

    public int supersample { get; }

    /// <summary>A new target, or null (logged) when the device cannot make one.</summary>
    public static RaylibRenderTarget? TryCreate(int width, int height, int supersample)
    {
        RenderTexture2D drawn = RL.LoadRenderTexture(width * supersample, height * supersample);
        if (!RL.IsRenderTextureValid(drawn))
        {
            Release(drawn);
            MDebug.LogWarning("[RaylibRenderTarget] The device could not make a " + (width * supersample) + "x" + (height * supersample) + " render texture");
            return null;
        }

        RenderTexture2D resolved = default;
        if (supersample > 1)
        {
            resolved = RL.LoadRenderTexture(width, height);
            if (!RL.IsRenderTextureValid(resolved))
            {
                Release(drawn);
                Release(resolved);
                MDebug.LogWarning("[RaylibRenderTarget] The device could not make a " + width + "x" + height + " render texture");
                return null;
            }

            RL.SetTextureFilter(drawn.Texture, TextureFilter.Bilinear);
        }

        return new RaylibRenderTarget(drawn, resolved, width, height, supersample);
    }

    public bool Begin(Color32 clear)
    {
        if (disposed || begun)
        {
            return false;
        }

        RL.BeginTextureMode(drawn);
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

        int s = supersample;
        int x0 = Math.Clamp(x, 0, width) * s;
        int y0 = Math.Clamp(y, 0, height) * s;
        int x1 = Math.Clamp(x + regionWidth, x0 / s, width) * s;
        int y1 = Math.Clamp(y + regionHeight, y0 / s, height) * s;
        int full = height * s;

        // The device counts rows from the bottom.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x0, full - y1, x1 - x0, y1 - y0);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, full - y1, x1 - x0, y1 - y0);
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

        Texture2D source = drawn.Texture;
        if (supersample > 1)
        {
            Resolve();
            source = resolved.Texture;
        }

        Image image = RL.LoadImageFromTexture(source);
        try
        {
            if (image.Data == null || image.Width != w || image.Height != h || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                MDebug.LogWarning("[RaylibRenderTarget] The render texture could not be read back");
                return false;
            }

            var rows = new ReadOnlySpan<Color32>(image.Data, w * h);
            for (int y = 0; y < h; y++)
            {
                rows.Slice((h - 1 - y) * w, w).CopyTo(destination.Slice(y * w, w));
            }

            if (supersample > 1)
            {
                Unpremultiply(destination[..(w * h)]);
            }

            return true;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Turns averages of drawn and clear pixels back into the drawn colour: a clear pixel (0, 0, 0, 0) adds
    /// nothing but alpha weight, so the average is the colour times the covered share, which alpha holds.
    /// </summary>
    internal static void Unpremultiply(Span<Color32> pixels)
    {
        for (int i = 0; i < pixels.Length; i++)
        {
            Color32 p = pixels[i];
            if (p.a == 0)
            {
                pixels[i] = default;
            }
            else if (p.a < 255)
            {
                int a = p.a;
                pixels[i] = new Color32(
                    (byte)Math.Min(255, ((p.r * 255) + (a / 2)) / a),
                    (byte)Math.Min(255, ((p.g * 255) + (a / 2)) / a),
                    (byte)Math.Min(255, ((p.b * 255) + (a / 2)) / a),
                    p.a);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        End();
        Release(drawn);
        Release(resolved);
        disposed = true;
    }

    /// <summary>Copies the drawn texture into the picture-sized one at half size, without blending.</summary>
    private void Resolve()
    {
        RL.BeginTextureMode(resolved);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Texture2D big = drawn.Texture;

        // A render texture is stored upside down: a negative source height draws it upright.
        RL.DrawTexturePro(big, new Rectangle(0, 0, big.Width, -big.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndTextureMode();
    }

    private static void Release(RenderTexture2D texture)
    {
        if (texture.Id != 0)
        {
            RL.UnloadRenderTexture(texture);
        }
    }
}
