using Racktopia.Core.Sim;
using Racktopia.Panels;
using Racktopia.Room;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Status;

namespace Racktopia.Screens.Run;

/// <summary>The main objects of a built room scene.</summary>
public sealed class RunSceneObjects
{
    public GameStateBridge? Bridge { get; set; }

    public GameState? Game { get; set; }

    public MainCanvas? Canvas { get; set; }

    public StatsBar? StatsBar { get; set; }

    public MenuController? Menu { get; set; }

    public UIGod? UIGod { get; set; }

    /// <summary>The keyboard shortcuts and the clock's speed buttons.</summary>
    public Desktop.DesktopKeys? Keys { get; set; }

    public RunAlerts? Alerts { get; set; }

    /// <summary>The 3D room, when it was built.</summary>
    public RoomContext? Room { get; set; }

    /// <summary>The line shown while autosaves fail; null when the run does not save to a folder.</summary>
    public SaveFailureNotice? SaveNotice { get; set; }
}
