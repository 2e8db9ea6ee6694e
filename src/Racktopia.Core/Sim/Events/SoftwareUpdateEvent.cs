using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Sim.Events;

/// <summary>
/// A software update that falls due for one cabinet type on a scheduled day. Every cabinet of the type then
/// needs the update, which the player works through step by step. Saved with the run.
/// </summary>
public sealed class SoftwareUpdateEvent
{
    public int startDay;
    public bool isComplete;
    public string? shortName;
    public string? longName;
    public MachineType machineTypeImpacted;
    public int satisfactionGainForSuccess;
    public int satisfactionLostForFailure;
    public Email emailOnStart;
    public Email emailOnCompletion;
    public LearnMoreBundle? learnMore;
    public List<(string, float)>? updateStages;

    private static readonly Lazy<SoftwareUpdateTexts> DefaultTexts = new(() => SoftwareUpdateTexts.Load(ContentPaths.DataFolder) ?? new SoftwareUpdateTexts());

    /// <summary>True when the event carries a link with a title.</summary>
    public bool hasLearnMoreBundle => learnMore is { } bundle && !string.IsNullOrEmpty(bundle.Title);

    /// <summary>The update event of a cabinet type, or null (logged) for a type that gets no updates.</summary>
    public static SoftwareUpdateEvent? GenerateRandomSoftwareUpdateEvent(MachineType machineType, int startDay) =>
        GenerateSoftwareUpdateEvent(machineType, startDay, DefaultTexts.Value);

    /// <summary>The update event of a cabinet type from the given texts, or null (logged) for a type they give no update.</summary>
    public static SoftwareUpdateEvent? GenerateSoftwareUpdateEvent(MachineType machineType, int startDay, SoftwareUpdateTexts texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        SoftwareUpdateText? text = texts.For(machineType);
        if (text is null)
        {
            MDebug.LogError("[SoftwareUpdateEvent] GenerateRandomSoftwareUpdateEvent is not set up to handle MachineType: " + machineType);
            return null;
        }

        var stages = new List<(string, float)>(text.stages.Count);
        foreach (SoftwareUpdateStage stage in text.stages)
        {
            stages.Add((stage.text, stage.seconds));
        }

        return new SoftwareUpdateEvent
        {
            startDay = startDay,
            shortName = text.shortName,
            longName = text.longName,
            machineTypeImpacted = machineType,
            satisfactionGainForSuccess = text.satisfactionGainForSuccess,
            satisfactionLostForFailure = text.satisfactionLostForFailure,
            emailOnStart = BuildEmail(text.longName, texts.startEmailBody),
            emailOnCompletion = BuildEmail(texts.completionSubject, text.completionBody),
            learnMore = text.learnMore,
            updateStages = stages,
        };
    }

    private static Email BuildEmail(string subject, string body) => new()
    {
        subject = subject,
        body = body,
        from = CharacterName.Boss,
    };
}
