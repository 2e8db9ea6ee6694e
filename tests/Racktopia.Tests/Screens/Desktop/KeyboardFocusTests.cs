/*
 * Drives the desktop, its panels and the front end of a headless game with simulated keys, and
 * checks where keyboard focus lands and what the shortcuts do. A test builds a RunWorld or
 * FrontEndWorld, opens a panel by key, click or direct call, runs some time so that it settles,
 * then presses keys through Press or TabThrough. Results are read back from UIEventSystem.current,
 * the panel stack, recorded draw calls or the view's own state. Since the event system is reached
 * through a static, focus carries over from one key press to the next within a test, and many
 * expected lists depend on it.
 */
using System.Numerics;
using Racktopia.Core.Records;
using Racktopia.Engine.Backends.Headless;
using Racktopia.Panels;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Desktop;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.FrontEnd;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens.Desktop;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with one another, which matters
/// here because the tests go through statics such as UIEventSystem.current, MachineView and
/// GameObject.Find.
/// </summary>
[Collection(EngineCollection.Name)]
public class KeyboardFocusTests
{
    /// <summary>
    /// The expected Tab order of the room, by object name. Tests also use it by position: two Tabs
    /// from no focus reach SpeedPause and seven reach StoreButton, so inserting a button shifts
    /// those counts.
    /// </summary>
    private static readonly string[] HomeOrder =
    [
        DesktopSetup.HelpButtonName, "SpeedPause", "Speed1x", "Speed2x", "Speed4x",
        "StatisticsButton", "StoreButton", "MailButton", "SettingsButton",
    ];

    /// <summary>
    /// Takes the ScreenWorld type so that room and front-end tests can share it.
    /// </summary>
    private static void Press(ScreenWorld world, Key key, bool shift = false)
    {
        // Shift has to be down before the key is pressed, and it is released afterwards so that it
        // cannot turn a later plain Tab into a backward one.
        world.Backend.SetKey(Key.LeftShift, shift);
        world.PressKey(key);
        world.Backend.SetKey(Key.LeftShift, false);
    }

    private static string? Focused() => UIEventSystem.current.focused?.gameObject.name;

    /// <summary>
    /// Records the focused name after every press, with null where nothing has focus. It continues
    /// from the current focus and leaves the last control focused, so two calls in a row act as one
    /// longer walk.
    /// </summary>
    private static List<string?> TabThrough(ScreenWorld world, int count, bool shift = false)
    {
        var seen = new List<string?>();
        for (int i = 0; i < count; i++)
        {
            Press(world, Key.Tab, shift);
            seen.Add(Focused());
        }

        return seen;
    }

    private static bool IsUnder(Selectable s, Transform root)
    {
        // The walk starts at the control's own transform, so a control that is itself the root
        // counts as being under it; running out of parents means it lies elsewhere.
        for (Transform? t = s.transform; t != null; t = t.parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

    private static void AddJobs(RunWorld world, params int[] ids)
    {
        // Emptying the queue first makes the given ids its whole content, in that order, which the
        // stepping test relies on when it expects 901 to open first.
        world.Game.state.unassignedJobs.Clear();
        foreach (int id in ids)
        {
            world.Game.state.unassignedJobs.Add(new Job { id = id, dateCreated = 1, displayName = "Job " + id, name = "Job " + id, computeNeeds = 2, storageNeeds = 10, satisfactionPerDay = 2 });
        }

        // One simulation tick and one frame follow, so the game and its screens have run with the
        // new queue before a test presses a key.
        world.Game.Tick();
        world.Step();
    }

    [Fact]
    public void Tab_in_the_room_visits_the_speed_row_then_the_home_menu_in_reading_order_and_wraps_both_ways()
    {
        using var world = new RunWorld();
        world.PressPlay();

        // Nine names and ten presses: the tenth must land on the help button again, which proves
        // the forward wrap.
        Assert.Equal([.. HomeOrder, HomeOrder[0]], TabThrough(world, HomeOrder.Length + 1));

        // With no focus, Shift+Tab must enter at the end of the order, so three presses give the
        // last three names backwards.
        UIEventSystem.current.SetFocus(null);
        Assert.Equal(["SettingsButton", "MailButton", "StoreButton"], TabThrough(world, 3, shift: true));
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_button_over_everything()
    {
        using var world = new RunWorld();
        world.PressPlay();
        TabThrough(world, 7); // the store button at (1596, 760), 300 x 88

        HeadlessGraphics2D drawn = world.Host.headless!.recorded;
        // The last recorded call is painted on top of the others, so finding the ring there proves
        // that nothing covers it.
        DrawCall ring = drawn.drawCalls[^1];
        Assert.Equal(DrawCallKind.StrokeRoundedRect, ring.kind);
        // The ring stands 7 outside the button on every side: 1596 - 7 = 1589, 760 - 7 = 753, 300
        // + 14 = 314 and 88 + 14 = 102.
        Assert.Equal(new RectF(1589f, 753f, 314f, 102f), ring.rect);
        Assert.Equal(3f, ring.thickness);

        // A click on the room hides it and drops the focus.
        world.Host.headless!.SetMousePosition(new Vector2(700f, 500f));
        // Press and release fall in separate frames, so the input code sees both edges of the
        // click.
        world.Host.headless!.SetMouseButton(0, true);
        world.Step();
        world.Host.headless!.SetMouseButton(0, false);
        world.Step();
        Assert.Null(Focused());
        Assert.NotEqual(DrawCallKind.StrokeRoundedRect, drawn.drawCalls[^1].kind);
    }

    [Fact]
    public void Steady_frames_with_the_ring_shown_over_an_open_cabinet_allocate_nothing()
    {
        using var world = new RunWorld(withRoom: true);
        world.PressPlay();
        world.Game.tickLength = 1000f;
        MachineView.ShowMachineView(world.Game.MachineAtPosition(0), 0);
        world.Run(1f);
        TabThrough(world, 2);
        // Without a ring on screen, a count of zero allocations would say nothing about drawing
        // it.
        Assert.NotNull(UIEventSystem.current.GetComponent<FocusRing>()!.lastRingRect);

        // Sixty frames run unmeasured first, so one-off allocations after the focus change stay
        // out of the 120 that are counted.
        world.Step(60);
        Assert.Equal(0, SteadyAllocations.Measure(() => world.Step(120)));
    }

    [Fact]
    public void Only_the_top_panel_takes_the_focus_and_it_resets_when_the_top_panel_changes()
    {
        using var world = new RunWorld();
        world.PressPlay();
        TabThrough(world, 2);
        Assert.Equal("SpeedPause", Focused());

        Press(world, Key.B);
        world.Run(1f);
        Assert.Equal("StorePanel", world.Top());
        // Opening the store must drop the focus that SpeedPause held, otherwise Enter would still
        // act on a button beneath the panel.
        Assert.Null(Focused());

        Transform store = world.Menu.topPanel()!.transform;
        var seen = new HashSet<string>();
        // Twelve presses must all stay inside the store. The set of names then shows that the
        // focus really moves, since a focus stuck on one control would leave a count of 1.
        for (int i = 0; i < 12; i++)
        {
            Press(world, Key.Tab);
            Selectable focused = UIEventSystem.current.focused!;
            Assert.True(IsUnder(focused, store), focused.gameObject.name + " is not on the store");
            seen.Add(focused.gameObject.name);
        }

        Assert.Contains("ButtonIconClose", seen);
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void The_help_takes_the_focus_while_shown()
    {
        using var world = new RunWorld();
        world.PressPlay();
        Press(world, Key.F1);
        // The help offers two buttons, so the third Tab is back on the first and never reaches the
        // room behind.
        Assert.Equal([HelpOverlay.FocusPauseButtonName, HelpOverlay.CloseButtonName, HelpOverlay.FocusPauseButtonName], TabThrough(world, 3));

        Press(world, Key.Escape);
        Assert.Null(Focused());
        // After closing, Tab starts from the top of the home order, not from a remembered place.
        Assert.Equal(HomeOrder[0], TabThrough(world, 1)[0]);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_Space_still_pauses_the_clock()
    {
        using var world = new RunWorld();
        world.PressPlay();
        TabThrough(world, 7);
        Assert.Equal("StoreButton", Focused());

        Press(world, Key.Space);
        // Space must reach the clock even though a button has focus. Had it pressed that button,
        // the store would be on top instead of the main menu.
        Assert.True(world.Objects.Keys!.speed!.isPaused);
        Assert.Equal(MainMenu.PanelName, world.Top());

        Press(world, Key.Enter);
        world.Run(1f);
        Assert.Equal("StorePanel", world.Top());
    }

    [Fact]
    public void Arrows_step_the_cabinet_view_as_its_buttons_do()
    {
        using var world = new RunWorld();
        world.PressPlay();
        MachineView.ShowMachineView(world.Game.MachineAtPosition(0), 0);
        world.Run(1f);
        MachineView view = world.Menu.topPanel()!.GetComponent<MachineView>()!;

        var seen = new List<int>();
        foreach (Key key in new[] { Key.Right, Key.Down, Key.Left, Key.Up, Key.Left })
        {
            Press(world, key);
            seen.Add(view.RackPosition);
        }

        // Right and Down step forward, Left and Up back. From 0 the keys give 1, 2, 1, 0, and the
        // last Left wraps from 0 to 4.
        Assert.Equal([1, 2, 1, 0, 4], seen);
    }

    [Fact]
    public void Left_and_Right_step_the_job_details_through_the_queue_with_wrap()
    {
        using var world = new RunWorld();
        world.PressPlay();
        AddJobs(world, 901, 902, 903);
        Press(world, Key.J);
        world.Run(1f);
        JobDetailsPanel details = world.Menu.topPanel()!.GetComponent<JobDetailsPanel>()!;
        Assert.Equal(901, details.theJob.id);

        var seen = new List<int>();
        foreach (Key key in new[] { Key.Right, Key.Right, Key.Right, Key.Left, Key.Up, Key.Down })
        {
            Press(world, key);
            seen.Add(details.theJob.id);
        }

        // The third Right wraps from 903 to 901 and Left wraps back to 903. Up and Down leave the
        // job alone, hence the repeated 903.
        Assert.Equal([902, 903, 901, 903, 903, 903], seen);
    }

    [Theory]
    [InlineData("job", JobDetailsPanel.PanelName)]
    [InlineData("settings", "SettingsPanel")]
    public void Escape_presses_the_close_button_of_a_panel_that_has_no_Escape_of_its_own(string open, string panel)
    {
        using var world = new RunWorld();
        world.PressPlay();
        AddJobs(world, 901);
        // On the main menu Escape opens the settings, so in that case the same key first opens the
        // panel and then closes it.
        Press(world, open == "job" ? Key.J : Key.Escape);
        world.Run(1f);
        Assert.Equal(panel, world.Top());

        Press(world, Key.Escape);
        world.Run(1f);
        Assert.Equal(MainMenu.PanelName, world.Top());
        // The second Escape must be used up by the panel and not go on to ask for quitting.
        Assert.False(world.Opening.quitRequested);
    }

    /// <summary>
    /// What is open, the key held, and whether the camera should move. The last row shows that an
    /// open cabinet takes the arrows but leaves D to pan the room.
    /// </summary>
    public static TheoryData<string, Key, bool> PanCases => new()
    {
        { "none", Key.Right, true },
        { "none", Key.Up, true },
        { "cabinet", Key.Right, false },
        { "cabinet", Key.Down, false },
        { "job", Key.Up, false },
        { "job", Key.Left, false },
        { "cabinet", Key.D, true },
    };

    [Theory]
    [MemberData(nameof(PanCases))]
    public void Held_arrows_pan_the_room_only_while_no_cabinet_or_job_is_open(string open, Key key, bool pans)
    {
        using var world = new RunWorld(withRoom: true);
        world.PressPlay();
        if (open == "cabinet")
        {
            MachineView.ShowMachineView(world.Game.MachineAtPosition(2), 2);
        }
        else if (open == "job")
        {
            AddJobs(world, 901, 902);
            Press(world, Key.J);
        }

        world.Run(1f);
        Transform camera = world.Objects.Room!.pan.panningCamera!.transform;
        world.Host.headless!.SetKey(key, true);
        world.Step();
        Vector3 before = camera.position; // after any step the key press made
        world.Run(0.5f);
        world.Host.headless!.SetKey(key, false);
        world.Step();

        // Compares the distance covered in half a second with a small tolerance, so rounding noise
        // does not count as panning.
        Assert.Equal(pans, Vector3.Distance(before, camera.position) > 0.01f);
    }

    [Fact]
    public void Buttons_with_shortcuts_name_them_in_their_tooltips()
    {
        using var world = new RunWorld();
        world.PressPlay();
        Assert.Equal("Keyboard shortcuts (F1)", GameObject.Find(DesktopSetup.HelpButtonName)!.GetComponent<Button>()!.tooltip);

        MachineView.ShowMachineView(world.Game.MachineAtPosition(0), 0);
        world.Run(1f);
        Assert.Equal("Show the previous cabinet (Left arrow)", GameObject.Find("PreviousButton")!.GetComponent<Button>()!.tooltip);
        Assert.Equal("Show the next cabinet (Right arrow)", GameObject.Find("NextButton")!.GetComponent<Button>()!.tooltip);
        Assert.Equal("Back (Esc)", GameObject.Find("BackButton")!.GetComponent<Button>()!.tooltip);

        // Leaves the cabinet view first, so that J then opens the job from the main menu.
        world.God.CancelTapped(true);
        world.Run(1f);
        AddJobs(world, 901);
        Press(world, Key.J);
        world.Run(1f);
        Assert.Equal(JobDetailsPanel.PanelName, world.Top());
        Assert.Equal("Show the previous job in the queue (Left arrow)", GameObject.Find("PreviousJobButton")!.GetComponent<Button>()!.tooltip);
        Assert.Equal("Show the next job in the queue (Right arrow)", GameObject.Find("NextJobButton")!.GetComponent<Button>()!.tooltip);
    }

    /// <summary>
    /// Null and empty text take the fallback, existing text is kept, and text already ending in the
    /// shortcut is not given it twice.
    /// </summary>
    [Theory]
    [InlineData(null, "Close", "Esc", "Close (Esc)")]
    [InlineData("", "Back", "Esc", "Back (Esc)")]
    [InlineData("Dismiss the email", "Close", "Esc", "Dismiss the email (Esc)")]
    [InlineData("Close (Esc)", "Close", "Esc", "Close (Esc)")]
    public void A_shortcut_is_added_to_a_tooltip_once(string? existing, string fallback, string keys, string expected) =>
        Assert.Equal(expected, ShortcutTooltips.WithKeys(existing, fallback, keys));

    [Fact]
    public void Tab_reaches_every_scenario_card_of_the_scrolling_list_and_Enter_plays_one()
    {
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), "{\"ints\":{\"Onboarding_Seen\":1}}"));
        fe.Click("StartButton");
        fe.Run(1f);
        Assert.Equal("scenariopanel", fe.TopPanel);
        ScrollRect list = fe.Find<ScrollRect>("ScenarioList")!;
        int cards = list.content!.childCount;
        Assert.True(cards >= 3, cards + " cards");

        // Holds the controls themselves, because the cards' buttons share the name PlayButton and
        // a set of names would never grow past one.
        var plays = new HashSet<Selectable>();
        Selectable? last = null;
        // Allows two stops for every card and three more for the rest of the panel: three cards
        // give 9 presses.
        for (int i = 0; i < (cards * 2) + 3; i++)
        {
            Press(fe, Key.Tab);
            Selectable focused = UIEventSystem.current.focused!;
            if (focused.gameObject.name == "PlayButton")
            {
                plays.Add(focused);
                last = focused;
            }
        }

        Assert.Equal(cards, plays.Count);
        // The loop may end on some other control, so focus is put back on a known play button
        // before Enter.
        UIEventSystem.current.SetFocus(last, showRing: true);
        fe.Run(0.1f);
        Press(fe, Key.Enter);
        fe.WaitForSwitch();
        Assert.NotNull(fe.Game);

        // The room's panel stack now keeps the focus: the start-of-game card is on top.
        fe.Run(1f);
        Assert.Equal([StartOfGameNotification.LearnMoreButtonName, StartOfGameNotification.PlayButtonName], TabThrough(fe, 2));
    }

    [Fact]
    public void The_front_end_landing_page_and_its_popup_take_the_focus_in_turn()
    {
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), "{\"ints\":{\"Onboarding_Seen\":1}}"));
        // With a save present, Start asks about deleting it instead of going straight on, which
        // brings up the popup tested below.
        fe.WriteSave();
        fe.Run(1f);
        // The fourth Tab wraps to StartButton, which is the button the following Enter presses.
        Assert.Equal(["StartButton", "SettingsButton", "AboutButton", "StartButton"], TabThrough(fe, 4));
        Press(fe, Key.Enter);
        fe.Run(0.5f);
        Assert.True(fe.IsShown("DeleteSavePopup"));
        Assert.Equal(["PopupContinueButton", "ConfirmSaveDeletionButton", "CancelSaveDeletionButton", "PopupContinueButton"], TabThrough(fe, 4));

        // From PopupContinueButton two more Tabs reach the cancel button, so the keypad's Enter
        // must close the popup and leave the save file in place.
        TabThrough(fe, 2);
        Press(fe, Key.KeypadEnter);
        fe.Run(0.5f);
        Assert.False(fe.IsShown("DeleteSavePopup"));
        Assert.True(File.Exists(fe.SavePath));
        Assert.Equal("StartButton", TabThrough(fe, 1)[0]);
    }
}
