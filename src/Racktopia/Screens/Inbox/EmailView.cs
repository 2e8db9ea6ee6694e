using Racktopia.Engine;
using Racktopia.Panels;

namespace Racktopia.Screens.Inbox;

/// <summary>The inbox: unread emails, the open one, and its learn-more or yes/no answers.</summary>
public sealed class EmailView : Behaviour
{
    public const string PanelName = "EmailPanel";

    public static void ShowEmailView() => MenuController.showUI(PanelName);
}
