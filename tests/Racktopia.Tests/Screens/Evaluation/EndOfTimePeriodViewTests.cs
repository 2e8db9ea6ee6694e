/*
 * Opens end-of-quarter and end-of-year reports in a headless world and checks the statistics,
 * stars, budget, title, sharing and replay saving they show. A test sets utilisation, bonus or
 * title in the world, passes a built report to God.EndOfTimeReport, and runs time to a chosen
 * moment of the count-up before reading the fields of EndOfTimePeriodView. How long it runs
 * decides whether it sees counting values or final judgements, so the durations are part of what
 * is tested. Later tests click the report's buttons and check the panel stack, unread messages,
 * clipboard and data folder.
 */
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Panels;
using Racktopia.Screens;
using Racktopia.Screens.Evaluation;
using Racktopia.Tests.Anim;
using Racktopia.Theme;

namespace Racktopia.Tests.Screens.Evaluation;

/// <summary>
/// Shares a collection with the other engine tests, so xUnit does not run them side by side; the
/// palette, clipboard, data folder and menu stack used here are static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class EndOfTimePeriodViewTests : IDisposable
{
    /// <summary>
    /// Text colours of a passed and a failed judgement in the normal palette. They are compared
    /// exactly, so they hold only while the alternative palette is off.
    /// </summary>
    private static readonly Color32 Good = new(72, 199, 116);
    private static readonly Color32 Bad = new(236, 84, 84);

    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each starts with a fresh
    /// world, and Dispose tears it down afterwards.
    /// </summary>
    private readonly EvaluationWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Columns follow the parameters of the test below. A good term is worth 2.5 stars and both
    /// midpoints go to the even neighbour: 7.5 gives 8 and 2.5 gives 2. Utilisation is in
    /// hundredths of a percent, so 5996 is 59.96 %. The next budget is the following quarter's base
    /// plus the bonus: in quarter 1, 6000 + 499 = 6499.
    /// </summary>
    public static IEnumerable<object[]> QuarterCases() =>
    [
        // Satisfaction at T, unallocated at the maximum, 0.5996 shown as 60 % (good colour, not counted), boost
        // at 10 % of quarter 3's 7000: three good terms, rounded(7.5) = 8 stars; budget from quarter 4's 8000.
        new object[] { "Quarter 3", 1000, 5, 5996, 700, "End of Quarter Evaluation - Quarter 3", new[] { "1000", "5", "60%", "$700" }, new[] { true, true, true, true }, 8, "$8700", "S_MU_end_good" },

        // One below on every count except utilisation: one good term, rounded(2.5) = 2 stars.
        new object[] { "Quarter 1", 999, 6, 7000, 499, "End of Quarter Evaluation - Quarter 1", new[] { "999", "6", "70%", "$499" }, new[] { false, false, true, false }, 2, "$6499", "S_MU_end_bad" },

        // Two good terms: 5 stars, too few for the good music.
        new object[] { "Quarter 2", 1200, 0, 3000, 0, "End of Quarter Evaluation - Quarter 2", new[] { "1200", "0", "30%", "$0" }, new[] { true, true, false, false }, 5, "$7000", "S_MU_end_bad" },

        // A period name without a number is quarter 1.
        new object[] { "Quarter", 1000, 0, 6000, 500, "End of Quarter Evaluation - Quarter 1", new[] { "1000", "0", "60%", "$500" }, new[] { true, true, true, true }, 10, "$6500", "S_MU_end_good" },
    ];

    [Theory]
    [MemberData(nameof(QuarterCases))]
    public void A_quarter_report_counts_up_to_its_judged_statistics_stars_and_next_budget(
        string period, int satisfaction, int unallocated, int utilization, int bonus, string header, string[] values, bool[] good, int stars, string budget, string music)
    {
        // Utilisation and bonus live in the game and not in the report's arguments, so they must
        // be in place before the report opens.
        world.SetUtilization(utilization);
        world.Game.state.BonusBudgetThisQuarter = bonus;
        world.God.EndOfTimeReport(world.Report(period, satisfaction, unallocated));
        Assert.Equal(UIGod.State.ReadingEmails, world.God.state);

        world.Run(8f); // slide-in, then the values count for 2 s while the stars pop one after the other, half a second each
        EndOfTimePeriodView view = world.View;
        Assert.Equal(header, view.panelHeaderField!.text);
        Assert.Equal("Harbour Street", view.scenarioNameField!.text);
        Assert.Equal(
            ["Customer Satisfaction", "Jobs Not Allocated", "Capacity Utilization", "Innovation Budget Boost"],
            new[] { view.stat1Label!.text, view.stat2Label!.text, view.stat3Label!.text, view.stat4Label!.text });
        Assert.Equal(values, new[] { view.stat1Field!.text, view.stat2Field!.text, view.stat3Field!.text, view.stat4Field!.text });

        // Row i of these three arrays belongs to entry i of the expected judgements, so their
        // order must stay the same as that of the statistics.
        Text[] fields = [view.stat1Field, view.stat2Field, view.stat3Field, view.stat4Field];
        GameObject?[] goodImages = [view.stat1GoodImage, view.stat2GoodImage, view.stat3GoodImage, view.stat4GoodImage];
        GameObject?[] badImages = [view.stat1BadImage, view.stat2BadImage, view.stat3BadImage, view.stat4BadImage];
        for (int i = 0; i < 4; i++)
        {
            // Colour and pictures must agree, and exactly one of the two pictures may show per
            // row.
            Assert.Equal(good[i] ? Good : Bad, fields[i].color);
            Assert.Equal(good[i], goodImages[i]!.activeSelf);
            Assert.Equal(!good[i], badImages[i]!.activeSelf);
        }

        Assert.Equal(stars, view.starsLit);
        Assert.Equal(music, view.closingMusic);
        Assert.Equal(stars, view.performanceRatingStars.Count(s => s.activeSelf));
        // The count alone would accept scattered stars; this also demands that the lit ones are
        // the first in the row.
        Assert.True(view.performanceRatingStars.Take(stars).All(s => s.activeSelf), "the first stars light up");
        // A quarter shows next quarter's budget and hides the player title; the year does the
        // reverse.
        Assert.True(view.budgetNextQuarterParent!.activeSelf);
        Assert.False(view.playerTitleParent!.activeSelf);
        Assert.Equal(budget, view.budgetNextQuarterField!.text);
    }

    [Fact]
    public void The_next_quarter_budget_starts_at_the_scenario_budget_and_grows_by_the_bonus()
    {
        world.Game.state.BonusBudgetThisQuarter = 1500;
        world.God.EndOfTimeReport(world.Report("Quarter 2", 400, 2));
        // Stops just after opening, while the values still stand at their starting points: quarter
        // 3's base of 7000 and a boost of $0.
        world.Run(0.05f);
        EndOfTimePeriodView view = world.View;
        Assert.Equal("$7000", view.budgetNextQuarterField!.text);
        Assert.Equal("$0", view.stat4Field!.text);
        Assert.False(view.stat4GoodImage!.activeSelf || view.stat4BadImage!.activeSelf);
        Assert.DoesNotContain(view.performanceRatingStars, s => s.activeSelf && view.starsLit == 0);

        world.Run(1f);
        // The field holds display text, so the dollar sign is cut off before parsing.
        int midway = int.Parse(view.budgetNextQuarterField.text.TrimStart('$'), System.Globalization.CultureInfo.InvariantCulture);
        // 372 of the 1500 bonus, or 24.8 %, has been added by now. The exact figure ties the test
        // to the timing and curve of the count-up, so a change to either moves it.
        Assert.Equal(7372, midway); // a second into the count-up from 7000 to 8500
        // Boost and budget must advance together, so the boost field shows exactly what has been
        // added to the budget: $372.
        Assert.Equal("$" + (midway - 7000), view.stat4Field.text);
        Assert.False(view.stat4GoodImage.activeSelf || view.stat4BadImage!.activeSelf, "the judgement shows only at the end");

        // At about 2.55 s in total the count has finished, so final values and the judgement can
        // be read.
        world.Run(1.5f);
        Assert.Equal("$8500", view.budgetNextQuarterField.text);
        Assert.Equal("$1500", view.stat4Field.text);
        Assert.True(view.stat4GoodImage.activeSelf); // 1500 >= 10 % of 6000
    }

    [Fact]
    public void Each_judged_value_carries_a_check_or_cross_while_it_counts_and_its_picture_at_the_end()
    {
        // Satisfaction ends good (1000 = T) but starts bad while counting; 6 unallocated ends bad.
        world.SetUtilization(7000);
        world.Game.state.BonusBudgetThisQuarter = 0;
        world.God.EndOfTimeReport(world.Report("Quarter 1", 1000, 6));
        // Early enough that the values are still counting and the marks have not yet given way to
        // pictures.
        world.Run(0.6f);
        EndOfTimePeriodView view = world.View;
        Text[] fields = [view.stat1Field!, view.stat2Field!, view.stat3Field!, view.stat4Field!];
        Text[] marks = [view.stat1Mark!, view.stat2Mark!, view.stat3Mark!, view.stat4Mark!];
        for (int i = 0; i < 4; i++)
        {
            Assert.True(marks[i].gameObject.activeSelf, "a counting value shows its mark");
            // The sign must follow the colour the value has at this moment, so good and bad can be
            // told apart without seeing colour.
            Assert.Equal(fields[i].color == Good ? "\u2713" : "\u2715", marks[i].text);
            Assert.Equal(fields[i].color, marks[i].color);
        }

        // Satisfaction counts up from below its threshold, so it carries a cross here although it
        // ends on a check.
        Assert.Equal("\u2715", view.stat1Mark!.text);

        // Resting on a row tells what earns its check.
        Assert.EndsWith("at 1000 or more.", view.stat1Tip!.tooltip, StringComparison.Ordinal);
        Assert.EndsWith("at 5 or fewer.", view.stat2Tip!.tooltip, StringComparison.Ordinal);

        world.Run(3f);
        GameObject?[] goodImages = [view.stat1GoodImage, view.stat2GoodImage, view.stat3GoodImage, view.stat4GoodImage];
        GameObject?[] badImages = [view.stat1BadImage, view.stat2BadImage, view.stat3BadImage, view.stat4BadImage];
        // Final judgements by row: 1000 reaches 1000, 6 exceeds the limit of 5, 70 % is enough,
        // and a boost of 0 falls short.
        bool[] good = [true, false, true, false];
        for (int i = 0; i < 4; i++)
        {
            Assert.False(marks[i].gameObject.activeSelf, "the picture takes the mark's place");
            Assert.Equal(good[i], goodImages[i]!.activeSelf);
            Assert.Equal(!good[i], badImages[i]!.activeSelf);
        }
    }

    [Fact]
    public void Switching_the_palette_recolours_the_values_on_screen()
    {
        // The palette is static, so the finally block switches it back even when an assertion
        // fails; otherwise later tests would compare against the wrong colours.
        try
        {
            world.God.EndOfTimeReport(world.Report("Quarter 1", 1000, 6));
            world.Run(4f);
            EndOfTimePeriodView view = world.View;
            Assert.Equal(Good, view.stat1Field!.color);
            Assert.Equal(Bad, view.stat2Field!.color);

            // The report stays open during the switch, so the new colours must reach values that
            // have already finished counting.
            Racktopia.Theme.ColourPalette.Set(true);
            world.Run(0.05f);

            Assert.Equal(new Color32(0, 158, 115), view.stat1Field.color);
            Assert.Equal(new Color32(222, 80, 200), view.stat2Field.color);
            // The header carries no judgement and must still have the theme's title colour.
            Assert.Equal(ScreenTheme.Title, view.panelHeaderField!.color);
        }
        finally
        {
            Racktopia.Theme.ColourPalette.Set(false);
        }
    }

    /// <summary>
    /// The quarter threshold is 1000, so the year needs 4 x 1000 = 4000; the two cases sit on
    /// either side of that edge.
    /// </summary>
    [Theory]
    [InlineData(3999, false)]
    [InlineData(4000, true)]
    public void The_year_judges_satisfaction_against_four_times_the_quarter_threshold(int satisfaction, bool good)
    {
        world.God.EndOfTimeReport(world.Report("Year", satisfaction, 0, eventsCompleted: 7, annual: true));
        world.Run(3f);
        EndOfTimePeriodView view = world.View;
        Assert.Equal("End of Year Evaluation", view.panelHeaderField!.text);
        // The year counts as quarter 4, although its period name contains no number.
        Assert.Equal(4, view.quarterNumber);
        Assert.Equal(good ? Good : Bad, view.stat1Field!.color);
        Assert.Equal("Events Completed", view.stat4Label!.text);
        Assert.Equal("7", view.stat4Field!.text);
        // The events row is information only, so it gets neither the good nor the bad picture.
        Assert.False(view.stat4GoodImage!.activeSelf || view.stat4BadImage!.activeSelf);
        Assert.False(view.budgetNextQuarterParent!.activeSelf);
        Assert.True(view.playerTitleParent!.activeSelf);
        Assert.False(view.wasPromoted);
    }

    /// <summary>
    /// Ten percent of 8000 is 800. With 799 three terms are good and 7.5 rounds to 8 stars; with
    /// 800 all four are good and give 10.
    /// </summary>
    [Theory]
    [InlineData(799, false, 8)]
    [InlineData(800, true, 10)]
    public void The_year_shows_the_budget_boost_that_counts_towards_its_stars(int bonus, bool good, int stars)
    {
        // satisfaction, unallocated jobs and utilisation good: the boost (against 10 % of quarter 4's 8000) decides
        world.SetUtilization(7000);
        world.Game.state.BonusBudgetThisQuarter = bonus;
        world.God.EndOfTimeReport(world.Report("Year", 4000, 0, eventsCompleted: 3, annual: true));
        world.Run(8f);
        EndOfTimePeriodView view = world.View;

        // In the year the fourth row holds the completed events, so the boost moves to a fifth row
        // that quarters keep hidden.
        Assert.True(view.stat5Row!.activeSelf);
        Assert.Equal(("Innovation Budget Boost", "$" + bonus), (view.stat5Label!.text, view.stat5Field!.text));
        Assert.Equal((good, !good), (view.stat5GoodImage!.activeSelf, view.stat5BadImage!.activeSelf));
        Assert.Equal(good ? Good : Bad, view.stat5Field.color);
        Assert.Equal(stars, view.starsLit);
        Assert.Equal("3", view.stat4Field!.text);
        Assert.Contains("bonus satisfaction", view.stat4Tip!.tooltip, StringComparison.Ordinal);
    }

    [Fact]
    public void A_quarter_shows_its_boost_in_the_fourth_row_only()
    {
        world.God.EndOfTimeReport(world.Report("Quarter 2", 1000, 0));
        world.Run(1f);
        Assert.False(world.View.stat5Row!.activeSelf);
        Assert.Equal("Innovation Budget Boost", world.View.stat4Label!.text);
    }

    [Fact]
    public void A_promotion_shows_the_new_title_stores_it_and_the_pop_up_ends_the_run()
    {
        PlayerTitle.SetPlayerTitleInt(world.Settings, 2); // Manager
        // Marks the run as over, so that closing the last panel ends it: the final checks expect a
        // quit request and a deleted save.
        world.Game.GameOver = true;
        Email report = world.Report("Year", 8000, 0, annual: true);
        world.God.EndOfTimeReport(report);
        world.Run(0.5f);
        EndOfTimePeriodView view = world.View;
        Assert.True(view.wasPromoted);
        // The new title is stored while the field still shows the old one, so the promotion does
        // not depend on the animation being watched to the end.
        Assert.Equal(3, world.Settings.GetInt(PlayerTitle.SaveKey, 0));
        Assert.Equal("Manager", view.playerTitleField!.text);

        world.Run(2f);
        Assert.Equal("Sr. Manager", view.playerTitleField.text);

        world.Click(EndOfTimePeriodLayout.ContinueButtonName);
        world.Run(1f);
        // Continue replaces the report with the promotion pop-up as the sole entry on the stack,
        // whose names are in lower case.
        Assert.Equal([PromotionPopUpPanel.PanelName.ToLowerInvariant()], world.Stack());
        Assert.Equal("Sr. Manager", world.Promotion.playerTitleField!.text);
        // The report stays unread while the pop-up is open and is removed when the pop-up closes,
        // which is also when the quit request appears.
        Assert.Contains(report, world.Game.state.unreadMessages);
        Assert.False(world.Opening.quitRequested);

        world.Click(PromotionPopUpPanel.ContinueButtonName);
        world.Run(0.5f);
        Assert.DoesNotContain(report, world.Game.state.unreadMessages);
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        Assert.True(world.Opening.quitRequested);
        Assert.True(world.Opening.saveWasDeleted);
    }

    [Fact]
    public void A_player_at_the_highest_title_is_never_promoted_and_continue_closes_the_year()
    {
        // Title 9 is the top of the list, so even a satisfaction of a million must leave both the
        // title and the stored number as they are.
        PlayerTitle.SetPlayerTitleInt(world.Settings, 9);
        world.Game.GameOver = true;
        Email report = world.Report("Year", 1_000_000, 0, annual: true);
        world.God.EndOfTimeReport(report);
        world.Run(3f);
        Assert.False(world.View.wasPromoted);
        Assert.Equal("CIO", world.View.playerTitleField!.text);

        world.Click(EndOfTimePeriodLayout.ContinueButtonName);
        world.Run(0.5f);
        // Without a promotion there is no pop-up in between, so Continue itself marks the report
        // read and ends the finished run.
        Assert.False(MenuController.panelIsShowing(PromotionPopUpPanel.PanelName));
        Assert.DoesNotContain(report, world.Game.state.unreadMessages);
        Assert.Equal(9, world.Settings.GetInt(PlayerTitle.SaveKey, 0));
        Assert.True(world.Opening.quitRequested);
    }

    [Fact]
    public void Continue_after_a_quarter_marks_the_report_read_and_returns_to_the_room()
    {
        Email report = world.Report("Quarter 1", 10, 0);
        world.God.EndOfTimeReport(report);
        world.Run(1f);
        world.Click(EndOfTimePeriodLayout.ContinueButtonName);
        world.Run(1f);
        // The run is not over here, so Continue marks the report read, sets the state back to
        // Waiting and leaves the main menu alone on the stack, without a quit request.
        Assert.DoesNotContain(report, world.Game.state.unreadMessages);
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        Assert.Equal([UIGod.MainMenuPanelName.ToLowerInvariant()], world.Stack());
        Assert.False(world.Opening.quitRequested);
    }

    [Fact]
    public void Bad_arguments_are_logged_a_non_report_opens_nothing_an_empty_name_still_opens()
    {
        using var log = new LogCapture();
        // A plain Email is not a report: one error is logged and no panel opens.
        EndOfTimePeriodView.ShowEndOfTimePeriodView(new Email { id = 1, body = "Quarter 1" }, "Quarter 1");
        world.Run(0.5f);
        Assert.Equal(["[EndOfTimePeriodView] ShowEndOfTimePeriodView was passed a message that isn't a report"], log.Errors);
        Assert.False(MenuController.panelIsShowing(EndOfTimePeriodView.PanelName));

        // The assertions compare the complete error list, so it is emptied between the three
        // parts.
        log.Clear();
        // An empty period name is logged as an error too, but unlike the wrong message type it
        // does not stop the panel from opening.
        EndOfTimePeriodView.ShowEndOfTimePeriodView(world.Report("Quarter 1", 0, 0), string.Empty);
        world.Run(0.5f);
        Assert.Equal(["[EndOfTimePeriodView] ShowEndOfTimePeriodView was passed a null or empty timePeriodName"], log.Errors);
        Assert.True(MenuController.panelIsShowing(EndOfTimePeriodView.PanelName));

        log.Clear();
        world.View.setPanelContext(null!);
        Assert.Equal(["[EndOfTimePeriodView] setPanelContext was passed a null context"], log.Errors);
    }

    [Fact]
    public void Share_saves_the_screenshot_in_the_data_folder_and_puts_the_text_on_the_clipboard()
    {
        world.God.EndOfTimeReport(world.Report("Quarter 2", 1000, 0));
        world.Run(2.5f);
        EndOfTimePeriodView view = world.View;
        string path = Path.Combine(world.Folder, "ScreenCapture.png");
        // Puts a text file where the capture will go, so the signature check below proves that it
        // was replaced and not merely found.
        File.WriteAllText(path, "an old capture");

        world.Click(EndOfTimePeriodLayout.ShareButtonName);
        // The buttons are hidden as soon as the click returns, before more time runs, which keeps
        // them out of the captured picture.
        Assert.All(view.gameObjectsToHideWhenSharing, o => Assert.False(o.activeSelf));
        world.Run(0.2f);

        Assert.False(view.isSharing);
        byte[] png = File.ReadAllBytes(path);
        // These are the first four bytes of the PNG signature; the old text file would fail here.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Take(4).ToArray());
        Assert.Equal("Can you beat my rating in Racktopia? #VantorRacktopia", Clipboard.GetText());
        Assert.True(view.shareDialog!.activeSelf);
        Assert.Equal("Scroll, Select, Share", ScreenWorld.FindAnywhere(view.shareDialog, "ShareTitle")!.GetComponent<Text>()!.text);
        // The dialog must give the full path, so the player can find the picture.
        Assert.Contains(path, view.shareDialogBody!.text, StringComparison.Ordinal);
        Assert.All(view.gameObjectsToHideWhenSharing, o => Assert.True(o.activeSelf));

        world.Click(EndOfTimePeriodLayout.ShareDialogOkButtonName);
        Assert.False(view.shareDialog.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Save_replay_writes_the_runs_recording_and_says_where_or_that_there_is_none(bool recorded)
    {
        // Builds its own world, because whether the run is recorded is chosen in the constructor
        // and the shared field uses the default.
        using var own = new EvaluationWorld(recorded);
        own.God.EndOfTimeReport(own.Report("Quarter 1", 1000, 0));
        own.Run(2.5f);

        own.Click(EndOfTimePeriodLayout.SaveReplayButtonName);

        EndOfTimePeriodView view = own.View;
        Assert.True(view.shareDialog!.activeSelf);
        Assert.Equal("Replay", view.shareDialogTitle!.text);
        string replays = Path.Combine(own.Folder, Core.Replay.RunArchive.ReplaysFolderName);
        if (recorded)
        {
            // Exactly one file may match; its full path is then looked for in the dialog's text.
            string saved = Assert.Single(Directory.GetFiles(replays, "replay-*.replay.json"));
            Assert.Contains(saved, view.shareDialogBody!.text, StringComparison.Ordinal);
            // Loading the file back shows that it is a usable replay and not just a file with the
            // right name.
            Assert.NotNull(Core.Replay.ReplayFile.Load(saved, out string problem));
            Assert.Empty(problem);
        }
        else
        {
            // With nothing to save, not even the replay folder may be created.
            Assert.False(Directory.Exists(replays));
            Assert.StartsWith("This run has no recording to save", view.shareDialogBody!.text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_screenshot_that_never_appears_is_logged_after_five_seconds_and_the_buttons_come_back()
    {
        world.God.EndOfTimeReport(world.Report("Quarter 2", 1000, 0));
        world.Run(2.5f);
        EndOfTimePeriodView view = world.View;
        string blocked = Path.Combine(world.Folder, "not-a-folder");
        // An ordinary file now occupies the path that becomes the data folder, so no screenshot
        // can be written beneath it.
        File.WriteAllText(blocked, "a file where the data folder should be");
        Core.Foundation.DataFolder.Current = new Core.Foundation.DataFolder(blocked);
        // A known text on the clipboard makes it visible whether the failed share copied anything.
        Clipboard.SetText("untouched");

        using var log = new LogCapture();
        world.Click(EndOfTimePeriodLayout.ShareButtonName);
        // At 4.5 s the share must still be waiting with its buttons hidden; the further second
        // passes the five-second limit.
        world.Run(4.5f);
        Assert.True(view.isSharing);
        Assert.All(view.gameObjectsToHideWhenSharing, o => Assert.False(o.activeSelf));

        world.Run(1f);
        Assert.False(view.isSharing);
        Assert.Contains("[EndOfTimePeriodView] Failed to capture screenshot", log.Errors);
        // After a failure the clipboard is left alone, the dialog stays closed and the hidden
        // buttons return.
        Assert.Equal("untouched", Clipboard.GetText());
        Assert.False(view.shareDialog!.activeSelf);
        Assert.All(view.gameObjectsToHideWhenSharing, o => Assert.True(o.activeSelf));
    }

    [Fact]
    public void A_share_cut_short_by_closing_the_panel_brings_the_buttons_back()
    {
        Email report = world.Report("Quarter 2", 1000, 0);
        world.God.EndOfTimeReport(report);
        world.Run(2.5f);
        string blocked = Path.Combine(world.Folder, "not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        Core.Foundation.DataFolder.Current = new Core.Foundation.DataFolder(blocked);

        world.Click(EndOfTimePeriodLayout.ShareButtonName);
        // One second in, the share is still waiting for a picture that cannot appear, so closing
        // the panel interrupts it well before its own time limit.
        world.Run(1f);
        MenuController.popUI();
        world.Run(1f);
        EndOfTimePeriodView view = world.View;
        // The clean-up has to come from the closing itself, since only about two of the five
        // seconds have passed.
        Assert.False(view.isSharing);
        Assert.All(view.gameObjectsToHideWhenSharing, o => Assert.True(o.activeSelf));

        // Opens the same report again and clicks Continue, one of the report's buttons, to show
        // that the panel still works after the interrupted share.
        world.God.EndOfTimeReport(report);
        world.Run(1f);
        world.Click(EndOfTimePeriodLayout.ContinueButtonName);
    }
}
