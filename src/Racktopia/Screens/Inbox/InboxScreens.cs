using Racktopia.Core.Foundation;
using Racktopia.Panels;

namespace Racktopia.Screens.Inbox;

/// <summary>Registers the inbox, event details and learn-more templates by name and gives a panel helper their proxies.</summary>
public static class InboxScreens
{
    public static readonly string[] PanelNames = [EmailView.PanelName, EventDetailsView.PanelName, LearnMoreView.PanelName];

    public static void RegisterPanels()
    {
        PanelTemplates.register(EmailView.PanelName, EmailViewLayout.Build);
        PanelTemplates.register(EventDetailsView.PanelName, EventDetailsViewLayout.Build);
        PanelTemplates.register(LearnMoreView.PanelName, LearnMoreViewLayout.Build);
    }

    /// <summary>Registers the templates and adds a proxy for each to <paramref name="helper"/>.</summary>
    public static void Install(PanelHelper? helper)
    {
        RegisterPanels();
        if (helper == null)
        {
            MDebug.LogError("[InboxScreens] Install was passed a null panel helper");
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
