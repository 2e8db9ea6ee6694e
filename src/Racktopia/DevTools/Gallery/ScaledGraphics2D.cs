/*
 * Wraps another graphics backend so callers can draw in virtual units while the backend receives
 * scaled ones. Wrap must be called before any drawing, since it supplies the backend and factor
 * that the other methods share. Positions and sizes are multiplied on the way in, and text
 * measurements are divided on the way out.
 */
using System.Numerics;
using Racktopia.Engine.Backends;

namespace Racktopia.DevTools.Gallery;

/// <summary>Draws in virtual units: every coordinate and size is multiplied by <see cref="scale"/>.</summary>
internal sealed class ScaledGraphics2D : IGraphics2D
{
    private IGraphics2D inner = null!;
    private float s = 1f;

    public float scale => s;

    /// <summary>
    /// Returns this same instance, so one wrapper can be reused by wrapping again. A factor that is
    /// zero, negative or NaN becomes 1, which also keeps the divisions in the measuring methods
    /// valid.
    /// </summary>
    public ScaledGraphics2D Wrap(IGraphics2D graphics, float factor)
    {
        inner = graphics;
        s = factor > 0f ? factor : 1f;
        return this;
    }

    private RectF R(RectF r) => new(r.x * s, r.y * s, r.width * s, r.height * s);

    private Vector2 V(Vector2 v) => v * s;

    public void FillRect(RectF rect, Color32 color) => inner.FillRect(R(rect), color);

    public void FillRoundedRect(RectF rect, float radius, Color32 color) => inner.FillRoundedRect(R(rect), radius * s, color);

    /// <summary>
    /// Strokes never go below 1 backend unit: thickness 1 at scale 0.5 would be 0.5 and could
    /// vanish, so it is drawn as 1. The other outline and line methods do the same.
    /// </summary>
    public void StrokeRect(RectF rect, float thickness, Color32 color) => inner.StrokeRect(R(rect), MathF.Max(1f, thickness * s), color);

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color32 color) =>
        inner.StrokeRoundedRect(R(rect), radius * s, MathF.Max(1f, thickness * s), color);

    /// <summary>
    /// Angles do not depend on scale and pass through unchanged.
    /// </summary>
    public void FillCircleSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color32 color) =>
        inner.FillCircleSector(V(center), radius * s, startDegrees, endDegrees, color);

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color32 color) =>
        inner.FillRing(V(center), innerRadius * s, outerRadius * s, startDegrees, endDegrees, color);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color32 color) => inner.FillTriangle(V(a), V(b), V(c), color);

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color32 color) =>
        inner.DrawLine(V(from), V(to), MathF.Max(1f, thickness * s), color);

    public void FillGradientRect(RectF rect, Color32 top, Color32 bottom) => inner.FillGradientRect(R(rect), top, bottom);

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color32> pixels) => inner.CreateTexture(width, height, pixels);

    public TextureHandle LoadTexture(string path) => inner.LoadTexture(path);

    /// <summary>
    /// Only the destination is scaled; the source rectangle addresses the texture's own pixels.
    /// </summary>
    public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color32 tint) =>
        inner.DrawTexture(texture, source, R(destination), tint);

    public FontHandle LoadFont(string ttfPath, int baseSize) => inner.LoadFont(ttfPath, baseSize);

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color32 color) =>
        inner.DrawText(font, text, V(topLeft), size * s, color);

    /// <summary>
    /// Measures at the size DrawText will really use, then converts back. At scale 2, size 10 is
    /// measured at 20, and a width of 60 is returned as 30.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size) => inner.MeasureText(font, text, size * s) / s;

    public float LineHeight(FontHandle font, float size) => inner.LineHeight(font, size * s) / s;

    public void PushClip(RectF rect) => inner.PushClip(R(rect));

    public void PopClip() => inner.PopClip();
}
