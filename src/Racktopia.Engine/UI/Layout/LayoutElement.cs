using Racktopia.Engine.UI.Core;

namespace Racktopia.Engine.UI.Layout;

/// <summary>Tells a <see cref="StackLayout"/> how big this child wants to be, or to leave it alone.</summary>
public sealed class LayoutElement : UIBehaviour
{
    /// <summary>Width along a horizontal stack; below 0 the child's own width is used.</summary>
    public float preferredWidth { get; set; } = -1f;

    /// <summary>Height along a vertical stack; below 0 the child's own height is used.</summary>
    public float preferredHeight { get; set; } = -1f;

    /// <summary>The stack neither places nor counts this child.</summary>
    public bool ignoreLayout { get; set; }
}
