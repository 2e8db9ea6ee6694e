using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Primitives;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Racktopia.Engine.Backends.Raylib;

/// <summary>
/// A Raylib framebuffer with its own colour texture. Depth is only needed while a target is being drawn
/// (it is cleared at every <see cref="Begin"/>), so targets of one size share one depth buffer; likewise a
/// supersampled target is averaged, when read, into a picture-sized texture shared by every target of its
/// size: the drawn texture is copied into it at half size through the bilinear filter, which averages each
/// 2 x 2 block. Making a target then costs little more than its colour texture, and many can be drawn
/// and left for the device to finish before any is read. The device stores rows bottom to top, so
/// <see cref="ReadPixels"/> turns them over to give the picture as it was drawn.
/// </summary>
internal sealed unsafe class RaylibRenderTarget : IRenderTarget
{
    private static readonly Dictionary<(int width, int height), Shared> Depths = new();
    private static readonly Dictionary<(int width, int height), Shared> Resolves = new();

    private RenderTexture2D drawn;
    private bool begun;
    private bool disposed;

    /// <summary>A buffer used by several targets, released with the last of them.</summary>
    private sealed class Shared
    {
        public RenderTexture2D texture;
        public int users;
    }

    private RaylibRenderTarget(RenderTexture2D drawn, int width, int height, int supersample)
    {
        this.drawn = drawn;
        this.width = width;
        this.height = height;
        this.supersample = supersample;
    }

    public bool isSupported => !disposed;

    public int width { get; }

    public int height { get; }

    public int supersample { get; }

    private int drawnWidth => width * supersample;

    private int drawnHeight => height * supersample;

    /// <summary>A new target, or null (logged) when the device cannot make one.</summary>
    public static RaylibRenderTarget? TryCreate(int width, int height, int supersample)
    {
        int w = width * supersample;
        int h = height * supersample;
        uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Shared? depth = colour == 0 ? null : AcquireDepth(w, h);
        uint framebuffer = depth == null ? 0 : Rlgl.LoadFramebuffer();
        if (framebuffer != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(framebuffer, depth!.texture.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }

        if (framebuffer == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            if (framebuffer != 0)
            {
                Detach(framebuffer);
                Rlgl.UnloadFramebuffer(framebuffer);
            }

            if (colour != 0)
            {
                Rlgl.UnloadTexture(colour);
            }

            Release(Depths, (w, h));
            MDebug.LogWarning("[RaylibRenderTarget] The device could not make a " + w + "x" + h + " render target");
            return null;
        }

        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = depth!.texture.Depth,
        };
        if (supersample > 1)
        {
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            if (!Resolves.TryGetValue((width, height), out Shared? resolve))
            {
                resolve = new Shared(); // its texture is made when a target is first read
                Resolves[(width, height)] = resolve;
            }

            resolve.users++;
        }

        return new RaylibRenderTarget(target, width, height, supersample);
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

    public void End()
    {
        if (!begun)
        {
            return;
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
            if (!Resolves.TryGetValue((w, h), out Shared? resolve) || !MakeResolveTexture(resolve, w, h))
            {
                return false;
            }

            Resolve(resolve.texture);
            source = resolve.texture.Texture;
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
        disposed = true;
        Detach(drawn.Id);
        Rlgl.UnloadFramebuffer(drawn.Id);
        Rlgl.UnloadTexture(drawn.Texture.Id);
        Release(Depths, (drawnWidth, drawnHeight));
        if (supersample > 1)
        {
            Release(Resolves, (width, height));
        }
    }

    /// <summary>Copies the drawn texture into the picture-sized one at half size, without blending.</summary>
    private void Resolve(RenderTexture2D into)
    {
        RL.BeginTextureMode(into);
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

    /// <summary>Unhooks the shared depth buffer, which unloading a framebuffer would otherwise delete.</summary>
    private static void Detach(uint framebuffer) =>
        Rlgl.FramebufferAttach(framebuffer, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);

    private static Shared? AcquireDepth(int w, int h)
    {
        if (!Depths.TryGetValue((w, h), out Shared? shared))
        {
            // A framebuffer that only holds the depth buffer, so that it can be deleted with it.
            uint id = Rlgl.LoadTextureDepth(w, h, true);
            uint holder = id == 0 ? 0 : Rlgl.LoadFramebuffer();
            if (holder == 0)
            {
                return null;
            }

            Rlgl.FramebufferAttach(holder, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            shared = new Shared { texture = new RenderTexture2D { Id = holder, Depth = new Texture2D { Id = id, Width = w, Height = h } } };
            Depths[(w, h)] = shared;
        }

        shared.users++;
        return shared;
    }

    private static bool MakeResolveTexture(Shared shared, int w, int h)
    {
        if (shared.texture.Id != 0)
        {
            return true;
        }

        RenderTexture2D texture = RL.LoadRenderTexture(w, h);
        if (!RL.IsRenderTextureValid(texture))
        {
            if (texture.Id != 0)
            {
                RL.UnloadRenderTexture(texture);
            }

            MDebug.LogWarning("[RaylibRenderTarget] The device could not make a " + w + "x" + h + " render texture");
            return false;
        }

        shared.texture = texture;
        return true;
    }

    private static void Release(Dictionary<(int width, int height), Shared> pool, (int width, int height) size)
    {
        if (!pool.TryGetValue(size, out Shared? shared) || --shared.users > 0)
        {
            return;
        }

        pool.Remove(size);
        if (ReferenceEquals(pool, Depths))
        {
            Rlgl.UnloadFramebuffer(shared.texture.Id); // deletes the depth buffer attached to it
        }
        else if (shared.texture.Id != 0)
        {
            RL.UnloadRenderTexture(shared.texture);
        }
    }
}
