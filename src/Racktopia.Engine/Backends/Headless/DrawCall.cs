using System.Numerics;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends.Headless;

/// <summary>One recorded draw call of the headless backend. Fields a call does not use stay default.</summary>
public readonly struct DrawCall
{
    public DrawCallKind kind { get; init; }

    /// <summary>Rectangle of rect calls, destination of textures, and for text the top-left and measured size.</summary>
    public RectF rect { get; init; }

    public Color32 color { get; init; }

    /// <summary>Bottom colour of a gradient.</summary>
    public Color32 color2 { get; init; }

    /// <summary>Corner radius, circle radius or outer ring radius.</summary>
    public float radius { get; init; }

    public float innerRadius { get; init; }

    /// <summary>Stroke or line thickness; for text, the font size.</summary>
    public float thickness { get; init; }

    public float startDegrees { get; init; }

    public float endDegrees { get; init; }

    /// <summary>Triangle corners, line ends (a, b), circle centre (a).</summary>
    public Vector2 a { get; init; }

    public Vector2 b { get; init; }

    public Vector2 c { get; init; }

    public TextureHandle texture { get; init; }

    public RectF source { get; init; }

    public FontHandle font { get; init; }

    /// <summary>The clip rectangle in force, or null when unclipped.</summary>
    public RectF? clip { get; init; }

    internal int textStart { get; init; }

    internal int textLength { get; init; }
}
