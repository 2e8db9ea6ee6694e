/*
 * Names the shape of a recorded call, by which the rasterizer picks its paint path.
 */
namespace Racktopia.Engine.Backends.Headless;

public enum DrawCallKind
{
    FillRect,
    FillRoundedRect,
    StrokeRect,
    StrokeRoundedRect,
    FillCircleSector,
    FillRing,
    FillTriangle,
    DrawLine,
    FillGradientRect,
    DrawTexture,
    DrawText,
}
