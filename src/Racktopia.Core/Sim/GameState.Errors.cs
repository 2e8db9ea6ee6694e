/*
 * Carries machine errors through two day steps. ApplyNewErrors empties state.currentErrors through
 * ExtractImpactsFromErrors and ResolveNewImpacts, then files the impacts in
 * state.ImpactedMachines, a table keyed by machine index, with -1 for budget changes.
 * ExpireImpacts ages that table and hands what ends to ResolveExpiredImpacts, which may file a
 * follow-up impact on the next cabinet of a chain. The slot queries first turn a rack position
 * into a machine index and then read the same table or the waiting errors. The remaining methods
 * pick random cabinets for an error and build the error of a heat failure.
 */
using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Sim;

/// <summary>Errors turning into impacts on cabinets, the ageing and ending of impacts, and domino chains.</summary>
public sealed partial class GameState
{
    /// <summary>Days that an impact of <see cref="MachineErrorTemplate.ForeverDuration"/> lasts: longer than any run.</summary>
    public const int ForeverImpactDays = 361;

    /// <summary>
    /// One impact per error: of its resolved type when <paramref name="resolved"/> (granting the error's
    /// reward), else of its ignored type. A chained error impacts its first cabinet and carries the rest.
    /// </summary>
    public List<(int machineIndex, ImpactDetails impact)> ExtractImpactsFromErrors(List<MachineError> errors, bool resolved)
    {
        List<(int machineIndex, ImpactDetails impact)> impacts = [];
        if (errors is null)
        {
            MDebug.LogError("[GameState] ExtractImpactsFromErrors was passed a null error list");
            return impacts;
        }

        foreach (MachineError error in errors)
        {
            MachineErrorType type = resolved ? error.resolvedImpactType : error.ignoredImpactType;
            if (resolved)
            {
                state.tracker.TrackBonusSatisfaction(error.satisfactionReward, StatsDay);
            }

            // The sentinel becomes a plain day count here, so the ageing code needs no special
            // case for it.
            int duration = error.impactDuration == MachineErrorTemplate.ForeverDuration ? ForeverImpactDays : error.impactDuration;
            // dominoDuration keeps the full length while duration counts down, so the next cabinet
            // of a chain can start afresh. An ignored error's impact carries a reward of 0, so its
            // end adds nothing to the score.
            ImpactDetails impact = new()
            {
                FixText = error.resolveText,
                Type = type,
                duration = duration,
                dominoDuration = duration,
                severity = error.impactSeverity,
                satisfactionReward = resolved ? error.satisfactionReward : 0,
                resolvedEmail = error.resolvedEmailTemplate,
                DominoIDs = null,
            };

            // A budget change belongs to no cabinet, so it is filed under -1. The test stands
            // before the check for cabinets because such an error may name none and must still
            // count.
            if (type == MachineErrorType.BudgetChange)
            {
                impacts.Add((-1, impact));
                continue;
            }

            // An error that names no cabinet gives no impact at all, apart from the budget change
            // above.
            int[]? machines = error.impactedMachines;
            if (machines is null || machines.Length == 0)
            {
                continue;
            }

            if (error.DominoImpacts)
            {
                // With machines [4, 7, 2] the impact starts on 4 and carries [7, 2]. With a single
                // machine the chain is null and the impact ends there.
                impact.DominoIDs = machines.Length > 1 ? machines[1..] : null;
                impacts.Add((machines[0], impact));
            }
            else
            {
                foreach (int machineIndex in machines)
                {
                    impacts.Add((machineIndex, impact));
                }
            }
        }

        return impacts;
    }

    /// <summary>Applies new impacts to their cabinets and returns the messages that announce them, in order.</summary>
    public Message[] ResolveNewImpacts(List<(int machineIndex, ImpactDetails impact)> impacts)
    {
        if (impacts is null || impacts.Count == 0)
        {
            return [];
        }

        List<Message> messages = new(impacts.Count);
        foreach ((int machineIndex, ImpactDetails impact) in impacts)
        {
            // Budget changes are handled before the index check, which would reject their -1.
            if (impact.Type == MachineErrorType.BudgetChange)
            {
                // Severity is an amount of money here. It counts in QuarterlyBudget until
                // EndQuarter overwrites the bonus; the end of the impact does not take it back.
                state.BonusBudgetThisQuarter += impact.severity;
                continue;
            }

            if (impact.Type == MachineErrorType.None)
            {
                continue;
            }

            if (machineIndex < 0 || machineIndex >= state.machines.Count)
            {
                MDebug.LogError("[GameState] ResolveNewImpacts was passed an invalid machine index " + machineIndex.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            int rack = RackIndexForMachineIndex(machineIndex);
            Machine machine = state.machines[machineIndex];
            switch (impact.Type)
            {
                case MachineErrorType.Degraded:
                    // Only a Korlix cabinet has its jobs reassigned. For other types nothing on
                    // the machine changes, and the degradation shows only as an entry in the
                    // impact table.
                    if (machine.type == MachineType.Korlix)
                    {
                        ReassignJobs(machineIndex);
                    }

                    messages.Add(new Message(MessageType.MachineDegraded, null, rack));
                    break;
                case MachineErrorType.Halted:
                    // Both flags are set here, but ResolveExpiredImpacts clears only damaged, so
                    // the end of the halt does not by itself switch the power back on.
                    machine.damaged = true;
                    machine.isPowered = false;
                    state.machines[machineIndex] = machine;
                    messages.Add(new Message(MessageType.MachineDamaged, null, rack));
                    break;
                case MachineErrorType.TotalBorkage:
                    // The end of the impact does not reset turfed, so the destruction outlasts the
                    // impact's duration.
                    machine.turfed = true;
                    state.machines[machineIndex] = machine;
                    messages.Add(new Message(MessageType.MachineDestroyed, null, rack));
                    break;
                default:
                    break;
            }
        }

        return messages.ToArray();
    }

    /// <summary>Ages a table by one day: the impacts that go on and those whose duration falls below 1.</summary>
    public (Dictionary<int, List<ImpactDetails>> goingOn, Dictionary<int, List<ImpactDetails>> ending) UpdateImpacts(
        Dictionary<int, List<ImpactDetails>> impacts)
    {
        // The results are new tables with new lists, filled only through AppendImpact. A machine
        // therefore has a key only where it has at least one impact, and null or empty lists drop
        // out.
        Dictionary<int, List<ImpactDetails>> goingOn = [];
        Dictionary<int, List<ImpactDetails>> ending = [];
        if (impacts is null)
        {
            MDebug.LogError("[GameState] UpdateImpacts was passed a null impact table");
            return (goingOn, ending);
        }

        foreach (KeyValuePair<int, List<ImpactDetails>> entry in impacts)
        {
            if (entry.Value is null)
            {
                continue;
            }

            foreach (ImpactDetails impact in entry.Value)
            {
                ImpactDetails aged = impact;
                aged.duration--;
                // A duration of 2 becomes 1 and goes on; a duration of 1 becomes 0 and ends. An
                // impact of 3 days thus ends at its third ageing. AnyImpactEndsToday must keep the
                // same limit.
                AppendImpact(aged.duration < 1 ? ending : goingOn, entry.Key, aged);
            }
        }

        return (goingOn, ending);
    }

    /// <summary>
    /// Ends impacts: frees cabinets that no longer hold a halting impact, sends resolved emails, passes chained
    /// impacts on to their next cabinet, and grants the rewards of the ended impacts as bonus satisfaction.
    /// </summary>
    public Message[] ResolveExpiredImpacts(Dictionary<int, List<ImpactDetails>> expirations, Dictionary<int, List<ImpactDetails>> extant)
    {
        List<Message> messages = [];
        if (expirations is null)
        {
            MDebug.LogError("[GameState] ResolveExpiredImpacts was passed a null expiration table");
            return [];
        }

        // Rewards are summed over all the cabinets and tracked in one call after the loop, which
        // is made even when the sum is 0.
        float reward = 0f;
        foreach (KeyValuePair<int, List<ImpactDetails>> entry in expirations)
        {
            int machineIndex = entry.Key;
            List<ImpactDetails> ended = entry.Value ?? [];
            List<MachineErrorType> types = new(ended.Count);
            foreach (ImpactDetails impact in ended)
            {
                types.Add(impact.Type);
                reward += impact.satisfactionReward;
            }

            // The extant table must already be without the ended impacts, or a halt ending now
            // would keep its own cabinet damaged. While another halt goes on, the flag stays and
            // no expiry message is sent. When called from ExpireImpacts, a halt passed on earlier
            // in this loop counts too, since it lands in the same table.
            if (!HasHaltedImpact(extant, machineIndex))
            {
                // The key -1 of an ended budget change reaches this point, so the range check
                // guards the list access. Its expiry message is still sent.
                if (machineIndex >= 0 && machineIndex < state.machines.Count)
                {
                    Machine machine = state.machines[machineIndex];
                    machine.damaged = false;
                    state.machines[machineIndex] = machine;
                }

                messages.Add(new Message(MessageType.ErrorExpired, types, RackIndexForMachineIndex(machineIndex)));
            }

            foreach (ImpactDetails impact in ended)
            {
                // The email goes out for each ended impact. A passed-on impact keeps the template,
                // so a chain sends it again at every cabinet it leaves.
                if (impact.resolvedEmail is not null)
                {
                    state.unreadMessages.Add(new Email(impact.resolvedEmail, state.currentDay, state, Random));
                }

                // A null or empty chain means that the impact was on its last cabinet.
                if (impact.DominoIDs is not { Length: > 0 } chain)
                {
                    continue;
                }

                int next = chain[0];
                MessageType announce = impact.Type switch
                {
                    MachineErrorType.Degraded => MessageType.MachineDegraded,
                    MachineErrorType.Halted => MessageType.MachineDamaged,
                    _ => MessageType.ErrorUpdated,
                };
                messages.Add(new Message(announce, null, RackIndexForMachineIndex(next)));
                // With chain [7, 2] and a dominoDuration of 3, cabinet 7 gets a fresh impact of 3
                // days carrying [2]. When that one ends, cabinet 2 gets the last, with a null
                // chain.
                ImpactDetails passedOn = new()
                {
                    FixText = impact.FixText,
                    Type = impact.Type,
                    duration = impact.dominoDuration,
                    dominoDuration = impact.dominoDuration,
                    severity = impact.severity,
                    satisfactionReward = impact.satisfactionReward,
                    resolvedEmail = impact.resolvedEmail,
                    DominoIDs = chain.Length > 1 ? chain[1..] : null,
                };
                // This may add a key to state.ImpactedMachines, so that table must not be the one
                // passed as expirations: a dictionary that gains a key while it is enumerated
                // throws on the next step.
                AppendImpact(state.ImpactedMachines, next, passedOn);
            }
        }

        state.tracker.TrackBonusSatisfaction(reward, StatsDay);
        return messages.ToArray();
    }

    /// <summary>
    /// Day step: every error still waiting is taken as ignored; its impacts act at once and join the table.
    /// </summary>
    internal void ApplyNewErrors(List<Message> batch)
    {
        if (state.currentErrors.Count == 0)
        {
            return;
        }

        List<(int machineIndex, ImpactDetails impact)> impacts = ExtractImpactsFromErrors(state.currentErrors, false);
        // The tracker gets a copy because the list itself is cleared at the end of this method.
        state.tracker.TrackError(new List<MachineError>(state.currentErrors), state.currentDay);
        // The effects on cabinets happen inside the argument, which is evaluated only when batch
        // is not null, so callers need a real list for more than the messages. Jobs are reassigned
        // here before the new impacts are in the table.
        batch?.AddRange(ResolveNewImpacts(impacts));
        foreach ((int machineIndex, ImpactDetails impact) in impacts)
        {
            AppendImpact(state.ImpactedMachines, machineIndex, impact);
        }

        // Clearing the list makes each error act only once and ends its time as a waiting error
        // for HasWaitingErrorOnRack.
        state.currentErrors.Clear();
    }

    /// <summary>Day step: ages every impact by one day and resolves the ones that end.</summary>
    internal void ExpireImpacts(List<Message> batch)
    {
        if (state.ImpactedMachines.Count == 0)
        {
            return;
        }

        if (!AnyImpactEndsToday(state.ImpactedMachines))
        {
            // Nothing ends: ageing in place gives the very table that a rebuild would.
            foreach (List<ImpactDetails> impacts in state.ImpactedMachines.Values)
            {
                // An index loop is needed because each element is replaced, which a foreach over
                // the same list would reject. The lists cannot be null here, since
                // AnyImpactEndsToday sends a table with a null list to the rebuild.
                for (int i = 0; i < impacts.Count; i++)
                {
                    ImpactDetails impact = impacts[i];
                    impact.duration--;
                    impacts[i] = impact;
                }
            }

            return;
        }

        var aged = UpdateImpacts(state.ImpactedMachines);
        // The new table is stored before the ended impacts are resolved, because chains append to
        // state.ImpactedMachines. Stored afterwards, it would discard the impacts just passed on.
        // They also miss today's ageing and so keep their full duration.
        state.ImpactedMachines = aged.goingOn;
        // The ending table can be empty here, when only a null or empty list forced the rebuild.
        if (aged.ending.Count > 0)
        {
            batch?.AddRange(ResolveExpiredImpacts(aged.ending, state.ImpactedMachines));
        }
    }

    /// <summary>A read-only view of the impacts on the machine, or null when it has none.</summary>
    public IReadOnlyList<ImpactDetails>? ImpactsOnMachine(int machineIndex) =>
        state.ImpactedMachines.TryGetValue(machineIndex, out List<ImpactDetails>? impacts) ? impacts : null;

    /// <summary>A read-only view of the impacts on the slot's cabinet, or null when it has none.</summary>
    public IReadOnlyList<ImpactDetails>? ImpactsOnRack(int rackPosition) =>
        state.rackPositionToMachineIndex.TryGetValue(rackPosition, out int machineIndex) ? ImpactsOnMachine(machineIndex) : null;

    /// <summary>The most severe impact type on the slot and the hints of its halted and degraded impacts, the last on top.</summary>
    public (MachineErrorType type, Stack<string> messages) ImpactMessagesOnRack(int rackPosition)
    {
        Stack<string> hints = new();
        MachineErrorType result = MachineErrorType.None;
        IReadOnlyList<ImpactDetails>? impacts = ImpactsOnRack(rackPosition);
        if (impacts is null)
        {
            return (result, hints);
        }

        // TotalBorkage outranks Halted, and Halted outranks Degraded, whatever the order in the
        // list. Degraded followed by Halted gives Halted, with the Halted hint on top of the
        // stack.
        foreach (ImpactDetails impact in impacts)
        {
            switch (impact.Type)
            {
                // A destroyed cabinet adds no hint of its own, but hints from its other impacts
                // stay on the stack.
                case MachineErrorType.TotalBorkage:
                    result = MachineErrorType.TotalBorkage;
                    break;
                case MachineErrorType.Halted:
                    hints.Push(impact.FixText ?? string.Empty);
                    if (result != MachineErrorType.TotalBorkage)
                    {
                        result = MachineErrorType.Halted;
                    }

                    break;
                case MachineErrorType.Degraded:
                    hints.Push(impact.FixText ?? string.Empty);
                    if (result == MachineErrorType.None)
                    {
                        result = MachineErrorType.Degraded;
                    }

                    break;
                default:
                    break;
            }
        }

        return (result, hints);
    }

    /// <summary>Whether an error still waiting for the player names the slot's cabinet.</summary>
    public bool HasWaitingErrorOnRack(int rackPosition)
    {
        List<MachineError> errors = state.currentErrors;
        if (errors.Count == 0 || !state.rackPositionToMachineIndex.TryGetValue(rackPosition, out int machineIndex))
        {
            return false;
        }

        for (int i = 0; i < errors.Count; i++)
        {
            // The pattern also skips errors whose machine list is null.
            if (errors[i].impactedMachines is int[] machines && Array.IndexOf(machines, machineIndex) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether the error names the slot's cabinet and the slot is where that cabinet is found (the first slot
    /// holding it, as <see cref="RackIndexForMachineIndex"/> tells); gives the cabinet's machine index.
    /// </summary>
    public bool ErrorNamesCabinetAtRack(MachineError error, int rackPosition, out int machineIndex)
    {
        // For an empty slot machineIndex comes out as 0, which is also a real index, so read it
        // only when the result is true. The last condition lets just one slot answer for a cabinet
        // that is found in several.
        return state.rackPositionToMachineIndex.TryGetValue(rackPosition, out machineIndex)
            && error.impactedMachines is int[] machines
            && Array.IndexOf(machines, machineIndex) >= 0
            && RackIndexForMachineIndex(machineIndex) == rackPosition;
    }

    /// <summary>The most severe impact type on the slot; <see cref="MachineErrorType.None"/> without impacts.</summary>
    public MachineErrorType GetHighestSeverityError(int rackPosition)
    {
        MachineErrorType result = MachineErrorType.None;
        IReadOnlyList<ImpactDetails>? impacts = ImpactsOnRack(rackPosition);
        if (impacts is null)
        {
            return result;
        }

        foreach (ImpactDetails impact in impacts)
        {
            if (impact.Type == MachineErrorType.TotalBorkage)
            {
                // Nothing outranks this type, so the rest of the list need not be read.
                return MachineErrorType.TotalBorkage;
            }

            if (impact.Type == MachineErrorType.Halted)
            {
                result = MachineErrorType.Halted;
            }
            else if (impact.Type == MachineErrorType.Degraded && result == MachineErrorType.None)
            {
                result = MachineErrorType.Degraded;
            }
        }

        return result;
    }

    /// <summary>
    /// Cabinets for an error: machine indices (removed cabinets included) in shuffled order, at most the
    /// listed count of each type.
    /// </summary>
    public List<int> GetMachineIndicesForImpact(List<MachineTypeCount> maxMachineTypesImpacted)
    {
        List<int> taken = [];
        if (maxMachineTypesImpacted is null)
        {
            MDebug.LogError("[GameState] GetMachineIndicesForImpact was passed a null type list");
            return taken;
        }

        List<int> candidates = new(state.machines.Count);
        for (int i = 0; i < state.machines.Count; i++)
        {
            candidates.Add(i);
        }

        // Shuffling before counting makes the choice random when a type has more cabinets than its
        // count allows. The draws come from Random whichever types are listed, so moving or
        // dropping this step shifts the results of later draws.
        ShuffleForRules(candidates);
        Dictionary<MachineType, int> budget = [];
        foreach (MachineTypeCount entry in maxMachineTypesImpacted)
        {
            // When a type is listed twice, the first count holds and the later one is ignored.
            budget.TryAdd(entry.type, entry.count);
        }

        foreach (int machineIndex in candidates)
        {
            MachineType type = state.machines[machineIndex].type;
            // A type that is not listed, or has a count of 0 or less, gets no cabinet. With a
            // count of 1 for Korlix and Korlix cabinets 2 and 1 shuffled in that order, 2 is taken
            // and 1 is passed over.
            if (budget.TryGetValue(type, out int left) && left > 0)
            {
                taken.Add(machineIndex);
                budget[type] = left - 1;
            }
        }

        return taken;
    }

    /// <summary>The error of a heat failure on one cabinet of the type, made on the current day.</summary>
    public MachineError GetHeatFailureMachineError(MachineType machineType)
    {
        MachineErrorTemplate template = HeatFailureEvent.GetMachineHeatFailureErrorTemplate(machineType);
        // The template's counts set how many cabinets are hit. The list is empty when no machine
        // matches, a case that CheckHeat allows for when it looks for the first machine.
        List<int> machines = GetMachineIndicesForImpact(template.maxMachineTypesImpacted);
        return new MachineError(template, state.currentDay, machines, state, Random);
    }

    /// <summary>
    /// Chooses between the two paths of ExpireImpacts, so it must agree with UpdateImpacts on when
    /// an impact ends. If it missed one, the in-place path would leave an impact with a duration of
    /// 0 in the table.
    /// </summary>
    private static bool AnyImpactEndsToday(Dictionary<int, List<ImpactDetails>> table)
    {
        foreach (List<ImpactDetails> impacts in table.Values)
        {
            if (impacts is null || impacts.Count == 0)
            {
                // A rebuild drops such entries.
                return true;
            }

            foreach (ImpactDetails impact in impacts)
            {
                if (impact.duration - 1 < 1)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Adds at the end of the machine's list, creating the list when the key is missing or holds
    /// null. The order of adding is the order in which ImpactMessagesOnRack stacks its hints.
    /// </summary>
    private static void AppendImpact(Dictionary<int, List<ImpactDetails>> table, int machineIndex, ImpactDetails impact)
    {
        if (!table.TryGetValue(machineIndex, out List<ImpactDetails>? list) || list is null)
        {
            list = [];
            table[machineIndex] = list;
        }

        list.Add(impact);
    }

    /// <summary>
    /// A missing table, key or list counts as no halt, so ResolveExpiredImpacts then frees the
    /// cabinet.
    /// </summary>
    private static bool HasHaltedImpact(Dictionary<int, List<ImpactDetails>>? table, int machineIndex)
    {
        if (table is null || !table.TryGetValue(machineIndex, out List<ImpactDetails>? impacts) || impacts is null)
        {
            return false;
        }

        foreach (ImpactDetails impact in impacts)
        {
            if (impact.Type == MachineErrorType.Halted)
            {
                return true;
            }
        }

        return false;
    }
}
