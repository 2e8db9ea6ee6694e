using System.Collections;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Screens;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Jobs;

namespace Racktopia.DevTools.Scripts;

/// <summary>The year session's chores, one at a time as they fall due: errors the queue lists, software updates and deploy steps, the mail, a cooler when the room runs hot, and the queued jobs (buying a cabinet when nothing has room).</summary>
public sealed partial class PlayScript
{
    /// <summary>One chore when one is due, with the clock paused while it is done.</summary>
    private IEnumerator Chores(GameState game)
    {
        int day = game.state.currentDay;

        if (QueuedError(out MachineError error, out Button? errorRow))
        {
            yield return PauseForChore();
            if (!stepOk)
            {
                yield break;
            }

            // An error waits only until the next day: the pause may land after the tick that took it as ignored.
            if (!QueuedError(out error, out errorRow))
            {
                results.Add("year: skipped: an error was gone before the clock paused");
                yield return FastClock();
                yield break;
            }

            yield return Click(errorRow!);
            yield return RunSteps("the error '" + error.Title + "'");
            if (stepOk)
            {
                tally.errors++;
            }

            yield return FastClock();
            yield break;
        }

        if (tally.lastEventDay != day && EventOnCabinet(game, out int eventRack, out bool isUpdate))
        {
            tally.lastEventDay = day;
            yield return PauseForChore();
            if (!stepOk)
            {
                yield break;
            }

            yield return CabinetSteps(game, eventRack, isUpdate);
            yield return FastClock();
            yield break;
        }

        if (tally.lastMailDay != day && UnreadMail(game) > 0)
        {
            tally.lastMailDay = day;
            yield return PauseForChore();
            if (!stepOk)
            {
                yield break;
            }

            yield return ReadMail((opened, yes) =>
            {
                tally.emails += opened;
                tally.yes += yes;
            });
            yield return FastClock();
            yield break;
        }

        if (NeedsCooling(game) && day - tally.lastCoolerDay >= 10 && !AnyProvisioning(game) && Offered(MachineType.Cooler) && EmptySlotInView(game) >= 0)
        {
            tally.lastCoolerDay = day;
            yield return PauseForChore();
            if (!stepOk)
            {
                yield break;
            }

            int placed = -1;
            yield return BuyAndPlace(game, MachineType.Cooler, 0, 0, rack => placed = rack);
            if (placed >= 0)
            {
                tally.coolers++;
            }

            yield return FastClock();
            yield break;
        }

        if (game.availableJobs.Count > 0 && (tally.lastJobDay != day || tally.lastQueueCount != game.availableJobs.Count))
        {
            tally.lastJobDay = day;
            yield return PauseForChore();
            if (!stepOk)
            {
                yield break;
            }

            yield return WorkTheQueue(game);
            tally.lastQueueCount = game.availableJobs.Count;
            yield return FastClock();
        }
    }

    private static int UnreadMail(GameState game)
    {
        int n = 0;
        foreach (Email email in game.inbox)
        {
            if (!email.isReport)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The first error in the queue whose row is in view.</summary>
    private static bool QueuedError(out MachineError error, out Button? row)
    {
        error = default;
        row = null;
        EventsScrollView? queue = UIGod.FindInScenes<EventsScrollView>();
        RectTransform? container = queue?.container;
        if (queue == null || container == null)
        {
            return false;
        }

        for (int i = 0; i < queue.events.Count && i < container.childCount; i++)
        {
            if (queue.events[i] is MachineError e && container.GetChild(i).GetComponent<Button>() is Button b
                && b.transform is RectTransform rect && HitsControl(rect.screenRect.center, b.transform))
            {
                error = e;
                row = b;
                return true;
            }
        }

        return false;
    }

    /// <summary>A ready, running cabinet whose view offers its software update or the deploy stage.</summary>
    private static bool EventOnCabinet(GameState game, out int rack, out bool isUpdate)
    {
        List<int> updates = Cabinets(game, (m, _) => m.isActive && m.requiresSoftwareUpdate);
        if (updates.Count > 0)
        {
            rack = updates[0];
            isUpdate = true;
            return true;
        }

        Core.Sim.Events.ZemraEvent? deploy = game.state.zemraEvent;
        List<int> deploys = deploy == null ? [] : Cabinets(game, (m, _) => m.isActive && deploy.IsActiveForMachineType(m.type));
        rack = deploys.Count > 0 ? deploys[0] : -1;
        isUpdate = false;
        return rack >= 0;
    }

    /// <summary>Opens the cabinet's view (by the room, or by stepping the view to it) and runs its update or deploy steps.</summary>
    private IEnumerator CabinetSteps(GameState game, int rack, bool isUpdate)
    {
        string what = isUpdate ? "the software update of cabinet " + (rack + 1) : "the deploy stage on cabinet " + (rack + 1);
        int first = SlotOnScreen(rack, true) != null ? rack : CabinetInView(game, (m, _) => m.type != MachineType.Cooler);
        if (first < 0)
        {
            Fail("no cabinet in view to open for " + what);
            yield break;
        }

        yield return ClickSlot(game, first);
        yield return UntilPanel(MachineView.PanelName);
        if (!stepOk)
        {
            Fail("the click on cabinet " + (first + 1) + " did not open its view (top panel: " + TopPanelKey() + ", " + RoomClickSeen(lastRoomPoint) + ")");
            yield break;
        }

        string buttonName = isUpdate ? "UpdateSoftwareButton" : "ZemraEventButton";
        int slots = game.rackPositionToMachineIndex.Count;
        Button? button = null;
        for (int step = 0; step <= slots; step++)
        {
            MachineView? view = TopPanelComponent<MachineView>();
            button = isUpdate ? view?.updateSoftwareButton : view?.zemraEventButton;
            if (button != null && button.gameObject.activeInHierarchy && button.IsInteractable())
            {
                break;
            }

            button = null;
            yield return ClickInTopPanel("NextButton");
            if (!stepOk)
            {
                break;
            }

            yield return Frames(8);
        }

        if (button == null)
        {
            Fail("no cabinet view offers " + buttonName + " for " + what);
            if (PanelOnTop(MachineView.PanelName))
            {
                yield return ClickInTopPanel("BackButton");
                yield return Until(HomeAtRest, ScreenFrames);
            }

            yield break;
        }

        yield return Click(button);
        yield return RunSteps(what);
        if (stepOk)
        {
            if (isUpdate)
            {
                tally.updates++;
            }
            else
            {
                tally.deploys++;
            }
        }
    }

    /// <summary>
    /// Assigns every queued job in view that a cabinet or the cluster can take; when one is left that nothing
    /// can take, buys a cabinet for it (one purchase at a time, none while one is being set up).
    /// </summary>
    private IEnumerator WorkTheQueue(GameState game)
    {
        var queued = new List<Job>(game.availableJobs);
        Job? homeless = null;
        foreach (Job job in queued)
        {
            if (!IsQueued(game, job.id))
            {
                continue;
            }

            bool takes = game.CanAssignJobToKorlix(job) || Cabinets(game, (m, rack) => Fits(game, m, rack, job)).Count > 0;
            if (!takes)
            {
                homeless ??= job;
                continue;
            }

            // The last assignment redrew the queue; its rows take their places on the next frame.
            yield return Frames(2);
            if (QueueRow(job) == null)
            {
                continue;
            }

            bool cabinet = Cabinets(game, (m, rack) => m.type != MachineType.Korlix && Fits(game, m, rack, job)).Count > 0;
            yield return AssignByClicks(game, job, preferCluster: false);
            if (!stepOk)
            {
                yield break;
            }

            tally.assigned++;
            if (!cabinet)
            {
                tally.toCluster++;
            }
        }

        if (homeless is not Job lonely || game.state.currentDay - tally.lastBuyDay < 5 || AnyProvisioning(game) || EmptySlotInView(game) < 0)
        {
            yield break;
        }

        MachineType type = Offered(MachineType.Korlix) ? MachineType.Korlix : MachineType.Traditional;
        tally.lastBuyDay = game.state.currentDay;
        int placed = -1;
        yield return BuyAndPlace(game, type, lonely.computeNeeds, lonely.storageNeeds, rack => placed = rack);
        if (placed >= 0)
        {
            tally.bought++;
        }
        else if (PanelOnTop(Screens.Store.StoreView.PanelName))
        {
            yield return CloseStore();
        }
    }

    /// <summary>The room is within a few degrees of its heat threshold and a cooler can be paid.</summary>
    private static bool NeedsCooling(GameState game) =>
        game.CurrentHeatLevel() >= game.HeatThreshold - 3 && game.AvailableFunds >= Machine.Default(MachineType.Cooler, null, 0f).Cost;

    private static bool AnyProvisioning(GameState game)
    {
        foreach (int rack in game.rackPositionToMachineIndex.Keys)
        {
            if (game.IsMachineProvisioning(rack))
            {
                return true;
            }
        }

        return false;
    }

    private bool Offered(MachineType type)
    {
        UIGod? god = run?.UIGod;
        if (god == null)
        {
            return false;
        }

        foreach (Machine machine in god.AvailableMachines)
        {
            if (machine.type == type)
            {
                return true;
            }
        }

        return false;
    }
}
