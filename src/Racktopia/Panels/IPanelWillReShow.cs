namespace Racktopia.Panels;

/// <summary>The stacked show was asked for the panel already on top and showing.</summary>
public interface IPanelWillReShow : IPanelCallbackReceiver
{
    void panelWillReShow();
}
