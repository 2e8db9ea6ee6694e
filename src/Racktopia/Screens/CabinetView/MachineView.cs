using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Panels;

namespace Racktopia.Screens.CabinetView;

/// <summary>The cabinet inspection panel: one slot's load, heat, jobs and actions.</summary>
public sealed class MachineView : Behaviour
{
    public const string PanelName = "MachinePanel";

    public static void ShowMachineView(Machine? machine, int rackPosition, Job? job = null)
    {
        var context = new Dictionary<string, object?>(3)
        {
            ["machine"] = machine,
            ["rackPosition"] = rackPosition,
        };
        if (job != null)
        {
            context["jobToAssign"] = job;
        }

        MenuController.showUI(PanelName, context);
    }
}
