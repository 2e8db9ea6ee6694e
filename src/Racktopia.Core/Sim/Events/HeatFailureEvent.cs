using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Sim.Events;

/// <summary>Factories of the overheating emails and of the error that a heat failure raises.</summary>
public static class HeatFailureEvent
{
    public const int HeatWarningEmailId = 2000;
    public const int TraditionalFailureEmailId = 2001;
    public const int KorlixFailureEmailId = 2002;

    private static readonly (string Subject, string Body)[] Warnings =
    [
        ("Data Center is getting a bit toasty",
            "The data center is too warm.\nThis increases the chance of catastrophic failures!\n"
            + "Manage this by turning off cabinets or buying cooling units."),
        ("Things are pretty toasty in here",
            "Just noticed that it's still pretty hot in the center.\n You should probably buy more cooling units."),
        ("It still too hot",
            "Manage the heat by buying more cooling units.\nOr turning off cabinets."),
        ("Data Center Too Hot FYI",
            "This Message Has Been Automatically Generated.\nPlease do not respond to this message."),
    ];

    /// <summary>The warning for the given number of warnings sent so far; the texts repeat every four.</summary>
    public static EmailTemplate HeatWarning(int warningCounter)
    {
        // A negative counter (a corrupted save) still picks a valid text.
        int index = ((warningCounter % Warnings.Length) + Warnings.Length) % Warnings.Length;
        EmailTemplate template = new()
        {
            id = HeatWarningEmailId,
            name = Warnings[index].Subject,
            body = Warnings[index].Body,
        };
        template.senders.Add(CharacterName.TeamLeader);
        return template;
    }

    /// <summary>Whether a heat failure of the cabinet type is announced by email; Ferronex and coolers have none.</summary>
    public static bool HasHeatFailureEmail(MachineType machine) =>
        machine is MachineType.Korlix or MachineType.Traditional;

    /// <summary>The failure email of a cabinet type at a rack position (counted from 0), or null for a type without one.</summary>
    public static EmailTemplate? GetMachineHeatFailureEmailTemplate(MachineType machine, int rackPosition)
    {
        switch (machine)
        {
            case MachineType.Korlix:
                return GetKorlixCabinetFailure(rackPosition + 1);
            case MachineType.Traditional:
                return GetTraditionalCabinetFailure(rackPosition + 1);
            default:
                MDebug.LogError("[HeatFailureEvent] Unhandled machine type [" + machine + "] for generating a failure email!");
                return null;
        }
    }

    public static EmailTemplate GetTraditionalCabinetFailure(int humanFriendlyRackPosition)
    {
        string position = humanFriendlyRackPosition.ToString(CultureInfo.InvariantCulture);
        EmailTemplate template = new()
        {
            id = TraditionalFailureEmailId,
            name = "A cabinet has failed!",
            body = "Cabinet " + position + " has failed due to overheating.\n"
                + "It's too bad we didn't catch this sooner-- some damage has already been done.\n"
                + "Tap on cabinet " + position + " to migrate workloads to other cabinets and deal with the cooling!\n"
                + "You'll need to replace the cabinet too!",
        };
        template.senders.Add(CharacterName.Boss);
        return template;
    }

    public static EmailTemplate GetKorlixCabinetFailure(int humanFriendlyRackPosition)
    {
        string position = humanFriendlyRackPosition.ToString(CultureInfo.InvariantCulture);
        EmailTemplate template = new()
        {
            id = KorlixFailureEmailId,
            name = "Korlix cabinet has failed!",
            body = "Korlix cabinet " + position + " has failed due to overheating.\n"
                + "You'll need to replace it!\n"
                + "All the jobs will continue to run in the cluster",
        };
        template.senders.Add(CharacterName.Boss);
        return template;
    }

    /// <summary>
    /// The error of a heat failure: left alone it halts one cabinet of the type for good; resolved in time it
    /// does nothing and rewards the player.
    /// </summary>
    public static MachineErrorTemplate GetMachineHeatFailureErrorTemplate(MachineType machineType)
    {
        // The template's name is what the player sees in the error's details; the default is a sentinel.
        string kind = machineType switch
        {
            MachineType.Korlix => "Korlix node",
            MachineType.Ferronex => "Ferronex cabinet",
            _ => "Cabinet",
        };
        MachineErrorTemplate template = new()
        {
            name = kind + " overheated",
            shortName = "Overheated",
            ignoredImpactType = MachineErrorType.Halted,
            resolvedImpactType = MachineErrorType.None,
            ignoredImpactDuration = MachineErrorTemplate.ForeverDuration,
            impactDuration = MachineErrorTemplate.ForeverDuration,
            satisfactionReward = 5,
        };
        template.maxMachineTypesImpacted.Add(new MachineTypeCount { type = machineType, count = 1 });
        return template;
    }
}
