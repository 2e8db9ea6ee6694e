using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Panels;
using Racktopia.Screens.MainMenuPanel;

namespace Racktopia.Screens.Jobs;

/// <summary>Registers the job panels' templates by name and gives a panel helper their proxies.</summary>
public static class JobScreens
{
    public static readonly string[] PanelNames = [JobDetailsPanel.PanelName, ServerAssignmentPanel.PanelName];

    public static void RegisterPanels()
    {
        PanelTemplates.register(JobDetailsPanel.PanelName, JobDetailsPanelLayout.Build);
        PanelTemplates.register(ServerAssignmentPanel.PanelName, ServerAssignmentPanelLayout.Build);
    }

    /// <summary>Width of the job queue card on the main screen.</summary>
    public const float QueueWidth = 420f;

    /// <summary>
    /// The room's own job objects: the job queue down the left side under the status bar, and the cluster
    /// shortcut (hidden until an assignment the cluster can take).
    /// </summary>
    public static void BuildInRoom(MainCanvas canvas)
    {
        if (canvas == null)
        {
            MDebug.LogError("[JobScreens] BuildInRoom was passed a null canvas");
            return;
        }

        Transform area = canvas.container != null ? canvas.container : canvas.transform;
        EventsScrollView queue = JobQueueLayout.BuildJobQueue(area);
        ((RectTransform)queue.transform).Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, 24f), new Vector2(24f + QueueWidth, -16f));
        JobQueueLayout.BuildKorlixShortcut(area);
    }

    /// <summary>Registers the templates and adds a proxy for each to <paramref name="helper"/>.</summary>
    public static void Install(PanelHelper? helper)
    {
        RegisterPanels();
        if (helper == null)
        {
            MDebug.LogError("[JobScreens] Install was passed a null panel helper");
            return;
        }

        for (int i = 0; i < PanelNames.Length; i++)
        {
            if (helper.myProxies.itemWithKey(PanelNames[i]) == null)
            {
                helper.addProxy(PanelNames[i]);
            }
        }
    }
}
