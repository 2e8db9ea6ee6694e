/*
 * Builds the state that the save, golden-file and writer tests share. The run is made first
 * because jobs, errors and emails are constructed against it; they are then put in its lists and
 * dictionaries, and the tracker entries come last since they use the job, machine and error made
 * before. The golden file save-small.json mirrors these values, so a change here needs the same
 * change there.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Tests.Progress;

/// <summary>A small run holding one of every saved record, with every member set to something telling.</summary>
public static class SaveFixtures
{
    /// <summary>
    /// Returns a new run on each call, so a test may alter what it gets. Tests also compare
    /// separate results with each other and with the golden file, so nothing saved from here may
    /// vary with chance or with earlier calls.
    /// </summary>
    public static PersistentGameState SmallRun()
    {
        // Several values differ on purpose from what a save lacking them would give:
        // needsToWarnAboutHeatLevels would be true and daysUntilNextEmail 4. A member lost in
        // saving or loading therefore shows up in a comparison.
        var run = new PersistentGameState
        {
            saveGameVersion = 3,
            gameVersion = GameVersion.Number,
            moolah = 5000,
            NewPurchasesCosts = 464,
            BonusBudgetThisQuarter = 120,
            BonusBudgetNextQuarter = 12.5f,
            currentDay = 12,
            daysUntilNextEmail = 2,
            daysUntilAHeatFailure = 7,
            needsToWarnAboutHeatLevels = false,
            timesHeatHasGoneOver = 1,
            emailIdCounter = 0,
            errorIdCounter = 0,
            jobIdCounter = 0,
            lumoraORKVXEventCompleted = true,
            ScenarioName = "Tutorial",
            HasShownStartGamePanel = true,
            HasGeneratedGameStartEvents = true,
            HasSentFirstKorlixJobAssignEmail = false,
            HasSentTraditionalPurchaseEmail = true,
        };

        // Kept in a variable because the tracker records its purchase further down.
        var machine = new Machine(20, 40, MachineType.Traditional) { requiresSoftwareUpdate = true };
        run.machines.Add(machine);
        // Sits at index 1 with its flags opposite to usual, unpowered and turfed, so lists are
        // tested with unlike elements.
        run.machines.Add(new Machine(14, 60, MachineType.Korlix) { turfed = true, isPowered = false });
        // The value is an index into run.machines, so it refers to the Traditional machine added
        // first; changing the order of the two Add calls would change its meaning.
        run.rackPositionToMachineIndex[0] = 0;
        run.machineProvisioningTimers[3] = 2;

        // A single sender leaves a random pick no choice, which keeps the jobs made from this
        // template the same on each call. The null inside learnMore checks that a missing text
        // survives saving.
        var jobTemplate = new JobTemplate
        {
            id = 3001,
            name = "Render farm",
            shortName = "Render",
            computeNeeded = new Racktopia.Core.Records.Range { min = 4, max = 5 },
            storageNeeded = new Racktopia.Core.Records.Range { min = 8, max = 9 },
            paymentReward = new Racktopia.Core.Records.Range { min = 300, max = 301 },
            satisfactionReward = new Racktopia.Core.Records.Range { min = 20, max = 21 },
            satisfactionPerDay = 3,
            learnMore = new LearnMoreBundle("https://example.invalid/render", null, "Rendering", "Frames"),
            senders = [CharacterName.TeamLeader],
        };
        // Two jobs share one template, so the assigned one and the waiting one differ by their own
        // ids and days while the template data is the same.
        var job = new Job(jobTemplate, 4, run, SimulationRandom.OfThisThread());
        var queued = new Job(jobTemplate, 11, run, SimulationRandom.OfThisThread());
        run.assignedJobs[0] = [job];
        run.unassignedJobs.Add(queued);
        // Instances and templates are recorded apart: this is the id the job got when it was
        // constructed, the next line the template's 3001.
        run.completedJobInstanceIDs.Add(job.id);
        run.completedJobTemplateIDs.Add(3001);
        run.completedEmailIDs.Add(1001);
        run.completedErrorIDs.Add(2000);
        run.jobTypeCount["Render"] = 2;

        // The description stages are value tuples, whose contents are fields. System.Text.Json
        // leaves fields out by default, so these show whether the save options really carry them.
        var errorTemplate = new MachineErrorTemplate
        {
            id = 77,
            name = "Disk failure",
            shortName = "Disk",
            descriptionStages = [("Pull the disk", 1.5f), ("Insert a new one", 2f)],
            resolveActionText = "Replace disk",
            impactDuration = 3,
            ignoredImpactDuration = 5,
            impactSeverity = 2,
            satisfactionReward = 5,
            ignoredImpactType = MachineErrorType.Halted,
            resolvedImpactType = MachineErrorType.None,
            senders = [CharacterName.Coworker2],
        };
        var error = new MachineError(errorTemplate, 9, [0, 1], run, SimulationRandom.OfThisThread());
        run.currentErrors.Add(error);
        // The impact carries a whole email template and not just an id, which nests a record in a
        // record in a list in a dictionary.
        run.ImpactedMachines[0] =
        [
            new ImpactDetails
            {
                FixText = "Replace disk",
                Type = MachineErrorType.Degraded,
                duration = 2,
                dominoDuration = 1,
                severity = 2,
                satisfactionReward = 5,
                resolvedEmail = new EmailTemplate
                {
                    id = 2001,
                    name = "Disk replaced",
                    shortName = "Disk",
                    body = "All good again",
                    prerequisiteJobs = [3001],
                    oneShot = true,
                    senders = [CharacterName.Coworker1],
                },
                DominoIDs = [1],
            },
        ];

        // Used for both the report email and the update event's start email. Members such as
        // shortName are left unset, so defaults are saved too.
        var emailTemplate = new EmailTemplate { id = 1001, name = "Quarter over", body = "Quarter 1", senders = [CharacterName.Boss] };
        // Only the parts of the budget are set; the rest follows from them: Opex 300 + 90 = 390,
        // total 900 - 390 - 400 = 110 and new money pit 5110.
        var report = new Report
        {
            Budget = new Budget { Employees = 300, Electricity = 90, Capex = 400, Revenue = 900, MoneyPit = 5000 },
            Days = 90,
            JobsCompleted = 3,
            JobsFailed = 1,
            JobsUnallocated = 2,
            EventsCompleted = 1,
            EventsFailed = 1,
            GainedSatisfaction = 321,
            Errors = 1,
            MachinesImpacted = 2,
        };
        var email = new Email(emailTemplate, 10, run, SimulationRandom.OfThisThread()) { isReport = true, report = report, imageResourceName = "chart" };
        run.unreadMessages.Add(email);

        run.softwareUpdateEvents.Add(new SoftwareUpdateEvent
        {
            startDay = 40,
            shortName = "Patch",
            longName = "Firmware patch",
            machineTypeImpacted = MachineType.Traditional,
            satisfactionGainForSuccess = 10,
            satisfactionLostForFailure = 20,
            emailOnStart = new Email(emailTemplate, 40, run, SimulationRandom.OfThisThread()),
            updateStages = [("Download", 1f), ("Install", 2.5f)],
        });
        run.cugEvent = new ConvergedUserGroupEvent { firstEmailDay = 20, secondEmailDay = 60, saidYesToFirstEmail = true };
        // currentStageIndex 0 points at the only stage, so the stage list must not be left empty.
        run.zemraEvent = new ZemraEvent
        {
            type = ZemraEventType.KVX,
            currentStageIndex = 0,
            stages =
            [
                new ZemraEventStage
                {
                    startDay = 30,
                    traditionalIsComplete = true,
                    machineViewButtonText = "Deploy",
                    traditionalUpdateStages = [("Stage", 1f)],
                    korlixUpdateStages = [("Stage", 0.5f)],
                },
            ],
        };

        // This is ulong.MaxValue, too large for a long and not exact as a double, so it survives
        // only if it is read and written as a ulong.
        run.seed = 18446744073709551615UL;
        // One of the 17 numbers is again the largest ulong, here inside an array, and tavro stays
        // null so that an absent part is saved as well.
        run.random = new RandomState { platform = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 18446744073709551615, 3], tavro = null };
        // In these calls the last argument is the day. The days lie between 1 and 10, before the
        // run's current day 12, and are not in order, so the tracker must file entries by day and
        // not by order of arrival.
        run.tracker.TrackPower(7, 1);
        run.tracker.TrackJobsFinished([job], 5);
        run.tracker.TrackJobsFailed([queued], 6);
        run.tracker.TrackNewPurchase(machine, 2);
        run.tracker.TrackError([error], 9);
        run.tracker.TrackBonusSatisfaction(5f, 9);
        run.tracker.TrackNegativeSatisfaction(2.5f, 10);
        run.tracker.TrackDailySatisfactionFromJobs(3f, 5);
        return run;
    }
}
