/*
 * Covers how the window's bounds and fullscreen state are stored, clamped to a monitor and
 * restored. The clamping tests call the calculation directly with plain numbers, while the others
 * pass headless windows and an in-memory store through Remember, Restore or the attached keeper.
 * The store is the only link between the saving and the restoring side, so it outlives the window
 * that filled it.
 */
using Racktopia.Core.Foundation;
using Racktopia.DevTools.Scripts;
using Racktopia.Engine.Backends.Headless;
using Racktopia.Screens.Comfort;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.Comfort;

[Collection(EngineCollection.Name)]
public sealed class WindowMemoryTests
{
    [Theory]
    [InlineData(100, 50, 1280, 720, 100, 50, 1280, 720)] // fits: unchanged
    [InlineData(1500, 900, 1280, 720, 640, 360, 1280, 720)] // off the right and bottom: moved back
    [InlineData(-400, -30, 1280, 720, 0, 0, 1280, 720)] // off the left and top
    [InlineData(10, 10, 4000, 3000, 0, 0, 1920, 1080)] // larger than the monitor: shrunk to it
    [InlineData(10, 10, 50, 20, 10, 10, 1024, 600)] // a collapsed window gets the smallest window's size
    [InlineData(0, 99999, 1920, -5, 0, 480, 1920, 600)] // a negative height far below the screen
    public void Stored_bounds_are_clamped_to_the_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // The first four arguments are the window, the last four the monitor. Size is settled
        // before position: in the second row 1920 - 1280 gives x 640 and 1080 - 720 gives y 360;
        // in the last row height -5 becomes 600, so y ends at 1080 - 600 = 480.
        Assert.Equal((ex, ey, ew, eh), WindowMemory.Clamp(x, y, w, h, 0, 0, 1920, 1080));
    }

    [Fact]
    public void A_second_monitor_keeps_the_window_on_it()
    {
        // This monitor begins at x 1920, so x 100 lies left of it and moves to its edge. The y of
        // 100 is kept, since 100 + 768 fits within 1440.
        Assert.Equal((1920, 100, 1024, 768), WindowMemory.Clamp(100, 100, 1024, 768, 1920, 0, 2560, 1440));
    }

    [Fact]
    public void The_window_is_remembered_and_restored_with_its_fullscreen_state()
    {
        var settings = new MemorySettingsStore();
        // The first host is disposed before the next one is created, as when the game is closed
        // and started again.
        using (EngineHost host = EngineHost.CreateHeadless(1280, 720))
        {
            HeadlessBackend backend = host.headless!;
            backend.PlaceWindow(200, 120, 1400, 800);
            backend.fullScreen = true;
            WindowMemory.Remember(backend, settings);
        }

        Assert.Equal(200, settings.GetInt(WindowMemory.XKey));
        Assert.Equal(120, settings.GetInt(WindowMemory.YKey));
        Assert.Equal(1400, settings.GetInt(WindowMemory.WidthKey));
        Assert.Equal(800, settings.GetInt(WindowMemory.HeightKey));
        Assert.Equal(1, settings.GetInt(WindowMemory.FullScreenKey));

        using EngineHost next = EngineHost.CreateHeadless(1280, 720);
        HeadlessBackend restored = next.headless!;
        restored.monitorWidth = 1366; // a smaller monitor this time
        restored.monitorHeight = 768;
        WindowMemory.Restore(restored, settings);
        // The stored 1400 x 800 exceeds this monitor both ways, so it shrinks to 1366 x 768, which
        // leaves only 0, 0 as a position.
        Assert.Equal((0, 0, 1366, 768), (restored.windowX, restored.windowY, restored.width, restored.height));
        Assert.True(restored.fullScreen);
    }

    [Fact]
    public void The_window_behind_the_scripted_pointer_is_the_one_remembered()
    {
        var settings = new MemorySettingsStore();
        var window = new HeadlessBackend(1280, 720);
        window.PlaceWindow(300, 40, 1100, 700);

        // Remember gets the wrapper and must still store the bounds of the window inside it.
        WindowMemory.Remember(new ScriptedPointerBackend(window), settings);

        Assert.Equal((300, 40, 1100, 700), (settings.GetInt(WindowMemory.XKey), settings.GetInt(WindowMemory.YKey), settings.GetInt(WindowMemory.WidthKey), settings.GetInt(WindowMemory.HeightKey)));
        Assert.Null(WindowMemory.PlacementOf(null));
    }

    [Fact]
    public void Nothing_stored_leaves_the_window_as_opened()
    {
        using EngineHost host = EngineHost.CreateHeadless(1280, 720);
        HeadlessBackend backend = host.headless!;
        // An empty store must not be read as zeros, or the window would be resized.
        WindowMemory.Restore(backend, new MemorySettingsStore());
        Assert.Equal((0, 0, 1280, 720), (backend.windowX, backend.windowY, backend.width, backend.height));
        Assert.False(backend.fullScreen);
    }

    [Fact]
    public void The_keeper_stores_a_moved_window_while_the_game_runs()
    {
        var settings = new MemorySettingsStore();
        var world = new AnimationWorld(1280, 720);
        using EngineHost host = world.Host;
        WindowMemory.Attach(settings);
        // Nothing here calls Remember: the attached keeper has to notice a change by itself while
        // frames run, and one second is given for that.
        world.Run(1f);
        Assert.False(settings.HasKey(WindowMemory.WidthKey)); // untouched: nothing written

        host.headless!.PlaceWindow(300, 200, 1024, 600);
        world.Run(1f);
        Assert.Equal(300, settings.GetInt(WindowMemory.XKey));
        Assert.Equal(1024, settings.GetInt(WindowMemory.WidthKey));
        // Fullscreen is written along with the bounds, as 0 for a plain window.
        Assert.Equal(0, settings.GetInt(WindowMemory.FullScreenKey));
    }
}
