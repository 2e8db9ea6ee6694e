namespace Racktopia.Engine.UI.Canvases;

/// <summary>A rectangular clip of the children that may hide its own graphic (the clip shape is always the rectangle).</summary>
public sealed class Mask : RectMask
{
    /// <summary>When false the graphic on this object is not drawn; it still clips and can be hit.</summary>
    public bool showMaskGraphic { get; set; } = true;
}
