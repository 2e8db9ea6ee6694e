using System.Globalization;
using Racktopia.Anim;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Panels;
using Racktopia.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Screens.Status;

/// <summary>
/// The status strip of the main screen: compute and storage in use, days left in the quarter, satisfaction,
/// temperature with the heat warning, and the quarter's budget. Redraws on every delivered batch; a text is
/// rebuilt only when its value changed, and a changed value pops its box.
/// </summary>
public sealed class StatsBar : Behaviour, IRespondsToGameStateEvents, IPanelWillMoveIn
{
    public const string HeatWarningText = "Machine errors imminent!";

    public Transform? computeCapacityContainer;
    public Text? computeCapacity;
    public LoadBar? computeLoadBar;
    public Transform? storageCapacityContainer;
    public Text? storageCapacity;
    public LoadBar? storageLoadBar;
    public BudgetDisplay? budgetDisplay;
    public Text? daysToEndOfQuarterLabel;
    public Text? daysToEndOfQuarter;
    public Image? endOfQuarterBacking;
    public Image? endOfQuarterBackingShadow;
    public int daysInQuarterToShowWarning = 14;
    public int daysInQuarterToShowBad = 7;
    public Text? userSatisfaction;
    public Text? userSatisfactionPerDay;
    public Transform? temperatureContainer;
    public Text? temperature;
    public LoadBar? temperatureLoadBar;
    public GameObject? warningLabelParent;
    public Text? warningLabel;
    /// <summary>
    /// Shares of capacity from 0 to 1. Compute and storage use both levels; temperature uses only
    /// this one, because it turns bad at a full bar.
    /// </summary>
    public float levelToShowWarning = 0.8f;
    public float levelToShowBad = 0.9f;
    public MessageQueue? queue;
    public GameState? game;

    /// <summary>The boxes' tooltips: compute, storage, days left, satisfaction, temperature.</summary>
    public TooltipArea? computeTip;
    public TooltipArea? storageTip;
    public TooltipArea? daysTip;
    public TooltipArea? satisfactionTip;
    public TooltipArea? temperatureTip;

    // The temperature tip's text, made when it is read (the heat changes nearly every day).
    private Func<string?>? temperatureTipText;

    public Image? computeCapacityBar => computeLoadBar?.fill;

    /// <summary>The compute box's stripe, which takes the bar's dark colour.</summary>
    public Image? computeCapacityBarShadow => computeLoadBar?.stripe;

    public Image? storageCapacityBar => storageLoadBar?.fill;

    public Image? storageCapacityBarShadow => storageLoadBar?.stripe;

    /// <summary>The bar that fills towards the heat threshold.</summary>
    public Image? temperatureBacking => temperatureLoadBar?.fill;

    public Image? temperatureBackingShadow => temperatureLoadBar?.stripe;

    /// <summary>
    /// Indexed by the zero-based quarter; the fifth entry, without a number, serves days outside
    /// the year.
    /// </summary>
    private static readonly string[] QuarterLabels = ["Days to end of Q1", "Days to end of Q2", "Days to end of Q3", "Days to end of Q4", "Days to end of Q"];

    private readonly ValueText computeText = new("{0}/{1} VMs");
    private readonly ValueText storageText = new("{0}/{1} TB");
    private readonly ValueText daysText = new("{0}");
    private readonly ValueText satisfactionText = new("{0}");
    private readonly ValueText perDayText = new("{0} per day");
    private readonly ValueText temperatureText = new("{0}");
    private MessageQueue? subscribedTo;
    private Action? paletteChanged;
    private int tipQuarter = -1;
    private string[]? daysTips;
    private (Core.Sim.Scoring.EvaluationThresholds, int, int) daysTipsFor;
    private int tipHeat = int.MinValue;
    private int tipThreshold = int.MinValue;

    protected override void Awake()
    {
        queue ??= RunScope.BusOf(this);
        game ??= RunScope.GameOf(this);
    }

    protected override void OnEnable()
    {
        UpdateStats();
        Register();
        paletteChanged ??= UpdateStats;
        ColourPalette.Changed += paletteChanged;
    }

    // Built in code, the bar is enabled before its boxes are wired: draw once more when the scene starts.
    protected override void Start() => UpdateStats();

    protected override void OnDisable()
    {
        if (paletteChanged != null)
        {
            // Only the palette handler goes when the bar is disabled. The bus subscription stays
            // until OnDestroy, so messages can still redraw a disabled bar.
            ColourPalette.Changed -= paletteChanged;
        }
    }

    protected override void OnDestroy()
    {
        subscribedTo?.Unsubscribe(this);
        subscribedTo = null;
        if (paletteChanged != null)
        {
            // OnDisable may have removed the handler already; removing it a second time does
            // nothing.
            ColourPalette.Changed -= paletteChanged;
        }
    }

    /// <summary>Subscribes to the bus (finding it first when missing) and finds the game state when missing.</summary>
    public void Register()
    {
        queue ??= RunScope.BusOf(this);
        game ??= RunScope.GameOf(this);
        if (queue == null || ReferenceEquals(subscribedTo, queue))
        {
            return;
        }

        subscribedTo?.Unsubscribe(this);
        queue.Subscribe(this);
        subscribedTo = queue;
    }

    public void panelWillMoveIn() => UpdateStats();

    public void GameStateChanged(Message[] messages) => UpdateStats();

    public void UpdateStats()
    {
        GameState? g = game ?? RunScope.GameOf(this);
        if (g == null)
        {
            return;
        }

        game = g;
        SetFixedTips();
        UpdateCompute(g);
        UpdateDaysLeft(g);
        UpdateSatisfaction(g);
        UpdateTemperature(g);
        budgetDisplay?.UpdateDisplay(g);
    }

    /// <summary>Sets the tooltips that do not change with the run's values (the levels are set with the scene).</summary>
    private void SetFixedTips()
    {
        // Only an empty tip is filled, so the levels are read once and later changes to them do
        // not reach the text. It is tried on every pass because the tips may be wired after the
        // first draw.
        if (computeTip != null && computeTip.tooltip == null)
        {
            computeTip.tooltip = StatusTips.Compute(levelToShowWarning, levelToShowBad);
        }

        if (storageTip != null && storageTip.tooltip == null)
        {
            storageTip.tooltip = StatusTips.Storage(levelToShowWarning, levelToShowBad);
        }

        if (satisfactionTip != null && satisfactionTip.tooltip == null)
        {
            satisfactionTip.tooltip = StatusTips.Satisfaction;
        }
    }

    /// <summary>Sets the bar's fill and the colour pair of its level (bad only when full with <paramref name="onlyHighOnFull"/>).</summary>
    public void UpdateFillBarWithHighWarnings(float fill, Image? bar, Image? shadow, bool onlyHighOnFull) =>
        LoadBar.Paint(fill, LoadBar.LevelOf(fill, levelToShowWarning, BadAt(onlyHighOnFull)), bar, null, shadow);

    private float BadAt(bool onlyHighOnFull) => onlyHighOnFull ? 1f : levelToShowBad;

    /// <summary>Colours an image and its shadow with the pair of a level.</summary>
    public static void Paint(StatusLevel level, Image? main, Image? shadow)
    {
        if (main != null)
        {
            main.color = Colour(level, false);
        }

        if (shadow != null)
        {
            shadow.color = Colour(level, true);
        }
    }

    public static Engine.Primitives.Color32 Colour(StatusLevel level, bool isShadow) => level switch
    {
        StatusLevel.Bad => ColorManager.theBadColor(isShadow),
        StatusLevel.Warning => ColorManager.theWarningColor(isShadow),
        _ => ColorManager.theGoodColor(isShadow),
    };

    private void UpdateCompute(GameState g)
    {
        var (totalCompute, totalStorage, usedCompute, usedStorage) = g.DataCentreUsage;
        if (computeText.Set(computeCapacity, usedCompute, totalCompute))
        {
            BoingPopper.boingPop(computeCapacityContainer, 1.1f, 0.25f);
        }

        computeLoadBar?.Show(totalCompute == 0 ? 0f : (float)usedCompute / totalCompute, levelToShowWarning, BadAt(false));

        if (storageText.Set(storageCapacity, usedStorage, totalStorage))
        {
            BoingPopper.boingPop(storageCapacityContainer, 1.1f, 0.25f);
        }

        storageLoadBar?.Show(totalStorage == 0 ? 0f : (float)usedStorage / totalStorage, levelToShowWarning, BadAt(false));
    }

    /// <summary>The days' tooltip of a quarter (0 to 3, 4 once the year is over); every quarter's is made at
    /// the first, so a new quarter makes no text.</summary>
    private string DaysTip(int quarter, in Core.Sim.Scoring.EvaluationThresholds thresholds)
    {
        var key = (thresholds, daysInQuarterToShowWarning, daysInQuarterToShowBad);
        if (daysTips == null || daysTipsFor != key)
        {
            daysTipsFor = key;
            daysTips = new string[QuarterLabels.Length];
            for (int q = 0; q < daysTips.Length; q++)
            {
                int shownQuarter = Math.Min(q + 1, 4);
                daysTips[q] = StatusTips.DaysLeft(shownQuarter, daysInQuarterToShowWarning, daysInQuarterToShowBad)
                    + " " + Evaluation.EvaluationTips.GoodQuarter(shownQuarter, thresholds);
            }
        }

        return daysTips[quarter];
    }

    private void UpdateDaysLeft(GameState g)
    {
        int day = g.state.currentDay;
        // Once the year is over no quarter is left to count down.
        int daysLeft = day >= GameState.daysInYear ? 0
            : GameState.daysInQuarter - (((day % GameState.daysInQuarter) + GameState.daysInQuarter) % GameState.daysInQuarter);
        daysText.Set(daysToEndOfQuarter, daysLeft);
        StatusLevel level = daysLeft <= daysInQuarterToShowBad ? StatusLevel.Bad
            : daysLeft <= daysInQuarterToShowWarning ? StatusLevel.Warning
            : StatusLevel.Good;
        Paint(level, endOfQuarterBacking, endOfQuarterBackingShadow);
        StatusCue.ShowFor(endOfQuarterBacking, level);
        int quarter = day is >= 0 and < GameState.daysInYear ? day / GameState.daysInQuarter : 4;
        if (daysTip != null && quarter != tipQuarter)
        {
            tipQuarter = quarter;
            daysTip.tooltip = DaysTip(quarter, Core.Sim.ScenarioFacts.Thresholds(g.CurrentScenario));
        }

        if (daysToEndOfQuarterLabel != null)
        {
            string label = QuarterLabels[quarter];
            if (!ReferenceEquals(daysToEndOfQuarterLabel.text, label))
            {
                daysToEndOfQuarterLabel.text = label;
            }
        }
    }

    private void UpdateSatisfaction(GameState g)
    {
        if (satisfactionText.Set(userSatisfaction, g.CurrentSatisfaction))
        {
            // The total has no container field, so the text itself pops. The daily rate below
            // changes without a pop.
            BoingPopper.boingPop(userSatisfaction?.transform, 1.15f, 0.15f);
        }

        perDayText.Set(userSatisfactionPerDay, g.LastDailySatisfactionRate);
    }

    private void UpdateTemperature(GameState g)
    {
        int heat = g.CurrentHeatLevel();
        int threshold = g.HeatThreshold;
        if (temperatureText.Set(temperature, heat))
        {
            BoingPopper.boingPop(temperatureContainer, 1.1f, 0.25f);
        }

        if (temperatureTip != null && (heat != tipHeat || threshold != tipThreshold))
        {
            tipHeat = heat;
            tipThreshold = threshold;
            if (temperatureTipText == null)
            {
                temperatureTipText = () => StatusTips.Temperature(tipHeat, tipThreshold);
                temperatureTip.SetTooltipSource(temperatureTipText);
            }

            temperatureTip.InvalidateTooltip();
        }

        float fill = threshold <= 0 ? 1f : Math.Clamp((float)heat / threshold, 0f, 1f);
        temperatureLoadBar?.Show(fill, levelToShowWarning, BadAt(true));
        bool warn = heat >= threshold && g.state.daysUntilAHeatFailure >= 0;
        if (warningLabelParent != null && warningLabelParent.activeSelf != warn)
        {
            warningLabelParent.SetActive(warn);
        }

        if (warn && warningLabel != null && !ReferenceEquals(warningLabel.text, HeatWarningText))
        {
            warningLabel.text = HeatWarningText;
        }
    }

    /// <summary>
    /// A text that shows one or two numbers through a format. The characters are written only when a number
    /// changed, into the text's own buffer (no new string); <see cref="Set(Text?, int, int)"/> answers whether
    /// the shown text changed (the first draw counts).
    /// </summary>
    private sealed class ValueText
    {
        private readonly string format;
        private int a = int.MinValue;
        private int b = int.MinValue;
        private Text? target;

        public ValueText(string format) => this.format = format;

        public bool Set(Text? text, int first, int second = 0)
        {
            if (text == null)
            {
                return false;
            }

            if (ReferenceEquals(text, target) && first == a && second == b)
            {
                return false;
            }

            bool firstDraw = !ReferenceEquals(text, target);
            target = text;
            a = first;
            b = second;
            Span<char> next = stackalloc char[64];
            if (!NumberFormat.TryWrite(next, format, out int written, first, second))
            {
                text.text = string.Format(CultureInfo.InvariantCulture, format, first, second);
                return !firstDraw;
            }

            bool changed = !next[..written].SequenceEqual(text.characters);
            text.SetText(next[..written]);
            return changed && !firstDraw;
        }
    }
}
