using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Records;
using Racktopia.Engine;
using Racktopia.Engine.UI;
using Racktopia.Panels;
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
    private static void Press(RunWorld world, Key key)
    {
        world.Host.headless!.SetKey(key, true);
        world.Step();
        world.Host.headless!.SetKey(key, false);
        world.Step();
    }

    private static DesktopKeys Keys(RunWorld world) => world.Objects.Keys!;

    [Fact]
    public void Space_pauses_and_resumes_the_clock_at_the_speed_before()
    {
        using var world = new RunWorld();
        world.PressPlay();
        Press(world, Key.Digit2);
        Press(world, Key.Space);
        Assert.True(Keys(world).speed!.isPaused);
        int day = world.Game.state.currentDay;
        world.Wait(world.Game.tickLength * 4f);
        Assert.Equal(day, world.Game.state.currentDay);

        Press(world, Key.Space);
        Assert.Equal(2f, world.Objects.Bridge!.clockScale);
        world.Wait(world.Game.tickLength * 3f);
        Assert.True(world.Game.state.currentDay > day, "day " + world.Game.state.currentDay);
    }

    [Theory]
    [InlineData(Key.Digit1, 1f)]
    [InlineData(Key.Digit2, 2f)]
    [InlineData(Key.Digit3, 4f)]
    public void Number_keys_pick_the_clock_speed_and_light_its_button(Key key, float expected)
    {
        using var world = new RunWorld();
        world.PressPlay();
        Press(world, Key.Space);
        Press(world, key);
        Assert.Equal(expected, world.Objects.Bridge!.clockScale);
        SpeedControls speed = Keys(world).speed!;
        for (int i = 0; i < speed.backgrounds.Length; i++)
        {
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
        world.Wait(world.Game.tickLength * 8f);
        int atNormal = world.Game.state.currentDay - start;

        world.Click("Speed4x");
        float before = Time.time;
        start = world.Game.state.currentDay;
        world.Wait(world.Game.tickLength * 8f);
        int atFast = world.Game.state.currentDay - start;

        Assert.True(atFast >= atNormal * 3, $"1x: {atNormal} days, 4x: {atFast} days");
        Assert.Equal(1f, Time.timeScale);
        Assert.InRange(Time.time - before, world.Game.tickLength * 8f, (world.Game.tickLength * 8f) + 0.2f);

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
        Press(world, Key.Space);
        Press(world, key);
        world.Step(0.5f);
        Assert.Equal(panel, world.Top());
    }

    public static TheoryData<string> WaysOutOfTheStore => new() { "escape", "close button", "cabinet view's store", "statistics", "placement cancelled" };

    [Theory]
    [MemberData(nameof(WaysOutOfTheStore))]
    public void B_opens_the_store_every_time_the_room_is_home(string way)
    {
        using var world = new RunWorld();
        world.PressPlay();
        Press(world, Key.Space);
        for (int round = 0; round < 3; round++)
        {
            switch (way)
            {
                case "escape":
                    OpenWithB(world);
                    Press(world, Key.Escape);
                    break;
                case "close button":
                    OpenWithB(world);
                    world.Menu.topPanel()!.GetComponent<Racktopia.Screens.Store.StoreView>()!.CloseButtonWasPressed();
                    break;
                case "cabinet view's store":
                    world.God.MachineTapped(world.EmptyRack());
                    world.Wait(0.6f);
                    world.Click("ShopButton");
                    world.Wait(0.6f);
                    Press(world, Key.Escape);
                    break;
                case "statistics":
                    Racktopia.Screens.Stats.StatisticsPanel.ShowStatistics();
                    world.Wait(0.6f);
                    Press(world, Key.Escape);
                    break;
                default:
                    OpenWithB(world);
                    world.God.BuyMachine(Machine.AllDefaults().Find(m => m.type == MachineType.Cooler));
                    world.Wait(0.6f);
                    Press(world, Key.Escape);
                    break;
            }

            world.Wait(0.6f);
            Assert.Equal(MainMenu.PanelName, world.Top());
            OpenWithB(world);
            Press(world, Key.Escape);
            world.Wait(0.6f);
        }
    }

    private static void OpenWithB(RunWorld world)
    {
        Press(world, Key.B);
        world.Wait(0.6f);
        Assert.True("StorePanel" == world.Top(), world.God.state + " " + string.Join(",", world.Stack()));
    }

    [Fact]
    public void J_opens_the_first_job_of_the_queue_and_does_nothing_with_an_empty_queue()
    {
        using var world = new RunWorld();
        world.PressPlay();
        Press(world, Key.Space);
        world.Game.state.unassignedJobs.Clear();
        world.Game.Tick();
        world.Queue.AddOneShotMessage(new Message(MessageType.ErrorUpdated, null, -1));
        world.Step();
        Press(world, Key.J);
        world.Step(0.5f);
        Assert.Equal(MainMenu.PanelName, world.Top());

        var job = new Job { id = 901, dateCreated = 1, displayName = "Payroll", name = "Payroll", computeNeeds = 2, storageNeeds = 10, satisfactionPerDay = 2 };
        world.Game.state.unassignedJobs.Add(job);
        world.Game.Tick();
        world.Step();
        Press(world, Key.J);
        world.Step(0.5f);
        Assert.Equal("JobDetailsPanel", world.Top());
    }

    [Fact]
    public void Escape_opens_the_settings_from_the_room_and_then_closes_them()
    {
        using var world = new RunWorld();
        world.PressPlay();
        Press(world, Key.Escape);
        world.Step(0.5f);
        Assert.Equal("SettingsPanel", world.Top());
        Assert.False(world.Opening.quitRequested);
    }

    [Theory]
    [InlineData(Key.B)]
    [InlineData(Key.I)]
    public void Escape_closes_the_screen_a_shortcut_opened(Key key)
    {
        using var world = new RunWorld();
        world.PressPlay();
        Press(world, key);
        world.Step(0.5f, 2);
        Assert.NotEqual(MainMenu.PanelName, world.Top());

        Press(world, Key.Escape);
        world.Step(0.5f, 2);
        Assert.Equal(MainMenu.PanelName, world.Top());
        Assert.Equal(UIGod.State.Waiting, world.God.state);
    }

    [Fact]
    public void F1_shows_the_help_with_every_shortcut_and_Escape_hides_it()
    {
        using var world = new RunWorld();
        world.PressPlay();
        HelpOverlay help = Keys(world).help!;
        Press(world, Key.F1);
        Assert.True(help.isShowing);

        var labels = new List<Text>();
        help.gameObject.GetComponentsInChildren(labels);
        var texts = new List<string>();
        foreach (Text text in labels)
        {
            texts.Add(text.text);
        }

        foreach (string expected in new[] { "Space", "1 / 2 / 3", "B", "I or E", "J", "Esc", "F1 or ?", "Tab / Shift+Tab", "Enter", "Left / Right", "WASD / arrows", "Wheel" })
        {
            Assert.Contains(expected, texts);
        }

        // Shortcuts to screens wait while the help is up.
        Press(world, Key.B);
        Assert.Equal(MainMenu.PanelName, world.Top());

        Press(world, Key.Escape);
        Assert.False(help.isShowing);
        Assert.Equal(MainMenu.PanelName, world.Top());

        world.Host.headless!.TypeText("?");
        world.Step();
        Assert.True(help.isShowing);
    }

    [Fact]
    public void Buttons_name_their_shortcut_in_the_tooltip()
    {
        using var world = new RunWorld();
        world.PressPlay();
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

        world.Host.headless!.SetFocus(false);
        world.Step();
        Assert.False(keys.speed!.isPaused);
        world.Host.headless!.SetFocus(true);
        world.Step();

        keys.help!.Show();
        world.Click(HelpOverlay.FocusPauseButtonName);
        Assert.Equal(1, world.Game.Services.Settings.GetInt(DesktopKeys.PauseOnFocusLossKey));

        world.Host.headless!.SetFocus(false);
        world.Step();
        Assert.True(keys.speed.isPaused);
        world.Host.headless!.SetFocus(true);
        world.Step();
        Assert.False(keys.speed.isPaused);
    }
}
