/*
 * Turns each drawing method into a DrawCall appended to a list, stamped with the clip in force at
 * that moment. Text characters go into one shared buffer, and a call keeps only its start and
 * length there, which TextOf turns back into a string. BeginFrame empties both for the next frame,
 * while textures, their ids and font ids live on across frames. Rasterize hands the recorder to
 * HeadlessRasterizer, which reads the calls, texts and texture pixels back. Clips form a stack, so
 * each PushClip needs a PopClip before the next BeginFrame.
 */
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends.Headless;

/// <summary>
/// Draws nothing; records every call of the current frame for tests. Text is measured deterministically:
/// each character advances 0.5 x size, a line is 1.2 x size high.
/// </summary>
public sealed class HeadlessGraphics2D : IGraphics2D
{
    private const int MaxClipDepth = 64;

    private readonly List<DrawCall> calls = new(256);
    /// <summary>
    /// Characters of the frame's texts, end to end; textLength is the used part and the place where
    /// the next text goes.
    /// </summary>
    private char[] textBuffer = new char[4096];
    private int textLength;
    /// <summary>
    /// Each entry is already cut down by the ones below it, so the top entry alone is the clip in
    /// force.
    /// </summary>
    private readonly RectF[] clips = new RectF[MaxClipDepth];
    private int clipDepth;
    /// <summary>
    /// Ids start at 1, so the default handle returned on failure does not match a created texture.
    /// </summary>
    private int nextTextureId = 1;
    /// <summary>
    /// Filled by CreateTexture alone. Clear leaves it untouched, so a handle made in one frame can
    /// be drawn in later ones.
    /// </summary>
    private readonly Dictionary<int, (int Width, int Height, Color32[] Data)> texturePixels = new();
    private int nextFontId = 1;

    /// <summary>When false, calls are not recorded (for benchmarks of the frame itself).</summary>
    public bool recording { get; set; } = true;

    /// <summary>Calls of the current (or last finished) frame, in order.</summary>
    public IReadOnlyList<DrawCall> drawCalls => calls;

    public int clipDepthNow => clipDepth;

    /// <summary>The text of a <see cref="DrawCallKind.DrawText"/> call.</summary>
    public string TextOf(DrawCall call) => new(textBuffer, call.textStart, call.textLength);

    /// <summary>Every text drawn this frame, in order.</summary>
    public List<string> DrawnTexts()
    {
        var result = new List<string>();
        for (int i = 0; i < calls.Count; i++)
        {
            if (calls[i].kind == DrawCallKind.DrawText)
            {
                result.Add(TextOf(calls[i]));
            }
        }

        return result;
    }

    /// <summary>
    /// Later texts overwrite the buffer from its start, so a DrawCall copied out before this no
    /// longer gives its own text through TextOf.
    /// </summary>
    public void Clear()
    {
        calls.Clear();
        textLength = 0;
    }

    internal void BeginFrame()
    {
        Clear();
        // Clips left over from the last frame would cut everything drawn in the new one, so they
        // are logged and dropped.
        if (clipDepth != 0)
        {
            MDebug.LogError("[HeadlessGraphics2D] " + clipDepth + " clip(s) were left pushed at the end of the frame");
            clipDepth = 0;
        }
    }

    /// <summary>
    /// The value is copied into the call, so later pushes and pops do not change calls already
    /// recorded.
    /// </summary>
    private RectF? CurrentClip => clipDepth > 0 ? clips[clipDepth - 1] : null;

    private void Record(in DrawCall call)
    {
        if (recording)
        {
            calls.Add(call);
        }
    }

    public void FillRect(RectF rect, Color32 color) =>
        Record(new DrawCall { kind = DrawCallKind.FillRect, rect = rect, color = color, clip = CurrentClip });

    public void FillRoundedRect(RectF rect, float radius, Color32 color) =>
        Record(new DrawCall { kind = DrawCallKind.FillRoundedRect, rect = rect, radius = radius, color = color, clip = CurrentClip });

    public void StrokeRect(RectF rect, float thickness, Color32 color) =>
        Record(new DrawCall { kind = DrawCallKind.StrokeRect, rect = rect, thickness = thickness, color = color, clip = CurrentClip });

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color32 color) =>
        Record(new DrawCall
        {
            kind = DrawCallKind.StrokeRoundedRect, rect = rect, radius = radius, thickness = thickness, color = color, clip = CurrentClip,
        });

    public void FillCircleSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color32 color) =>
        Record(new DrawCall
        {
            kind = DrawCallKind.FillCircleSector, a = center, radius = radius, startDegrees = startDegrees,
            endDegrees = endDegrees, color = color, clip = CurrentClip,
        });

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color32 color) =>
        Record(new DrawCall
        {
            kind = DrawCallKind.FillRing, a = center, innerRadius = innerRadius, radius = outerRadius,
            startDegrees = startDegrees, endDegrees = endDegrees, color = color, clip = CurrentClip,
        });

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color32 color) =>
        Record(new DrawCall { kind = DrawCallKind.FillTriangle, a = a, b = b, c = c, color = color, clip = CurrentClip });

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color32 color) =>
        Record(new DrawCall { kind = DrawCallKind.DrawLine, a = from, b = to, thickness = thickness, color = color, clip = CurrentClip });

    /// <summary>
    /// The top colour travels in color and the bottom one in color2; the rasterizer blends from the
    /// first to the second down the rectangle.
    /// </summary>
    public void FillGradientRect(RectF rect, Color32 top, Color32 bottom) =>
        Record(new DrawCall { kind = DrawCallKind.FillGradientRect, rect = rect, color = top, color2 = bottom, clip = CurrentClip });

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        // More pixels than width * height are accepted and the surplus is ignored; too few give
        // the default handle.
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
        {
            MDebug.LogError("[HeadlessGraphics2D] CreateTexture was passed a bad size or too few pixels");
            return default;
        }

        // The pixels are copied, so the caller may reuse its buffer. They are stored under the
        // current id before the next line hands out that same id and advances it.
        texturePixels[nextTextureId] = (width, height, pixels[..(width * height)].ToArray());
        return new TextureHandle(nextTextureId++, width, height);
    }

    /// <summary>The pixels of a texture made by <see cref="CreateTexture"/> (none for loaded files).</summary>
    internal (int Width, int Height, Color32[]? Data) TexturePixels(TextureHandle texture) =>
        texturePixels.TryGetValue(texture.id, out var t) ? t : (0, 0, null);

    /// <summary>Paints this frame's recorded calls into an image (see <see cref="HeadlessRasterizer"/>).</summary>
    public Color32[] Rasterize(int width, int height, Color32 clear) => HeadlessRasterizer.Render(this, width, height, clear);

    public TextureHandle LoadTexture(string path)
    {
        // Only the size is read from the file. No pixels are kept for this id, so the rasterizer
        // paints the texture as a flat block of its tint.
        if (!PngInfo.TryReadSize(path, out int width, out int height))
        {
            MDebug.LogError("[HeadlessGraphics2D] LoadTexture could not read a PNG at '" + path + "'");
            return default;
        }

        return new TextureHandle(nextTextureId++, width, height);
    }

    public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color32 tint) =>
        Record(new DrawCall
        {
            kind = DrawCallKind.DrawTexture, texture = texture, source = source, rect = destination, color = tint, clip = CurrentClip,
        });

    public FontHandle LoadFont(string ttfPath, int baseSize)
    {
        // The file only has to exist; its contents are not read, since measuring depends on the
        // size and characters but not on the font.
        if (string.IsNullOrEmpty(ttfPath) || !File.Exists(ttfPath))
        {
            MDebug.LogError("[HeadlessGraphics2D] LoadFont found no font at '" + ttfPath + "'");
            return default;
        }

        return new FontHandle(nextFontId++, baseSize);
    }

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color32 color)
    {
        // Checked before the copy, so a benchmark run neither fills nor grows the text buffer.
        if (!recording)
        {
            return;
        }

        // Grows to at least double, or to the exact need if that is more: with 4000 of 4096 used,
        // 200 more characters give 8192, but 10000 more give 14000. Resizing keeps the contents,
        // so the starts of earlier calls stay valid.
        if (textLength + text.Length > textBuffer.Length)
        {
            Array.Resize(ref textBuffer, Math.Max(textBuffer.Length * 2, textLength + text.Length));
        }

        text.CopyTo(textBuffer.AsSpan(textLength));
        Vector2 measured = MeasureText(font, text, size);
        // The start is the buffer's used length before this text, so the length may be advanced
        // only after the call is built.
        calls.Add(new DrawCall
        {
            kind = DrawCallKind.DrawText, font = font, rect = new RectF(topLeft.X, topLeft.Y, measured.X, measured.Y),
            thickness = size, color = color, clip = CurrentClip, textStart = textLength, textLength = text.Length,
        });
        textLength += text.Length;
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size)
    {
        // Empty text has no height either, rather than that of one line.
        if (text.IsEmpty)
        {
            return new Vector2(0f, 0f);
        }

        // The width comes from the longest line: "ab\nabcd" at size 10 has 2 lines and a longest
        // of 4, so 20 x 24. A newline at the end still adds a line.
        int lines = 1;
        int longest = 0;
        int current = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            if (current > longest)
            {
                longest = current;
            }
        }

        return new Vector2(longest * 0.5f * size, lines * 1.2f * size);
    }

    public float LineHeight(FontHandle font, float size) => 1.2f * size;

    public void PushClip(RectF rect)
    {
        // A push beyond 64 levels is logged and ignored, leaving the current clip as it was.
        if (clipDepth == MaxClipDepth)
        {
            MDebug.LogError("[HeadlessGraphics2D] PushClip: too many nested clips");
            return;
        }

        // Cutting by the parent here means a nested clip can only shrink the area: x from 50 to
        // 150 inside x from 0 to 100 leaves 50 to 100.
        clips[clipDepth] = clipDepth > 0 ? clips[clipDepth - 1].Intersect(rect) : rect;
        clipDepth++;
    }

    public void PopClip()
    {
        // A depth below zero would make the next push write before the start of the array, so an
        // unmatched pop is logged and ignored.
        if (clipDepth == 0)
        {
            MDebug.LogError("[HeadlessGraphics2D] PopClip without a matching PushClip");
            return;
        }

        clipDepth--;
    }
}
