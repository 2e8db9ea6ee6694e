using Racktopia.Panels;

namespace Racktopia.Screens.CabinetView;

/// <summary>Escape (the back button) for the panel on top of the stack: taken only by that panel.</summary>
internal static class BackKey
{
    /// <summary>True once, in a frame with a back press, when <paramref name="panel"/> is the showing top panel.</summary>
    public static bool TakeFor(PanelMover? panel)
    {
        if (panel == null || !UIHelpers.backPressed || !panel.isShowing())
        {
            return false;
        }

        MenuController? menu = MenuController.sharedInstance;
        if (menu == null || menu.panelStack.Count == 0 || menu.panelStack.Peek() != panel)
        {
            return false;
        }

        return UIHelpers.ConsumeBackPressed();
    }
}
