using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Content;

/// <summary>
/// The complete parameter set of one run. Its JSON form is its fields in declaration order (pairs as
/// {"x", "y"}, cabinet types as numbers); the asset name and the run-time flag are not part of it.
/// Rules read the live values; none writes them.
/// </summary>
public sealed class Scenario
{
    /// <summary>Asset name of every generated scenario.</summary>
    public const string RandomlyGeneratedAssetName = "RandomlyGeneratedScenario";

    // Scenario Flavour
    public string? ScenarioName;
    public string? Story;
    public string? LearnMoreURL;
    public string? LearnMoreTitle;
    public string? LearnMoreText;

    // Room
    public int FerronexStartingTotal;
    public int TraditionalStartingTotal;
    public int KorlixStartingTotal;
    public int CoolerStartingTotal;
    public float HighComputeRatio;
    public float HighStorageRatio;
    public float TraditionalStartingNerf;
    public bool RandomStartingSpawn;
    public int RacksPerRow;
    public float HorizontalRackGap;
    public int VerticalRackGap;
    public List<int>? RoomCapacity;
    public string? RoomScene;

    // Difficulty
    public int JobsPerSpawn = 2;
    public int DaysBetweenSpawn = 3;
    public Vector2 QuarterDaysWithJobSpawns = new(0, 60);
    public float DayLength = 1;
    public int DaysBetweenErrors = 361;
    public int BudgetQuarter1 = 5000;
    public int BudgetQuarter2 = 5000;
    public int BudgetQuarter3 = 5000;
    public int BudgetQuarter4 = 5000;
    public int HeatThreshold = 77;
    public int BaseRoomTemp = 50;

    // Events
    public float ChanceOfSoftwareUpdateInYear = 1;
    public Vector2 SoftwareUpdateStartDayRange = new(10, 315);
    public float ChanceOfCUGInYear = 1;
    public Vector2 CUGFirstEmailDayRange = new(10, 170);
    public Vector2 CUGSecondEmailDayRange = new(10, 170);
    public float ChanceOfZemraInYear = 1;
    public Vector2 ZemraStartDayRange = new(10, 170);

    // Innovation Budget Boost
    public float BudgetBoostPerEventCompleted = 100;
    public float BudgetBoostPerKorlixAdded = 10;
    public float BudgetBoostPerCapacityAdded = 0.1f;
    public float BudgetMinusPerUnallocatedJob = 10;
    public float BudgetBoostForZeroUnallocatedJobs = 100;
    public float BudgetBoostPerCSPointOverThreshold = 0.1f;
    public float BudgetBoostCSThreshold = 2000;

    // Ratings / Promotions
    public float PercentOfPromotionCSPointsRequiredForStar = 0.25f;
    public int MaxUnallocatedJobsAllowedForStar = 5;
    public Vector2 DaterCenterUtilizationRangeForStar = new(0, 0.95f);
    public float BudgetBoostPercentOfBudgetForStar = 0.1f;
    public int MinCustomerServicePointsAllowedForPromotion = 8000;

    // Restrictions
    public List<MachineType> AllowedMachines = [MachineType.Cooler, MachineType.Traditional, MachineType.Korlix];

    // Bookkeeping, never part of the JSON form whatever the options.
    [JsonIgnore]
    private string assetName = string.Empty;
    [JsonIgnore]
    private bool createdAtRuntime;

    /// <summary>The asset name that identifies the scenario (what the save stores and the collection looks up).</summary>
    public string name
    {
        get => assetName;
        set => assetName = value ?? string.Empty;
    }

    /// <summary>Made at run time (generated or rebuilt from JSON) rather than authored. Never serialised.</summary>
    public bool CreatedAtRuntime
    {
        get => createdAtRuntime;
        set => createdAtRuntime = value;
    }

    /// <summary>Set once the holder has let go of a run-time scenario; a destroyed scenario is not used again.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The learn-more link: present only when URL, title and text are all non-null (empty counts).</summary>
    public LearnMoreBundle? LearnMore =>
        LearnMoreURL != null && LearnMoreTitle != null && LearnMoreText != null
            ? new LearnMoreBundle(LearnMoreURL, null, LearnMoreTitle, LearnMoreText)
            : null;

    /// <summary>Number of cabinet slots: the sum of the positive entries of <see cref="RoomCapacity"/>.</summary>
    public int TotalRoomCapacity
    {
        get
        {
            int total = 0;
            if (RoomCapacity != null)
            {
                foreach (int c in RoomCapacity)
                {
                    if (c > 0)
                    {
                        total += c;
                    }
                }
            }

            return total;
        }
    }

    /// <summary>The JSON form of a scenario; null for a null scenario or on failure (logged).</summary>
    public static string? SerializeToJson(Scenario? scenario)
    {
        if (scenario == null)
        {
            return null;
        }

        return GameJson.Serialize(scenario, ShouldSerializeContractResolver.Instance);
    }

    /// <summary>
    /// A new run-time scenario named <paramref name="scenarioName"/>, filled from the JSON: members present
    /// replace the defaults, members absent keep them, except <see cref="AllowedMachines"/>, which is empty
    /// unless the JSON lists it. Null when the JSON is null or empty, or on failure (logged).
    /// </summary>
    public static Scenario? DeserializeFromJson(string? scenarioName, string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        try
        {
            var scenario = new Scenario
            {
                name = scenarioName ?? string.Empty,
                CreatedAtRuntime = true,
            };
            scenario.AllowedMachines.Clear();
            return GameJson.Populate(scenario, json, ShouldSerializeContractResolver.Instance) ? scenario : null;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[Scenario] DeserializeFromJson failed for " + scenarioName);
            return null;
        }
    }

    /// <summary>Budget of quarter index 0 to 3; any other index logs an error and gives the first quarter's budget.</summary>
    public int GetBudgetFromQuarterIndex(int quarterIndex)
    {
        switch (quarterIndex)
        {
            case 0: return BudgetQuarter1;
            case 1: return BudgetQuarter2;
            case 2: return BudgetQuarter3;
            case 3: return BudgetQuarter4;
            default:
                MDebug.LogError(string.Format(
                    CultureInfo.InvariantCulture,
                    "[Scenario] GetBudgetFromQuarterIndex was passed an invalid quarter index '{0}'. Needs to be in the range 0-3",
                    quarterIndex));
                return BudgetQuarter1;
        }
    }

    /// <summary>Budget of quarter number 1 to 4; any other number logs an error and gives the first quarter's budget.</summary>
    public int GetBudgetFromQuarterNumber(int quarterNumber)
    {
        switch (quarterNumber)
        {
            case 1: return BudgetQuarter1;
            case 2: return BudgetQuarter2;
            case 3: return BudgetQuarter3;
            case 4: return BudgetQuarter4;
            default:
                MDebug.LogError(string.Format(
                    CultureInfo.InvariantCulture,
                    "[Scenario] GetBudgetFromQuarterNumber was passed an invalid quarter number '{0}'. Needs to be in the range 1-4",
                    quarterNumber));
                return BudgetQuarter1;
        }
    }

    /// <summary>A deep copy with the same asset name; the copy is marked as made at run time.</summary>
    public Scenario CloneAsRuntime()
    {
        Scenario copy = (Scenario)MemberwiseClone();
        copy.RoomCapacity = RoomCapacity == null ? null : new List<int>(RoomCapacity);
        copy.AllowedMachines = AllowedMachines == null ? [] : new List<MachineType>(AllowedMachines);
        copy.CreatedAtRuntime = true;
        copy.IsDestroyed = false;
        return copy;
    }

    public override string ToString() => "Scenario " + assetName + " (" + ScenarioName + ")";

    /// <summary>Releases a run-time scenario; the holder calls it when another scenario replaces this one.</summary>
    internal void Destroy() => IsDestroyed = true;
}
