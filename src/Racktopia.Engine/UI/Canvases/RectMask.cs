using Racktopia.Engine.UI.Core;

namespace Racktopia.Engine.UI.Canvases;

/// <summary>Clips the drawing and the pointer hits of this object's children to its rectangle.</summary>
public class RectMask : UIBehaviour
{
    /// <summary>Extra room around the rectangle, in local units (negative shrinks the clip).</summary>
    public float padding { get; set; }
}
