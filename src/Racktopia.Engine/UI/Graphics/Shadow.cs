using System.Numerics;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Core;

namespace Racktopia.Engine.UI.Graphics;

/// <summary>Draws the graphics of its object once more, offset and in a flat colour, underneath them.</summary>
public sealed class Shadow : UIBehaviour
{
    public Color32 effectColor { get; set; } = new(0, 0, 0, 128);

    /// <summary>Offset in local units (y up: a negative y drops the shadow below).</summary>
    public Vector2 effectDistance { get; set; } = new(4f, -4f);
}
