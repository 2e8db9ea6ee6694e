/*
 * Checks how the game creates jobs, emails, errors and starting cabinets. Each test builds its own
 * SimFixture, queues templates or edits the state directly, then either ticks through days or
 * calls one creation method. Expected values rest on the fixture's defaults, such as two jobs per
 * spawn and a catalogue that falls back to "Generic" jobs. Where the game draws random numbers,
 * the tests check a range, in some cases over repeated draws.
 */
using System.Numerics;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Tests.Sim;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection("MDebug")]
public sealed class SpawningTests
{
    /// <summary>
    /// Ticks to lastDay and lists the days on which the number of unassigned jobs grew. It relies
    /// on nothing removing jobs meanwhile, because a removal in the same tick would hide a spawn.
    /// </summary>
    private static List<int> SpawnDays(SimFixture f, int lastDay)
    {
        var days = new List<int>();
        while (f.State.currentDay < lastDay)
        {
            int before = f.State.unassignedJobs.Count;
            f.Game.Tick();
            if (f.State.unassignedJobs.Count > before)
            {
                days.Add(f.State.currentDay);
            }
        }

        return days;
    }

    [Fact]
    public void Jobs_spawn_on_the_interval_inside_each_quarter_window()
    {
        var f = new SimFixture(s =>
        {
            s.DaysBetweenSpawn = 3;
            s.QuarterDaysWithJobSpawns = new Vector2(0, 60);
        });
        // The window covers days 0 to 60 of each 90-day quarter: 3, 6, up to 60 gives 20 spawns,
        // then nothing until 90, which is day 0 of the next quarter. With 90, 93, 96 and 99 that
        // makes 24 spawns of two jobs, hence 48 below.
        List<int> expected = [.. Enumerable.Range(1, 20).Select(i => i * 3), 90, 93, 96, 99];
        Assert.Equal(expected, SpawnDays(f, 100));
        Assert.Equal(48, f.State.unassignedJobs.Count);
    }

    [Fact]
    public void Window_ends_are_inclusive()
    {
        var f = new SimFixture(s =>
        {
            s.DaysBetweenSpawn = 3;
            // A window of a single day passes only if both ends count. Day 3 of each quarter falls
            // on 3, 93, 183 and 273, all multiples of the 3-day interval.
            s.QuarterDaysWithJobSpawns = new Vector2(3, 3);
        });
        Assert.Equal([3, 93, 183, 273], SpawnDays(f, 359));
    }

    [Fact]
    public void Running_numbers_count_per_short_name_and_continue_from_the_saved_count()
    {
        var f = new SimFixture();
        f.State.jobTypeCount["Generic"] = 5;
        // One queued template is used first, then the default "Generic" twice, so the saved count
        // of 5 goes on to 6 and 7 while "Other" starts at 1. Job ids run on across both kinds.
        f.Catalogue.Jobs.Enqueue(SimFixture.JobKind(2, "Other"));
        Job[] jobs = f.Game.CreateJobs(3)!;
        Assert.Equal(["Other 1", "Generic 6", "Generic 7"], jobs.Select(j => j.displayName));
        Assert.Equal([0, 1, 2], jobs.Select(j => j.id));
        Assert.Equal(7, f.State.jobTypeCount["Generic"]);
    }

    [Fact]
    public void An_exhausted_catalogue_drops_the_whole_spawn_but_keeps_the_used_ids()
    {
        var f = new SimFixture();
        f.Catalogue.Jobs.Enqueue(SimFixture.JobKind(1, "Generic"));
        // The first attempt succeeds and takes id 0 and "Generic 1"; the second finds no template,
        // and the call returns null. Neither counter is rolled back, so both read 1.
        f.Catalogue.Jobs.Enqueue(null);
        Assert.Null(f.Game.CreateJobs(2));
        Assert.Equal(1, f.State.jobIdCounter);
        Assert.Equal(1, f.State.jobTypeCount["Generic"]);
    }

    [Fact]
    public void A_template_whose_other_condition_fails_makes_no_job_for_that_attempt_only()
    {
        var f = new SimFixture();
        // A fresh state has no deploy event, so the extra condition of 3006 fails. The second
        // attempt still runs, and the result is shorter than the number asked for: one job out of
        // two.
        f.Catalogue.Jobs.Enqueue(SimFixture.JobKind(3006, "Distributed DB", otherPrerequisites: true));
        f.Catalogue.Jobs.Enqueue(SimFixture.JobKind(1, "Generic"));
        Job[] jobs = f.Game.CreateJobs(2)!;
        Assert.Equal(["Generic 1"], jobs.Select(j => j.displayName));
    }

    [Fact]
    public void Hard_jobs_are_asked_for_only_after_day_180()
    {
        var f = new SimFixture();
        // 180 is the last day without hard jobs and 181 the first with them, so the two calls sit
        // on either side of the limit.
        f.State.currentDay = 180;
        f.Game.CreateJobs(1);
        f.State.currentDay = 181;
        f.Game.CreateJobs(1);
        Assert.Equal([false, true], f.Catalogue.IncludeHardRequests);
    }

    /// <summary>
    /// A null type means no event at all, and the stage index is then unused. Template 3009 shows
    /// that the stage depends on the type: KVX passes at index 1, while Lumora fails there and
    /// passes at 2. An id such as 3001 is refused even with an event running.
    /// </summary>
    [Theory]
    [InlineData(3006, null, 5, false)]
    [InlineData(3006, ZemraEventType.KVX, 0, false)]
    [InlineData(3007, ZemraEventType.KVX, 1, true)]
    [InlineData(3008, ZemraEventType.Lumora, 2, false)]
    [InlineData(3009, ZemraEventType.KVX, 1, true)]
    [InlineData(3009, ZemraEventType.Lumora, 1, false)]
    [InlineData(3009, ZemraEventType.Lumora, 2, true)]
    [InlineData(3001, ZemraEventType.KVX, 2, false)]
    public void Deploy_jobs_need_the_right_deploy_stage(int templateId, ZemraEventType? type, int stageIndex, bool expected)
    {
        var f = new SimFixture();
        if (type is ZemraEventType t)
        {
            // The stage list stays empty, so the check has to decide from the type and the index
            // alone.
            f.State.zemraEvent = new ZemraEvent { type = t, currentStageIndex = stageIndex, stages = [] };
        }

        Assert.Equal(expected, f.Game.CheckJobOtherPrerequisites(templateId));
    }

    /// <summary>
    /// Email 1022 needs just the active node; 1023 also needs time to pass, failing on day 0 and
    /// passing on day 90. Email 1005 is refused although both conditions hold.
    /// </summary>
    [Theory]
    [InlineData(1022, false, 0, false)]
    [InlineData(1022, true, 0, true)]
    [InlineData(1023, true, 0, false)]
    [InlineData(1023, true, 90, true)]
    [InlineData(1023, false, 90, false)]
    [InlineData(1005, true, 90, false)]
    public void Korlix_emails_need_an_active_node(int emailId, bool activeKorlix, int day, bool expected)
    {
        var f = new SimFixture();
        int index = f.Place(MachineType.Korlix, 20, 80, 0);
        if (!activeKorlix)
        {
            // Powers the cabinet off but leaves it in its rack, so a row can tell an active node
            // from one that is merely present. The changed machine is written back to the list.
            Machine off = f.State.machines[index];
            off.isPowered = false;
            f.State.machines[index] = off;
        }

        f.State.currentDay = day;
        Assert.Equal(expected, f.Game.CheckEmailPrerequisites(emailId));
    }

    [Fact]
    public void The_first_email_arrives_on_day_4_and_the_next_three_weeks_later_give_or_take_three()
    {
        // The wait is drawn at random, so 20 fresh games are tried. Three weeks give or take three
        // days is 18 to 24.
        for (int run = 0; run < 20; run++)
        {
            var f = new SimFixture();
            f.RunTo(3);
            Assert.Empty(f.State.unreadMessages);
            f.Game.Tick();
            Email first = Assert.Single(f.State.unreadMessages);
            Assert.Equal((1005, 4), (first.templateID, first.dateCreated));
            Assert.InRange(f.State.daysUntilNextEmail, 18, 24);
        }
    }

    [Fact]
    public void A_failed_email_condition_sends_nothing_and_restarts_the_countdown()
    {
        var f = new SimFixture();
        // Two templates give a wait of about 360 days, so a countdown of 357 to 363 shows that it
        // was restarted even though nothing was sent. Email 1023 fails because no Korlix cabinet
        // is placed.
        f.Catalogue.EmailCount = 2;
        f.Catalogue.Emails.Enqueue(new EmailTemplate { id = 1023, otherPrerequisites = true });
        f.RunTo(4);
        Assert.Empty(f.State.unreadMessages);
        Assert.InRange(f.State.daysUntilNextEmail, 357, 363);
    }

    [Fact]
    public void Email_interval_never_drops_below_one_day()
    {
        var f = new SimFixture();
        // More templates mean shorter waits, so 1000 of them press the random result against the
        // lower limit.
        f.Catalogue.EmailCount = 1000;
        for (int i = 0; i < 50; i++)
        {
            Assert.True(f.Game.GetNextIntervalBetweenEmails() >= 1);
        }
    }

    [Fact]
    public void Errors_are_made_on_cabinets_the_template_may_hit_or_not_at_all()
    {
        var f = new SimFixture();
        // With no template set there is no error to make, and the call uses up no id: the errors
        // made below still start at 0.
        Assert.Null(f.Game.CreateErrors(1));
        int traditional = f.Place(MachineType.Traditional, 30, 40, 0);
        f.Place(MachineType.Ferronex, 300, 200, 1);
        // Lists Traditional alone, with room for three, while one such cabinet exists. Both errors
        // therefore hit that cabinet and leave the Ferronex out.
        f.Catalogue.ErrorTemplate = new MachineErrorTemplate
        {
            id = 5000,
            maxMachineTypesImpacted = [new MachineTypeCount(MachineType.Traditional, 3)],
        };
        MachineError[] errors = f.Game.CreateErrors(2)!;
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Equal([traditional], e.impactedMachines!));
        Assert.Equal([0, 1], errors.Select(e => e.ID));
    }

    [Fact]
    public void Starting_cabinets_get_one_job_each_sized_to_the_cabinet()
    {
        var f = new SimFixture(s => s.TraditionalStartingNerf = 1f);
        // The third value of each entry is the rack position; the index in the machine list
        // follows the order of the entries.
        f.Game.CreateInitialMachines([(MachineType.Traditional, MachineSubType.Balanced, 3), (MachineType.Cooler, MachineSubType.Balanced, 4), (MachineType.Korlix, MachineSubType.HighCompute, 5)]);
        Assert.Equal([MachineType.Traditional, MachineType.Cooler, MachineType.Korlix], f.State.machines.ConvertAll(m => m.type));
        Assert.Equal(new Dictionary<int, int> { [3] = 0, [4] = 1, [5] = 2 }, f.State.rackPositionToMachineIndex);
        // The cooler in rack 4 gets no job. Sorting the racks keeps the check independent of the
        // order of assignment.
        Assert.Equal([3, 5], f.Assignments.Calls.Select(c => c.rack).Order());
        foreach (var call in f.Assignments.Calls)
        {
            Machine m = f.State.machines[f.State.rackPositionToMachineIndex[call.rack]];
            Assert.Equal(m.type, call.type);
            Assert.False(call.byPlayer);
            // Needs lie between a low and a high share of the cabinet, rounded up, with one unit
            // of slack below. A compute of 30 allows 4 to 15, and a storage of 50 allows 2 to 13.
            Assert.InRange(call.job.computeNeeds, (int)Math.Ceiling(0.15 * m.compute) - 1, (int)Math.Ceiling(0.5 * m.compute));
            Assert.InRange(call.job.storageNeeds, (int)Math.Ceiling(0.05 * m.storage) - 1, (int)Math.Ceiling(0.25 * m.storage));
            Assert.Equal("Generic", call.job.displayName![..7]);
        }

        Assert.Empty(f.State.unassignedJobs);
    }

    /// <summary>
    /// Three cabinets at 0.5 give 1.5 and at 0.34 give 1.02; both round up to 2 jobs. A share of 0
    /// gives none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3, 2)]
    [InlineData(0f, 3, 0)]
    [InlineData(0.34f, 3, 2)]
    public void The_share_of_starting_jobs_is_rounded_up(float share, int cabinets, int expectedJobs)
    {
        var f = new SimFixture();
        f.Game.PercentageOfInitialJobs = share;
        f.Game.CreateInitialMachines([.. Enumerable.Range(0, cabinets).Select(i => (MachineType.Ferronex, MachineSubType.Balanced, i))]);
        Assert.Equal(expectedJobs, f.Assignments.Calls.Count);
    }

    [Fact]
    public void Starting_cabinets_are_refused_for_a_null_list_or_a_resumed_run()
    {
        using var log = new LogCapture();
        var f = new SimFixture();
        f.Game.CreateInitialMachines(null);
        // One position and one machine make the state look like a resumed run, which the second
        // call must leave as it is.
        f.State.rackPositionToMachineIndex[0] = 0;
        f.State.machines.Add(new Machine(20, 40, MachineType.Traditional));
        f.Game.CreateInitialMachines([(MachineType.Korlix, MachineSubType.Balanced, 1)]);
        Assert.Single(f.State.machines);
        Assert.Empty(f.Assignments.Calls);
        Assert.Equal(
            [
                "[GameState] CreateInitialMachines was passed a null machineData list",
                "[GameState] CreateInitialMachines: Game state already has machine position data; not replacing it",
            ],
            log.Errors);
    }
}
