/*
 * Checks where cabinet pictures come from: a rendered image registered in GameArt for a type and
 * subtype, or else the painted sprite. The renders are tiny blank images recognised by sprite
 * name, and since GameArt keeps them statically, Dispose clears them after each test.
 */
using Racktopia.Art;
using Racktopia.Core.Records;
using Racktopia.Screens.CabinetView;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens;

[Collection(EngineCollection.Name)]
public sealed class MachineViewPictureTests : IDisposable
{
    public void Dispose() => GameArt.ForgetRenderedCabinets();

    /// <summary>
    /// A new array is all zeros, and its length has to match the 2 by 3 size passed along with it,
    /// 6 pixels.
    /// </summary>
    private static Color32[] Clear(int width, int height) => new Color32[width * height];

    [Fact]
    public void The_cabinet_view_shows_the_render_of_the_cabinets_subtype_where_there_is_one()
    {
        var w = new CabinetStoreWorld();
        w.Place(MachineType.Korlix, 112, 60, 0); // all compute
        w.Place(MachineType.Korlix, 14, 60, 1); // balanced
        MachineView painted = w.OpenCabinet(0);
        Assert.Same(painted.KorlixSprite, painted.preview!.sprite);

        // Registered only after the first opening, so the same slot is seen once with the painted
        // sprite and once with the render.
        GameArt.UseRenderedCabinet(MachineType.Korlix, MachineSubType.HighCompute, 2, 3, Clear(2, 3));
        MachineView view = w.OpenCabinet(0);
        Assert.Equal("cabinet_korlix_highcompute", view.preview!.sprite!.name);

        view = w.OpenCabinet(1); // no render of the balanced front: the painted picture
        Assert.Same(view.KorlixSprite, view.preview!.sprite);
    }

    [Fact]
    public void Store_tiles_show_the_renders_given_before_the_store_is_built()
    {
        // The renders must be in place before OpenStore, because the tiles take their picture
        // while the store is built. The four types match the four tiles counted below, whatever
        // their order.
        foreach (MachineType type in new[] { MachineType.Traditional, MachineType.Korlix, MachineType.Ferronex, MachineType.Cooler })
        {
            GameArt.UseRenderedCabinet(type, MachineSubType.Balanced, 2, 3, Clear(2, 3));
        }

        var w = new CabinetStoreWorld();
        var tiles = new List<Racktopia.Screens.Store.SimpleMachineDisplay>();
        w.OpenStore().gameObject.GetComponentsInChildren(tiles, false);

        Assert.Equal(4, tiles.Count);
        foreach (var tile in tiles)
        {
            Assert.Equal(GameArt.RenderedCabinetName(tile.machine.type, MachineSubType.Balanced), tile.preview!.sprite!.name);
        }
    }
}
