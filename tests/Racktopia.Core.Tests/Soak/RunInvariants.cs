/*
 * Compares a run's state with itself and with what the previous day left behind, adding a text to
 * Violations for each broken rule instead of throwing. Check carries the job ids, the day number
 * and the quarter's spending over to its next call, so one instance serves one run and must see
 * its days in order. CheckEvaluation reads the spending stored by the latest Check, which makes
 * the order of the two calls matter. Place and Fail do the shared bookkeeping.
 */
using Racktopia.Core.Bots;
using Racktopia.Core.Progress;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Tests.Soak;

/// <summary>
/// Checks a run after every day: ids unique and below their counters, every job in one place only and
/// never lost, slots and machines consistent, this quarter's spending matching the recorded purchases.
/// Collects the first few violations with the day they were seen.
/// </summary>
public sealed class RunInvariants
{
    private readonly HashSet<int> seenYesterday = [];
    private readonly HashSet<int> seenToday = [];
    /// <summary>
    /// Negative means no day has been checked yet, so the first call accepts whatever day it is
    /// given, as a resumed run would need.
    /// </summary>
    private int lastDay = -1;
    private int spentYesterday;

    public List<string> Violations { get; } = [];

    public void Check(HeadlessRun run)
    {
        GameState game = run.Game;
        PersistentGameState s = game.state;
        int day = s.currentDay;
        // Days must rise by exactly one: after day 4, both 4 and 6 are reported. The new day is
        // stored either way, so one jump gives one violation.
        if (lastDay >= 0 && day != lastDay + 1)
        {
            Fail(day, "day went from " + lastDay + " to " + day);
        }

        lastDay = day;
        seenToday.Clear();
        foreach (Job job in s.unassignedJobs)
        {
            Place(day, job, "the queue");
        }

        foreach (KeyValuePair<int, List<Job>> entry in s.assignedJobs)
        {
            // A bad index is reported but its jobs are still placed below, otherwise they would be
            // reported as vanished too.
            if (entry.Key < 0 || entry.Key >= s.machines.Count)
            {
                Fail(day, "jobs on machine index " + entry.Key + " of " + s.machines.Count);
            }

            foreach (Job job in entry.Value)
            {
                Place(day, job, "machine " + entry.Key);
            }
        }

        // Gathered over all recorded days, because an id is looked up here without knowing the day
        // it failed.
        var failed = new HashSet<int>();
        foreach (KeyValuePair<int, List<Job>> entry in s.tracker.FailedJobsByDay)
        {
            foreach (Job job in entry.Value)
            {
                failed.Add(job.id);
            }
        }

        // A job seen at the last check must still be queued, be on a machine or be recorded as
        // failed. On the first call the set is empty and nothing is compared.
        foreach (int id in seenYesterday)
        {
            if (!seenToday.Contains(id) && !failed.Contains(id))
            {
                Fail(day, "job " + id + " vanished without being recorded as failed");
            }
        }

        seenYesterday.Clear();
        seenYesterday.UnionWith(seenToday);

        var emailIds = new HashSet<int>();
        foreach (Email email in s.unreadMessages)
        {
            // Add returns false for an id already in the set, which is how duplicates show up here
            // and in the loops below.
            if (!emailIds.Add(email.id))
            {
                Fail(day, "email id " + email.id + " twice in the inbox");
            }

            // The counter must stay above the ids in use: with a counter of 5, id 4 passes and id
            // 5 fails.
            if (email.id >= s.emailIdCounter)
            {
                Fail(day, "email id " + email.id + " not below the counter " + s.emailIdCounter);
            }
        }

        var errorIds = new HashSet<int>();
        foreach (MachineError error in s.currentErrors)
        {
            if (!errorIds.Add(error.ID))
            {
                Fail(day, "error id " + error.ID + " pending twice");
            }

            if (error.ID >= s.errorIdCounter)
            {
                Fail(day, "error id " + error.ID + " not below the counter " + s.errorIdCounter);
            }
        }

        var slotted = new HashSet<int>();
        foreach (KeyValuePair<int, int> slot in s.rackPositionToMachineIndex)
        {
            if (slot.Value < 0 || slot.Value >= s.machines.Count)
            {
                Fail(day, "slot " + slot.Key + " maps to machine " + slot.Value + " of " + s.machines.Count);
                // The index would throw in the turfed lookup below, so the remaining checks are
                // skipped for this slot.
                continue;
            }

            if (!slotted.Add(slot.Value))
            {
                Fail(day, "machine " + slot.Value + " stands in two slots");
            }

            if (s.machines[slot.Value].turfed)
            {
                Fail(day, "removed machine " + slot.Value + " still in slot " + slot.Key);
            }
        }

        // Quarter index 0 starts at day 0 and index 1 at daysInQuarter. Purchases count from that
        // day up to and including today.
        int quarterStart = game.CurrentQuarterIndex * GameState.daysInQuarter;
        // A long total cannot wrap around while the costs are added up, so a mismatch is a real
        // one.
        long spent = 0;
        foreach (KeyValuePair<int, List<Machine>> entry in s.tracker.PurchasesByDay)
        {
            if (entry.Key >= quarterStart && entry.Key <= day)
            {
                foreach (Machine m in entry.Value)
                {
                    spent += m.Cost;
                }
            }
        }

        if (day < GameState.daysInYear && spent != s.NewPurchasesCosts)
        {
            Fail(day, "spent " + s.NewPurchasesCosts + " this quarter but purchases recorded since day " + quarterStart + " cost " + spent);
        }

        // Kept for CheckEvaluation, which needs the figure as it stood at the last daily check.
        spentYesterday = s.NewPurchasesCosts;
        // Catches NaN as well as both infinities.
        if (!float.IsFinite(s.BonusBudgetNextQuarter))
        {
            Fail(day, "next quarter's bonus is " + s.BonusBudgetNextQuarter);
        }
    }

    /// <summary>At a quarter's end the run's money is the report's money after settling.</summary>
    public void CheckEvaluation(HeadlessRun run, PeriodEvaluation evaluation)
    {
        // The quarter's report charges exactly what was spent during the quarter.
        if (!evaluation.IsAnnual && evaluation.Report.Budget.Capex != spentYesterday)
        {
            Fail(evaluation.Day, "the report charges " + evaluation.Report.Budget.Capex + " for purchases but " + spentYesterday + " was spent");
        }

        if (!evaluation.IsAnnual && run.Game.state.moolah != evaluation.Report.Budget.NewMoneyPit)
        {
            Fail(evaluation.Day, "money " + run.Game.state.moolah + " but the report settles at " + evaluation.Report.Budget.NewMoneyPit);
        }

        // Written as a negated range so that NaN fails too: it matches neither bound, while a test
        // for below 0 or above 1 would let it through.
        if (!(evaluation.Rating is >= 0f and <= 1f))
        {
            Fail(evaluation.Day, "rating " + evaluation.Rating);
        }
    }

    /// <summary>
    /// Records where a job was found. A job both queued and on machine 2 is reported at the second
    /// place, since the queue is walked first.
    /// </summary>
    private void Place(int day, Job job, string where)
    {
        if (!seenToday.Add(job.id))
        {
            Fail(day, "job " + job.id + " is in two places (again in " + where + ")");
        }
    }

    private void Fail(int day, string what)
    {
        // The limit keeps a run that breaks a rule daily from flooding the test output, and an
        // empty list still means that nothing was found.
        if (Violations.Count < 10)
        {
            Violations.Add("day " + day + ": " + what);
        }
    }
}
