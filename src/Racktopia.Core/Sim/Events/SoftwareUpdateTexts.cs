using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Sim.Events;

/// <summary>The software updates' texts, links and rewards by cabinet type: "content/software_updates.json".</summary>
public sealed class SoftwareUpdateTexts
{
    public const string FileName = "software_updates.json";

    /// <summary>The start email's body; its subject is the update's long name.</summary>
    public string startEmailBody = string.Empty;
    public string completionSubject = string.Empty;
    public List<SoftwareUpdateText> updates = [];

    /// <summary>Loads the texts from a data folder; null (logged) when the file cannot be read.</summary>
    public static SoftwareUpdateTexts? Load(string dataFolder) =>
        GameJson.ReadDataFile<SoftwareUpdateTexts>(Path.Combine(dataFolder, "content", FileName), ContentJson.DataOptions);

    /// <summary>The update of a cabinet type, or null when that type gets none.</summary>
    public SoftwareUpdateText? For(MachineType type)
    {
        foreach (SoftwareUpdateText update in updates)
        {
            if (update.machineType == type)
            {
                return update;
            }
        }

        return null;
    }
}

/// <summary>One cabinet type's update.</summary>
public sealed class SoftwareUpdateText
{
    public MachineType machineType;
    public string shortName = string.Empty;
    public string longName = string.Empty;
    public int satisfactionGainForSuccess;
    public int satisfactionLostForFailure;
    public string completionBody = string.Empty;
    public LearnMoreBundle? learnMore;
    public List<SoftwareUpdateStage> stages = [];
}

/// <summary>One step of an update: its text, and how many seconds its progress bar fills (0: shown at once).</summary>
public sealed class SoftwareUpdateStage
{
    public string text = string.Empty;
    public float seconds;
}
