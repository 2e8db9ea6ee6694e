/*
 * Checks how cabinet pictures rendered at run time take the place of the painted ones. A render is
 * stored by machine type and subtype, and the general picture of a type changes only once its
 * balanced render is there. Renders live in static state shared by all tests, so each test hands
 * them back through Dispose.
 */
using Racktopia.Art;
using Racktopia.Core.Records;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Art;

[Collection(EngineCollection.Name)]
public sealed class RenderedCabinetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test and disposes it, so this runs even after a failed
    /// assertion. A render left behind would change the pictures other tests expect to be painted.
    /// </summary>
    public void Dispose() => GameArt.ForgetRenderedCabinets();

    private static Color32[] Solid(int width, int height, Color32 colour)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, colour);
        return pixels;
    }

    [Fact]
    public void A_type_shows_its_painted_picture_until_its_balanced_front_is_rendered()
    {
        // Kept so the later checks can show that the same object comes back, not a repainted copy.
        Sprite painted = GameArt.Cabinet(MachineType.Korlix);
        Assert.Equal("cabinet_korlix", painted.name);
        Assert.Null(GameArt.RenderedCabinet(MachineType.Korlix, MachineSubType.HighCompute));

        GameArt.UseRenderedCabinet(MachineType.Korlix, MachineSubType.HighCompute, 4, 6, Solid(4, 6, Color32.white));
        Sprite compute = GameArt.RenderedCabinet(MachineType.Korlix, MachineSubType.HighCompute)!;
        Assert.Equal(("cabinet_korlix_highcompute", 4f, 6f), (compute.name, compute.size.X, compute.size.Y));
        Assert.Null(GameArt.RenderedCabinet(MachineType.Korlix, MachineSubType.HighStorage));
        Assert.Same(painted, GameArt.Cabinet(MachineType.Korlix)); // the store's picture is the balanced front

        GameArt.UseRenderedCabinet(MachineType.Korlix, MachineSubType.Balanced, 4, 6, Solid(4, 6, Color32.white));
        Assert.Equal("cabinet_korlix_balanced", GameArt.Cabinet(MachineType.Korlix).name);
        Assert.Equal("cabinet_ferronex", GameArt.Cabinet(MachineType.Ferronex).name); // other types stay painted

        // Clears all stored renders at once, after which the painted picture counts again.
        GameArt.ForgetRenderedCabinets();
        Assert.Same(painted, GameArt.Cabinet(MachineType.Korlix));
        Assert.Null(GameArt.RenderedCabinet(MachineType.Korlix, MachineSubType.HighCompute));
    }

    [Fact]
    public void A_cooler_has_one_render_whatever_subtype_is_asked_for()
    {
        // Stored as high storage, yet named balanced and found under high compute: for a cooler
        // the subtype is ignored both when storing and when asking.
        GameArt.UseRenderedCabinet(MachineType.Cooler, MachineSubType.HighStorage, 2, 2, Solid(2, 2, Color32.white));
        Sprite cooler = GameArt.Cabinet(MachineType.Cooler);
        Assert.Equal("cabinet_cooler_balanced", cooler.name);
        Assert.Same(cooler, GameArt.RenderedCabinet(MachineType.Cooler, MachineSubType.HighCompute));
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_picture_are_logged_and_keep_the_painted_one()
    {
        using var log = new LogCapture();
        // One pixel short of 4 * 6 = 24, so the render is refused and the painted picture stays.
        GameArt.UseRenderedCabinet(MachineType.Traditional, MachineSubType.Balanced, 4, 6, new Color32[23]);

        Assert.Equal("cabinet_traditional", GameArt.Cabinet(MachineType.Traditional).name);
        Assert.Contains(log.Errors, e => e.StartsWith("[GameArt] UseRenderedCabinet was passed bad pixels", StringComparison.Ordinal));
    }
}
