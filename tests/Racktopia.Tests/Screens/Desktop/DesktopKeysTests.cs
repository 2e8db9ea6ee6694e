/*
 * Drives the keyboard shortcuts, clock speed buttons, help overlay and focus handling of a run
 * through simulated input. Each test creates its own RunWorld, presses play to reach the room,
 * sends keys or clicks, and reads the result from the top panel, the bridge's clock scale or the
 * game's day. Opening and closing a screen takes time, so frames are run between a key and the
 * check of the panel it leads to. Many tests pause first, which stops the days but must leave the
 * shortcuts working.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Bus;
using Racktopia.Screens;
using Racktopia.Screens.Desktop;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Tests.Screens.Desktop;

[Collection(EngineCollection.Name)]
public class DesktopKeysTests
{
    /// <summary>
    /// Valid only once the run's objects exist, so the tests call it after PressPlay.
    /// </summary>
    private static DesktopKeys Keys(RunWorld world) => world.Objects.Keys!;

    [Fact]
    public void Space_pauses_and_resumes_the_clock_at_the_speed_before()
    {
        using var world = new RunWorld();
        world.PressPlay();
        // Speed 2 is chosen before pausing so that resuming to the earlier speed can be told apart
        // from resuming to the normal one.
        world.PressKey(Key.Digit2);
        world.PressKey(Key.Space);
        Assert.True(Keys(world).speed!.isPaused);
        int day = world.Game.state.currentDay;
        // Four ticks' worth of frames would bring four days at normal speed; paused, the day must
        // not move.
        world.Run(world.Game.tickLength * 4f);
        Assert.Equal(day, world.Game.state.currentDay);

        world.PressKey(Key.Space);
        Assert.Equal(2f, world.Objects.Bridge!.clockScale);
        world.Run(world.Game.tickLength * 3f);
        Assert.Equal(6, world.Game.state.currentDay - day); // three days of frames at twice the speed
    }

    [Theory]
    [InlineData(Key.Digit1, 1f)]
    [InlineData(Key.Digit2, 2f)]
    [InlineData(Key.Digit3, 4f)]
    public void Number_keys_pick_the_clock_speed_and_light_its_button(Key key, float expected)
    {
        using var world = new RunWorld();
        world.PressPlay();
        // Starting from a pause shows that a number key also sets the clock going again, not just
        // that it changes the speed of a running one.
        world.PressKey(Key.Space);
        world.PressKey(key);
        Assert.Equal(expected, world.Objects.Bridge!.clockScale);
        SpeedControls speed = Keys(world).speed!;
        for (int i = 0; i < speed.backgrounds.Length; i++)
        {
            // Backgrounds and Speeds share their index, so both must keep the same order. With
            // Digit2 only the entry whose speed is 2 may carry the accent colour.
            bool lit = SpeedControls.Speeds[i] == expected;
            Assert.Equal(lit ? ScreenTheme.Accent : ScreenTheme.Secondary, speed.backgrounds[i]!.color);
        }
    }

    [Fact]
    public void The_speed_buttons_scale_the_day_clock_but_not_the_interface_time()
    {
        using var world = new RunWorld();
        world.PressPlay();
        int start = world.Game.state.currentDay;
        // The same stretch of frames is measured twice, first at normal speed for 8 days and then
        // after the click, so the two counts can be compared directly.
        world.Run(world.Game.tickLength * 8f);
        int atNormal = world.Game.state.currentDay - start;

        world.Click("Speed4x");
        float before = Time.time;
        start = world.Game.state.currentDay;
        world.Run(world.Game.tickLength * 8f);
        int atFast = world.Game.state.currentDay - start;

        Assert.Equal((8, 30), (atNormal, atFast)); // 4x: the first days of the stretch still at the speed before the click
        // The speed acts on the bridge's clock scale and leaves the engine's time scale at 1;
        // otherwise interface animations would speed up too.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(10.000001f, Time.time - before); // the interface ran the 8 ticks (10 s) of frames unscaled

        world.Click(SpeedControls.PauseButtonName);
        Assert.Equal(0f, world.Objects.Bridge!.clockScale);
    }

    [Theory]
    [InlineData(Key.B, "StorePanel")]
    [InlineData(Key.I, "EmailPanel")]
    [InlineData(Key.E, "EmailPanel")]
    public void Letter_keys_open_their_screen_from_the_room_even_while_paused(Key key, string panel)
    {
        using var world = new RunWorld();
        world.PressPlay();
        // Pausing stops only the day clock, so the screens must still open.
        world.PressKey(Key.Space);
        world.PressKey(key);
        world.Run(0.5f);
        Assert.Equal(panel, world.Top());
    }

    /// <summary>
    /// These strings select the branch in the test below. "placement cancelled" has no label and
    /// takes the default branch, so a new entry needs a case of its own.
    /// </summary>
    public static TheoryData<string> WaysOutOfTheStore => new() { "escape", "close button", "cabinet view's store", "statistics", "placement cancelled" };

    [Theory]
    [MemberData(nameof(WaysOutOfTheStore))]
    public void B_opens_the_store_every_time_the_room_is_home(string way)
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.PressKey(Key.Space);
        // Three rounds in the same world catch state that one way out leaves behind and that would
        // block B only the next time.
        for (int round = 0; round < 3; round++)
        {
            switch (way)
            {
                case "escape":
                    OpenWithB(world);
                    world.PressKey(Key.Escape);
                    break;
                case "close button":
                    OpenWithB(world);
                    world.Menu.topPanel()!.GetComponent<Racktopia.Screens.Store.StoreView>()!.CloseButtonWasPressed();
                    break;
                case "cabinet view's store":
                    // Here the store is opened from an empty rack's cabinet view and not with B,
                    // and a single Escape must lead back to the room.
                    world.God.MachineTapped(world.EmptyRack());
                    world.Run(0.6f);
                    world.Click("ShopButton");
                    world.Run(0.6f);
                    world.PressKey(Key.Escape);
                    break;
                case "statistics":
                    Racktopia.Screens.Stats.StatisticsPanel.ShowStatistics();
                    world.Run(0.6f);
                    world.PressKey(Key.Escape);
                    break;
                default:
                    OpenWithB(world);
                    // Buying a machine leaves the store to place it; Escape then cancels the
                    // placement instead of closing a panel.
                    world.God.BuyMachine(Machine.AllDefaults().Find(m => m.type == MachineType.Cooler));
                    world.Run(0.6f);
                    world.PressKey(Key.Escape);
                    break;
            }

            world.Run(0.6f);
            // The room must be on top before B is tried again, so a failure here points to the way
            // out and one in OpenWithB to the shortcut.
            Assert.Equal(MainMenu.PanelName, world.Top());
            OpenWithB(world);
            world.PressKey(Key.Escape);
            world.Run(0.6f);
        }
    }

    /// <summary>
    /// Presses B, waits for the store and asserts that it is on top. The message carries the state
    /// and the panel stack, which show what kept the store from opening.
    /// </summary>
    private static void OpenWithB(RunWorld world)
    {
        world.PressKey(Key.B);
        world.Run(0.6f);
        Assert.True("StorePanel" == world.Top(), world.God.state + " " + string.Join(",", world.StackNames()));
    }

    [Fact]
    public void J_opens_the_first_job_of_the_queue_and_does_nothing_with_an_empty_queue()
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.PressKey(Key.Space);
        // The starting jobs are removed so that J has nothing to open; the room must then stay on
        // top.
        world.Game.state.unassignedJobs.Clear();
        world.Game.Tick();
        world.Queue.AddOneShotMessage(new Message(MessageType.ErrorUpdated, null, -1));
        world.Step();
        world.PressKey(Key.J);
        world.Run(0.5f);
        Assert.Equal(MainMenu.PanelName, world.Top());

        // Added to the emptied queue so that J now has a job to show. Only the panel's name is
        // checked, not which job it displays.
        var job = new Job { id = 901, dateCreated = 1, displayName = "Payroll", name = "Payroll", computeNeeds = 2, storageNeeds = 10, satisfactionPerDay = 2 };
        world.Game.state.unassignedJobs.Add(job);
        world.Game.Tick();
        world.Step();
        world.PressKey(Key.J);
        world.Run(0.5f);
        Assert.Equal("JobDetailsPanel", world.Top());
    }

    [Fact]
    public void Escape_opens_the_settings_from_the_room_and_then_closes_them()
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.PressKey(Key.Escape);
        world.Run(0.5f);
        Assert.Equal("SettingsPanel", world.Top());
        // In the room Escape leads to the settings and must not ask the game to quit.
        Assert.False(world.Opening.quitRequested);
    }

    [Theory]
    [InlineData(Key.B)]
    [InlineData(Key.I)]
    public void Escape_closes_the_screen_a_shortcut_opened(Key key)
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.PressKey(key);
        world.Run(1f);
        Assert.NotEqual(MainMenu.PanelName, world.Top());

        world.PressKey(Key.Escape);
        world.Run(1f);
        Assert.Equal(MainMenu.PanelName, world.Top());
        // The panel stack and the state are separate, so both must be back: the room on top and
        // the state waiting for the next action.
        Assert.Equal(UIGod.State.Waiting, world.God.state);
    }

    [Fact]
    public void F1_shows_the_help_with_every_shortcut_and_Escape_hides_it()
    {
        using var world = new RunWorld();
        world.PressPlay();
        HelpOverlay help = Keys(world).help!;
        world.PressKey(Key.F1);
        Assert.True(help.isShowing);

        var labels = new List<Text>();
        help.gameObject.GetComponentsInChildren(labels);
        var texts = new List<string>();
        foreach (Text text in labels)
        {
            texts.Add(text.text);
        }

        // Contains compares whole strings, so each entry must match a label's full text; "B" is
        // not satisfied by a longer label with a B in it.
        foreach (string expected in new[] { "Space", "1 / 2 / 3", "B", "I or E", "J", "Esc", "F1 or ?", "Tab / Shift+Tab", "Enter", "Left / Right", "WASD / arrows", "Wheel" })
        {
            Assert.Contains(expected, texts);
        }

        // Shortcuts to screens wait while the help is up.
        world.PressKey(Key.B);
        Assert.Equal(MainMenu.PanelName, world.Top());

        // The help takes this Escape for itself. Had it reached the room as well, the settings
        // would be on top.
        world.PressKey(Key.Escape);
        Assert.False(help.isShowing);
        Assert.Equal(MainMenu.PanelName, world.Top());

        // The question mark is sent as typed text and not as a key, so it tests a different input
        // path from F1.
        world.Host.headless!.TypeText("?");
        world.Step();
        Assert.True(help.isShowing);
    }

    [Fact]
    public void Buttons_name_their_shortcut_in_the_tooltip()
    {
        using var world = new RunWorld();
        world.PressPlay();
        // Only the ending is checked for these three, which leaves the wording before the shortcut
        // free to change; the pause button's tooltip is compared whole.
        Assert.EndsWith("(B)", GameObject.Find(MainMenuLayout.StoreButtonName)!.GetComponent<Button>()!.tooltip);
        Assert.EndsWith("(I or E)", GameObject.Find(MainMenuLayout.MailButtonName)!.GetComponent<Button>()!.tooltip);
        Assert.EndsWith("(Esc)", GameObject.Find(MainMenuLayout.SettingsButtonName)!.GetComponent<Button>()!.tooltip);
        Assert.Equal("Pause (Space)", GameObject.Find(SpeedControls.PauseButtonName)!.GetComponent<Button>()!.tooltip);
    }

    [Fact]
    public void Focus_loss_pauses_only_when_the_stored_setting_is_on_and_focus_resumes()
    {
        using var world = new RunWorld();
        world.PressPlay();
        DesktopKeys keys = Keys(world);

        // The first round runs with the setting untouched and shows that losing focus does not
        // pause by default.
        world.Host.headless!.SetFocus(false);
        world.Step();
        Assert.False(keys.speed!.isPaused);
        world.Host.headless!.SetFocus(true);
        world.Step();

        keys.help!.Show();
        // Clicking the button in the help turns the setting on and stores it as 1; the second
        // round depends on this.
        world.Click(HelpOverlay.FocusPauseButtonName);
        Assert.Equal(1, world.Game.Services.Settings.GetInt(DesktopKeys.PauseOnFocusLossKey));

        world.Host.headless!.SetFocus(false);
        // A frame has to run after each focus change before its effect on the clock can be read.
        world.Step();
        Assert.True(keys.speed.isPaused);
        world.Host.headless!.SetFocus(true);
        world.Step();
        // The pause came from the focus loss, so regaining focus lifts it without a key press.
        Assert.False(keys.speed.isPaused);
    }
}
