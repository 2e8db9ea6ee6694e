/*
 * Prepares a run's state at its two starting points. For a loaded run, CheckForSaveGameIssues
 * fills in missing lists and rebuilds lost ones, taking step lists from freshly generated events
 * while keeping the rest of the loaded event. For a new run, ScheduleYearEvents decides by chance
 * which events will happen and on which day. Those draws come from the run's shared Random in a
 * fixed order, and they need the scenario to be set, as chances and day ranges are read from it.
 */
using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Sim;

public sealed partial class GameState
{
    /// <summary>
    /// Rebuilds the parts of a loaded run that can be lost: the rack map, the update step lists and the
    /// deploy event's step lists. Each repair logs what it found.
    /// </summary>
    internal void CheckForSaveGameIssues()
    {
        RepairRackMap();
        RepairSoftwareUpdates();
        RepairZemraEvent();
    }

    /// <summary>
    /// Acts only if the map is empty while some machine is still standing. An empty map with no
    /// machines, or with removed ones only, is a valid state and stays as it is; so does a map that
    /// has any entry at all.
    /// </summary>
    private void RepairRackMap()
    {
        state.rackPositionToMachineIndex ??= [];
        state.machines ??= [];
        if (state.rackPositionToMachineIndex.Count > 0)
        {
            return;
        }

        bool anyStanding = false;
        foreach (Machine machine in state.machines)
        {
            if (!machine.turfed)
            {
                anyStanding = true;
                break;
            }
        }

        if (!anyStanding)
        {
            return;
        }

        MDebug.LogError("[GameState] Save game variable 'rackPositionToMachineIndex' has somehow been wiped. Going to have to rebuild it but rack positions probably won't be exactly the same");
        int rack = 0;
        for (int i = 0; i < state.machines.Count; i++)
        {
            if (!state.machines[i].turfed)
            {
                // The key counts standing machines and the value is the place in the full list,
                // removed ones included. With machines standing, removed, standing, slot 0 points
                // to index 0 and slot 1 to index 2.
                state.rackPositionToMachineIndex[rack] = i;
                rack++;
            }
        }
    }

    private void RepairSoftwareUpdates()
    {
        state.softwareUpdateEvents ??= [];
        for (int k = 0; k < state.softwareUpdateEvents.Count; k++)
        {
            SoftwareUpdateEvent? update = state.softwareUpdateEvents[k];
            // Null entries are only skipped here and are taken out after the loop, so k stays the
            // index in the saved list and the log names the right entry.
            if (update is null || (update.updateStages is not null && update.updateStages.Count > 0))
            {
                continue;
            }

            MDebug.LogError(string.Format(
                CultureInfo.InvariantCulture,
                "[GameState] Save game variable 'softwareUpdateEvents[{0}].updateStages' has somehow been wiped. Going to have to rebuild it",
                k));
            // A whole event is generated for the same type and start day, but only its step list
            // is taken over, so the loaded event keeps its own progress. If nothing comes back,
            // the event stays without steps.
            SoftwareUpdateEvent? fresh = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(update.machineTypeImpacted, update.startDay);
            if (fresh?.updateStages is not null)
            {
                update.updateStages = fresh.updateStages;
            }
        }

        state.softwareUpdateEvents.RemoveAll(static e => e is null);
    }

    private void RepairZemraEvent()
    {
        ZemraEvent? zemra = state.zemraEvent;
        if (zemra is null)
        {
            return;
        }

        // Without a stage list there is nothing to attach new steps to, so the whole event is
        // dropped. An empty list is kept, and the loop below then does nothing.
        if (zemra.stages is null)
        {
            state.zemraEvent = null;
            return;
        }

        ZemraEvent? replacement = null;
        // Tells "not tried yet" from "tried and got null", which the replacement alone cannot.
        // Generation therefore runs at most once, and only if a stage needs it, and all repaired
        // stages take their steps from the same event.
        bool replacementMade = false;
        for (int k = 0; k < zemra.stages.Count; k++)
        {
            ZemraEventStage? stage = zemra.stages[k];
            if (stage is null)
            {
                continue;
            }

            bool traditionalMissing = stage.traditionalUpdateStages is null || stage.traditionalUpdateStages.Count == 0;
            bool korlixMissing = stage.korlixUpdateStages is null || stage.korlixUpdateStages.Count == 0;
            if (traditionalMissing)
            {
                MDebug.LogError(string.Format(
                    CultureInfo.InvariantCulture,
                    "[GameState] Save game variable 'state.zemraEvent.stages[{0}].traditionalUpdateStages' has somehow been wiped. Going to have to rebuild it",
                    k));
            }

            if (korlixMissing)
            {
                MDebug.LogError(string.Format(
                    CultureInfo.InvariantCulture,
                    "[GameState] Save game variable 'state.zemraEvent.stages[{0}].korlixUpdateStages' has somehow been wiped. Going to have to rebuild it",
                    k));
            }

            if (!traditionalMissing && !korlixMissing)
            {
                continue;
            }

            if (!replacementMade)
            {
                replacementMade = true;
                // The replacement starts on the first stage's day, or on day 0 if that stage is
                // null.
                int firstStart = zemra.stages.Count > 0 && zemra.stages[0] is not null ? zemra.stages[0].startDay : 0;
                replacement = ZemraEvent.GenerateZemraEvent(zemra.type, firstStart);
            }

            // Stages are matched by position. If the replacement has fewer stages, or a null one
            // at this place, the loaded stage is left as it is.
            ZemraEventStage? source = replacement?.stages is not null && k < replacement.stages.Count ? replacement.stages[k] : null;
            if (source is null)
            {
                continue;
            }

            // Each side is replaced on its own, so steps that survived on the other side are kept,
            // as are the stage's start day and completion flags.
            if (traditionalMissing)
            {
                stage.traditionalUpdateStages = source.traditionalUpdateStages;
            }

            if (korlixMissing)
            {
                stage.korlixUpdateStages = source.korlixUpdateStages;
            }
        }
    }

    /// <summary>Draws a new run's software updates, user-group event and deploy event.</summary>
    private void ScheduleYearEvents()
    {
        // Each call draws from the same random source, so changing their order, or adding a draw
        // to one of them, changes what the later ones get from the same sequence.
        ScheduleSoftwareUpdate(MachineType.Traditional);
        ScheduleSoftwareUpdate(MachineType.Korlix);
        ScheduleUserGroupEvent();
        ScheduleZemraEvent();
    }

    private void ScheduleSoftwareUpdate(MachineType type)
    {
        // Keeps one update for each type. If one exists, the method leaves before drawing, so no
        // random number is used up.
        foreach (SoftwareUpdateEvent existing in state.softwareUpdateEvents)
        {
            if (existing is not null && existing.machineTypeImpacted == type)
            {
                return;
            }
        }

        float value = Random.TavroValue;
        // A draw of exactly 0 counts as a no, so a chance of 0 can schedule nothing. With a chance
        // of 0.3, a draw of 0.3 schedules the update and 0.31 does not.
        if (value == 0f || value > scenario!.ChanceOfSoftwareUpdateInYear)
        {
            return;
        }

        // The range is an offset from today, not a day of the year. Halves round to the even
        // number, so 2.5 becomes 2 and 3.5 becomes 4.
        int startDay = state.currentDay + RoundedUniform(scenario.SoftwareUpdateStartDayRange.X, scenario.SoftwareUpdateStartDayRange.Y);
        SoftwareUpdateEvent? update = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(type, startDay);
        if (update is not null)
        {
            state.softwareUpdateEvents.Add(update);
        }
    }

    private void ScheduleUserGroupEvent()
    {
        float value = Random.TavroValue;
        if (value == 0f || value > scenario!.ChanceOfCUGInYear)
        {
            return;
        }

        int a = RoundedUniform(scenario.CUGFirstEmailDayRange.X, scenario.CUGFirstEmailDayRange.Y);
        int b = RoundedUniform(scenario.CUGSecondEmailDayRange.X, scenario.CUGSecondEmailDayRange.Y);
        // The second offset counts from the first email, not from today. On day 0, offsets of 30
        // and 20 give emails on days 30 and 50, so with a second range that is not negative the
        // second cannot come before the first.
        state.cugEvent = ConvergedUserGroupEvent.GenerateConvergedUserGroupEvent(state.currentDay + a, state.currentDay + a + b, Random);
    }

    private void ScheduleZemraEvent()
    {
        float value = Random.TavroValue;
        if (value == 0f || value > scenario!.ChanceOfZemraInYear)
        {
            return;
        }

        int a = RoundedUniform(scenario.ZemraStartDayRange.X, scenario.ZemraStartDayRange.Y);
        // The shared Random is handed on, so what the generator draws from it also moves the
        // sequence for whatever is drawn afterwards.
        state.zemraEvent = ZemraEvent.GenerateRandomZemraEvent(state.currentDay + a, Random);
    }

    /// <summary>A uniform float in [min, max] from the shared source, rounded half to even.</summary>
    private int RoundedUniform(float min, float max) =>
        (int)MathF.Round(Random.TavroRange(min, max), MidpointRounding.ToEven);
}
