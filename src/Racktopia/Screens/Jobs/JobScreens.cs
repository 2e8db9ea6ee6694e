using Racktopia.Core.Foundation;
using Racktopia.Panels;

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
