/*
 * Checks when a run's days advance, when they stand still, and what a saved run brings back. The
 * clock tests note the day, let several tick lengths pass with a panel open, close it and count
 * the days that follow. The saving tests advance days with RunDay instead of waiting for frames,
 * then read the save from the world's folder.
 */
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Panels;
using Racktopia.Screens.FrontEnd;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.Run;

/// <summary>
/// MenuController and PanelTemplates are used through static calls, so these tests must not run
/// beside others that use them; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(EngineCollection.Name)]
public class RunClockTests
{
    [Fact]
    public void A_pausing_panel_stops_the_clock_until_it_is_popped()
    {
        using var world = new RunWorld();
        world.PressPlay();
        MenuController.showUI(RunWorld.PausingPanel);
        world.Step();
        int day = world.Game.state.currentDay;

        // Time for four days if the clock were running, so a pause that fails can't go unnoticed.
        world.Run(world.Game.tickLength * 4f);
        Assert.Equal(day, world.Game.state.currentDay);

        MenuController.popUI();
        world.Run(world.Game.tickLength * 2.5f);
        Assert.Equal(2, world.Game.state.currentDay - day); // two and a half days of frames
    }

    [Fact]
    public void Leaving_the_run_without_deleting_saves_it_with_its_day()
    {
        using var world = new RunWorld();
        world.PressPlay();
        // Stops frames from adding days of their own, so the twelve direct calls below give
        // exactly day 12.
        world.Game.Paused = true;
        for (int i = 0; i < 12; i++)
        {
            world.Game.RunDay();
        }

        Assert.Contains(10, world.Saver.SavedDays); // the autosave
        world.Opening.Quit(false, world.Objects.Bridge);

        SaveLoadResult saved = SaveGame.Load(world.Folder);
        // The autosave holds day 10, so reading 12 proves that quitting wrote a newer save.
        Assert.Equal(12, saved.State!.currentDay);
        Assert.True(world.Opening.quitRequested);
        Assert.False(world.Opening.saveWasDeleted);
    }

    /// <summary>
    /// Open matches these strings; one it doesn't know falls through to its about case.
    /// </summary>
    public static TheoryData<string> ClockHolders => new() { "help", "settings", "about from settings" };

    [Theory]
    [MemberData(nameof(ClockHolders))]
    public void The_help_and_the_settings_hold_the_clock_while_they_are_open(string opened)
    {
        using var world = new RunWorld();
        world.PressPlay();
        // Help is opened through the key handler and needs no template, while the other two cases
        // show panels that must be registered first.
        if (opened != "help")
        {
            PanelTemplates.register(SettingsPanel.PanelName, SettingsPanel.Build);
            PanelTemplates.register(AboutPanel.GamePanelName, AboutPanel.Build);
        }

        Action close = Open(world, opened);
        int day = world.Game.state.currentDay;
        world.Run(world.Game.tickLength * 4f);
        Assert.Equal(day, world.Game.state.currentDay);

        close();
        world.Run(world.Game.tickLength * 2.5f);
        Assert.Equal(2, world.Game.state.currentDay - day); // two and a half days of frames
    }

    [Fact]
    public void A_resumed_run_in_the_room_keeps_its_cabinets_without_an_error()
    {
        PersistentGameState saved;
        // The first world is disposed before the second is built, so only the loaded state passes
        // between them.
        using (var first = new RunWorld(withRoom: true))
        {
            first.PressPlay();
            first.Game.RunDay();
            first.Game.SaveTheGame();
            saved = SaveGame.Load(first.Folder).State!;
        }

        // Capturing starts before the world is built, so errors logged while the room is restored
        // are caught too.
        using var log = new LogCapture();
        using var world = new RunWorld(save: saved, withRoom: true);
        world.Run(0.6f);

        Assert.Equal(saved.rackPositionToMachineIndex.Count, world.Game.rackPositionToMachineIndex.Count);
        Assert.DoesNotContain(log.Errors, e => e.Contains("CreateInitialMachines", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opens the named panel, waits until it is up, and returns the action that closes it again, so
    /// the test can measure the clock in between.
    /// </summary>
    private static Action Open(RunWorld world, string opened)
    {
        switch (opened)
        {
            case "help":
                world.Objects.Keys!.ToggleHelp();
                world.Step();
                return () => world.Objects.Keys!.ToggleHelp();
            case "settings":
                Racktopia.Screens.MainMenuPanel.MainMenu.SettingsButtonPressed();
                world.Run(0.6f);
                return () => world.Click("BackButton");
            default:
                Racktopia.Screens.MainMenuPanel.MainMenu.SettingsButtonPressed();
                world.Run(0.6f);
                world.Click("AboutGameButton");
                world.Run(0.6f);
                // About lies on top of settings, so two pops are needed: after one, settings would
                // still hold the clock. The wait lets the first pop finish.
                return () =>
                {
                    MenuController.popUI();
                    world.Run(0.6f);
                    MenuController.popUI();
                };
        }
    }
}
