namespace Racktopia.Panels;

/// <summary>A slide-in starts; the panel was just made visible.</summary>
public interface IPanelWillMoveIn : IPanelCallbackReceiver
{
    void panelWillMoveIn();
}
