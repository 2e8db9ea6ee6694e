using Racktopia.Engine.UI.Graphics;

namespace Racktopia.Engine.UI.Controls;

/// <summary>Sprites a selectable's target image shows per look; a null entry keeps the normal sprite.</summary>
public struct SpriteState
{
    public Sprite? hoverSprite;
    public Sprite? pressedSprite;
    public Sprite? focusedSprite;
    public Sprite? disabledSprite;
}
