namespace Racktopia.Engine.UI.Controls;

/// <summary>
/// A region that is not a control but explains itself: resting the pointer on it shows its
/// <see cref="Selectable.tooltip"/> like a button's. It never changes its look, never takes the keyboard
/// focus and clicks pass it by. Its object needs a graphic that catches hits (raycast target).
/// </summary>
public sealed class TooltipArea : Selectable
{
    protected override void Awake()
    {
        base.Awake();
        useColorTint = false;
        focusable = false;
    }
}
