namespace Racktopia.Panels;

/// <summary>A slide-out starts.</summary>
public interface IPanelWillMoveOut : IPanelCallbackReceiver
{
    void panelWillMoveOut();
}
