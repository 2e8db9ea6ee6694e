using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.UI.Graphics;

/// <summary>
/// A picture for images: a texture and the part of it to draw (in texture pixels, y down). A sprite made from
/// a file loads its texture on first draw.
/// </summary>
public sealed class Sprite
{
    private readonly string? path;
    private readonly Color32[]? pixels;
    private TextureHandle texture;
    private IGraphics2D? loadedFor;
    private RectF sourceRect;
    private bool loadFailed;

    public Sprite(TextureHandle texture, RectF rect, string name = "")
    {
        this.texture = texture;
        sourceRect = rect.isEmpty ? new RectF(0f, 0f, texture.width, texture.height) : rect;
        this.name = name;
    }

    private Sprite(string path, string name)
    {
        this.path = path;
        this.name = name;
    }

    private Sprite(int width, int height, Color32[] pixels, string name)
    {
        this.pixels = pixels;
        sourceRect = new RectF(0f, 0f, width, height);
        this.name = name;
    }

    public string name { get; }

    /// <summary>The source rectangle in texture pixels; empty until a file sprite has been loaded.</summary>
    public RectF rect => sourceRect;

    /// <summary>Natural size in pixels.</summary>
    public Vector2 size => new(sourceRect.width, sourceRect.height);

    /// <summary>A sprite showing the whole of an image file (loaded when first drawn).</summary>
    public static Sprite FromFile(string path, string? name = null) => new(path, name ?? Path.GetFileNameWithoutExtension(path));

    /// <summary>
    /// A sprite over pixels made in code (rows top to bottom); its texture is created from them when first
    /// drawn with a graphics backend. Null (logged) when the size and the pixels do not agree.
    /// </summary>
    public static Sprite? FromPixels(int width, int height, Color32[] pixels, string name = "")
    {
        if (width <= 0 || height <= 0 || pixels == null || pixels.Length < width * height)
        {
            Racktopia.Core.Foundation.MDebug.LogError("[Sprite] FromPixels was passed a bad size or too few pixels");
            return null;
        }

        return new Sprite(width, height, pixels, name);
    }

    /// <summary>A sprite over a whole texture.</summary>
    public static Sprite Create(TextureHandle texture, string name = "") => new(texture, default, name);

    /// <summary>The texture for drawing with <paramref name="graphics"/>; invalid when it could not be loaded.</summary>
    public TextureHandle GetTexture(IGraphics2D graphics)
    {
        if (pixels != null)
        {
            if (!ReferenceEquals(loadedFor, graphics))
            {
                texture = graphics.CreateTexture((int)sourceRect.width, (int)sourceRect.height, pixels);
                loadedFor = graphics;
            }

            return texture;
        }

        if (path == null || loadFailed)
        {
            return texture;
        }

        if (!ReferenceEquals(loadedFor, graphics))
        {
            texture = graphics.LoadTexture(path);
            loadedFor = graphics;
            if (!texture.isValid)
            {
                loadFailed = true;
                Racktopia.Core.Foundation.MDebug.LogError("[Sprite] Failed to load the image '" + path + "'");
            }
            else
            {
                sourceRect = new RectF(0f, 0f, texture.width, texture.height);
            }
        }

        return texture;
    }
}
