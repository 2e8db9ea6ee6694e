using System.Globalization;
using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Panels;

namespace Racktopia.Screens.Jobs;

/// <summary>The assignment banner ("tap a cabinet") and the short progress shown once a job is placed.</summary>
public sealed class ServerAssignmentPanel : Behaviour
{
    public const string PanelName = "ServerAssignmentPanel";

    /// <summary>Seconds of the whole confirmation.</summary>
    public const float AnimationLength = 3.0f;

    /// <summary>Seconds of the progress fill.</summary>
    public const float FillAnimationLength = 2.5f;

    public static void ShowAssignmentPanel(Job job)
    {
        var context = new Dictionary<string, object?>(3)
        {
            ["label"] = string.Format(CultureInfo.InvariantCulture,
                "Tap on a cabinet to assign this job. Requires {0} VMs and {1} TBs", job.computeNeeds, job.storageNeeds),
            ["isKorlix"] = false,
            ["currentJob"] = job,
        };
        MenuController.showUI(PanelName, context);
    }

    public static void ShowKorlixAssignment(Job job)
    {
        var context = new Dictionary<string, object?>(3)
        {
            ["label"] = string.Empty,
            ["isKorlix"] = true,
            ["currentJob"] = job,
        };
        MenuController.showUI(PanelName, context);
    }
}
