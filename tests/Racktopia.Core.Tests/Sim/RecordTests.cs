/*
 * Checks the records of a run (jobs, errors, emails) together with the templates and small value
 * types they are built from. A constructor copies fields from a template, draws values and a
 * sender from a SimulationRandom, and takes its id from a counter on the run, which it then
 * raises. The run is passed in or, when left out, read from the static
 * PersistentGameState.Current. Missing input is logged and replaced by a fallback instead of
 * throwing, so several tests compare captured log lines.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Range = Racktopia.Core.Records.Range;

namespace Racktopia.Core.Tests.Sim;

[Collection("MDebug")]
public sealed class RecordTests
{
    /// <summary>
    /// Upper bounds of a Range are exclusive, so these give compute 3 to 5, storage 10 or 11 and
    /// satisfaction 2 or 3. The payment range 50 to 51 has one possible result, 50, which allows an
    /// exact assertion.
    /// </summary>
    private static JobTemplate Template() => new()
    {
        id = 42,
        name = "Big Data Job",
        shortName = "Data",
        computeNeeded = new Range(3, 6),
        storageNeeded = new Range(10, 12),
        paymentReward = new Range(50, 51),
        satisfactionReward = new Range(2, 4),
        satisfactionPerDay = 3,
        learnMore = new LearnMoreBundle("https://example.test", null, "T", "F"),
        senders = [CharacterName.Boss, CharacterName.TeamLeader],
    };

    [Fact]
    public void Job_from_template_draws_inside_ranges_and_takes_the_next_id()
    {
        var run = new PersistentGameState { jobIdCounter = 7 };
        SimulationRandom random = SimulationRandom.Seeded(1UL);
        for (int i = 0; i < 200; i++)
        {
            var job = new Job(Template(), 12, run, random);
            Assert.Equal(7 + i, job.id);
            Assert.Equal(42, job.templateID);
            Assert.Equal("Big Data Job", job.name);
            Assert.Equal("Data", job.displayName);
            Assert.InRange(job.computeNeeds, 3, 5);
            Assert.InRange(job.storageNeeds, 10, 11);
            Assert.Equal(50, job.payment);
            Assert.InRange(job.satisfaction, 2, 3);
            Assert.Equal(3, job.satisfactionPerDay);
            Assert.Equal(12, job.dateCreated);
            Assert.True(job.hasLearnMoreBundle);
            Assert.Contains(job.sender, new[] { CharacterName.Boss, CharacterName.TeamLeader });
        }

        // The counter started at 7 and each of the 200 jobs took one id, 7 to 206, so 207 is next.
        Assert.Equal(207, run.jobIdCounter);
    }

    /// <summary>
    /// Two jobs drawn from one template differ because the run gave them ids 0 and 1, while a copy
    /// with another name stays equal because it keeps its id. Code that compares jobs therefore
    /// does not notice changed content.
    /// </summary>
    [Fact]
    public void Jobs_are_equal_by_id_and_describe_themselves()
    {
        var run = new PersistentGameState();
        var a = new Job(Template(), 1, run, SimulationRandom.OfThisThread());
        var b = new Job(Template(), 1, run, SimulationRandom.OfThisThread());
        Assert.NotEqual(a, b);
        var copy = a;
        copy.name = "changed";
        Assert.Equal(a, copy);
        Assert.Equal("Job #0", a.ToString());
        var fixedJob = new Job { name = "N", computeNeeds = 4, storageNeeds = 9, satisfaction = 2 };
        Assert.Equal("N\n Needs compute of 4 and storage of 9.\nCustomer Satisfaction reward +2", fixedJob.details);
        Assert.Equal((GameEventType.Job, GameEventType.Job), (a.EventType, a.DisplayAs));
    }

    /// <summary>
    /// Even with nothing to copy, each record takes its id from its own counter, hence three zeros,
    /// and keeps the day it was given. The error logs twice, first for the template and then for
    /// the machine list, and with no list it reports DominoImpacts as true.
    /// </summary>
    [Fact]
    public void Null_templates_are_logged_and_still_take_an_id_and_day()
    {
        using var log = new LogCapture();
        var run = new PersistentGameState();
        var job = new Job(null, 5, run, SimulationRandom.OfThisThread());
        var error = new MachineError(null, 6, null, run, SimulationRandom.OfThisThread());
        var email = new Email(null, 7, run, SimulationRandom.OfThisThread());
        Assert.Equal((0, 5), (job.id, job.dateCreated));
        Assert.Equal((0, 6), (error.ID, error.dateCreated));
        Assert.Equal((0, 7), (email.id, email.dateCreated));
        Assert.Null(error.impactedMachines);
        Assert.True(error.DominoImpacts);
        Assert.Equal(
            [
                "[Job] constructor was passed a null template",
                "[MachineError] constructor was passed a null template",
                "[MachineError] constructor was passed a null impacted machine list",
                "[Email] constructor was passed a null template",
            ],
            log.Errors);
    }

    [Fact]
    public void Records_made_without_naming_a_run_use_the_current_one()
    {
        var run = new PersistentGameState { emailIdCounter = 30, errorIdCounter = 4 };
        // Current is static and outlives the test, so the finally block must clear it even when an
        // assertion fails; otherwise later tests would see this run.
        PersistentGameState.Current = run;
        try
        {
            Assert.Equal(30, new Email(new EmailTemplate(), 1, SimulationRandom.OfThisThread()).id);
            Assert.Equal(4, new MachineError(new MachineErrorTemplate(), 1, [], SimulationRandom.OfThisThread()).ID);
            Assert.Equal((31, 5), (run.emailIdCounter, run.errorIdCounter));
        }
        finally
        {
            PersistentGameState.Current = null;
        }
    }

    /// <summary>
    /// Every template field gets a distinctive value so that a swapped assignment shows up. The
    /// single sender makes the random pick certain.
    /// </summary>
    [Fact]
    public void Error_copies_its_template()
    {
        var resolvedEmail = new EmailTemplate { id = 9 };
        var template = new MachineErrorTemplate
        {
            id = 77,
            name = "Overheat",
            shortName = "Hot",
            impactDuration = 3,
            ignoredImpactDuration = 8,
            impactSeverity = 2,
            learnMore = new LearnMoreBundle(null, null, "L", null),
            resolvedImpactType = MachineErrorType.None,
            ignoredImpactType = MachineErrorType.Halted,
            resolveActionText = "Fix it",
            descriptionStages = [("one", 0f), ("two", 1f)],
            satisfactionReward = 5,
            resolvedEmailTemplate = resolvedEmail,
            displayAs = GameEventType.Email,
            senders = [CharacterName.Coworker3],
        };
        var error = new MachineError(template, 20, [4, 2, 9], new PersistentGameState(), SimulationRandom.OfThisThread());
        Assert.Equal(77, error.templateID);
        Assert.Equal((3, 8, 2, 5), (error.impactDuration, error.ignoredImpactDuration, error.impactSeverity, error.satisfactionReward));
        Assert.Equal((MachineErrorType.None, MachineErrorType.Halted), (error.resolvedImpactType, error.ignoredImpactType));
        Assert.Equal("Fix it", error.resolveText);
        Assert.Equal("Overheat", error.Title);
        Assert.Equal("Hot", error.DisplayTitle);
        Assert.Equal([("one", 0f), ("two", 1f)], error.tapFury!);
        // The machine indices keep the order in which they were passed; they are not sorted.
        Assert.Equal([4, 2, 9], error.impactedMachines!);
        Assert.Same(resolvedEmail, error.resolvedEmailTemplate);
        Assert.Equal(CharacterName.Coworker3, error.sender);
        // EventType is fixed by the kind of record, while DisplayAs follows the template, so an
        // error can be shown as an email.
        Assert.Equal((GameEventType.Error, GameEventType.Email), (error.EventType, error.DisplayAs));
        Assert.Null(error.tapFuryTimers);
        // The template's bundle has a title but no address, and that does not count as a bundle to
        // show. The job template above does set an address and yields true.
        Assert.False(error.hasLearnMoreBundle);
        Assert.Equal("error #0", error.ToString());
    }

    /// <summary>
    /// The template's id ends up in templateID, while the email's own id comes from the run. That
    /// is why two emails from one template are unequal and the second prints as #1.
    /// </summary>
    [Fact]
    public void Email_from_template_and_its_derived_values()
    {
        var template = new EmailTemplate
        {
            id = 1003,
            name = "Subject",
            body = "Body",
            learnMore = new LearnMoreBundle("u", "x", "t", "f"),
            imageResourceName = "pic",
            senders = [CharacterName.TeamLeader],
        };
        var run = new PersistentGameState();
        var a = new Email(template, 3, run, SimulationRandom.OfThisThread());
        var b = new Email(template, 3, run, SimulationRandom.OfThisThread());
        Assert.NotEqual(a, b);
        Assert.Equal((1003, "Subject", "Body", CharacterName.TeamLeader), (a.templateID, a.subject, a.body, a.from));
        Assert.True(a.learnMore);
        Assert.True(a.HasImageToShow());
        Assert.Equal(("Email", GameEventType.Email), (a.DisplayTitle, a.DisplayAs));
        Assert.Equal("Email #1", b.ToString());
        // An empty resource name counts as no image.
        Assert.False(new Email { imageResourceName = "" }.HasImageToShow());
        Assert.False(new Email().learnMore);
    }

    /// <summary>
    /// The defaults are recognisable markers, so a field left unset stands out. With exclusive
    /// upper bounds, the default compute range of 2 to 20 draws at most 19.
    /// </summary>
    [Fact]
    public void Fresh_templates_carry_the_placeholder_defaults()
    {
        var job = new JobTemplate();
        var email = new EmailTemplate();
        var error = new MachineErrorTemplate();
        Assert.Equal((-1, "!! ERR NO NAME", "!! ERR NO SHORT NAME"), (job.id, job.name, job.shortName));
        Assert.Equal([CharacterName.Coworker1, CharacterName.Coworker2, CharacterName.Coworker3], error.senders);
        Assert.Equal("<body not set!>", email.body);
        Assert.Equal((new Range(2, 20), new Range(10, 100), new Range(1, 100), new Range(1, 5)), (job.computeNeeded, job.storageNeeded, job.paymentReward, job.satisfactionReward));
        Assert.Equal((MachineErrorType.Degraded, GameEventType.Error), (error.ignoredImpactType, error.displayAs));
    }

    [Fact]
    public void Machine_types_affected_keep_template_order()
    {
        var t = new MachineErrorTemplate
        {
            maxMachineTypesImpacted = [new MachineTypeCount(MachineType.Traditional, 2), new MachineTypeCount(MachineType.Korlix, 1)],
        };
        Assert.Equal([MachineType.Traditional, MachineType.Korlix], t.machineTypesAffected);
    }

    /// <summary>
    /// With nobody to choose from, the draw falls back to Boss and logs the template's name, so
    /// callers still get a usable sender.
    /// </summary>
    [Fact]
    public void A_template_without_senders_logs_and_names_the_boss()
    {
        using var log = new LogCapture();
        var t = new JobTemplate { name = "Lonely", senders = [] };
        Assert.Equal(CharacterName.Boss, t.GetRandomSender(SimulationRandom.Seeded(1)));
        Assert.Contains("JobTemplate Lonely has no senders to choose from", log.Errors[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The second argument takes no part in equality or in ToString, but the other text does:
    /// dropping the last value makes two bundles differ. A bundle built from nulls equals the
    /// default value.
    /// </summary>
    [Fact]
    public void Bundles_ignore_the_extra_address_in_equality()
    {
        Assert.Equal(new LearnMoreBundle("u", "a", "t", "f"), new LearnMoreBundle("u", "b", "t", "f"));
        Assert.NotEqual(new LearnMoreBundle("u", null, "t", "f"), new LearnMoreBundle("u", null, "t", null));
        Assert.Equal(default, new LearnMoreBundle(null, null, null, null));
        Assert.Equal("LearnMoreBundle - u - t - f", new LearnMoreBundle("u", "a", "t", "f").ToString());
    }

    /// <summary>
    /// The expected values follow (17 * 23 + min) * 23 + max. For 1 and 2 that is 392 * 23 + 2 =
    /// 9018, and for -4 and 10 it is 387 * 23 + 10 = 8911. MachineTypeCount must give the same
    /// result with its type as the first number.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 8993)]
    [InlineData(1, 2, 9018)]
    [InlineData(-4, 10, 8911)]
    public void Range_hash_follows_the_pattern(int min, int max, int hash)
    {
        Assert.Equal(hash, new Range(min, max).GetHashCode());
        Assert.Equal(hash, new MachineTypeCount((MachineType)min, max).GetHashCode());
    }

    [Fact]
    public void Range_draws_exclude_the_maximum()
    {
        var r = new Range(3, 5);
        SimulationRandom random = SimulationRandom.Seeded(3);
        var seen = new HashSet<int>();
        // With only 3 and 4 possible, 500 draws are ample to see both, and the fixed seed makes
        // the outcome repeatable.
        for (int i = 0; i < 500; i++)
        {
            seen.Add(r.Draw(random));
        }

        Assert.Equal([3, 4], seen.Order());
        Assert.Equal("Range 3 5", r.ToString());
        Assert.Equal("MachineTypeCount Korlix 2", new MachineTypeCount(MachineType.Korlix, 2).ToString());
    }

    /// <summary>
    /// Two entries share the Boss id, and the earlier one wins. An id that is not in the cast gives
    /// null and a log line naming it, so callers have to handle null.
    /// </summary>
    [Fact]
    public void Character_lookup_finds_the_first_entry_or_logs()
    {
        using var log = new LogCapture();
        var cast = new CharacterCollection
        {
            characters = [new Character { ID = CharacterName.Boss, DisplayName = "A" }, new Character { ID = CharacterName.Boss, DisplayName = "B" }],
        };
        Assert.Equal("A", cast.GetCharacter(CharacterName.Boss)!.DisplayName);
        Assert.Null(cast.GetCharacter(CharacterName.Coworker2));
        Assert.Contains("No character defined with ID Coworker2", log.Errors[0], StringComparison.Ordinal);
    }
}
