namespace Racktopia.Engine.UI.Graphics;

public enum ImageType
{
    /// <summary>The whole rectangle (solid, rounded or sprite).</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.fillAmount"/> along <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
