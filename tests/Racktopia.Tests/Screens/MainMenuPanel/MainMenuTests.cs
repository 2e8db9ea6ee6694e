/*
 * Drives a whole game world with clicks, messages and elapsed time, then checks what the main menu
 * panel and the room's start button show and change. Each test builds and disposes its own
 * RunWorld. The menu tests press play before they look up the panel, and the email tests edit the
 * unread list directly, then announce the change with a message. The start button's test builds
 * its GameStarter itself and never presses play.
 */
using Racktopia.Anim;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens.MainMenuPanel;

[Collection(EngineCollection.Name)]
public class MainMenuTests
{
    /// <summary>
    /// The first test asserts straight after this call with no frame between, so it relies on the
    /// message being handled before the call returns.
    /// </summary>
    private static void Deliver(RunWorld world, MessageType type) =>
        world.Queue.AddOneShotMessage(new Message(type, null, 0));

    [Fact]
    public void The_email_counter_shows_the_unread_count_and_pops_when_it_changes_on_top()
    {
        using var world = new RunWorld();
        world.PressPlay();
        Racktopia.Screens.MainMenuPanel.MainMenu menu = world.Objects.Menu!.panelWithName(Racktopia.Screens.MainMenuPanel.MainMenu.PanelName)!.GetComponent<Racktopia.Screens.MainMenuPanel.MainMenu>()!;
        world.Game.state.unreadMessages.Clear();
        // Emptying the list and announcing it brings the counter to a known zero, whatever mail
        // the new game began with.
        Deliver(world, MessageType.EmailRead);
        Assert.False(menu.emailCounterParent!.gameObject.activeSelf);
        Assert.Equal(0, menu.previousEmailCount);
        world.Run(0.5f);

        world.Game.state.unreadMessages.Add(new Email { id = 501 });
        world.Game.state.unreadMessages.Add(new Email { id = 502 });
        // One message for two mails: the count goes from 0 to 2 in a single step, so the label has
        // to follow the list's size and not the number of messages.
        Deliver(world, MessageType.EmailUpdated);

        Assert.True(menu.emailCounterParent.gameObject.activeSelf);
        Assert.Equal("2", menu.emailCounterLabel!.text);
        Assert.Equal(2, menu.previousEmailCount);
        Assert.True(BoingPopper.isPopping(menu.emailCounterParent));

        // The pop above must end first, or the last check would see it instead of a new one.
        world.Run(0.5f);
        Deliver(world, MessageType.JobsUpdated); // not an email message: nothing
        Deliver(world, MessageType.EmailExpired); // same count: no pop
        Assert.False(BoingPopper.isPopping(menu.emailCounterParent));
    }

    [Fact]
    public void A_count_that_changed_behind_another_panel_is_shown_without_a_pop_when_the_menu_returns()
    {
        using var world = new RunWorld();
        world.PressPlay();
        Racktopia.Screens.MainMenuPanel.MainMenu menu = world.Objects.Menu!.panelWithName(Racktopia.Screens.MainMenuPanel.MainMenu.PanelName)!.GetComponent<Racktopia.Screens.MainMenuPanel.MainMenu>()!;
        world.Game.state.unreadMessages.Clear();
        Deliver(world, MessageType.EmailRead);
        // This press covers the menu with the store and the next one uncovers it; the mail arrives
        // in between.
        world.God.StorePressed();
        world.Run(0.6f);

        world.Game.state.unreadMessages.Add(new Email { id = 601 });
        Deliver(world, MessageType.EmailUpdated);
        world.God.StorePressed();
        // Sixteen slices of 0.05 s watch the first 0.8 s of the return, since a short pop could
        // start and end unseen before a single check at the end.
        for (int i = 0; i < 16; i++)
        {
            world.Run(0.05f);
            Assert.False(BoingPopper.isPopping(menu.emailCounterParent), "popped on frame " + i);
        }

        Assert.Equal("1", menu.emailCounterLabel!.text);
        Assert.True(menu.emailCounterParent!.gameObject.activeSelf);
        Assert.Equal(1, menu.previousEmailCount);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_in_run_mode_and_saves_the_run()
    {
        using var world = new RunWorld();
        world.PressPlay();
        // Shows that the save found at the end came from the click.
        Assert.False(Racktopia.Core.Progress.SaveGame.Exists(world.Folder));

        world.Click(MainMenuLayout.SettingsButtonName);
        world.Run(0.5f);

        Assert.Equal("SettingsPanel", world.Top());
        Assert.Equal(true, world.Menu.topPanel()!.panelContext);
        Assert.True(Racktopia.Core.Progress.SaveGame.Exists(world.Folder));
    }

    [Fact]
    public void The_room_start_button_names_the_scenario_and_starts_the_clock_once_pressed()
    {
        using var world = new RunWorld();
        GameStarter starter = GameStarter.Build(world.Objects.Canvas!.transform);
        world.Step();
        Assert.Equal("Ready to\n" + world.Scenario.ScenarioName + "?", starter.button!.transform.Find("Label")!.GetComponent<Racktopia.Engine.UI.Typography.Text>()!.text);
        Assert.False(world.Game.gameStarted);

        world.Click(starter.button.name);

        Assert.True(world.Game.gameStarted);
        Assert.False(starter.button.activeSelf);
    }
}
