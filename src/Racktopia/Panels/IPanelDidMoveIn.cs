namespace Racktopia.Panels;

/// <summary>The slide-in has finished.</summary>
public interface IPanelDidMoveIn : IPanelCallbackReceiver
{
    void panelDidMoveIn();
}
