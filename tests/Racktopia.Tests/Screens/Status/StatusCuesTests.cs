/*
 * Checks what the status bar and the cabinet views tell the player beyond a colour: tooltips,
 * symbols and words, and how colours follow a palette switch. The tooltip tests move the headless
 * mouse and run frames, since the tip appears only after a delay. The cue tests set one value at a
 * time and read the text beside it. The palette test switches a setting shared by the whole
 * process, so it must put it back. The cabinet tests at the end use CabinetStoreWorld instead of
 * RunWorld.
 */
using System.Numerics;
using Racktopia.Core.Records;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Status;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Tests.Screens.Status;

/// <summary>The status bar's tooltips, its non-colour cues and its colours following the palette live.</summary>
[Collection(EngineCollection.Name)]
public sealed class StatusCuesTests
{
    /// <summary>
    /// Expected colours of the alternative palette, written as numbers so that the checks do not
    /// depend on which palette is current.
    /// </summary>
    private static readonly Color32 SafeGood = new(0, 158, 115);
    private static readonly Color32 SafeWarning = new(240, 150, 20);
    private static readonly Color32 SafeWarningShadow = new(156, 88, 0);
    private static readonly Color32 SafeBad = new(222, 80, 200);
    private static readonly Color32 SafeBadShadow = new(136, 30, 124);
    /// <summary>
    /// The matching colours of the standard palette, expected before the switch and again after
    /// switching back.
    /// </summary>
    private static readonly Color32 StandardBad = new(236, 84, 84);
    private static readonly Color32 StandardWarning = new(246, 178, 52);

    /// <summary>
    /// A run whose tooltip numbers are known beforehand: with no cabinets the room stays at 20
    /// against a threshold of 50, and the first quarter has 5000 to spend.
    /// </summary>
    private static RunWorld QuietRun() => new(withCabinets: false, tune: s =>
    {
        s.HeatThreshold = 50;
        s.BaseRoomTemp = 20;
        s.BudgetQuarter1 = 5000;
    });

    [Theory]
    [InlineData("Compute", "VMs your jobs take")]
    [InlineData("Storage", "TB your jobs take")]
    [InlineData("DaysLeft", "Days left in quarter 1")]
    [InlineData("Satisfaction", "points per day")]
    [InlineData("Temperature", "Room temperature: 20, heat threshold 50")]
    [InlineData("Budget", "Money left in quarter 1: $5000 of $5000")]
    public void Resting_on_a_status_box_explains_it_after_the_delay(string box, string expected)
    {
        using RunWorld world = QuietRun();
        world.PressPlay();
        // Paused so that no day passes and changes the numbers while the pointer rests.
        world.Game.Paused = true;
        world.Game.state.BonusBudgetThisQuarter = 0;
        world.Game.state.NewPurchasesCosts = 0;
        TooltipPresenter tips = world.Objects.Canvas!.GetComponent<TooltipPresenter>()!;
        var target = (RectTransform)world.Objects.StatsBar!.transform.Find(box)!;

        world.Host.headless!.SetMousePosition(target.screenRect.center);
        // One frame is too short for the delay, so the tip must still be hidden; the longer run
        // below passes it.
        world.Step();
        Assert.False(tips.isShowing);
        world.Run(0.8f);

        Assert.True(tips.isShowing);
        string shown = tips.transform.Find("Tooltip")!.Find("Text")!.GetComponent<Text>()!.text;
        Assert.Contains(expected, shown, StringComparison.Ordinal);
    }

    /// <summary>
    /// The goal text is worked out from the scenario: 0.125 of 8000 gives 1000 points, the range
    /// 0.6 to 0.95 becomes 60% to 95%, and 0.1 of the quarter's budget gives $500 in the first
    /// quarter and $700 in the second.
    /// </summary>
    [Fact]
    public void The_start_of_the_run_and_the_days_box_say_what_a_good_quarter_takes_in_this_scenario()
    {
        using var world = new RunWorld(tune: s =>
        {
            s.PercentOfPromotionCSPointsRequiredForStar = 0.125f;
            s.MinCustomerServicePointsAllowedForPromotion = 8000;
            s.MaxUnallocatedJobsAllowedForStar = 5;
            s.DaterCenterUtilizationRangeForStar = new Vector2(0.6f, 0.95f);
            s.BudgetBoostPercentOfBudgetForStar = 0.1f;
            s.BudgetQuarter1 = 5000;
            s.BudgetQuarter2 = 7000;
        });
        // The first placeholder is the quarter and the second its bonus goal; the other numbers
        // are the same in both quarters.
        const string Goal = "A good quarter {0}: 1000 satisfaction points or more, 5 or fewer jobs waiting, 60% to 95% of your capacity in use and ${1} or more bonus budget earned.";
        world.Run(0.6f);
        Text goals = world.Menu.panelWithName(StartOfGameNotification.PanelName)!.transform.Find("Card")!.Find("Goals")!.GetComponent<Text>()!;
        Assert.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, Goal, 1, 500), goals.text, StringComparison.Ordinal);

        world.PressPlay();
        world.Game.Paused = true;
        // Runs days until the first quarter is complete, which makes the second one current and
        // switches the goal to its budget.
        while (world.Game.state.currentDay < Core.Sim.GameState.daysInQuarter)
        {
            world.Game.RunDay();
        }

        world.Step();
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, Goal, 2, 700), world.Objects.StatsBar!.daysTip!.tooltip, StringComparison.Ordinal);
    }

    /// <summary>
    /// A resting pointer with its tip already open must cost no memory per frame, both on a status
    /// box and on a menu button.
    /// </summary>
    [Theory]
    [InlineData("Temperature")]
    [InlineData("Store")]
    public void Resting_on_a_box_or_a_button_with_its_tooltip_shown_allocates_nothing(string under)
    {
        using RunWorld world = QuietRun();
        world.PressPlay();
        // A very long tick keeps a new day out of the measured frames, so that only the resting
        // state is counted.
        world.Game.tickLength = 1000f;
        Transform target = under == "Store"
            ? GameObject.Find(MainMenuLayout.StoreButtonName)!.transform
            : world.Objects.StatsBar!.transform.Find(under)!;
        world.Host.headless!.SetMousePosition(((RectTransform)target).screenRect.center);
        // These frames get past the tooltip delay and any first-time work. The check below
        // confirms that the tip is open before measuring starts.
        world.Step(120);
        Assert.True(world.Objects.Canvas!.GetComponent<TooltipPresenter>()!.isShowing);

        Assert.Equal(0, SteadyAllocations.Measure(() => world.Step(120)));
    }

    /// <summary>
    /// Cues change at the same limits as the colours: 40 of 50 degrees is Hot, 14 days left brings
    /// the triangle and 7 the cross. A Good value leaves its cue blank, except for the temperature,
    /// which says OK.
    /// </summary>
    [Theory]
    [InlineData("compute", 50, "ComputeCue", "")]
    [InlineData("compute", 85, "ComputeCue", "\u25B2 85%")]
    [InlineData("compute", 95, "ComputeCue", "\u2715 95%")]
    [InlineData("storage", 80, "StorageCue", "\u25B2 80%")]
    [InlineData("storage", 100, "StorageCue", "\u2715 100%")]
    [InlineData("heat", 30, "TemperatureCue", "OK")]
    [InlineData("heat", 40, "TemperatureCue", "\u25B2 Hot")]
    [InlineData("heat", 50, "TemperatureCue", "\u2715 Overheating")]
    [InlineData("day", 0, "DaysLeft/DaysPill/Cue", "")]
    [InlineData("day", 76, "DaysLeft/DaysPill/Cue", "\u25B2")]
    [InlineData("day", 83, "DaysLeft/DaysPill/Cue", "\u2715")]
    [InlineData("spent", 2999, "Budget/BudgetPill/Cue", "")]
    [InlineData("spent", 3000, "Budget/BudgetPill/Cue", "\u25B2")]
    [InlineData("spent", 6000, "Budget/BudgetPill/Cue", "\u2715")]
    public void Each_warning_and_bad_value_says_so_beside_its_colour(string what, int value, string cuePath, string expected)
    {
        // Only the value under test is set; the others stay at zero, so a cue cannot come from a
        // neighbouring box.
        using var world = new RunWorld(withCabinets: false, tune: s =>
        {
            s.HeatThreshold = 50;
            s.BaseRoomTemp = what == "heat" ? value : 0;
            s.BudgetQuarter1 = 5000;
        });
        // A capacity of 100 makes the job's need equal to the percentage in the cue.
        int index = world.Game.AddMachine(new Machine(100, 100, MachineType.Traditional));
        world.Game.PlaceMachine(index, 0);
        world.Game.state.assignedJobs[index] =
            [new Job { id = 1, computeNeeds = what == "compute" ? value : 0, storageNeeds = what == "storage" ? value : 0 }];
        world.Game.state.currentDay = what == "day" ? value : 0;
        world.Game.state.BonusBudgetThisQuarter = 0;
        world.Game.state.NewPurchasesCosts = what == "spent" ? value : 0;
        StatsBar bar = world.Objects.StatsBar!;

        bar.UpdateStats();

        Transform? at = bar.transform;
        foreach (string part in cuePath.Split('/'))
        {
            // Tries a direct child first and searches deeper only if there is none, so a path may
            // skip levels in between. A part that is not found leaves null, which makes the test
            // fail at the cue below.
            at = at?.Find(part) ?? FindBelow(at, part);
        }

        Text cue = at!.GetComponent<Text>()!;
        // A hidden cue counts as empty, whatever text it still holds.
        Assert.Equal(expected, cue.gameObject.activeSelf ? cue.text : string.Empty);
    }

    [Fact]
    public void Switching_the_palette_recolours_the_status_bar_and_an_open_cabinet_view_at_once()
    {
        using var world = new RunWorld(withCabinets: false);
        try
        {
            int index = world.Game.AddMachine(new Machine(100, 100, MachineType.Traditional));
            world.Game.PlaceMachine(index, 0);
            // Against capacities of 100 this puts compute at 95%, Bad, and storage at 85%,
            // Warning, so the switch is checked on two levels.
            world.Game.state.assignedJobs[index] = [new Job { id = 1, computeNeeds = 95, storageNeeds = 85 }];
            world.PressPlay();
            world.Game.Paused = true;
            world.God.MachineTapped(0);
            world.Run(0.6f);
            StatsBar bar = world.Objects.StatsBar!;
            bar.UpdateStats();
            MachineView view = GameObject.Find(MachineView.PanelName)!.GetComponent<MachineView>()!;
            Assert.Equal(StandardBad, bar.computeCapacityBar!.color);
            Assert.Equal(StandardWarning, view.storageFillBar!.color);
            // Remembered before the switch: this stripe marks no level, so its colour has to be
            // the same afterwards.
            Color32 accentStripe = bar.transform.Find("Satisfaction")!.Find("Stripe")!.GetComponent<Image>()!.color;

            ColourPalette.Set(true);
            // One frame has to be enough for the bar and the open view to repaint.
            world.Step();

            // Nothing was delivered in between: the colours on screen changed by themselves.
            Assert.Equal(SafeBad, bar.computeCapacityBar.color);
            Assert.Equal(SafeBadShadow, bar.computeCapacityBarShadow!.color);
            Assert.Equal(SafeBad, bar.transform.Find("Compute")!.Find("ComputeCue")!.GetComponent<Text>()!.color);
            Assert.Equal(SafeGood, bar.endOfQuarterBacking!.color);
            Assert.Equal(SafeBad, view.computeFillBar!.color);
            Assert.Equal(SafeWarning, view.storageFillBar.color);
            Assert.Equal(SafeWarningShadow, view.storageFillBarShadow!.effectColor);
            Assert.Equal(accentStripe, bar.transform.Find("Satisfaction")!.Find("Stripe")!.GetComponent<Image>()!.color);

            // Built later, a panel starts in the new palette; the next redraw keeps it.
            bar.UpdateStats();
            // A full redraw must not bring back the old colours.
            Assert.Equal(SafeBad, bar.computeCapacityBar.color);

            ColourPalette.Set(false);
            world.Step();
            Assert.Equal(StandardBad, bar.computeCapacityBar.color);
            Assert.Equal(StandardWarning, view.storageFillBar.color);
        }
        finally
        {
            // The palette outlives this world, so it is restored even when an assertion fails;
            // otherwise later tests would see the wrong colours.
            ColourPalette.Set(false);
        }
    }

    /// <summary>
    /// With capacities of 100 the use is the percentage. 79 is just below the warning limit and
    /// stays blank, while 90 and 100 are both Bad and get the cross.
    /// </summary>
    [Theory]
    [InlineData(50, 85, "", "\u25B2 85%")]
    [InlineData(90, 10, "\u2715 90%", "")]
    [InlineData(79, 100, "", "\u2715 100%")]
    public void The_cabinet_views_bars_say_their_level_beside_their_colour(int compute, int storage, string computeCue, string storageCue)
    {
        var w = new CabinetStoreWorld();
        int index = w.Place(MachineType.Traditional, 100, 100, 0);
        w.Run(index, compute, storage);

        MachineView view = w.OpenCabinet(0);

        Assert.Equal(computeCue, CueText(view, "ComputeCue"));
        Assert.Equal(storageCue, CueText(view, "StorageCue"));
    }

    /// <summary>
    /// Each state must add its own note and neither of the other two; the normal state expects none
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("normal", null)]
    [InlineData("off", "Traditional 3-tier infrastructure (off)")]
    [InlineData("update", "\nSoftware update available")]
    [InlineData("hot", "\nRoom overheating: cabinets may fail")]
    public void The_cabinet_tooltip_says_in_words_what_the_room_shows_by_icon_and_tint(string state, string? expected)
    {
        var w = new CabinetStoreWorld(s =>
        {
            // Base temperatures of 60 and 0 lie on either side of the threshold of 50, so only the
            // hot case overheats.
            s.BaseRoomTemp = state == "hot" ? 60 : 0;
            s.HeatThreshold = 50;
        });
        int index = w.Place(MachineType.Traditional, 100, 100, 0);
        w.Change(index, m => m with { isPowered = state != "off", requiresSoftwareUpdate = state == "update" });

        string text = Racktopia.Room.CabinetHover.Describe(w.Game, 0)!;

        foreach (string note in new[] { "(off)", "Software update available", "Room overheating" })
        {
            // Both sides must agree: a note is required when the expected text has it and
            // forbidden when it does not.
            Assert.Equal(expected != null && expected.Contains(note, StringComparison.Ordinal), text.Contains(note, StringComparison.Ordinal));
        }

        if (expected != null)
        {
            // Checks the exact wording too, including the line break that puts the update and heat
            // notes on a line of their own.
            Assert.Contains(expected, text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Reads a cue as the player sees it: an inactive one gives an empty string even if its text is
    /// still set.
    /// </summary>
    private static string CueText(Component root, string name)
    {
        Text cue = CabinetStoreWorld.Find(root, name).GetComponent<Text>()!;
        return cue.gameObject.activeSelf ? cue.text : string.Empty;
    }

    /// <summary>
    /// Searches depth first for a descendant by name and returns the first match, or null if there
    /// is none. The root's own name is not compared, and a null root gives null, so a failed
    /// earlier lookup can be passed straight in.
    /// </summary>
    private static Transform? FindBelow(Transform? root, string name)
    {
        if (root == null)
        {
            return null;
        }

        for (int i = 0; i < root.childCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.name == name)
            {
                return child;
            }

            // A child's whole subtree is searched before its next sibling, so with duplicate names
            // the earlier branch wins.
            Transform? deeper = FindBelow(child, name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }
}
