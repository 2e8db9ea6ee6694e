/*
 * Pins the content of the built-in catalogue and the rules by which it draws emails, jobs and
 * machine errors. Content tests read the shared catalogue directly, while the rule tests pass in
 * sets of completed ids and repeat draws until the reachable results show. Small catalogues built
 * on the spot cover empty tables and the interface. Most random tests use a fixed seed, so their
 * outcome is repeatable.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using SimRange = Racktopia.Core.Records.Range;

namespace Racktopia.Core.Tests.Content;

[Collection("MDebug")]
public sealed class ContentCatalogueTests
{
    /// <summary>
    /// One instance serves all tests here, so a test must not change the templates it reads.
    /// </summary>
    private static readonly ContentCatalogue Real = EventData.Catalogue;

    [Fact]
    public void The_catalogue_holds_the_office_then_tutorial_emails_and_nine_special_jobs()
    {
        int[] office = Enumerable.Range(1000, 24).ToArray();
        // Office ids run from 1000 to 1023, followed by ten tutorial ids that skip 2010. That
        // makes the 34 templates counted below.
        Assert.Equal([.. office, 2001, 2002, 2003, 2004, 2005, 2006, 2007, 2008, 2009, 2011], Real.EmailTemplates.Select(t => t.id));
        Assert.Equal(34, EventData.EmailTemplateCount());
        Assert.Equal([3001, 3002, 3003, 3004, 3005, 3006, 3007, 3008, 3009], Real.JobTemplates.Select(t => t.id));
        Assert.Equal("Month over!", EventData.MonthOverEmailTemplate.name);
        Assert.Equal("Game Over!", EventData.GameOverEmailTemplate.name);
        Assert.Equal(CharacterName.Boss, EventData.GameOverEmailTemplate.senders[^1]);

        MachineErrorTemplate error = Assert.Single(EventData.MachineErrorTemplates);
        Assert.Equal((-1, MachineErrorType.Degraded, MachineErrorType.None), (error.id, error.ignoredImpactType, error.resolvedImpactType));
        Assert.Equal([new MachineTypeCount(MachineType.Traditional, 4)], error.maxMachineTypesImpacted);
        Assert.Equal(GameEventType.Error, error.displayAs);
    }

    /// <summary>
    /// Senders are compared as joined text, so their order and repeats count: some templates list
    /// the three coworkers twice.
    /// </summary>
    [Theory]
    [InlineData(1000, "TOILET PAPER!", true, "Coworker1,Coworker2,Coworker3,Boss,TeamLeader", false)]
    [InlineData(1004, "Casual Dress", true, "Coworker1,Coworker2,Coworker3,Coworker1,Coworker2,Coworker3", false)]
    [InlineData(1014, "Business trip", false, "Coworker1,Coworker2,Coworker3,Boss,TeamLeader", false)]
    [InlineData(1022, "Great seeing you", true, "Coworker1,Coworker2,Coworker3,Coworker1,Coworker2,Coworker3", true)]
    [InlineData(1023, "New project opportunity", true, "Coworker1,Coworker2,Coworker3,Boss", true)]
    [InlineData(2001, "The Job Queue", true, "Coworker1,Coworker2,Coworker3,Coworker1,Coworker2,Coworker3", false)]
    [InlineData(2011, "Promotion policy", true, "Coworker1,Coworker2,Coworker3,Boss,TeamLeader", false)]
    public void Email_templates_carry_their_subject_rules_and_senders(int id, string subject, bool oneShot, string senders, bool other)
    {
        EmailTemplate t = Real.EmailTemplates.Single(e => e.id == id);
        Assert.Equal(subject, t.name);
        Assert.Equal(oneShot, t.oneShot);
        Assert.Equal(other, t.otherPrerequisites);
        Assert.Equal(senders, string.Join(',', t.senders));
        Assert.Empty(t.prerequisiteJobs);
        Assert.Null(t.learnMore.URL);
    }

    [Fact]
    public void Once_every_one_shot_is_read_only_the_repeatable_office_emails_remain()
    {
        // Marking each one-shot as read leaves just the repeatable templates eligible.
        var read = new HashSet<int>(Real.EmailTemplates.Where(t => t.oneShot).Select(t => t.id));
        var drawn = new HashSet<int>();
        SimulationRandom random = SimulationRandom.Seeded(1UL);
        for (int i = 0; i < 400; i++)
        {
            drawn.Add(Real.GetRandomEmailTemplate(read, random)!.id);
        }

        // The range covers ids 1014 to 1021. With 400 draws over eight templates, each is expected
        // about 50 times if they are equally likely, so a missing one points to the rule, not to
        // chance.
        Assert.Equal(Enumerable.Range(1014, 8), drawn.Order());
    }

    [Fact]
    public void Reading_a_heat_email_with_a_shared_id_retires_the_tutorial_email()
    {
        // The set holds bare ids, so the catalogue cannot tell which email put 2001 there; the
        // one-shot with that id counts as read either way.
        var read = new HashSet<int> { 2001 };
        SimulationRandom random = SimulationRandom.Seeded(2UL);
        for (int i = 0; i < 400; i++)
        {
            Assert.NotEqual(2001, Real.GetRandomEmailTemplate(read, random)!.id);
        }
    }

    [Fact]
    public void After_the_case_studies_special_draws_pick_among_the_rest()
    {
        // These are the four one-shot case studies, so being completed takes them out of the draw.
        var done = new HashSet<int> { 3001, 3002, 3003, 3004 };
        var specials = new HashSet<int>();
        SimulationRandom random = SimulationRandom.Seeded(3UL);
        for (int i = 0; i < 600; i++)
        {
            JobTemplate t = Real.GetRandomJobTemplate(done, includeHard: false, applyWeighting: true, random)!;
            // Generic archetypes all carry id -1 and are skipped, leaving the special jobs to be
            // collected.
            if (t.id != -1)
            {
                specials.Add(t.id);
            }
        }

        Assert.Equal([3005, 3006, 3007, 3008, 3009], specials.Order());
    }

    /// <summary>
    /// Each boundary value belongs to the upper band: 0.5499 gives 2, 0.55 gives 1, and 0.7 up to
    /// and including 1 gives 3. The bands are thus 0.55, 0.15 and 0.30 wide.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.5499f, 2)]
    [InlineData(0.55f, 1)]
    [InlineData(0.6999f, 1)]
    [InlineData(0.7f, 3)]
    [InlineData(1f, 3)]
    public void Weighting_splits_medium_small_and_special(float v, int satisfactionPerDay) =>
        Assert.Equal(satisfactionPerDay, ContentCatalogue.WantedSatisfactionPerDay(v));

    [Fact]
    public void Weighted_draws_come_out_near_55_15_30()
    {
        // This test draws through the thread's source, so that source is seeded first to make the
        // counts repeatable.
        PlatformRandom.Init(77UL);
        try
        {
            // Indexed by satisfaction per day, which is 1 to 3 here, so slot 0 stays unused.
            var counts = new int[4];
            for (int i = 0; i < 4000; i++)
            {
                counts[Real.GetRandomJobTemplate(new HashSet<int>(), false, true, SimulationRandom.OfThisThread())!.satisfactionPerDay]++;
            }

            // Of 4000 draws, the expected counts are 2200, 600 and 1200; the ranges allow 200, 150
            // and 150 either side.
            Assert.InRange(counts[2], 2000, 2400);
            Assert.InRange(counts[1], 450, 750);
            Assert.InRange(counts[3], 1050, 1350);
        }
        finally
        {
            // Runs even when an assertion fails, so that the seeding does not outlast this test.
            PlatformRandom.Clear();
        }
    }

    [Fact]
    public void The_generic_pool_is_fifteen_fresh_archetypes_in_table_order()
    {
        List<JobTemplate> pool = Real.CreateGenericPool(SimulationRandom.OfThisThread());

        Assert.Equal(15, pool.Count);
        Assert.All(pool, t => Assert.Equal(-1, t.id));
        Assert.All(pool, t => Assert.Equal(new SimRange(1, 100), t.paymentReward));
        Assert.Equal(
            [JobType.ML, JobType.ML, JobType.ML, JobType.DB, JobType.DB, JobType.DB, JobType.Blockchain, JobType.Blockchain, JobType.Blockchain, JobType.VDI, JobType.VDI, JobType.VDI, JobType.ERP, JobType.ERP, JobType.ERP],
            pool.Select(t => t.jobType));
        // Spot checks at positions 0 to 2, 5 and 10 tie values to places in the table, which the
        // job types alone would not do within a group of three.
        Assert.Equal([1, 1, 2], pool.Take(3).Select(t => t.satisfactionPerDay));
        Assert.Equal(new SimRange(12, 14), pool[5].computeNeeded);
        Assert.Equal(new SimRange(3, 10), pool[10].storageNeeded);
        Assert.Equal(new SimRange(1, 1), pool[0].satisfactionReward);
        // A second pool must hold new objects, so changing a template from one pool leaves the
        // other alone.
        Assert.NotSame(pool[0], Real.CreateGenericPool(SimulationRandom.OfThisThread())[0]);
    }

    [Fact]
    public void Starting_jobs_are_drawn_uniformly_from_the_generic_pool()
    {
        // Generic templates share id -1, so type, satisfaction per day and compute range together
        // tell them apart.
        var kinds = new HashSet<(JobType, int, SimRange)>();
        SimulationRandom random = SimulationRandom.Seeded(4UL);
        for (int i = 0; i < 800; i++)
        {
            JobTemplate t = Real.GetRandomGenericJobTemplate(random)!;
            Assert.Equal(-1, t.id);
            kinds.Add((t.jobType, t.satisfactionPerDay, t.computeNeeded));
        }

        // Reaching 15 shows both that each archetype can be drawn and that the three values differ
        // for each. It does not measure how even the draws are.
        Assert.Equal(15, kinds.Count);
    }

    [Fact]
    public void Archetype_names_and_short_names_are_drawn_independently()
    {
        string[] names = ["HR Payroll conversion", "Point-of-sale hosting", "Financial accounting system upgrade"];
        string[] shorts = ["ERP Job", "Payroll Proc", "POS Hosting", "Bank Processor"];
        var pairs = new HashSet<(string, string)>();
        SimulationRandom random = SimulationRandom.Seeded(5UL);
        for (int i = 0; i < 400; i++)
        {
            JobTemplate t = EventData.ArchetypeCreator(names, shorts, new SimRange(6, 8), new SimRange(20, 25), new SimRange(1, 2), JobType.ERP, 2, random);
            Assert.Contains(t.name, names);
            Assert.Contains(t.shortName, shorts);
            Assert.Equal("Coworker1,Coworker2,Coworker3", string.Join(',', t.senders));
            pairs.Add((t.name, t.shortName));
        }

        // Three names times four short names give 12 pairs. A single draw used for both would tie
        // them together and reach fewer.
        Assert.Equal(12, pairs.Count);
    }

    /// <summary>
    /// The template under test has id 7, so a one-shot is blocked by a completed 7 but not by 8.
    /// Prerequisites must all be completed: [1, 2] fails with just 1. A null set counts as nothing
    /// completed, which passes a one-shot but fails a prerequisite.
    /// </summary>
    public static TheoryData<bool, int[], bool, bool, int[]?, bool> EligibilityCases => new()
    {
        // oneShot, prerequisites, isHard, includeHard, completed, eligible
        { false, [], false, false, [], true },
        { true, [], false, false, [7], false },
        { true, [], false, false, [8], true },
        { false, [1, 2], false, false, [1], false },
        { false, [1, 2], false, false, [1, 2], true },
        { false, [1], true, false, [1], false },
        { false, [1], true, true, [1], true },
        { false, [], true, false, [], true }, // hardness only matters with prerequisites
        { true, [], false, false, null, true },
        { false, [1], false, false, null, false },
    };

    [Theory]
    [MemberData(nameof(EligibilityCases))]
    public void Eligibility_honours_one_shots_prerequisites_and_hardness(bool oneShot, int[] prerequisites, bool isHard, bool includeHard, int[]? completed, bool eligible) =>
        Assert.Equal(eligible, ContentCatalogue.IsEligible(7, oneShot, [.. prerequisites], isHard, includeHard, completed == null ? null : new HashSet<int>(completed)));

    [Fact]
    public void Null_sets_and_empty_tables_are_logged()
    {
        using var log = new LogCapture();
        // The one email needs id 1, which is never completed here, and the job, error and generic
        // tables are empty, so each draw comes back null.
        var empty = new ContentCatalogue([new EmailTemplate { id = 5, prerequisiteJobs = [1] }], [], [], new EmailTemplate(), new EmailTemplate(), []);

        // Logs two errors, first for the null set and then for finding nothing eligible. The
        // expected list below follows the order of these calls.
        Assert.Null(empty.GetRandomEmailTemplate(null, SimulationRandom.OfThisThread()));
        Assert.Null(empty.GetRandomJobTemplate(new HashSet<int>(), true, true, SimulationRandom.OfThisThread()));
        Assert.Null(empty.GetRandomMachineErrorTemplate(new HashSet<int>(), SimulationRandom.OfThisThread()));
        Assert.Null(empty.GetRandomGenericJobTemplate(SimulationRandom.OfThisThread()));
        // A null set is logged but does not stop the draw: the full catalogue still returns a job.
        Assert.NotNull(Real.GetRandomJobTemplate(null, false, false, SimulationRandom.OfThisThread()));
        Assert.Equal(
            [
                "[EventData] GetRandomEmailTemplate was passed a null completed email collection",
                "[EventData] No emails available, due to missing prerequisites",
                "[EventData] No jobs available, due to missing prerequisites",
                "[EventData] No errors/events available, due to missing prerequisites",
                "[EventData] No generic job archetypes are loaded",
                "[EventData] GetRandomJobTemplate was passed a null completed job collection",
            ],
            log.Errors);
    }

    [Fact]
    public void Through_the_run_interface_the_catalogue_answers_its_own_error_templates()
    {
        var error = new MachineErrorTemplate { id = 5000, oneShot = true };
        IEventCatalogue events = new ContentCatalogue([], [], [], new EmailTemplate(), new EmailTemplate(), [error]);

        // The very object passed in comes back while its id is not completed; once 5000 is in the
        // set, the one-shot is spent and the answer is null.
        Assert.Same(error, events.GetRandomMachineErrorTemplate([], SimulationRandom.OfThisThread()));
        Assert.Null(events.GetRandomMachineErrorTemplate([5000], SimulationRandom.OfThisThread()));
    }

    [Fact]
    public void Case_study_jobs_carry_their_learn_more_bundles()
    {
        // The first four templates are the case studies, ids 3001 to 3004, so this relies on the
        // table order pinned in the first test.
        foreach (JobTemplate t in Real.JobTemplates.Take(4))
        {
            Assert.StartsWith("https://", t.learnMore.URL, StringComparison.Ordinal);
            Assert.False(string.IsNullOrWhiteSpace(t.learnMore.Title));
            Assert.False(string.IsNullOrWhiteSpace(t.learnMore.FlavourText));
            Assert.Null(t.learnMore.URLExtra);
            Assert.True(t.oneShot);
        }

        // Just the fixed part of each name is checked, so the rest can change freely.
        Assert.EndsWith(" VDI Work Order", Real.JobTemplates[0].name, StringComparison.Ordinal);
        Assert.StartsWith("ERP for ", Real.JobTemplates[3].name, StringComparison.Ordinal);
        Assert.All(Real.JobTemplates.Skip(4), t => Assert.Null(t.learnMore.URL));
        Assert.All(Real.JobTemplates, t => Assert.Equal((3, new SimRange(3, 6)), (t.satisfactionPerDay, t.satisfactionReward)));
        // The list starts at 3005, which lacks the flag; 3006 to 3009 have it.
        Assert.Equal([false, true, true, true, true], Real.JobTemplates.Skip(4).Select(t => t.otherPrerequisites));
    }
}
