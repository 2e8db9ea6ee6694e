/*
 * Pins down the two scheduled story events, the Zemra deployment and the converged user group. The
 * Zemra tests cover the stage days, the step lists for each machine type, when a stage counts as
 * active, the logged errors and the round trip through the save form. The user group tests cover
 * the generated emails and what saying yes does to the event and the settings store. Tests that
 * draw variants seed both static random sources first and clear them in a finally block, so that
 * no seed leaks into another test.
 */
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Tests.Content;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters for
/// tests that change static random sources.
/// </summary>
[Collection("MDebug")]
public sealed class DeployEventTests
{
    [Fact]
    public void Lumora_has_two_stages_a_quarter_apart_with_their_step_lists()
    {
        // The argument is the first stage's start day; the second follows 90 days later, so 40
        // gives 40 and 130.
        ZemraEvent zemra = ZemraEvent.GenerateLumoraZemraEvent(40);

        Assert.Equal((ZemraEventType.Lumora, 0, 10, 10), (zemra.type, zemra.currentStageIndex, zemra.satisfactionGainForSuccess, zemra.satisfactionLostForFailure));
        Assert.Null(zemra.emailOnCompletion);
        Assert.Equal([40, 130], zemra.stages!.Select(s => s.startDay));
        Assert.Equal([2f, 1f, 1f, 2f, 0f], zemra.stages![0].traditionalUpdateStages!.Select(s => s.Item2));
        // The Korlix list is the Traditional one with an extra step of 0 in front, so the two
        // lists are offset by one.
        Assert.Equal([0f, 2f, 1f, 1f, 2f, 0f], zemra.stages[0].korlixUpdateStages!.Select(s => s.Item2));
        Assert.Equal([0f, 2f, 2f, 2f, 2f, 2f], zemra.stages[1].traditionalUpdateStages!.Select(s => s.Item2));
        Assert.Equal([0f, 2f, 2f, 2f], zemra.stages[1].korlixUpdateStages!.Select(s => s.Item2));
        // The same offset shows in the texts: Traditional's first step matches Korlix's second.
        Assert.Equal(zemra.stages[0].traditionalUpdateStages![0].Item1, zemra.stages[0].korlixUpdateStages![1].Item1);

        Email start = zemra.stages[0].emailOnStart;
        Assert.Equal(("Deploy Lumora with Zemra", CharacterName.Boss, 0, 0), (start.subject, start.from, start.id, start.templateID));
        Assert.Equal("Scale out Lumora with Zemra", zemra.stages[1].machineViewButtonText);
        Assert.All(zemra.stages, s => Assert.False(s.traditionalIsComplete || s.korlixIsComplete));
    }

    [Fact]
    public void Kvx_has_three_stages()
    {
        ZemraEvent zemra = ZemraEvent.GenerateZemraEvent(ZemraEventType.KVX, 10)!;

        Assert.Equal([10, 100, 190], zemra.stages!.Select(s => s.startDay));
        Assert.Equal([10, 7, 8], zemra.stages!.Select(s => s.traditionalUpdateStages!.Count));
        Assert.Equal([8, 7, 6], zemra.stages!.Select(s => s.korlixUpdateStages!.Count));
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0f], zemra.stages![0].traditionalUpdateStages!.Select(s => s.Item2));
        Assert.Equal([0f, 2f, 2f, 2f, 3f, 2f, 3f, 2f], zemra.stages[2].traditionalUpdateStages!.Select(s => s.Item2));
        Assert.Equal("CIO plans to adopt a cloud operating model", zemra.stages[0].emailOnStart.subject);
        // A lookup that misses returns the key itself, so a step text beginning with kvx_ would
        // mean that its key is absent from the table.
        Assert.DoesNotContain(zemra.stages.SelectMany(s => s.traditionalUpdateStages!.Concat(s.korlixUpdateStages!)), s => s.Item1.StartsWith("kvx_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_random_variant_comes_from_the_shared_source()
    {
        try
        {
            var kinds = new HashSet<ZemraEventType>();
            // Both sources get a fixed seed before the first draw, so the run does not depend on
            // what earlier tests drew.
            PlatformRandom.Init(3UL);
            TavroRandom.Init(3UL);
            for (int i = 0; i < 40; i++)
            {
                kinds.Add(ZemraEvent.GenerateRandomZemraEvent(5, SimulationRandom.OfThisThread())!.type);
            }

            // Forty draws must produce both variants; a generator stuck on one would leave a
            // single entry in the set.
            Assert.Equal(2, kinds.Count);
        }
        finally
        {
            // Clearing in finally also runs after a failed assertion, so the seed cannot affect
            // later tests.
            PlatformRandom.Clear();
            TavroRandom.Clear();
        }
    }

    /// <summary>
    /// The stage opens on day 50, that day included. Each of Korlix and Traditional looks only at
    /// its own completion flag, so finishing one half leaves the other active. Ferronex and Cooler
    /// have no half in the stage and are inactive even with both flags open.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Korlix, 49, false, false, false)] // the day before the stage
    [InlineData(MachineType.Korlix, 50, false, false, true)]
    [InlineData(MachineType.Korlix, 50, false, true, false)]
    [InlineData(MachineType.Traditional, 60, false, true, true)]
    [InlineData(MachineType.Traditional, 60, true, false, false)]
    [InlineData(MachineType.Ferronex, 60, false, false, false)]
    [InlineData(MachineType.Cooler, 60, false, false, false)]
    public void Active_for_a_type_while_its_half_of_a_started_stage_is_open(MachineType type, int day, bool traditionalDone, bool korlixDone, bool active)
    {
        ZemraEvent zemra = ZemraEvent.GenerateLumoraZemraEvent(50);
        zemra.stages![0].traditionalIsComplete = traditionalDone;
        zemra.stages[0].korlixIsComplete = korlixDone;
        Assert.Equal(active, zemra.IsActiveForMachineType(type, day));
    }

    [Fact]
    public void A_finished_event_has_no_current_stage_and_is_active_for_nothing()
    {
        ZemraEvent zemra = ZemraEvent.GenerateLumoraZemraEvent(0);
        // Lumora's stages have index 0 and 1, so 2 is one past the end and must give null instead
        // of an index error. Day 300 is later than both start days, which leaves the index as the
        // only reason for the event being inactive.
        zemra.currentStageIndex = 2;
        Assert.Null(zemra.GetCurrentStage());
        Assert.False(zemra.IsActiveForMachineType(MachineType.Korlix, 300));
    }

    [Fact]
    public void Unsupported_types_are_logged()
    {
        using var log = new LogCapture();
        ZemraEvent zemra = ZemraEvent.GenerateLumoraZemraEvent(0);

        // Casting a number gives an enum value without a name, which is why the expected messages
        // show 9 and 7.
        Assert.False(zemra.IsActiveForMachineType((MachineType)9, 5));
        Assert.Null(zemra.stages![0].GetUpdateStagesForMachineType((MachineType)9));
        Assert.Null(ZemraEvent.GenerateZemraEvent((ZemraEventType)7, 0));
        // Ferronex is a known type without steps here: it gives null but logs nothing, so the list
        // below holds three messages and not four.
        Assert.Null(zemra.stages[0].GetUpdateStagesForMachineType(MachineType.Ferronex));
        // The lookup hands out the stage's own list, so a change to the result changes the stage.
        Assert.Same(zemra.stages[0].korlixUpdateStages, zemra.stages[0].GetUpdateStagesForMachineType(MachineType.Korlix));
        Assert.Equal(
            [
                "[ZemraEvent] IsActiveForMachineType is not set up to handle MachineType: 9",
                "[ZemraEventStage] GetUpdateStagesForMachineType is not set up to handle MachineType: 9",
                "[ZemraEvent] GenerateZemraEvent is not set up to handle ZemraEventType: 7",
            ],
            log.Errors);
    }

    [Fact]
    public void A_deploy_event_survives_the_save_form()
    {
        ZemraEvent zemra = ZemraEvent.GenerateKVXZemraEvent(12);
        // Moves two members off their starting values before saving, so that a round trip which
        // lost them would show.
        zemra.currentStageIndex = 1;
        zemra.stages![0].korlixIsComplete = true;

        ZemraEvent? back = GameJson.Deserialize<ZemraEvent>(GameJson.Serialize(zemra));

        Assert.NotNull(back);
        // Equal text covers what the serializer writes. A member missing from both texts would go
        // unnoticed, so the next assertions read some members directly.
        Assert.Equal(GameJson.Serialize(zemra), GameJson.Serialize(back));
        Assert.True(back.stages![0].korlixIsComplete);
        Assert.Equal(zemra.stages[2].traditionalUpdateStages, back.stages[2].traditionalUpdateStages);
        Assert.Null(back.emailOnCompletion);
    }

    [Fact]
    public void User_group_emails_are_yes_no_questions_from_the_boss()
    {
        try
        {
            var seconds = new HashSet<string?>();
            PlatformRandom.Init(1UL);
            TavroRandom.Init(1UL);
            for (int i = 0; i < 30; i++)
            {
                // The event keeps the two days as given, 20 and 60, and starts with both answers
                // at no.
                ConvergedUserGroupEvent cug = ConvergedUserGroupEvent.GenerateConvergedUserGroupEvent(20, 60, SimulationRandom.OfThisThread());
                Assert.Equal((20, 60, false, false), (cug.firstEmailDay, cug.secondEmailDay, cug.saidYesToFirstEmail, cug.saidYesToSecondEmail));
                Email first = cug.firstEmail;
                Assert.Equal(("Join the ZEVUVIDUR User Group", CharacterName.Boss, true, false, 0), (first.subject, first.from, first.isYesNoEmail, first.isReport, first.id));
                Assert.Equal("The ZEVUVIDUR User Group is a customer-led community that connects members who are exploring converged and hyperconverged solutions. Would you like to join?", first.body);
                Assert.Equal("ZEVUVIDUR User Group", first.bundle.Title);
                Assert.Null(first.bundle.URLExtra);
                Assert.StartsWith("https://", cug.secondEmail.bundle.URL, StringComparison.Ordinal);
                seconds.Add(cug.secondEmail.subject);
            }

            // Over 30 draws exactly these two second emails must turn up. They are sorted first
            // because a HashSet promises no order.
            Assert.Equal(["Join the ZEVUVIDUR conversation", "Upcoming ZEVUVIDUR User Group event"], seconds.Order());
        }
        finally
        {
            PlatformRandom.Clear();
            TavroRandom.Clear();
        }
    }

    /// <summary>
    /// A negative expected value marks a row whose result is random and is checked as a range. For
    /// today 300 even the smallest shift gives 380, so the limit of 359 decides the day.
    /// </summary>
    [Theory]
    [InlineData(50, 60, 60)] // before the planned day: unchanged
    [InlineData(70, 60, -1)] // after it: moved 80 to 110 days on
    [InlineData(300, 60, 359)] // never past day 359
    public void Saying_yes_is_remembered_and_moves_a_passed_second_email(int today, int secondDay, int expected)
    {
        var store = new MemorySettingsStore();
        var cug = new ConvergedUserGroupEvent { firstEmailDay = 20, secondEmailDay = secondDay };
        // A fresh store must answer no, which shows that the stored 1 checked below comes from
        // this call.
        Assert.False(ConvergedUserGroupEvent.GetPlayerHasSaidYesToCUG(store));

        cug.SayYesToFirstEmail(today, new Vector2(80, 110), SimulationRandom.OfThisThread(), store);

        Assert.True(cug.saidYesToFirstEmail);
        Assert.Equal(1, store.GetInt(ConvergedUserGroupEvent.SaveKey));
        if (expected >= 0)
        {
            Assert.Equal(expected, cug.secondEmailDay);
        }
        else
        {
            // The random source is not seeded here, so only the range can be checked: today 70
            // gives day 150 to 180.
            Assert.InRange(cug.secondEmailDay, today + 80, today + 110);
        }
    }
}
