/*
 * Checks a Scenario against fixed bounds and describes each violation as text, without changing
 * the scenario. FirstProblem and Problems run the same checks and differ only in how many messages
 * are kept. Problems passes single members to a Checker, which collects the messages, and makes
 * the comparisons between members itself. Rooms has to run before the starting totals are
 * compared, because it supplies the slot count they must fit. ScenarioCollection calls
 * FirstProblem on each scenario it reads from a file and refuses the file when a message comes
 * back.
 */
using System.Globalization;
using System.Numerics;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Content;

/// <summary>
/// The ranges a scenario must keep before a run is built from it, whether it comes from a file, the
/// generator or a save. Each problem names the JSON path of the member, its value and the allowed range.
/// The bounds keep a run's memory and time small: at most <see cref="MaxTotalSlots"/> cabinet slots.
/// </summary>
public static class ScenarioValidation
{
    public const int MaxSections = 16;
    public const int MaxSlotsPerSection = 500;
    /// <summary>
    /// Tighter than the two section limits combined: 16 sections of 500 would make 8000 slots, so
    /// Rooms tests the sum as well.
    /// </summary>
    public const int MaxTotalSlots = 1000;
    public const int MaxRacksPerRow = 100;
    /// <summary>
    /// Bounds the gap in both directions, since negative gaps are allowed. It is cast to int for
    /// VerticalRackGap, where a fractional part would be lost.
    /// </summary>
    public const float MaxRackGap = 100f;
    public const int MaxJobsPerSpawn = 100;
    /// <summary>
    /// Also the ceiling for the customer service points and their budget threshold, not only for
    /// the quarterly budgets.
    /// </summary>
    public const int MaxMoney = 100_000_000;
    public const float MaxDayLength = 3600f;
    public const int MaxTemperature = 10_000;
    public const float MaxBoost = 1_000_000f;
    public const int MaxTextLength = 10_000;

    /// <summary>The first problem, or null when the scenario is within every range.</summary>
    public static string? FirstProblem(Scenario scenario)
    {
        // The flag does not cut the checks short; it only makes the checker keep the first
        // message, so the list holds one entry at most.
        List<string> problems = Problems(scenario, stopAtFirst: true);
        return problems.Count == 0 ? null : problems[0];
    }

    /// <summary>Every problem of the scenario, in member order.</summary>
    public static List<string> Problems(Scenario scenario, bool stopAtFirst = false)
    {
        // A null scenario is a caller's error and throws, whereas null members are either accepted
        // or reported as problems.
        ArgumentNullException.ThrowIfNull(scenario);
        var c = new Checker(stopAtFirst);
        Scenario s = scenario;
        c.Text("ScenarioName", s.ScenarioName);
        c.Text("Story", s.Story);
        c.Text("LearnMoreURL", s.LearnMoreURL);
        c.Text("LearnMoreTitle", s.LearnMoreTitle);
        c.Text("LearnMoreText", s.LearnMoreText);
        c.Text("RoomScene", s.RoomScene);

        int slots = Rooms(c, s);
        c.Int("FerronexStartingTotal", s.FerronexStartingTotal, 0, MaxTotalSlots);
        c.Int("TraditionalStartingTotal", s.TraditionalStartingTotal, 0, MaxTotalSlots);
        c.Int("KorlixStartingTotal", s.KorlixStartingTotal, 0, MaxTotalSlots);
        c.Int("CoolerStartingTotal", s.CoolerStartingTotal, 0, MaxTotalSlots);
        // The cast on the first term makes the whole sum a long. Totals already reported as out of
        // range still reach this line, and four large ints could overflow an int sum and slip past
        // the comparison.
        long starting = (long)s.FerronexStartingTotal + s.TraditionalStartingTotal + s.KorlixStartingTotal + s.CoolerStartingTotal;
        // Zero slots means that Rooms has already reported the sections, so there is no room size
        // to compare with.
        if (slots > 0 && starting > slots)
        {
            c.Add("$.FerronexStartingTotal", "the starting totals add up to " + starting + "; allowed 0 to the room's " + slots + " slots");
        }

        c.Float("HighComputeRatio", s.HighComputeRatio, 0f, 1f);
        c.Float("HighStorageRatio", s.HighStorageRatio, 0f, 1f);
        // Each ratio can pass alone while the pair fails: 0.6 and 0.5 add up to 1.1.
        if (s.HighComputeRatio + s.HighStorageRatio > 1f)
        {
            c.Add("$.HighStorageRatio", "HighComputeRatio and HighStorageRatio add up to " + F(s.HighComputeRatio + s.HighStorageRatio) + "; allowed 0 to 1");
        }

        c.Float("TraditionalStartingNerf", s.TraditionalStartingNerf, 0f, 1f);
        c.Int("RacksPerRow", s.RacksPerRow, 1, MaxRacksPerRow);
        c.Float("HorizontalRackGap", s.HorizontalRackGap, -MaxRackGap, MaxRackGap);
        c.Int("VerticalRackGap", s.VerticalRackGap, (int)-MaxRackGap, (int)MaxRackGap);

        c.Int("JobsPerSpawn", s.JobsPerSpawn, 0, MaxJobsPerSpawn);
        // The lower bound is 1 because the interval serves as a divisor, as in
        // ScenarioGenerator.InLimit.
        c.Int("DaysBetweenSpawn", s.DaysBetweenSpawn, 1, GameState.daysInYear);
        c.Pair("QuarterDaysWithJobSpawns", s.QuarterDaysWithJobSpawns, 0f, GameState.daysInQuarter);
        c.Float("DayLength", s.DayLength, 0.001f, MaxDayLength);
        c.Int("DaysBetweenErrors", s.DaysBetweenErrors, 0, 100_000);
        c.Int("BudgetQuarter1", s.BudgetQuarter1, 0, MaxMoney);
        c.Int("BudgetQuarter2", s.BudgetQuarter2, 0, MaxMoney);
        c.Int("BudgetQuarter3", s.BudgetQuarter3, 0, MaxMoney);
        c.Int("BudgetQuarter4", s.BudgetQuarter4, 0, MaxMoney);
        c.Int("HeatThreshold", s.HeatThreshold, 1, MaxTemperature);
        c.Int("BaseRoomTemp", s.BaseRoomTemp, -MaxTemperature, MaxTemperature);

        c.Float("ChanceOfSoftwareUpdateInYear", s.ChanceOfSoftwareUpdateInYear, 0f, 1f);
        c.Pair("SoftwareUpdateStartDayRange", s.SoftwareUpdateStartDayRange, 0f, GameState.daysInYear - 1);
        c.Float("ChanceOfCUGInYear", s.ChanceOfCUGInYear, 0f, 1f);
        c.Pair("CUGFirstEmailDayRange", s.CUGFirstEmailDayRange, 0f, GameState.daysInYear / 2);
        c.Pair("CUGSecondEmailDayRange", s.CUGSecondEmailDayRange, 0f, GameState.daysInYear / 2);
        c.Float("ChanceOfZemraInYear", s.ChanceOfZemraInYear, 0f, 1f);
        // The latest start allowed lies a quarter and one day before the length of the year,
        // unlike the software update, which may start up to the last day index.
        c.Pair("ZemraStartDayRange", s.ZemraStartDayRange, 0f, GameState.daysInYear - GameState.daysInQuarter - 1);

        c.Float("BudgetBoostPerEventCompleted", s.BudgetBoostPerEventCompleted, -MaxBoost, MaxBoost);
        c.Float("BudgetBoostPerKorlixAdded", s.BudgetBoostPerKorlixAdded, -MaxBoost, MaxBoost);
        c.Float("BudgetBoostPerCapacityAdded", s.BudgetBoostPerCapacityAdded, -MaxBoost, MaxBoost);
        c.Float("BudgetMinusPerUnallocatedJob", s.BudgetMinusPerUnallocatedJob, -MaxBoost, MaxBoost);
        c.Float("BudgetBoostForZeroUnallocatedJobs", s.BudgetBoostForZeroUnallocatedJobs, -MaxBoost, MaxBoost);
        c.Float("BudgetBoostPerCSPointOverThreshold", s.BudgetBoostPerCSPointOverThreshold, -MaxBoost, MaxBoost);
        c.Float("BudgetBoostCSThreshold", s.BudgetBoostCSThreshold, 0f, MaxMoney);

        c.Float("PercentOfPromotionCSPointsRequiredForStar", s.PercentOfPromotionCSPointsRequiredForStar, 0f, 1f);
        c.Int("MaxUnallocatedJobsAllowedForStar", s.MaxUnallocatedJobsAllowedForStar, 0, 100_000);
        c.Pair("DaterCenterUtilizationRangeForStar", s.DaterCenterUtilizationRangeForStar, 0f, 1f);
        c.Float("BudgetBoostPercentOfBudgetForStar", s.BudgetBoostPercentOfBudgetForStar, 0f, 1f);
        c.Int("MinCustomerServicePointsAllowedForPromotion", s.MinCustomerServicePointsAllowedForPromotion, 0, MaxMoney);

        if (s.AllowedMachines is null)
        {
            c.Add("$.AllowedMachines", "is missing; allowed a list of cabinet types 0 to 3");
        }
        else
        {
            // A list of 20 entries gets one message for its length, and the loop below looks at
            // the first 16 only, which bounds the work and the number of messages.
            if (s.AllowedMachines.Count > 16)
            {
                c.Add("$.AllowedMachines", "lists " + s.AllowedMachines.Count + " entries; allowed at most 16");
            }

            for (int i = 0; i < s.AllowedMachines.Count && i < 16; i++)
            {
                // An enum variable can hold a number that has no named member, so each entry is
                // tested. An empty list and repeated entries both pass.
                if (!Enum.IsDefined(s.AllowedMachines[i]))
                {
                    c.Add("$.AllowedMachines[" + I(i) + "]", "is " + I((int)s.AllowedMachines[i]) + "; allowed cabinet types 0 to 3");
                }
            }
        }

        return c.Found;
    }

    /// <summary>Checks the room's sections; gives its number of slots (0 when the sections are out of range).</summary>
    private static int Rooms(Checker c, Scenario s)
    {
        if (s.RoomCapacity is null || s.RoomCapacity.Count == 0)
        {
            c.Add("$.RoomCapacity", "is missing; required, 1 to " + MaxSections + " sections of 0 to " + MaxSlotsPerSection + " slots");
            return 0;
        }

        // Returning here keeps the loop below to at most MaxSections entries.
        if (s.RoomCapacity.Count > MaxSections)
        {
            c.Add("$.RoomCapacity", "has " + s.RoomCapacity.Count + " sections; allowed 1 to " + MaxSections);
            return 0;
        }

        long total = 0;
        bool ok = true;
        for (int i = 0; i < s.RoomCapacity.Count; i++)
        {
            // The &= operator evaluates its right side even when ok is already false, so each bad
            // section gets its own message.
            ok &= c.Int("RoomCapacity[" + I(i) + "]", s.RoomCapacity[i], 0, MaxSlotsPerSection);
            total += Math.Max(0, s.RoomCapacity[i]);
        }

        // The sum is judged only when each section passed. Three sections of 400 are fine singly
        // but fail at 1200, and a room whose sections are all 0 fails as well.
        if (ok && total is < 1 or > MaxTotalSlots)
        {
            c.Add("$.RoomCapacity", "holds " + total + " slots in all; allowed 1 to " + MaxTotalSlots);
            return 0;
        }

        return ok ? (int)total : 0;
    }

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows at most three decimals, while the checks use the exact value: 1.0004 is out of a range
    /// of 0 to 1 but prints as 1.
    /// </summary>
    private static string F(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private sealed class Checker(bool stopAtFirst)
    {
        public List<string> Found { get; } = [];

        /// <summary>
        /// When stopping at the first problem, later messages are dropped here, so the order of the
        /// checks decides which one is reported.
        /// </summary>
        public void Add(string path, string what)
        {
            if (!stopAtFirst || Found.Count == 0)
            {
                Found.Add(path + " " + what);
            }
        }

        /// <summary>
        /// Gives the verdict even when Add drops the message, so Rooms can rely on it in either
        /// mode.
        /// </summary>
        public bool Int(string member, int value, int min, int max)
        {
            if (value >= min && value <= max)
            {
                return true;
            }

            Add("$." + member, "is " + I(value) + "; allowed " + I(min) + " to " + I(max));
            return false;
        }

        public void Float(string member, float value, float min, float max)
        {
            // Written as a negated "inside" test so that NaN is refused: its comparisons are all
            // false, and a plain "below or above" test would let it through.
            if (!(value >= min && value <= max))
            {
                Add("$." + member, "is " + F(value) + "; allowed " + F(min) + " to " + F(max));
            }
        }

        public void Pair(string member, Vector2 value, float min, float max)
        {
            // Both ends must be in bounds before their order is looked at, so a pair yields one
            // message at most. Equal ends pass; (8, 3) within 0 to 10 fails on order.
            if (!(value.X >= min && value.X <= max && value.Y >= min && value.Y <= max))
            {
                Add("$." + member, "is (" + F(value.X) + ", " + F(value.Y) + "); allowed " + F(min) + " to " + F(max));
            }
            else if (value.X > value.Y)
            {
                Add("$." + member, "is (" + F(value.X) + ", " + F(value.Y) + "); the first must not exceed the second");
            }
        }

        public void Text(string member, string? value)
        {
            // Null and empty texts pass, since only the length is limited.
            if (value is not null && value.Length > MaxTextLength)
            {
                Add("$." + member, "is " + value.Length + " characters long; allowed at most " + I(MaxTextLength));
            }
        }
    }
}
