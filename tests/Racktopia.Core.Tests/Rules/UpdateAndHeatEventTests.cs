/*
 * Checks the static factories behind two kinds of event: software updates for each machine type,
 * and the emails and error templates for overheating. No game or fixture is needed, as each test
 * passes plain values to SoftwareUpdateEvent or HeatFailureEvent and compares the returned object.
 * Many expected values are texts shown to players, compared exactly, so a change of wording or
 * punctuation in the factories has to be made here as well.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Tests.Rules;

[Collection("MDebug")]
public class UpdateAndHeatEventTests
{
    /// <summary>
    /// Each row holds one machine type's full set of differences. The completion texts are not
    /// uniform: the Traditional one has no full stop, the other two do. Whatever does not vary by
    /// type, such as the gain of 10 and the loss of 0, is checked in the body.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, "Software Update", "Software Update Available", "Software update complete", 9, true)]
    [InlineData(MachineType.Ferronex, "Ferronex Update", "Ferronex Software Update Available", "Software update complete.", 2, false)]
    [InlineData(MachineType.Korlix, "Korlix Update", "Korlix Software Update Available", "Software update complete on Korlix cluster.", 2, true)]
    public void Each_cabinet_type_gets_its_own_update(
        MachineType type,
        string shortName,
        string longName,
        string completionBody,
        int steps,
        bool hasLink)
    {
        SoftwareUpdateEvent update = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(type, 42)!;

        Assert.Equal((42, false, type, 10, 0), (update.startDay, update.isComplete, update.machineTypeImpacted, update.satisfactionGainForSuccess, update.satisfactionLostForFailure));
        Assert.Equal((shortName, longName), (update.shortName, update.longName));
        Assert.Equal(longName, update.emailOnStart.subject);
        Assert.StartsWith("Ombrix just released a new version of Lumora.", update.emailOnStart.body, StringComparison.Ordinal);
        Assert.Equal(("Software Update Complete", completionBody), (update.emailOnCompletion.subject, update.emailOnCompletion.body));
        Assert.Equal((0, 0, 0, CharacterName.Boss), (update.emailOnStart.id, update.emailOnStart.templateID, update.emailOnStart.dateCreated, update.emailOnStart.from));
        Assert.Equal(hasLink, update.hasLearnMoreBundle);
        Assert.Equal(steps, update.updateStages!.Count);
        // The first stage carries 0 in its second item and the later ones 1, so a step added at
        // the front must take over the 0.
        Assert.Equal(0f, update.updateStages[0].Item2);
        Assert.All(update.updateStages.Skip(1), step => Assert.Equal(1f, step.Item2));
    }

    /// <summary>
    /// Null is a regular result here, so callers have to handle a machine type without an update.
    /// </summary>
    [Fact]
    public void Coolers_get_no_update()
    {
        Assert.Null(SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(MachineType.Cooler, 10));
    }

    /// <summary>
    /// Clearing one event's stages must leave the other's two in place. A list shared between
    /// events would be empty for both.
    /// </summary>
    [Fact]
    public void Every_event_has_its_own_step_list()
    {
        SoftwareUpdateEvent first = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(MachineType.Korlix, 1)!;
        SoftwareUpdateEvent second = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(MachineType.Korlix, 1)!;
        first.updateStages!.Clear();

        Assert.Equal(2, second.updateStages!.Count);
    }

    /// <summary>
    /// The text is picked by the counter modulo 4: 4 gives text 0 again, and 9 gives text 1. The id
    /// stays 2000 for all of them, so it cannot tell the texts apart.
    /// </summary>
    [Theory]
    [InlineData(0, "Data Center is getting a bit toasty")]
    [InlineData(1, "Things are pretty toasty in here")]
    [InlineData(2, "It still too hot")]
    [InlineData(3, "Data Center Too Hot FYI")]
    [InlineData(4, "Data Center is getting a bit toasty")]
    [InlineData(9, "Things are pretty toasty in here")]
    public void Heat_warnings_cycle_through_four_texts_under_one_id(int counter, string subject)
    {
        EmailTemplate warning = HeatFailureEvent.HeatWarning(counter);

        Assert.Equal(2000, warning.id);
        Assert.Equal(subject, warning.name);
        Assert.Equal([CharacterName.Coworker1, CharacterName.Coworker2, CharacterName.Coworker3, CharacterName.TeamLeader], warning.senders);
    }

    /// <summary>
    /// The space after the line break is part of the expected text, so trimming the body would fail
    /// here.
    /// </summary>
    [Fact]
    public void The_second_warning_keeps_its_leading_space()
    {
        Assert.Equal(
            "Just noticed that it's still pretty hot in the center.\n You should probably buy more cooling units.",
            HeatFailureEvent.HeatWarning(1).body);
    }

    /// <summary>
    /// Racks count from 0 but players count from 1, so rack 0 reads as cabinet 1 and rack 11 as
    /// cabinet 12.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, 0, 2001, "A cabinet has failed!", "Cabinet 1 has failed due to overheating.")]
    [InlineData(MachineType.Korlix, 11, 2002, "Korlix cabinet has failed!", "Korlix cabinet 12 has failed due to overheating.")]
    public void Failure_emails_name_the_cabinet_as_players_count(MachineType type, int rack, int id, string subject, string firstLine)
    {
        EmailTemplate email = HeatFailureEvent.GetMachineHeatFailureEmailTemplate(type, rack)!;

        Assert.True(HeatFailureEvent.HasHeatFailureEmail(type));
        Assert.Equal((id, subject), (email.id, email.name));
        Assert.Equal(firstLine, email.body.Split('\n')[0]);
        Assert.Equal(CharacterName.Boss, email.senders[^1]);
        Assert.Equal(4, email.senders.Count);
    }

    /// <summary>
    /// HasHeatFailureEmail and the template method must agree: false goes with null, true with a
    /// template.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Ferronex)]
    [InlineData(MachineType.Cooler)]
    public void Other_types_have_no_failure_email(MachineType type)
    {
        Assert.Null(HeatFailureEvent.GetMachineHeatFailureEmailTemplate(type, 0));
        Assert.False(HeatFailureEvent.HasHeatFailureEmail(type));
    }

    /// <summary>
    /// GetTraditionalCabinetFailure takes the number as players see it, so 3 stays 3. The
    /// conversion from a rack number must happen before this call, or the email names the wrong
    /// cabinet.
    /// </summary>
    [Fact]
    public void The_traditional_failure_body_names_the_cabinet_twice()
    {
        Assert.Equal(
            "Cabinet 3 has failed due to overheating.\n"
            + "It's too bad we didn't catch this sooner-- some damage has already been done.\n"
            + "Tap on cabinet 3 to migrate workloads to other cabinets and deal with the cooling!\n"
            + "You'll need to replace the cabinet too!",
            HeatFailureEvent.GetTraditionalCabinetFailure(3).body);
    }

    /// <summary>
    /// Ignoring the error leaves the machine halted and resolving it clears the impact. The limit
    /// is one machine of the type asked for, compared by value with a newly made MachineTypeCount.
    /// </summary>
    [Fact]
    public void The_failure_error_template_halts_one_cabinet_for_good_unless_resolved()
    {
        MachineErrorTemplate template = HeatFailureEvent.GetMachineHeatFailureErrorTemplate(MachineType.Korlix);

        Assert.Equal((MachineErrorType.Halted, MachineErrorType.None), (template.ignoredImpactType, template.resolvedImpactType));
        Assert.Equal((-1, -1, 5), (template.impactDuration, template.ignoredImpactDuration, template.satisfactionReward));
        Assert.Equal([new MachineTypeCount(MachineType.Korlix, 1)], template.maxMachineTypesImpacted);
        Assert.Equal(-1, template.id);
    }

    /// <summary>
    /// Ferronex is included although it has no failure email: the error template exists for it all
    /// the same.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, "Cabinet overheated")]
    [InlineData(MachineType.Korlix, "Korlix node overheated")]
    [InlineData(MachineType.Ferronex, "Ferronex cabinet overheated")]
    public void The_failure_error_is_named_for_the_player_not_left_at_the_sentinel(MachineType type, string name)
    {
        MachineErrorTemplate template = HeatFailureEvent.GetMachineHeatFailureErrorTemplate(type);

        Assert.Equal((name, "Overheated"), (template.name, template.shortName));
    }
}
