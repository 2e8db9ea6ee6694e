/*
 * Builds the hover texts of the status bar as plain strings, with no state of its own. The methods
 * fill the caller's limits and the marks from StatusCue into fixed sentences, so the marks in the
 * text match the ones that class defines. Numbers are formatted with the invariant culture, so the
 * player's locale does not alter them.
 */
using System.Globalization;

namespace Racktopia.Screens.Status;

/// <summary>The tooltips of the status bar: what each value is, where it turns to a warning, and what helps.</summary>
public static class StatusTips
{
    public static string Compute(float warningLevel, float badLevel) => string.Format(
        CultureInfo.InvariantCulture,
        "Compute in use: the VMs your jobs take out of all the VMs your cabinets offer. Warning ({0}) from {1}% full, bad ({2}) from {3}%. Buy cabinets in the store (B) before it fills up.",
        StatusCue.WarningMark, Percent(warningLevel), StatusCue.BadMark, Percent(badLevel));

    public static string Storage(float warningLevel, float badLevel) => string.Format(
        CultureInfo.InvariantCulture,
        "Storage in use: the TB your jobs take out of all the TB your cabinets offer. Warning ({0}) from {1}% full, bad ({2}) from {3}%. Buy cabinets in the store (B) before it fills up.",
        StatusCue.WarningMark, Percent(warningLevel), StatusCue.BadMark, Percent(badLevel));

    public static string DaysLeft(int quarter, int warningDays, int badDays) => string.Format(
        CultureInfo.InvariantCulture,
        "Days left in quarter {0}. The quarter ends with an evaluation of your data centre and a new budget. Warning ({1}) from {2} days left, bad ({3}) from {4}.",
        quarter, StatusCue.WarningMark, warningDays, StatusCue.BadMark, badDays);

    public const string HeatWarning =
        "The room is at its heat threshold: unless you cool it, a cabinet fails within days. Add cooling units from the store or power off cabinets.";

    public const string Satisfaction =
        "Customer satisfaction: the points collected so far, and the points per day your running jobs earn now. Assign the waiting jobs to cabinets to earn more.";

    /// <summary>
    /// Heat and threshold are inserted as given, but the 80% is fixed text. It does not follow a
    /// changed warning level, unlike the percentages in Compute and Storage.
    /// </summary>
    public static string Temperature(int heat, int threshold) => string.Format(
        CultureInfo.InvariantCulture,
        "Room temperature: {0}, heat threshold {1}. Hot ({2}) from 80% of the threshold, overheating ({3}) at it, and after a few days a cabinet fails. Add cooling units from the store or power off cabinets.",
        heat, threshold, StatusCue.WarningMark, StatusCue.BadMark);

    /// <summary>
    /// The 40% and 20% limits are part of the sentence too; the arguments supply just the quarter
    /// and the two amounts.
    /// </summary>
    public static string Budget(int quarter, int remaining, int budget) => string.Format(
        CultureInfo.InvariantCulture,
        "Money left in quarter {0}: ${1} of ${2}. Warning ({3}) when 40% or less is left, bad ({4}) at 20% or less. Cabinets are bought from it; every quarter brings a new budget, plus a bonus for good work.",
        quarter, remaining, budget, StatusCue.WarningMark, StatusCue.BadMark);

    /// <summary>
    /// Turns a fraction into a whole percentage, so 0.8 gives 80. MathF.Round sends exact halves to
    /// the even neighbour: 0.125 becomes 12.5 and then 12.
    /// </summary>
    private static int Percent(float level) => (int)MathF.Round(level * 100f);
}
