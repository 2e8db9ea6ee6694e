using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Panels;

namespace Racktopia.Screens.Store;

/// <summary>The store panel: one tile per cabinet type on offer, and the configuration view.</summary>
public sealed class StoreView : Behaviour
{
    public const string PanelName = "StorePanel";

    public static void ShowStoreView(List<Machine> machines) => MenuController.showUI(PanelName, machines);
}
