using System.Globalization;
using Racktopia.Anim;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;

namespace Racktopia.Screens.Status;

/// <summary>
/// The budget box: money left in the quarter on a backing coloured by how much is left, and the quarter's
/// label. Used in the status bar and in the store.
/// </summary>
public sealed class BudgetDisplay : Behaviour
{
    private static readonly string[] QuarterLabels = ["Q1 budget", "Q2 budget", "Q3 budget", "Q4 budget"];

    public Transform? budgetContainer;
    public Text? budgetPrefixLabel;
    public Text? budgetRemainingLabel;
    public Image? budgetBacking;
    public Image? budgetBackingShadow;

    /// <summary>The box's tooltip: money left against the quarter's budget.</summary>
    public TooltipArea? budgetTip;

    // The budget tip's text, made when it is read.
    private Func<string?>? budgetTipText;

    private int shownRemaining = int.MinValue;
    private int tipRemaining = int.MinValue;
    private int tipBudget = int.MinValue;
    private int tipQuarter = -1;

    /// <summary>
    /// Bad when at most a fifth of the budget is left, warning when at most two fifths, else good; a budget of 0
    /// counts as nothing spent. Compared in whole numbers so that the thresholds are exact.
    /// </summary>
    public static StatusLevel LevelForMoneyLeft(int budget, int spent)
    {
        if (budget == 0)
        {
            return StatusLevel.Good;
        }

        // left = 1 - spent / budget; left <= k / 5  <=>  5 (budget - spent) <= k budget (for a positive budget).
        long leftTimesFive = 5L * ((long)budget - spent);
        long b = budget;
        if (budget < 0)
        {
            leftTimesFive = -leftTimesFive;
            b = -b;
        }

        return leftTimesFive <= b ? StatusLevel.Bad : leftTimesFive <= 2 * b ? StatusLevel.Warning : StatusLevel.Good;
    }

    public void UpdateDisplay(GameState? game)
    {
        if (game == null)
        {
            MDebug.LogError("[BudgetDisplay] UpdateDisplay was passed a null game state");
            return;
        }

        int budget = game.QuarterlyBudget;
        int spent = game.state.NewPurchasesCosts;
        int remaining = budget - spent;
        if (budgetRemainingLabel != null && remaining != shownRemaining)
        {
            bool firstDraw = shownRemaining == int.MinValue;
            shownRemaining = remaining;
            Span<char> next = stackalloc char[16];
            remaining.TryFormat(next, out int written, provider: CultureInfo.InvariantCulture);
            bool changed = !next[..written].SequenceEqual(budgetRemainingLabel.characters);
            budgetRemainingLabel.SetText(next[..written]);
            if (changed && !firstDraw)
            {
                BoingPopper.boingPop(budgetContainer, 1.1f, 0.25f);
            }
        }

        StatusLevel level = LevelForMoneyLeft(budget, spent);
        StatsBar.Paint(level, budgetBacking, budgetBackingShadow);
        StatusCue.ShowFor(budgetBacking, level);

        int quarter = Math.Clamp((int)MathF.Ceiling((game.state.currentDay + 1) / (float)GameState.daysInQuarter), 1, 4);
        if (budgetTip != null && (remaining != tipRemaining || budget != tipBudget || quarter != tipQuarter))
        {
            tipRemaining = remaining;
            tipBudget = budget;
            tipQuarter = quarter;
            if (budgetTipText == null)
            {
                budgetTipText = () => StatusTips.Budget(tipQuarter, tipRemaining, tipBudget);
                budgetTip.SetTooltipSource(budgetTipText);
            }

            budgetTip.InvalidateTooltip();
        }

        if (budgetPrefixLabel != null)
        {
            string label = QuarterLabels[quarter - 1];
            if (!ReferenceEquals(budgetPrefixLabel.text, label))
            {
                budgetPrefixLabel.text = label;
            }
        }
    }
}
