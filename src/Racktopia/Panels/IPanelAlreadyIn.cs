namespace Racktopia.Panels;

/// <summary>A slide-in was asked for while the panel is already showing.</summary>
public interface IPanelAlreadyIn : IPanelCallbackReceiver
{
    void panelAlreadyIn();
}
