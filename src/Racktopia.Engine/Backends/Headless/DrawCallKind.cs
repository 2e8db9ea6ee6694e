/*
 * Tags each recorded draw call, so readers know which of its fields apply.
 */
namespace Racktopia.Engine.Backends;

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
