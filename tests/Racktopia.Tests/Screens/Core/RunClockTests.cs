/*
 * Checks that game days pass only while the run's clock is free to move, and that quitting without
 * deletion leaves a save that loads at the same day.
 */
using Racktopia.Core.Progress;
using Racktopia.Panels;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens;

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

        world.Wait(world.Game.tickLength * 4f);
        Assert.Equal(day, world.Game.state.currentDay);

        MenuController.popUI();
        world.Wait(world.Game.tickLength * 2.5f);
        // Two and a half ticks must bring at least two new days; the test sets no upper bound, as
        // frame lengths can push the count higher.
        Assert.True(world.Game.state.currentDay >= day + 2, "day " + world.Game.state.currentDay);
    }

    [Fact]
    public void Leaving_the_run_without_deleting_saves_it_with_its_day()
    {
        using var world = new RunWorld();
        world.PressPlay();
        // With the clock paused, the twelve direct RunDay calls are the only source of days, so
        // the save must say exactly 12.
        world.Game.Paused = true;
        for (int i = 0; i < 12; i++)
        {
            world.Game.RunDay();
        }

        Assert.Contains(10, world.Saver.SavedDays); // the autosave
        world.Opening.Quit(false);

        SaveLoadResult saved = SaveGame.Load(world.Folder);
        Assert.Equal(12, saved.State!.currentDay);
        Assert.True(world.Opening.quitRequested);
        Assert.False(world.Opening.saveWasDeleted);
    }
}
