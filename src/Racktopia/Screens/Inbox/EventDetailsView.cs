using Racktopia.Core.Content.Events;
using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Panels;

namespace Racktopia.Screens.Inbox;

/// <summary>Walks the player through an error's, an update's or a deploy stage's steps.</summary>
public sealed class EventDetailsView : Behaviour
{
    public const string PanelName = "TemporaryEventsDetails";

    public static void ShowError(MachineError error) => MenuController.showUI(PanelName, error);

    public static void ShowSoftwareUpdate(SoftwareUpdateEvent softwareUpdateEvent) => MenuController.showUI(PanelName, softwareUpdateEvent);

    public static void ShowZemraSteps(ZemraEvent zemraEvent, MachineType machineType)
    {
        var context = new Dictionary<string, object?>(2)
        {
            ["note1"] = zemraEvent,
            ["note2"] = machineType,
        };
        MenuController.showUI(PanelName, context);
    }
}
