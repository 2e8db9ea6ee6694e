/*
 * Turns tuning read from JSON into finished Scenario objects. Load reads the tuning and names
 * scenes that lack a name, WithScenes can swap in another scene list, and GenerateNewScenario
 * picks one unlocked scene and fills a new Scenario from that scene and the run-wide fields.
 * Ranges are either reduced to one drawn value or, for the day ranges, passed on whole. The room's
 * capacity has to be known before the starting totals are worked out, and those are trimmed only
 * once all four exist. All draws share PlatformRandom, so their order and number are part of the
 * result: adding, removing or moving one changes what the same seed gives from there on.
 */
using System.Globalization;
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;

namespace Racktopia.Core.Content;

/// <summary>
/// Makes random scenarios: run-wide ranges here, room and difficulty ranges in <see cref="Scenes"/>, each
/// unlocked from a player level. Every draw comes from the platform generator, so a seeded run generates the
/// same scenario.
/// </summary>
public sealed class ScenarioGenerator
{
    public const string FileName = "generator.json";

    /// <summary>
    /// Limit on the draws in DrawSpawnRate. The pair from the last allowed draw is still tested, so
    /// the error is logged only after 101 drawn pairs have failed.
    /// </summary>
    private const int MaxSpawnRedraws = 101;

    /// <summary>The tuning the generator copies into every scenario defaults to a scenario's own defaults.</summary>
    private static readonly Scenario Defaults = new();

    // Scenario Flavour
    public string? ScenarioName;
    public string? Story;
    public string? LearnMoreURL = "https://www.vantor.example/korlix";
    public string? LearnMoreTitle;
    public string? LearnMoreText;

    // Scene Setup
    public List<ScenarioGeneratorScene> Scenes = [];

    // Room
    public Vector2 CoolerStartingPercent = new(0.1f, 0.2f);
    /// <summary>
    /// Like the other starting shares, this is a fraction of the room's slots, not a number out of
    /// 100: for 25 slots, 0.2 gives 5 and 0.3 gives 7.5, which rounds to 8.
    /// </summary>
    public Vector2 TraditionalStartingPercent = new(0.2f, 0.3f);
    public float TraditionalStartingNerf = 0.66f;
    public Vector2 FerronexStartingPercent = new(0f, 0.1f);
    public Vector2 KorlixStartingPercent = new(0f, 0.1f);
    public Vector2 HighComputeRatio = new(0.2f, 0.3f);
    public Vector2 HighStorageRatio = new(0.2f, 0.3f);
    public float ChanceForRandomStartingSpawn = 0.25f;
    public int BaseRoomTemp = Defaults.BaseRoomTemp;

    // Events
    public Vector2 ChanceOfSoftwareUpdateInYear = Always(Defaults.ChanceOfSoftwareUpdateInYear);
    /// <summary>
    /// The day ranges are not drawn here. They pass into the scenario whole, while the yearly
    /// chance beside each is reduced to one drawn value.
    /// </summary>
    public Vector2 SoftwareUpdateStartDayRange = Defaults.SoftwareUpdateStartDayRange;
    public Vector2 ChanceOfCUGInYear = Always(Defaults.ChanceOfCUGInYear);
    public Vector2 CUGFirstEmailDayRange = Defaults.CUGFirstEmailDayRange;
    public Vector2 CUGSecondEmailDayRange = Defaults.CUGSecondEmailDayRange;
    public Vector2 ChanceOfZemraInYear = Always(Defaults.ChanceOfZemraInYear);
    public Vector2 ZemraStartDayRange = Defaults.ZemraStartDayRange;

    // Innovation Budget Boost
    public float BudgetBoostPerEventCompleted = Defaults.BudgetBoostPerEventCompleted;
    public float BudgetBoostPerKorlixAdded = Defaults.BudgetBoostPerKorlixAdded;
    public float BudgetBoostPerCapacityAdded = Defaults.BudgetBoostPerCapacityAdded;
    public float BudgetMinusPerUnallocatedJob = Defaults.BudgetMinusPerUnallocatedJob;
    public float BudgetBoostForZeroUnallocatedJobs = Defaults.BudgetBoostForZeroUnallocatedJobs;
    public float BudgetBoostPerCSPointOverThreshold = Defaults.BudgetBoostPerCSPointOverThreshold;
    public float BudgetBoostCSThreshold = Defaults.BudgetBoostCSThreshold;

    // Ratings
    public float PercentOfPromotionCSPointsRequiredForStar = Defaults.PercentOfPromotionCSPointsRequiredForStar;
    public int MaxUnallocatedJobsAllowedForStar = 4; // the generator's own: stricter than a scenario's
    public Vector2 DaterCenterUtilizationRangeForStar = Defaults.DaterCenterUtilizationRangeForStar;
    public float BudgetBoostPercentOfBudgetForStar = Defaults.BudgetBoostPercentOfBudgetForStar;

    // Restrictions
    public List<MachineType> AllowedMachines = [.. Defaults.AllowedMachines];

    /// <summary>Loads the generator asset from the game's data folder.</summary>
    public static ScenarioGenerator? Load() => Load(ContentPaths.DataFolder);

    /// <summary>Loads "generator.json" from a folder (linted); null (logged) when it cannot be read.</summary>
    public static ScenarioGenerator? Load(string folder)
    {
        ScenarioGenerator? generator = GameJson.ReadDataFile<ScenarioGenerator>(Path.Combine(folder, FileName), ContentJson.ScenarioDataOptions);
        if (generator != null)
        {
            // An explicit null in the JSON replaces the field's initial empty list, and the loop
            // below needs a list to count.
            generator.Scenes ??= [];
            for (int i = 0; i < generator.Scenes.Count; i++)
            {
                // Entries can be null too. They stay in the list, and GenerateNewScenario passes
                // over them.
                ScenarioGeneratorScene? scene = generator.Scenes[i];
                if (scene != null && string.IsNullOrEmpty(scene.name))
                {
                    // The index keeps names apart when two entries use the same room: a RoomScene
                    // of "Lab" at index 2 becomes "Lab#2".
                    scene.name = scene.RoomScene + "#" + i.ToString(CultureInfo.InvariantCulture);
                }
            }
        }

        return generator;
    }

    /// <summary>A copy of this generator that draws from the given scenes only.</summary>
    public ScenarioGenerator WithScenes(List<ScenarioGeneratorScene> scenes)
    {
        // The clone is shallow, so AllowedMachines remains one list shared by both generators, and
        // adding to it through one changes the other. The scene list is replaced by the caller's
        // own list, not by a copy of it.
        var copy = (ScenarioGenerator)MemberwiseClone();
        copy.Scenes = scenes ?? [];
        return copy;
    }

    /// <summary>
    /// A new scenario with the asset name "RandomlyGeneratedScenario" and the run-time flag set, drawn for a
    /// player of <paramref name="playerLevel"/> (title index + 1). Null (logged) when no scene is unlocked.
    /// </summary>
    public Scenario? GenerateNewScenario(int playerLevel)
    {
        var scenario = new Scenario
        {
            name = Scenario.RandomlyGeneratedAssetName,
            CreatedAtRuntime = true,
            ScenarioName = ScenarioName,
            Story = Story,
            LearnMoreURL = LearnMoreURL,
            LearnMoreTitle = LearnMoreTitle,
            LearnMoreText = LearnMoreText,
        };

        // Filtering comes before any draw, so the failure return below leaves the random sequence
        // where it was.
        var eligible = new List<ScenarioGeneratorScene>();
        if (Scenes != null)
        {
            foreach (ScenarioGeneratorScene? s in Scenes)
            {
                if (s != null && s.MinPlayerLevelRequired <= playerLevel)
                {
                    eligible.Add(s);
                }
            }
        }

        if (eligible.Count == 0)
        {
            MDebug.LogError("[ScenarioGenerator] No scene is unlocked at player level " + playerLevel.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        // The count is passed as an exclusive upper bound, which the indexing relies on.
        ScenarioGeneratorScene scene = eligible[PlatformRandom.Range(0, eligible.Count)];
        scenario.RoomScene = scene.RoomScene;
        scenario.RacksPerRow = scene.RacksPerRow;
        scenario.HorizontalRackGap = scene.HorizontalRackGap;
        scenario.VerticalRackGap = scene.VerticalRackGap;
        // Copied so that a change to the scenario's list cannot alter the scene, which later calls
        // may pick again.
        scenario.RoomCapacity = scene.RoomCapacity == null ? null : new List<int>(scene.RoomCapacity);

        // Counts only sections with at least one slot. Sections of 10, 0 and 15 give 25 and log an
        // error for index 1, though the scenario's own copy of the list keeps the 0.
        int capacity = 0;
        if (scene.RoomCapacity != null)
        {
            for (int i = 0; i < scene.RoomCapacity.Count; i++)
            {
                if (scene.RoomCapacity[i] < 1)
                {
                    MDebug.LogError("[ScenarioGenerator] Found a RoomCapacity of 0 or less at index: " + i.ToString(CultureInfo.InvariantCulture));
                }
                else
                {
                    capacity += scene.RoomCapacity[i];
                }
            }
        }

        // Each total is drawn and rounded by itself, so the four together can exceed the capacity
        // when the shares add up to more than 1. The trim therefore has to follow all of them.
        scenario.CoolerStartingTotal = Nearest(Draw(CoolerStartingPercent) * capacity);
        scenario.TraditionalStartingTotal = Nearest(Draw(TraditionalStartingPercent) * capacity);
        scenario.FerronexStartingTotal = Nearest(Draw(FerronexStartingPercent) * capacity);
        scenario.KorlixStartingTotal = Nearest(Draw(KorlixStartingPercent) * capacity);
        scenario.TraditionalStartingNerf = TraditionalStartingNerf;
        TrimStartingTotals(scenario, capacity);

        scenario.HighComputeRatio = Draw(HighComputeRatio);
        scenario.HighStorageRatio = Draw(HighStorageRatio);

        // A draw within a millionth of zero counts as a miss, so a chance of 0 cannot succeed even
        // when the draw is exactly 0. With a chance of 0.25, a draw of 0.2 sets the flag and 0.3
        // does not.
        float v = PlatformRandom.Range(0f, 1f);
        scenario.RandomStartingSpawn = MathF.Abs(v) > 1e-6f && v <= ChanceForRandomStartingSpawn;

        DrawSpawnRate(scenario, scene);

        scenario.QuarterDaysWithJobSpawns = scene.QuarterDaysWithJobSpawns;
        scenario.DayLength = Draw(scene.DayLength);
        scenario.DaysBetweenErrors = Nearest(Draw(scene.DaysBetweenErrors));

        // A step of 0 would not throw in RoundBudget, because the division there is done in
        // floats; it would yield a non-finite number to convert to int. The fallback of 1 rounds
        // to whole units and lets generation go on.
        int roundTo = scene.BudgetRoundToNearest;
        if (roundTo < 1)
        {
            MDebug.LogError("[ScenarioGenerator] BudgetRoundToNearest must be at least 1 for scene: " + scene.name);
            roundTo = 1;
        }

        // With a step of 100, a draw of 5250 becomes 52.5, then 52 because halves go to the even
        // neighbour, giving 5200, while 5350 gives 5400. Rounding comes after the draw, so a
        // budget can land slightly outside the scene's range.
        scenario.BudgetQuarter1 = RoundBudget(Draw(scene.BudgetQuarter1), roundTo);
        scenario.BudgetQuarter2 = RoundBudget(Draw(scene.BudgetQuarter2), roundTo);
        scenario.BudgetQuarter3 = RoundBudget(Draw(scene.BudgetQuarter3), roundTo);
        scenario.BudgetQuarter4 = RoundBudget(Draw(scene.BudgetQuarter4), roundTo);

        scenario.HeatThreshold = Nearest(Draw(scene.HeatThreshold));
        scenario.BaseRoomTemp = BaseRoomTemp;

        scenario.ChanceOfSoftwareUpdateInYear = Draw(ChanceOfSoftwareUpdateInYear);
        scenario.ChanceOfCUGInYear = Draw(ChanceOfCUGInYear);
        scenario.ChanceOfZemraInYear = Draw(ChanceOfZemraInYear);
        scenario.SoftwareUpdateStartDayRange = SoftwareUpdateStartDayRange;
        scenario.CUGFirstEmailDayRange = CUGFirstEmailDayRange;
        scenario.CUGSecondEmailDayRange = CUGSecondEmailDayRange;
        scenario.ZemraStartDayRange = ZemraStartDayRange;

        scenario.BudgetBoostPerEventCompleted = BudgetBoostPerEventCompleted;
        scenario.BudgetBoostPerKorlixAdded = BudgetBoostPerKorlixAdded;
        scenario.BudgetBoostPerCapacityAdded = BudgetBoostPerCapacityAdded;
        scenario.BudgetMinusPerUnallocatedJob = BudgetMinusPerUnallocatedJob;
        scenario.BudgetBoostForZeroUnallocatedJobs = BudgetBoostForZeroUnallocatedJobs;
        scenario.BudgetBoostPerCSPointOverThreshold = BudgetBoostPerCSPointOverThreshold;
        scenario.BudgetBoostCSThreshold = BudgetBoostCSThreshold;

        scenario.PercentOfPromotionCSPointsRequiredForStar = PercentOfPromotionCSPointsRequiredForStar;
        scenario.MaxUnallocatedJobsAllowedForStar = MaxUnallocatedJobsAllowedForStar;
        scenario.DaterCenterUtilizationRangeForStar = DaterCenterUtilizationRangeForStar;
        scenario.BudgetBoostPercentOfBudgetForStar = BudgetBoostPercentOfBudgetForStar;
        // The scenario gets its own list, and an empty one in place of null, which
        // ScenarioValidation would report as missing.
        scenario.AllowedMachines = AllowedMachines == null ? [] : new List<MachineType>(AllowedMachines);
        scenario.MinCustomerServicePointsAllowedForPromotion = scene.MinCustomerServicePointsAllowedForPromotion;
        return scenario;
    }

    /// <summary>Rounds to the nearest integer, halves to the even neighbour.</summary>
    internal static int Nearest(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>nearest(value / roundTo) x roundTo.</summary>
    internal static int RoundBudget(float value, int roundTo) => Nearest(value / roundTo) * roundTo;

    /// <summary>
    /// A range with equal ends, so that a fixed chance from the defaults can fill a field that is
    /// drawn from.
    /// </summary>
    private static Vector2 Always(float value) => new(value, value);

    /// <summary>
    /// X is the low end and Y the high end. Each call advances the shared random sequence, even for
    /// a range with equal ends.
    /// </summary>
    private static float Draw(Vector2 range) => PlatformRandom.Range(range.X, range.Y);

    /// <summary>
    /// Takes cabinets away one at a time, from a kind picked at random, until the totals fit.
    /// Capacity is a sum of positive sections and so at least 0, which means that while the loop
    /// runs some total is above zero and can shrink. Totals of 4, 4, 2 and 2 in a room of 10 lose
    /// two cabinets.
    /// </summary>
    private static void TrimStartingTotals(Scenario scenario, int capacity)
    {
        while (capacity < scenario.CoolerStartingTotal + scenario.TraditionalStartingTotal + scenario.FerronexStartingTotal + scenario.KorlixStartingTotal)
        {
            switch (PlatformRandom.Range(0, 4))
            {
                case 0:
                    // A kind already at zero stays there instead of going negative. The pick is
                    // spent, and the loop draws again.
                    if (scenario.CoolerStartingTotal > 0)
                    {
                        scenario.CoolerStartingTotal--;
                    }

                    break;
                case 1:
                    if (scenario.TraditionalStartingTotal > 0)
                    {
                        scenario.TraditionalStartingTotal--;
                    }

                    break;
                case 2:
                    if (scenario.FerronexStartingTotal > 0)
                    {
                        scenario.FerronexStartingTotal--;
                    }

                    break;
                default:
                    if (scenario.KorlixStartingTotal > 0)
                    {
                        scenario.KorlixStartingTotal--;
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Draws jobs per spawn and days between spawns as a pair until the jobs they yield fit the
    /// scene's quarterly limit. The first pass tests the values the new scenario starts with, so
    /// nothing is drawn when those already fit.
    /// </summary>
    private static void DrawSpawnRate(Scenario scenario, ScenarioGeneratorScene scene)
    {
        int redraws = 0;
        while (true)
        {
            // A drawn interval below 1 would divide by zero; it counts as outside the limit and is redrawn.
            bool inRange = scenario.DaysBetweenSpawn >= 1 && InLimit(scenario, scene.JobsPerQuarterLimit);
            if (inRange)
            {
                return;
            }

            // Ends the search when the scene's ranges cannot meet its limit, which would otherwise
            // loop forever. The last drawn pair stays in the scenario.
            if (redraws >= MaxSpawnRedraws)
            {
                MDebug.LogError(string.Format(
                    CultureInfo.InvariantCulture,
                    "[ScenarioGenerator] Failed to generate a set of values where (({0} / DaysBetweenSpawn{1}) * JobsPerSpawn{2}) was within range set in JobsPerQuarterLimit({3}) for scene: {4}",
                    90,
                    Pair(scene.DaysBetweenSpawn),
                    Pair(scene.JobsPerSpawn),
                    Pair(scene.JobsPerQuarterLimit),
                    scene.name));
                // The pair that is kept must still have an interval of at least 1, the lowest that
                // ScenarioValidation accepts.
                if (scenario.DaysBetweenSpawn < 1)
                {
                    scenario.DaysBetweenSpawn = 1;
                }

                return;
            }

            scenario.JobsPerSpawn = Nearest(Draw(scene.JobsPerSpawn));
            scenario.DaysBetweenSpawn = Nearest(Draw(scene.DaysBetweenSpawn));
            redraws++;
        }
    }

    /// <summary>
    /// Requires DaysBetweenSpawn of at least 1, which the caller tests first. The integer division
    /// runs first and drops the remainder: 7 days and 2 jobs give 12 spawns and 24 jobs, inside a
    /// limit of 20 to 35, while 3 days and 3 jobs give 90 and fail. Both ends of the limit count as
    /// inside.
    /// </summary>
    private static bool InLimit(Scenario scenario, Vector2 limit)
    {
        int spawns = 90 / scenario.DaysBetweenSpawn * scenario.JobsPerSpawn;
        return limit.X <= spawns && spawns <= limit.Y;
    }

    private static string Pair(Vector2 v) =>
        "(" + v.X.ToString(CultureInfo.InvariantCulture) + ", " + v.Y.ToString(CultureInfo.InvariantCulture) + ")";
}
