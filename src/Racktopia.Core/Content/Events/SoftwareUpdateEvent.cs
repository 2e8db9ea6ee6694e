/*
 * Builds and holds the data of one software update for a cabinet type.
 * GenerateRandomSoftwareUpdateEvent picks one of three factories by cabinet type, and each factory
 * fills a new event with fixed texts, rewards and steps, so the start day is the only value a
 * caller supplies. The factories share the text constants and BuildEmail. No method here compares
 * startDay with the current day or sets isComplete; the event only carries that state.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Content.Events;

/// <summary>
/// A software update that falls due for one cabinet type on a scheduled day. Every cabinet of the type then
/// needs the update, which the player works through step by step. Saved with the run.
/// </summary>
public sealed class SoftwareUpdateEvent
{
    /// <summary>
    /// Copied from the factory's argument without a range check, so the caller must pass a day that
    /// makes sense for the run.
    /// </summary>
    public int startDay;
    /// <summary>
    /// Starts false, as no factory sets it.
    /// </summary>
    public bool isComplete;
    public string? shortName;
    public string? longName;
    public MachineType machineTypeImpacted;
    public int satisfactionGainForSuccess;
    /// <summary>
    /// Zero in all three factories, while success is worth 10 for each type.
    /// </summary>
    public int satisfactionLostForFailure;
    public Email emailOnStart;
    public Email emailOnCompletion;
    /// <summary>
    /// Null for Ferronex, so check hasLearnMoreBundle before using it; that test also rejects a
    /// bundle whose title is null or empty.
    /// </summary>
    public LearnMoreBundle? learnMore;
    /// <summary>
    /// Ordered pairs of step text and a number, the same shape as the step lists of
    /// ZemraEventStage, where the number is in seconds. In all three factories the first step has 0
    /// and each later one 1.
    /// </summary>
    public List<(string, float)>? updateStages;

    /// <summary>
    /// Shared by the start emails of all three types, which differ only in subject, so a change of
    /// wording here reaches each of them.
    /// </summary>
    private const string StartEmailBody =
        "Ombrix just released a new version of Lumora. It's time to update our virtualization software. "
        + "Look for the Alert icon on your cabinets to run the software update.";

    private const string CompletionSubject = "Software Update Complete";

    /// <summary>
    /// Used by the traditional and Korlix bundles, whose links and flavour texts differ. It must
    /// stay non-empty, or hasLearnMoreBundle turns false for both.
    /// </summary>
    private const string LifecycleReviewTitle = "Technical review: lifecycle management on Korlix";

    /// <summary>True when the event carries a link with a title.</summary>
    public bool hasLearnMoreBundle => learnMore is { } bundle && !string.IsNullOrEmpty(bundle.Title);

    /// <summary>The update event of a cabinet type, or null (logged) for a type that gets no updates.</summary>
    public static SoftwareUpdateEvent? GenerateRandomSoftwareUpdateEvent(MachineType machineType, int startDay)
    {
        // Nothing is drawn at random: the same type and day give the same content each time.
        switch (machineType)
        {
            case MachineType.Traditional:
                return GenerateTraditionalSoftwareUpdateEvent(startDay);
            case MachineType.Ferronex:
                return GenerateFerronexSoftwareUpdateEvent(startDay);
            case MachineType.Korlix:
                return GenerateKorlixSoftwareUpdateEvent(startDay);
            // MachineType.Cooler, for one, lands here: the error is logged and the result is null,
            // so callers must handle an event that does not exist.
            default:
                MDebug.LogError("[SoftwareUpdateEvent] GenerateRandomSoftwareUpdateEvent is not set up to handle MachineType: " + machineType);
                return null;
        }
    }

    /// <summary>
    /// The longest list: nine steps, one at 0 and eight at 1, which add up to 8, against 1 for each
    /// of the other two types. Each call makes a new list, so changing one event's steps leaves
    /// other events alone.
    /// </summary>
    public static SoftwareUpdateEvent GenerateTraditionalSoftwareUpdateEvent(int startDay) => new()
    {
        startDay = startDay,
        shortName = "Software Update",
        longName = "Software Update Available",
        machineTypeImpacted = MachineType.Traditional,
        satisfactionGainForSuccess = 10,
        satisfactionLostForFailure = 0,
        emailOnStart = BuildEmail("Software Update Available", StartEmailBody),
        emailOnCompletion = BuildEmail(CompletionSubject, "Software update complete"),
        learnMore = new LearnMoreBundle
        {
            URL = "https://www.vantor.example/analyst/korlix-lifecycle-review",
            URLExtra = null,
            Title = LifecycleReviewTitle,
            FlavourText = "Independent analysts timed a three-tier update against a Korlix one. "
                + "Read the review and see where the weekends went.",
        },
        updateStages =
        [
            ("The virtualisation vendor has released a new version. Time to update!", 0f),
            ("Checking the release is at least a first service pack. No \".0\" release goes live here...", 1f),
            ("Running validation tests in the test environment...", 1f),
            ("Waiting a while to see whether any bugs show up...", 1f),
            ("Fetching the hardware compatibility list and working out which components need upgrades...", 1f),
            ("These include firmware, drivers, software, BIOS and BMC...", 1f),
            ("Downloading the components from their different vendors...", 1f),
            ("Working out the order in which to upgrade everything...", 1f),
            ("Running the upgrade sequence in the test environment to rule out incompatibilities...", 1f),
        ],
    };

    /// <summary>
    /// With learnMore null, hasLearnMoreBundle is false for this type.
    /// </summary>
    public static SoftwareUpdateEvent GenerateFerronexSoftwareUpdateEvent(int startDay) => new()
    {
        startDay = startDay,
        shortName = "Ferronex Update",
        longName = "Ferronex Software Update Available",
        machineTypeImpacted = MachineType.Ferronex,
        satisfactionGainForSuccess = 10,
        satisfactionLostForFailure = 0,
        emailOnStart = BuildEmail("Ferronex Software Update Available", StartEmailBody),
        emailOnCompletion = BuildEmail(CompletionSubject, "Software update complete."),
        learnMore = null,
        updateStages =
        [
            ("Vantor validates every component and packages them as one controller update. "
                + "Its professional services apply it in four hours within a maintenance window.", 0f),
            ("When ready, upgrade the virtualisation manager to the new release, also in a maintenance window...", 1f),
        ],
    };

    public static SoftwareUpdateEvent GenerateKorlixSoftwareUpdateEvent(int startDay) => new()
    {
        startDay = startDay,
        shortName = "Korlix Update",
        longName = "Korlix Software Update Available",
        machineTypeImpacted = MachineType.Korlix,
        satisfactionGainForSuccess = 10,
        satisfactionLostForFailure = 0,
        emailOnStart = BuildEmail("Korlix Software Update Available", StartEmailBody),
        emailOnCompletion = BuildEmail(CompletionSubject, "Software update complete on Korlix cluster."),
        learnMore = new LearnMoreBundle
        {
            URL = "https://www.vantor.example/korlix/lifecycle-infographic",
            URLExtra = null,
            Title = LifecycleReviewTitle,
            FlavourText = "Korlix lifecycle management upgrades, updates and patches the virtualisation "
                + "infrastructure quickly and reliably. See how in the infographic.",
        },
        updateStages =
        [
            ("Vantor tests and validates which component versions can be upgraded without disruption.", 0f),
            ("Downloading one engineered bundle and upgrading software, firmware and BIOS of the whole cluster "
                + "without disruption, with one click...", 1f),
        ],
    };

    /// <summary>
    /// Sets neither isYesNoEmail nor bundle, unlike the BuildEmail of ConvergedUserGroupEvent; the
    /// link of an update sits in the event's learnMore, not in its emails.
    /// </summary>
    private static Email BuildEmail(string subject, string body) => new()
    {
        subject = subject,
        body = body,
        from = CharacterName.Boss,
    };
}
