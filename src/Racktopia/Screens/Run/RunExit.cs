using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Panels;

namespace Racktopia.Screens.Run;

/// <summary>
/// Leaves a run. The front end's opening screen does it when the front end is loaded; otherwise (a run
/// started straight into the room) this closes the window: with <c>deleteSave</c> the save is
/// deleted first and the run is not saved again on the way out; without it the run is saved once more, so
/// that nothing the player did not ask to delete is lost.
/// </summary>
public sealed class RunExit : SingletonMono<RunExit>
{
    /// <summary>The data folder whose save is deleted; the current one when null.</summary>
    public DataFolder? dataFolder;

    /// <summary>Set once a quit was asked for (tests read it).</summary>
    public bool quitRequested;

    /// <summary>Set when the last quit deleted the save.</summary>
    public bool saveWasDeleted;

    /// <summary>Leaves the run hosted by <paramref name="bridge"/>; the front end's stand-in closes the window.</summary>
    public static void QuitGame(bool deleteSave, GameStateBridge? bridge)
    {
        // With the front end loaded, the run returns to its landing page.
        if (FrontEnd.OpeningScreen.sharedInstance is FrontEnd.OpeningScreen frontEnd)
        {
            frontEnd.QuitGame(deleteSave, bridge);
            return;
        }

        RunExit? screen = sharedInstance;
        if (screen == null)
        {
            MDebug.LogError("[RunExit] QuitGame found no run exit in the scene; leaving the run by closing the window");
            LeaveRun(null, deleteSave, bridge);
            return;
        }

        screen.Quit(deleteSave, bridge);
    }

    public void Quit(bool deleteSave, GameStateBridge? bridge)
    {
        quitRequested = true;
        saveWasDeleted = deleteSave;
        LeaveRun(dataFolder, deleteSave, bridge);
    }

    private static void LeaveRun(DataFolder? folder, bool deleteSave, GameStateBridge? bridge)
    {
        if (deleteSave)
        {
            // The run is over: nothing may write it back after the deletion.
            bridge?.StopSaving();
            try
            {
                DataFolder? target = folder ?? DataFolder.Current;
                if (target != null)
                {
                    SaveGame.ClearSaveData(target);
                }
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[RunExit] deleting the save failed");
            }
        }
        else
        {
            bridge?.game?.SaveTheGame();
            bridge?.FlushSaves();
        }

        MenuController.sharedInstance?._popUI();
        EngineHost.Current.RequestQuit();
    }
}
