using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Panels;

namespace Racktopia.Screens.Evaluation;

/// <summary>The pop-up that announces the player's new job title after the annual evaluation.</summary>
public sealed class PromotionPopUpPanel : Behaviour
{
    public const string PanelName = "PromotionPopUpPanel";

    public static void ShowPanel(Email message) => MenuController.showUI(PanelName, message);
}
