using System.Numerics;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends;

/// <summary>
/// Immediate-mode 2D drawing in screen pixels (origin top-left, y down). Angles are degrees, clockwise from
/// the positive x axis (screen y points down). No call allocates.
/// </summary>
public interface IGraphics2D
{
    void FillRect(RectF rect, Color32 color);

    void FillRoundedRect(RectF rect, float radius, Color32 color);

    void StrokeRect(RectF rect, float thickness, Color32 color);

    void StrokeRoundedRect(RectF rect, float radius, float thickness, Color32 color);

    void FillCircleSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color32 color);

    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color32 color);

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color32 color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color32 color);

    void FillGradientRect(RectF rect, Color32 top, Color32 bottom);

    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color32> pixels);

    TextureHandle LoadTexture(string path);

    void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color32 tint);

    FontHandle LoadFont(string ttfPath, int baseSize);

    void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color32 color);

    Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size);

    float LineHeight(FontHandle font, float size);

    /// <summary>Restricts drawing to <paramref name="rect"/> intersected with the current clip.</summary>
    void PushClip(RectF rect);

    void PopClip();
}
