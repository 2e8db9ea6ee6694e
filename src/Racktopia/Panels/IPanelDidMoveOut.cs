namespace Racktopia.Panels;

/// <summary>The slide-out has finished (after its completion ran).</summary>
public interface IPanelDidMoveOut : IPanelCallbackReceiver
{
    void panelDidMoveOut();
}
