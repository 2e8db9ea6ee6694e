/*
 * Checks that the load bar colours in a room's lighting follow ColourPalette, both when the
 * palette is switched under a living room and when the choice is already stored before the room is
 * built. Each test attaches a fresh settings store first and only then builds its RoomWorld,
 * because the starting colours depend on the store attached at that moment.
 */
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Render3D;
using Racktopia.Tests.Anim;
using Racktopia.Theme;

namespace Racktopia.Tests.Room;

[Collection(EngineCollection.Name)]
public sealed class RoomLoadColoursTests : IDisposable
{
    // The palette is process-wide: leave the standard one for the next test.
    public void Dispose() => ColourPalette.Attach(new MemorySettingsStore());

    private static (Vector3 low, Vector3 mid, Vector3 high) Bars(RoomLighting l) => (l.loadLowColor, l.loadMidColor, l.loadHighColor);

    /// <summary>
    /// Scales 0-255 channels to 0-1 floats, so 72 becomes about 0.282; the tests compare the
    /// results exactly, without a tolerance.
    /// </summary>
    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    [Fact]
    public void The_room_load_bars_take_the_palette_colours_and_follow_a_switch_both_ways()
    {
        ColourPalette.Attach(new MemorySettingsStore());
        using var world = new RoomWorld();
        RoomLighting lighting = world.Room.renderer.lighting;
        var standard = (Rgb(72, 199, 116), Rgb(246, 178, 52), Rgb(236, 84, 84));
        Assert.Equal(standard, Bars(lighting));

        ColourPalette.Set(true);
        // No frame runs between the switch and this check, so Set itself must bring the new
        // colours to the lighting.
        Assert.Equal((Rgb(0, 158, 115), Rgb(240, 150, 20), Rgb(222, 80, 200)), Bars(lighting));

        ColourPalette.Set(false);
        world.Step();
        Assert.Equal(standard, Bars(lighting));
    }

    [Fact]
    public void A_room_built_under_the_safe_palette_starts_with_it_and_a_destroyed_room_stops_listening()
    {
        var store = new MemorySettingsStore();
        store.SetInt(ColourPalette.Key, 1);
        ColourPalette.Attach(store);
        // Declared outside the using block so that it can still be read after the world is
        // disposed.
        RoomLighting lighting;
        using (var world = new RoomWorld())
        {
            lighting = world.Room.renderer.lighting;
            world.Step();
            Assert.Equal(Rgb(222, 80, 200), lighting.loadHighColor);
        }

        // the old room's lighting is left alone (and nothing throws) once its scene is gone
        ColourPalette.Set(false);
        Assert.Equal(Rgb(222, 80, 200), lighting.loadHighColor);
    }
}
