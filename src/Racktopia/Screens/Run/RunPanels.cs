using Racktopia.Core.Foundation;
using Racktopia.Panels;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.FrontEnd;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Stats;
using Racktopia.Screens.Store;

namespace Racktopia.Screens.Run;

/// <summary>
/// Registers the panel templates of the room scene before its panel stack boots, and lets screens add their
/// own objects to the main canvas. Every registration is listed here: a new panel is added to
/// <see cref="Registrations"/> (and, for objects that live on the main canvas rather than in a panel, to
/// <see cref="RoomBuilders"/>).
/// </summary>
public static class RunPanels
{
    /// <summary>Every screen's template registration, in the order they run.</summary>
    public static readonly IReadOnlyList<Action> Registrations =
    [
        RegisterMainMenu,
        MachineViewLayout.RegisterPanels,
        EndOfTimePeriodView.RegisterPanels,
        PromotionPopUpPanel.RegisterPanels,
        FrontEndScene.RegisterPanels,
        InboxScreens.RegisterPanels,
        JobScreens.RegisterPanels,
        StatisticsPanel.RegisterPanels,
        StoreViewLayout.RegisterPanels,
    ];

    /// <summary>Every screen's objects on the main canvas, in the order they are built.</summary>
    public static readonly IReadOnlyList<Action<MainCanvas>> RoomBuilders =
    [
        JobScreens.BuildInRoom,
    ];

    /// <summary>Registers every panel of the room scene.</summary>
    public static void RegisterAll()
    {
        foreach (Action register in Registrations)
        {
            try
            {
                register();
            }
            catch (Exception ex)
            {
                LogFailure(register, ex);
            }
        }
    }

    /// <summary>Lets every screen build its objects on the main canvas.</summary>
    public static void BuildInRoom(MainCanvas canvas)
    {
        foreach (Action<MainCanvas> build in RoomBuilders)
        {
            try
            {
                build(canvas);
            }
            catch (Exception ex)
            {
                LogFailure(build, ex);
            }
        }
    }

    /// <summary>The panel names registered by the screens (for checks and tests).</summary>
    public static IReadOnlyList<string> RegisteredNames() => PanelTemplates.registeredNames();

    private static void RegisterMainMenu()
    {
        PanelTemplates.register(MainMenu.PanelName, MainMenuLayout.Build);
        PanelTemplates.register(StartOfGameNotification.PanelName, StartOfGameNotification.Build);
    }

    private static void LogFailure(Delegate step, Exception ex) =>
        MDebug.LogException(ex, "[RunPanels] " + step.Method.DeclaringType?.Name + "." + step.Method.Name + " failed");
}
