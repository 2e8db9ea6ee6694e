/*
 * Compares templates written into one reused object with templates made fresh from the same random
 * sequence. The first test keeps two equally seeded generators in step over 300 draws and the jobs
 * built from them. The second fills the reused object twice and checks that nothing of the first
 * filling remains.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using SimRange = Racktopia.Core.Records.Range;

namespace Racktopia.Core.Tests.Content;

/// <summary>A generic archetype written into a reused template is the template a fresh draw makes.</summary>
[Collection("MDebug")]
public sealed class ArchetypeReuseTests
{
    /// <summary>
    /// Lists are joined item by item, because their default text would show the type and hide
    /// differing contents.
    /// </summary>
    private static string Describe(JobTemplate t) => string.Join(
        "|",
        t.id,
        t.name,
        t.shortName,
        string.Join(',', t.senders),
        t.computeNeeded,
        t.storageNeeded,
        t.paymentReward,
        t.satisfactionReward,
        t.satisfactionPerDay,
        t.jobType,
        t.isHard,
        t.oneShot,
        t.otherPrerequisites,
        t.learnMore.URL,
        string.Join(',', t.prerequisiteJobs));

    [Fact]
    public void Draws_into_a_reused_template_match_fresh_draws_and_the_jobs_made_from_them()
    {
        ContentCatalogue catalogue = EventData.Catalogue;
        SimulationRandom fresh = SimulationRandom.Seeded(11);
        SimulationRandom reused = SimulationRandom.Seeded(11);
        var scratch = new JobTemplate();
        int written = 0;
        for (int i = 0; i < 300; i++)
        {
            // Even rounds include hard jobs and odd rounds leave them out, so both settings pass
            // through the same reused object.
            bool hard = i % 2 == 0;
            JobTemplate a = catalogue.GetRandomJobTemplate(new HashSet<int>(), hard, true, fresh)!;
            JobTemplate b = catalogue.GetRandomJobTemplate(new HashSet<int>(), hard, true, reused, scratch)!;
            written += ReferenceEquals(b, scratch) ? 1 : 0;
            Assert.Equal(Describe(a), Describe(b));

            // Each job draws from its own side's generator. If one side used more draws than the
            // other, the sequences would part and later rounds would fail too.
            Job fromA = new(a, 3, null, fresh);
            Job fromB = new(b, 3, null, reused);
            Assert.Equal(
                (fromA.name, fromA.displayName, fromA.computeNeeds, fromA.storageNeeds, fromA.payment, fromA.satisfaction, fromA.sender),
                (fromB.name, fromB.displayName, fromB.computeNeeds, fromB.storageNeeds, fromB.payment, fromB.satisfaction, fromB.sender));
        }

        // At least 100 draws must have gone through the reused object, and at least one must have
        // returned another, so both outcomes are covered.
        Assert.InRange(written, 100, 299);
    }

    [Fact]
    public void A_reused_template_given_no_names_takes_the_default_names_again()
    {
        var scratch = new JobTemplate();
        SimulationRandom random = SimulationRandom.Seeded(3);
        ContentCatalogue.ArchetypeCreator(["Named"], ["Short"], new SimRange(1, 2), new SimRange(1, 2), new SimRange(1, 2), JobType.ERP, 2, random, scratch);
        // An extra sender that survived the next filling would show up in the comparison of
        // descriptions.
        scratch.senders.Add(CharacterName.Boss);

        JobTemplate again = ContentCatalogue.ArchetypeCreator(null, [], new SimRange(3, 4), new SimRange(5, 6), new SimRange(1, 1), JobType.ML, 1, random, scratch);

        // This draw comes later in the same sequence, yet must match: without names to pick from,
        // the described fields do not depend on the draw.
        JobTemplate made = ContentCatalogue.ArchetypeCreator(null, [], new SimRange(3, 4), new SimRange(5, 6), new SimRange(1, 1), JobType.ML, 1, random);
        Assert.Same(scratch, again);
        Assert.Equal(Describe(made), Describe(again));
        Assert.Equal((EventTemplate.NoName, EventTemplate.NoShortName), (again.name, again.shortName));
    }
}
