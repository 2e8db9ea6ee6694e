namespace Racktopia.Panels;

/// <summary>The waiting panel (key "pleasewait") shown while a panel is being created.</summary>
public sealed class PleaseWaitPanel : Engine.Behaviour, IPanelCallbackReceiver
{
    public const string PanelName = "PleaseWait";

    public static void show()
    {
        CloseButton.shiftPositionInHierarchy();
        MenuController.showUI(PanelName, null);
    }

    public static void hide() => MenuController.hideUI(PanelName);
}
