using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Panels;

namespace Racktopia.Screens.Inbox;

/// <summary>A flavour text and one or two links to the vendor's material.</summary>
public sealed class LearnMoreView : Behaviour
{
    public const string PanelName = "LearnMorePanel";

    public static void ShowLearnMoreView(LearnMoreBundle bundle) => MenuController.showUI(PanelName, bundle);
}
