/*
 * Drives one opening of the evaluation panel in three steps that must come in order:
 * setPanelContext stores the email and period name, panelWillMoveIn resets the rows and picks the
 * quarter or year form, and panelDidMoveIn computes the results and starts the animations. A
 * count-up runs from AnimateStat through StatStep to StatEnd, and ShowStatStep draws for all of
 * them. The same panel can open again, so the thresholds, the shown values and the star queue are
 * set afresh each time. EvaluationShare does the sharing, and ShowPromotion decides where
 * ContinuePressed leads.
 */
using Racktopia.Anim;
using Racktopia.Art;
using Racktopia.Audio;
using Racktopia.Core.Commands;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Panels;
using Racktopia.Room;
using Racktopia.Screens.Run;
using Racktopia.Screens.Status;
using Racktopia.Theme;
using Judge = Racktopia.Core.Sim.Scoring.Evaluation;

namespace Racktopia.Screens.Evaluation;

/// <summary>
/// The end-of-period evaluation of a report email ("EndOfTimePeriodPanel"): four statistics counting up and
/// judged good or bad against the scenario, the star rating, the next quarter's budget growing by the bonus
/// (quarters) or the player's title and its promotion (the year), closing music by the rating, and sharing a
/// screenshot. Continue marks the report read and closes the panel.
/// </summary>
public sealed class EndOfTimePeriodView : Behaviour, IPanelContextReceiver, IPanelWillMoveIn, IPanelDidMoveIn
{
    public const string PanelName = "EndOfTimePeriodPanel";
    public const string panelHeaderText = "End of {0} Evaluation{1}";
    public const string shareCaptureFilename = "ScreenCapture.png";
    public const string shareMessage = "Can you beat my rating in Racktopia? #VantorRacktopia";
    public const string shareUrl = "";
    public const string ShareChooserTitle = "Scroll, Select, Share";
    public const string LoadingPanelName = "LoadingPanel";
    /// <summary>
    /// The two keys that setPanelContext reads when its context is a map instead of an
    /// OpeningContext.
    /// </summary>
    public const string ContextMessageKey = "message";
    public const string ContextPeriodNameKey = "timePeriodName";

    public const string SatisfactionLabel = "Customer Satisfaction";
    public const string UnallocatedLabel = "Jobs Not Allocated";
    public const string UtilizationLabel = "Capacity Utilization";
    public const string EventsLabel = "Events Completed";
    public const string BoostLabel = "Innovation Budget Boost";

    /// <summary>Seconds the share waits for the screenshot file.</summary>
    public const float ShareTimeoutSeconds = 5f;

    /// <summary>Seconds after the animations start before a promotion shows the new title.</summary>
    public const float PromotionRevealDelay = 2f;

    /// <summary>
    /// The report email being evaluated, set by setPanelContext; it is a value, so an opening
    /// without a new one would still hold the previous report.
    /// </summary>
    public Email message;
    public string timePeriodName = string.Empty;
    /// <summary>
    /// The quarter judged, read from the period's name; 4 when the name isn't a quarter's, as for
    /// the year.
    /// </summary>
    public int quarterNumber = 1;
    /// <summary>
    /// Set by ShowPromotion and cleared at each opening; it makes Continue lead to the promotion
    /// panel.
    /// </summary>
    public bool wasPromoted;

    public Text? panelHeaderField;
    public Text? scenarioNameField;
    /// <summary>The colours of judged values: the current palette's bad and good colours.</summary>
    public Color32 statValueColorBad => ColorManager.theBadColor(false);

    public Color32 statValueColorGood => ColorManager.theGoodColor(false);

    /// <summary>The ✓ or ✕ beside each judged value while it counts, so the judgement is not told by colour alone.</summary>
    public Text? stat1Mark;
    public Text? stat2Mark;
    public Text? stat3Mark;
    public Text? stat4Mark;
    public Text? stat5Mark;

    public Text? stat1Label;
    public Text? stat1Field;
    public GameObject? stat1GoodImage;
    public GameObject? stat1BadImage;
    public Text? stat2Label;
    public Text? stat2Field;
    public GameObject? stat2GoodImage;
    public GameObject? stat2BadImage;
    public Text? stat3Label;
    public Text? stat3Field;
    public GameObject? stat3GoodImage;
    public GameObject? stat3BadImage;
    public Text? stat4Label;
    public Text? stat4Field;
    public GameObject? stat4GoodImage;
    public GameObject? stat4BadImage;

    /// <summary>The year's own row for the budget boost, which counts towards its stars too; hidden for a quarter.</summary>
    public GameObject? stat5Row;
    public Text? stat5Label;
    public Text? stat5Field;
    public GameObject? stat5GoodImage;
    public GameObject? stat5BadImage;

    /// <summary>The rows' tooltips: each statistic, the stars, the next budget and the title.</summary>
    public TooltipArea? stat1Tip;
    public TooltipArea? stat2Tip;
    public TooltipArea? stat3Tip;
    public TooltipArea? stat4Tip;
    public TooltipArea? stat5Tip;
    public TooltipArea? starsTip;
    public TooltipArea? budgetNextQuarterTip;
    public TooltipArea? playerTitleTip;

    /// <summary>The fourth statistic's icon: the budget for a quarter, events for the year.</summary>
    public Image? stat4Icon;

    /// <summary>
    /// Budget and title rows lie in the same place, so panelWillMoveIn switches one on and the
    /// other off.
    /// </summary>
    public GameObject? budgetNextQuarterParent;
    public Text? budgetNextQuarterField;
    public GameObject? playerTitleParent;
    public Text? playerTitleField;

    /// <summary>
    /// The full stars from left to right, filled by EndOfTimePeriodLayout. Its count, not a
    /// constant, is what the rating is turned into stars with.
    /// </summary>
    public List<GameObject> performanceRatingStars = new(PeriodEvaluation.DefaultStarCount);
    /// <summary>
    /// Seconds each count-up lasts; all statistics start together and so end together.
    /// </summary>
    public float timeToAnimateValues = 2f;

    /// <summary>The objects left out of the screenshot.</summary>
    public List<GameObject> gameObjectsToHideWhenSharing => share.hiddenWhileSharing;

    /// <summary>The dialog that tells the player the screenshot is saved and the text is on the clipboard.</summary>
    public GameObject? shareDialog
    {
        get => share.dialog;
        set => share.dialog = value;
    }

    public Text? shareDialogBody
    {
        get => share.dialogBody;
        set => share.dialogBody = value;
    }

    public Text? shareDialogTitle
    {
        get => share.dialogTitle;
        set => share.dialogTitle = value;
    }

    /// <summary>
    /// Each thread has its own copy, and a static initializer would fill it for one thread only, so
    /// ShowEndOfTimePeriodView creates it on first use.
    /// </summary>
    [ThreadStatic]
    private static OpeningContext? openingContext;

    // One per statistic, then the next quarter's budget.
    private readonly StatShown[] shown = new StatShown[6];

    // The count-up of each statistic: its final value and its steps, made the first time the panel opens.
    private readonly int[] statTargets = new int[5];
    /// <summary>
    /// One pair of callbacks per statistic, reused by later openings; they read statTargets when
    /// they run, so a new target needs no new callback.
    /// </summary>
    private Action<float>[]? statSteps;
    private Action[]? statEnds;
    private readonly EvaluationTexts texts = new();
    private readonly EvaluationShare share = new();
    /// <summary>
    /// Stars still waiting to pop, in order; emptied at each opening so that none is left over from
    /// the last report.
    /// </summary>
    private readonly Queue<GameObject> starsToPop = new(PeriodEvaluation.DefaultStarCount);
    /// <summary>
    /// The scenario's limits, read in panelWillMoveIn; the rows' judgement and the star rating both
    /// use this copy.
    /// </summary>
    private EvaluationThresholds thresholds;
    /// <summary>
    /// Chooses the form of the panel: for the year the fourth row counts events and the fifth the
    /// budget boost, for a quarter the fourth row is the boost and the fifth is hidden.
    /// </summary>
    private bool annual;
    /// <summary>
    /// The next quarter's budget without the bonus; the count-up adds the bonus to it.
    /// </summary>
    private int nextQuarterBudget;
    private Action? popNextStar;

    /// <summary>Stars lit by the last evaluation shown.</summary>
    public int starsLit { get; private set; }

    /// <summary>The rating of the last evaluation shown: 0, 0.25, 0.5, 0.75 or 1.</summary>
    public float performanceRating { get; private set; }

    /// <summary>The music key the last evaluation faded to.</summary>
    public string closingMusic { get; private set; } = string.Empty;

    /// <summary>True while a share is in progress.</summary>
    public bool isSharing => share.isSharing;

    /// <summary>Opens the evaluation of a report email; a non-report email opens nothing.</summary>
    public static void ShowEndOfTimePeriodView(Email message, string periodName)
    {
        // Checked first because the rest of the panel reads message.report.
        if (!message.isReport)
        {
            MDebug.LogError("[EndOfTimePeriodView] ShowEndOfTimePeriodView was passed a message that isn't a report");
            return;
        }

        // Logged, but the panel still opens: panelWillMoveIn then treats the empty name as not a
        // quarter's and works with quarter 4.
        if (string.IsNullOrEmpty(periodName))
        {
            MDebug.LogError("[EndOfTimePeriodView] ShowEndOfTimePeriodView was passed a null or empty timePeriodName");
        }

        // A panel not on screen holds no context: the one context object is filled again (an email is a value,
        // which a map would box). One on screen keeps the context it has.
        OpeningContext context = MenuController.panelIsShowing(PanelName) || openingContext == null
            ? new OpeningContext()
            : openingContext;
        // Keeps the first object for reuse. One made because the panel is on screen is not kept
        // when another is already held, so refilling the held one can't change what the open panel
        // was given.
        openingContext ??= context;
        context.message = message;
        context.periodName = periodName;
        MenuController.showUI(PanelName, context);
    }

    /// <summary>Registers the panel's template under its name.</summary>
    public static void RegisterPanels() => PanelTemplates.register(PanelName, EndOfTimePeriodLayout.Build);

    /// <summary>
    /// Takes an OpeningContext or a key-value map. Null or any other type is logged and leaves the
    /// fields as they were.
    /// </summary>
    public void setPanelContext(object context)
    {
        if (context == null)
        {
            MDebug.LogError("[EndOfTimePeriodView] setPanelContext was passed a null context");
            return;
        }

        // The way ShowEndOfTimePeriodView comes; the values are copied out, so the context object
        // can be filled again later.
        if (context is OpeningContext opening)
        {
            message = opening.message;
            timePeriodName = opening.periodName ?? string.Empty;
            return;
        }

        if (context is not IDictionary<string, object?> map)
        {
            MDebug.LogError("[EndOfTimePeriodView] setPanelContext was passed a context that isn't a key-value map");
            return;
        }

        // Without an email under the key the earlier message stays; the period's name below is
        // replaced all the same, by an empty string if it is missing.
        if (map.TryGetValue(ContextMessageKey, out object? m) && m is Email email)
        {
            message = email;
        }
        else
        {
            MDebug.LogError("[EndOfTimePeriodView] setPanelContext was passed a context without a message");
        }

        timePeriodName = map.TryGetValue(ContextPeriodNameKey, out object? n) && n is string name ? name : string.Empty;
    }

    /// <summary>
    /// Puts the panel in its starting state before it slides in. It must undo whatever the last
    /// opening left, such as lit stars, final pictures, hidden marks or the other form's rows.
    /// </summary>
    public void panelWillMoveIn()
    {
        SoundController.playSoundEvent(SoundKeys.Slide);
        // May be null when no run is found; the calls below then work with a null scenario.
        GameState? game = RunScope.GameOf(this);
        thresholds = ScenarioFacts.Thresholds(game?.CurrentScenario);
        annual = message.report.IsAnnual;

        // Runs before any text is asked of texts below, as it hands over the thresholds and the
        // star count.
        texts.Prepare(thresholds, performanceRatingStars.Count);
        if (!string.IsNullOrEmpty(timePeriodName) && timePeriodName.Contains(Judge.QuarterPeriodName, StringComparison.Ordinal))
        {
            quarterNumber = Judge.QuarterNumberFromPeriodName(timePeriodName);
            // From here the number lives in quarterNumber alone, so every opening needs the full
            // name from setPanelContext first.
            timePeriodName = Judge.QuarterPeriodName;
            SetText(panelHeaderField, texts.QuarterHeader(quarterNumber));
        }
        else
        {
            quarterNumber = 4;
            SetText(panelHeaderField, texts.PeriodHeader(timePeriodName));
        }

        SetText(scenarioNameField, ScenarioName(game));

        // These are only the opening looks; the first step in panelDidMoveIn judges 0 against the
        // thresholds and paints value and mark again.
        SetStat(stat1Label, stat1Field, SatisfactionLabel, "0", statValueColorBad);
        SetStat(stat2Label, stat2Field, UnallocatedLabel, "0", statValueColorGood);
        SetStat(stat3Label, stat3Field, UtilizationLabel, "0%", statValueColorGood);
        SetMark(stat1Mark, false);
        SetMark(stat2Mark, true);
        SetMark(stat3Mark, true);
        // After quarter 2 this asks for quarter 3. For the year it asks for 5, but the result
        // isn't shown, as the budget row is hidden.
        nextQuarterBudget = thresholds.GetBudgetFromQuarterNumber(quarterNumber + 1);
        if (annual)
        {
            SetStat(stat4Label, stat4Field, EventsLabel, "0", ScreenTheme.Title);
            // The number of events isn't judged, so its row has neither mark nor judged colour;
            // the mark may still be on from a quarter.
            stat4Mark?.gameObject.SetActive(false);
            SetIcon(stat4Icon, GameIcon.Events);
            budgetNextQuarterParent?.SetActive(false);
            playerTitleParent?.SetActive(true);
            stat5Row?.SetActive(true);
            SetStat(stat5Label, stat5Field, BoostLabel, "$0", statValueColorBad);
            SetMark(stat5Mark, false);
        }
        else
        {
            SetStat(stat4Label, stat4Field, BoostLabel, "$0", statValueColorBad);
            SetMark(stat4Mark, false);
            SetIcon(stat4Icon, GameIcon.Budget);
            budgetNextQuarterParent?.SetActive(true);
            // Shows the plain budget first; the bonus is added to it while the fourth row counts.
            SetNumber(budgetNextQuarterField, nextQuarterBudget, dollars: true, percent: false);
            playerTitleParent?.SetActive(false);
            stat5Row?.SetActive(false);
        }

        SetActive(false, stat1GoodImage, stat1BadImage, stat2GoodImage, stat2BadImage);
        SetActive(false, stat3GoodImage, stat3BadImage, stat4GoodImage, stat4BadImage);
        SetActive(false, stat5GoodImage, stat5BadImage, null, null);
        SetTip(stat1Tip, texts.Satisfaction(annual));
        SetTip(stat2Tip, texts.unallocated);
        SetTip(stat3Tip, texts.utilization);
        SetTip(stat4Tip, annual ? EvaluationTips.EventsCompleted : texts.BudgetBoost(quarterNumber));
        SetTip(stat5Tip, texts.yearBudgetBoost);
        SetTip(starsTip, texts.Stars(0));
        SetTip(budgetNextQuarterTip, EvaluationTips.NextQuarterBudget);
        SetTip(playerTitleTip, texts.playerTitle);
        // Read before ShowPromotion evaluates the year, and not again until its delayed callback,
        // so the row doesn't give a promotion away early.
        SetText(playerTitleField, PlayerTitle.GetPlayerTitle());
        for (int i = 0; i < performanceRatingStars.Count; i++)
        {
            performanceRatingStars[i]?.SetActive(false);
        }

        for (int i = 0; i < shown.Length; i++)
        {
            // A value the rows don't normally hold, so that the first step finds a difference and
            // writes. With the default of 0 and false, a bad 0 would look already shown and keep
            // its old paint.
            shown[i] = new StatShown(int.MinValue, false);
        }

        shareDialog?.SetActive(false);
        // Ends a share left from the last opening, so its hidden objects are back before the panel
        // is seen.
        share.End();
        starsToPop.Clear();
        starsLit = 0;
        performanceRating = 0f;
        wasPromoted = false;
    }

    /// <summary>
    /// Starts the count-ups and the stars once the panel has arrived, so the player sees them from
    /// the beginning.
    /// </summary>
    public void panelDidMoveIn()
    {
        GameState? game = RunScope.GameOf(this);
        Report report = message.report;
        float utilization = game?.DataCentreUsageAsPercent ?? 0f;
        int bonus = game?.state.BonusBudgetThisQuarter ?? 0;

        AnimateStat(0, report.GainedSatisfaction);
        AnimateStat(1, report.JobsUnallocated);
        // The usage is a fraction while the row shows whole percents: 0.456 becomes 46. The rating
        // below gets the unrounded 0.456.
        AnimateStat(2, Round(utilization * 100f));
        AnimateStat(3, annual ? report.EventsCompleted : bonus);
        if (annual)
        {
            // The year has the bonus in a row of its own, because the fourth row is taken by the
            // events.
            AnimateStat(4, bonus);
        }

        performanceRating = Judge.CalculatePerformanceRatingPercent(report, utilization, bonus, quarterNumber, thresholds);
        // Given the number of star objects, because the loop below uses the result as a bound for
        // the same list.
        starsLit = Judge.StarsLit(performanceRating, performanceRatingStars.Count);
        SetTip(starsTip, texts.Stars(starsLit));
        for (int i = 0; i < performanceRatingStars.Count; i++)
        {
            performanceRatingStars[i]?.SetActive(false);
        }

        starsToPop.Clear();
        for (int i = 0; i < starsLit; i++)
        {
            // Queued from index 0, so with three stars lit the first, second and third pop in
            // turn.
            starsToPop.Enqueue(performanceRatingStars[i]);
        }

        // Kept in a field so that each star's pop can pass the same callback on without making a
        // new one.
        popNextStar ??= PopNextStar;
        PopNextStar();

        closingMusic = starsLit >= Judge.StarsForGoodMusic ? SoundKeys.MusicEndGood : SoundKeys.MusicEndBad;
        SoundController.sharedInstance?.crossfadeToMusic(closingMusic, SoundKeys.ScreenMusicDelay);

        if (annual)
        {
            ShowPromotion(game);
        }
    }

    /// <summary>
    /// Leaves the panel by one of three ways: to the promotion panel, back through the room's UI
    /// controller, or by just closing when there is no controller.
    /// </summary>
    public void ContinuePressed()
    {
        if (wasPromoted)
        {
            // This panel is closed before the promotion panel opens. The email isn't marked read
            // on this path; it is handed on to the promotion panel.
            MenuController.popUI();
            PromotionPopUpPanel.ShowPanel(message);
            return;
        }

        UIGod? god = RunScope.ControllerOf(this);
        if (god == null)
        {
            MDebug.LogError("[EndOfTimePeriodView] ContinuePressed found no UI controller in the room");
            MenuController.popUI();
            return;
        }

        god.EmailRead(message);
        god.CloseEmailView();
    }

    public void SharePressed()
    {
        // A second press during a share is dropped, so two coroutines don't hide and restore the
        // same objects at once.
        if (isSharing)
        {
            return;
        }

        StartCoroutine(share.Share());
    }

    /// <summary>Writes the run's recording so far to a file of its own and says where (or that there is none).</summary>
    public void SaveReplayPressed() => share.ShowReplaySaved(RunScope.BridgeOf(this)?.Archive?.SaveReplayCopy());

    /// <summary>Closes the share dialog.</summary>
    public void ShareDialogClosed() => share.CloseDialog();

    /// <summary>The run evaluates the year (once) and may promote the player; the screen shows the outcome.</summary>
    private void ShowPromotion(GameState? game)
    {
        if (game == null)
        {
            MDebug.LogError("[EndOfTimePeriodView] the annual evaluation has no game state");
            return;
        }

        // The command carries the report's id, and its outcome is read back from game.YearPromoted
        // straight after.
        game.Execute(new EvaluateYearCommand(message.id));
        if (!game.YearPromoted)
        {
            return;
        }

        // Set at once, not in the delayed callback, so that Continue pressed within the first two
        // seconds still leads to the promotion panel.
        wasPromoted = true;
        AnimationHelper.playAfterDelay(this, PromotionRevealDelay, () =>
        {
            SetText(playerTitleField, PlayerTitle.GetPlayerTitle());
            if (playerTitleParent != null)
            {
                BoingPopper.boingPop(playerTitleParent.transform, 1.3f, 0.5f);
            }

            SoundController.playSoundEvent(SoundKeys.LevelUp);
        });
    }

    /// <summary>
    /// Starts the count of one statistic, index 0 to 4, from 0 to value. The target must be stored
    /// before the first step, since the callbacks look it up there.
    /// </summary>
    private void AnimateStat(int index, int value)
    {
        if (statSteps == null || statEnds == null)
        {
            statSteps = new Action<float>[statTargets.Length];
            statEnds = new Action[statTargets.Length];
            for (int i = 0; i < statTargets.Length; i++)
            {
                // A copy for each turn of the loop: the callbacks would otherwise share i and all
                // see its last value, 5.
                int stat = i;
                statSteps[i] = t => StatStep(stat, t);
                statEnds[i] = () => StatEnd(stat);
            }
        }

        statTargets[index] = value;
        // Draws 0 right away instead of waiting for the animation's first step.
        ShowStatStep(index, 0, false);
        AnimationHelper.lerpMe(this, timeToAnimateValues, statSteps[index], statEnds[index], AnimationCurveType.easeInEaseOut);
    }

    /// <summary>
    /// One step of the count, with t as the share of the way. With a bonus of 300 and a next budget
    /// of 1000, t = 0.5 shows 150 in the boost row and 1150 in the budget row.
    /// </summary>
    private void StatStep(int index, float t)
    {
        int value = statTargets[index];
        ShowStatStep(index, Round(value * t), false);
        if (index == 3 && !annual)
        {
            ShowBudgetStep(Round((value * t) + nextQuarterBudget));
        }
    }

    /// <summary>
    /// Writes the exact target with whole numbers, so the end doesn't depend on the last t or on
    /// float rounding, and lets the judgement's picture appear.
    /// </summary>
    private void StatEnd(int index)
    {
        int value = statTargets[index];
        ShowStatStep(index, value, true);
        if (index == 3 && !annual)
        {
            ShowBudgetStep(nextQuarterBudget + value);
        }
    }

    /// <summary>Shows a statistic's value (texts change only when the value does) and, at the end, its image.</summary>
    private void ShowStatStep(int index, int value, bool final)
    {
        // False for the year's events alone: that row keeps its neutral colour and gets no mark or
        // picture.
        bool judged = index != 3 || !annual;
        // The running value is judged, not the target, so colour and mark can change on the way as
        // the count crosses a limit.
        bool good = IsGood(index, value);
        StatShown last = shown[index];
        // Steps come far more often than whole numbers change: a count up to 3 writes its text for
        // 0, 1, 2 and 3 and skips the steps between.
        if (last.value != value || last.good != good)
        {
            shown[index] = new StatShown(value, good);
            Text? field = index switch { 0 => stat1Field, 1 => stat2Field, 2 => stat3Field, 3 => stat4Field, _ => stat5Field };
            SetNumber(field, value, dollars: (index == 3 && !annual) || index == 4, percent: index == 2);
            if (field != null && judged)
            {
                field.color = good ? statValueColorGood : statValueColorBad;
            }

            if (judged)
            {
                SetMark(MarkOf(index), good);
            }
        }

        // This stands outside the check above because the last value has often been drawn already
        // by a step, and the picture must still appear.
        if (!final || !judged)
        {
            return;
        }

        // The judgement's picture takes the mark's place.
        MarkOf(index)?.gameObject.SetActive(false);

        // Both pictures are picked so that the one that doesn't apply can be switched off as well.
        GameObject? goodImage = index switch { 0 => stat1GoodImage, 1 => stat2GoodImage, 2 => stat3GoodImage, 3 => stat4GoodImage, _ => stat5GoodImage };
        GameObject? badImage = index switch { 0 => stat1BadImage, 1 => stat2BadImage, 2 => stat3BadImage, 3 => stat4BadImage, _ => stat5BadImage };
        GameObject? image = good ? goodImage : badImage;
        (good ? badImage : goodImage)?.SetActive(false);
        if (image != null)
        {
            image.SetActive(true);
            BoingPopper.boingPop(image.transform, 1.3f, 0.5f);
        }
    }

    /// <summary>
    /// The budget has the last slot, 5, of shown. It isn't judged, so the true stored with it has
    /// no effect on the display.
    /// </summary>
    private void ShowBudgetStep(int budget)
    {
        if (shown[5].value != budget)
        {
            shown[5] = new StatShown(budget, true);
            SetNumber(budgetNextQuarterField, budget, dollars: true, percent: false);
        }
    }

    /// <summary>
    /// Judges a value as it is shown. Utilization comes as whole percents and goes back to a
    /// fraction, 46 to 0.46. Events count as good for the year, but ShowStatStep doesn't display
    /// that.
    /// </summary>
    private bool IsGood(int index, int value) => index switch
    {
        0 => Judge.IsSatisfactionGood(value, annual, thresholds),
        1 => Judge.IsUnallocatedJobsGood(value, thresholds),
        2 => Judge.IsUtilizationGood(value / 100f, thresholds),
        3 => annual || Judge.IsBudgetBoostGood(value, quarterNumber, thresholds),
        _ => Judge.IsBudgetBoostGood(value, quarterNumber, thresholds),
    };

    /// <summary>
    /// Lights the next star and passes itself as the pop's callback, so the stars follow one
    /// another. If boingPop returns false, the loop goes straight on to the next star, so the rest
    /// are still lit.
    /// </summary>
    private void PopNextStar()
    {
        while (starsToPop.Count > 0)
        {
            GameObject star = starsToPop.Dequeue();
            if (star == null)
            {
                continue;
            }

            star.SetActive(true);
            if (BoingPopper.boingPop(star.transform, 1.3f, 0.5f, popNextStar))
            {
                return;
            }
        }
    }

    /// <summary>A share cut short (the panel closed mid-way) still brings the hidden objects back.</summary>
    protected override void OnDisable() => share.End();

    /// <summary>The room layout's scenario name; the run's scenario when the scene has no room layout.</summary>
    private static string ScenarioName(GameState? game)
    {
        // With no room in the scene, or one without a name, the check below fails and the run's
        // scenario is used; with no run either, the name is empty.
        CabinetGod? room = GameObject.FindObjectOfType<CabinetGod>();
        if (!string.IsNullOrEmpty(room?.ScenarioName))
        {
            return room.ScenarioName;
        }

        return game?.CurrentScenario?.ScenarioName ?? string.Empty;
    }

    /// <summary>
    /// Halves go to the even neighbour: 12.5 gives 12 and 13.5 gives 14.
    /// </summary>
    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Writes a figure ("12", "$300", "45%") into the field's own characters, without a string.</summary>
    private static void SetNumber(Text? field, int value, bool dollars, bool percent)
    {
        if (field == null)
        {
            return;
        }

        // The longest figure, "$-2147483648", takes 12 of the 16 characters. Dollars win if both
        // flags are set, and the minus sign follows the dollar sign.
        Span<char> chars = stackalloc char[16];
        NumberFormat.TryWrite(chars, dollars ? "${0}" : percent ? "{0}%" : "{0}", out int at, value);
        field.SetText(chars[..at]);
    }

    /// <summary>
    /// This and the setters below skip a null part, so a panel built without it still opens.
    /// </summary>
    private static void SetText(Text? field, string text)
    {
        if (field != null)
        {
            field.text = text;
        }
    }

    private static void SetTip(TooltipArea? area, string tip)
    {
        if (area != null)
        {
            area.tooltip = tip;
        }
    }

    private static void SetIcon(Image? image, GameIcon icon)
    {
        if (image != null)
        {
            image.sprite = GameArt.Icon(icon);
        }
    }

    private Text? MarkOf(int index) => index switch { 0 => stat1Mark, 1 => stat2Mark, 2 => stat3Mark, 3 => stat4Mark, _ => stat5Mark };

    /// <summary>
    /// Sets sign and colour and switches the mark on again, which is needed because the end of a
    /// count hides it.
    /// </summary>
    private void SetMark(Text? mark, bool good)
    {
        if (mark == null)
        {
            return;
        }

        string text = good ? StatusCue.GoodMark : StatusCue.BadMark;
        // Compares references, which is cheap on each change; if equal texts were different
        // objects, the cost would be one repeated write.
        if (!ReferenceEquals(mark.text, text))
        {
            mark.text = text;
        }

        mark.color = good ? statValueColorGood : statValueColorBad;
        if (!mark.gameObject.activeSelf)
        {
            mark.gameObject.SetActive(true);
        }
    }

    private static void SetStat(Text? label, Text? field, string labelText, string valueText, Color32 colour)
    {
        SetText(label, labelText);
        SetText(field, valueText);
        if (field != null)
        {
            field.color = colour;
        }
    }

    /// <summary>
    /// Takes four objects so that one call covers two rows' pictures; unused places are passed as
    /// null.
    /// </summary>
    private static void SetActive(bool active, GameObject? a, GameObject? b, GameObject? c, GameObject? d)
    {
        a?.SetActive(active);
        b?.SetActive(active);
        c?.SetActive(active);
        d?.SetActive(active);
    }

    /// <summary>
    /// What a row last showed. Being a struct, it is stored in the array itself, so replacing it
    /// during a count allocates nothing.
    /// </summary>
    private readonly record struct StatShown(int value, bool good);

    /// <summary>What <see cref="ShowEndOfTimePeriodView"/> hands the panel: the report and its period's name.</summary>
    private sealed class OpeningContext
    {
        public Email message;
        /// <summary>
        /// May be null, as a missing name is only logged on opening; setPanelContext turns it into
        /// an empty string.
        /// </summary>
        public string? periodName;
    }
}
