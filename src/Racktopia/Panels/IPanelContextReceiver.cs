namespace Racktopia.Panels;

/// <summary>Receives the context given with a show, before "panelWillMoveIn"; only when the context is not null.</summary>
public interface IPanelContextReceiver : IPanelCallbackReceiver
{
    void setPanelContext(object context);
}
