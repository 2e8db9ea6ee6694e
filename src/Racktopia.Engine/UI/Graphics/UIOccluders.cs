using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.UI.Graphics;

/// <summary>
/// The opaque panel backgrounds (<see cref="Image.occludes"/>) as drawn in the last UI pass, for what is drawn
/// under the panels to skip what they hide. Only a panel that was drawn last frame, nearly opaque, at the same
/// screen rectangle as the frame before, and that would still be drawn so now counts (a sliding or fading
/// panel shows what is under it). The host collects them once at the start of each frame's drawing
/// (<see cref="BeginFrame"/>); the 3D pass and the room's labels read that set (<see cref="Current"/>).
/// </summary>
public static class UIOccluders
{
    /// <summary>Least drawn alpha (0..255) of a hiding panel.</summary>
    public const int MinAlpha = 235;

    // per thread, as every host runs on its own
    [ThreadStatic]
    private static List<Image>? images;

    [ThreadStatic]
    private static int stamp;

    internal static int currentStamp => stamp;

    [ThreadStatic]
    private static RectF[]? frameRects;

    [ThreadStatic]
    private static int frameCount;

    private static List<Image> Images => images ??= new List<Image>();

    /// <summary>Most hiding panels a frame keeps.</summary>
    public const int MaxPerFrame = 16;

    /// <summary>Collects this frame's hiding panels; the host calls it before the frame's drawing.</summary>
    public static void BeginFrame()
    {
        frameRects ??= new RectF[MaxPerFrame];
        frameCount = Collect(frameRects);
    }

    /// <summary>Copies this frame's hiding panels (screen pixels, y down) into <paramref name="into"/>; answers how many.</summary>
    public static int Current(RectF[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = frameRects == null ? 0 : Math.Min(frameCount, into.Length);
        if (n > 0)
        {
            Array.Copy(frameRects!, into, n);
        }

        return n;
    }

    internal static void Add(Image image)
    {
        if (!Images.Contains(image))
        {
            Images.Add(image);
        }
    }

    internal static void Remove(Image image) => Images.Remove(image);

    /// <summary>Copies the screen rectangles (pixels, y down) of the hiding panels into <paramref name="into"/>
    /// and starts the next UI pass; answers how many. Called once a frame, before the panels are drawn
    /// (by <see cref="BeginFrame"/> in a host).</summary>
    public static int Collect(RectF[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = 0;
        for (int i = Images.Count - 1; i >= 0; i--)
        {
            Image image = Images[i];
            if (image.isDestroyed)
            {
                Images.RemoveAt(i);
                continue;
            }

            if (n < into.Length && image.occluderStamp == stamp && image.occluderSteady && image.isActiveAndEnabled && image.StillCovers())
            {
                into[n++] = image.occluderRect;
            }
        }

        stamp++;
        return n;
    }

    /// <summary>Whether the screen rectangle lies wholly inside one of the first <paramref name="count"/> rectangles.</summary>
    public static bool Hides(RectF[] panels, int count, float x, float y, float width, float height)
    {
        for (int i = 0; i < count; i++)
        {
            RectF p = panels[i];
            if (x >= p.x && y >= p.y && x + width <= p.x + p.width && y + height <= p.y + p.height)
            {
                return true;
            }
        }

        return false;
    }
}
