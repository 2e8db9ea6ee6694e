/*
 * Checks how a cabinet's state reaches the shader values and layer of its meshes. Each test builds
 * a RoomWorld, takes the cabinet in slot 1 through Cabinet, calls a CabinetVisuals method and
 * reads the result back from the renderer's property block. Timed effects are advanced with
 * world.Run, so the order of runs and assertions matters.
 */
using System.Numerics;
using Racktopia.Engine.Render3D;
using Racktopia.Room;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Room;

[Collection(EngineCollection.Name)]
public class CabinetVisualsTests
{
    private static (CabinetVisuals visuals, MeshRenderer body) Cabinet(RoomWorld world)
    {
        CabinetVisuals visuals = world.Slot(1).activeRackModel!.GetComponent<CabinetVisuals>()!;
        return (visuals, visuals.GetComponent<MeshRenderer>()!);
    }

    /// <summary>
    /// Loads of 0 and -1 both show 0.035 while 0.6 passes through unchanged, so the floor lifts
    /// only small values. The body and the servers have separate renderers and must receive the
    /// same value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.035f)]
    [InlineData(-1f, 0.035f)]
    [InlineData(0.6f, 0.6f)]
    public void The_load_indicator_never_drops_below_a_sliver(float load, float shown)
    {
        using var world = new RoomWorld();
        (CabinetVisuals visuals, MeshRenderer body) = Cabinet(world);
        visuals.LoadLevel(load);
        Assert.Equal(shown, body.propertyBlock.GetFloat("Load"));
        Assert.Equal(shown, visuals.serversParent!.GetComponent<MeshRenderer>()!.propertyBlock.GetFloat("Load"));
    }

    [Fact]
    public void Power_off_dims_the_cabinet_and_power_on_after_an_assignment_uses_the_working_emission()
    {
        using var world = new RoomWorld();
        (CabinetVisuals visuals, MeshRenderer body) = Cabinet(world);
        visuals.SetCabinetPowerState(false);
        Assert.Equal((0.2f, 0f), (body.propertyBlock.GetFloat("PowerTint"), body.propertyBlock.GetFloat("EmissionPower")));

        // The flash starts with the power still off, and the working light must be on once it has
        // ended, 3.2 seconds in.
        visuals.SetSelectionMode(CabinetVisuals.SelectionMode.Connected);
        Assert.Equal(LayerMask.CabinetsOutline, visuals.gameObject.layer);
        world.Run(1f);
        Assert.NotEqual(1f, body.propertyBlock.GetFloat("_OutlineFade"));
        world.Run(2.2f); // the 3-second flash ends
        Assert.True(visuals.workingLight!.activeSelf);
        // Power returns after the assignment, so the emission must rise to 1.5 from the 0 left by
        // the power cut.
        visuals.SetCabinetPowerState(true);
        Assert.Equal((1f, 1.5f), (body.propertyBlock.GetFloat("PowerTint"), body.propertyBlock.GetFloat("EmissionPower")));
        world.Run(0.8f); // then the fade back to normal
        Assert.Equal(LayerMask.Cabinets, visuals.gameObject.layer);
        Assert.Equal(0f, body.propertyBlock.GetFloat("_OverlayLerpAlpha"));
    }

    [Fact]
    public void Available_holds_a_full_outline_and_a_light_overlay_until_normal()
    {
        using var world = new RoomWorld();
        (CabinetVisuals visuals, MeshRenderer body) = Cabinet(world);
        visuals.SetSelectionMode(CabinetVisuals.SelectionMode.Available);
        world.Run(2f);
        Assert.Equal(LayerMask.CabinetsOutline, body.gameObject.layer);
        Assert.Equal((1f, 0.2f), (body.propertyBlock.GetFloat("_OutlineFade"), body.propertyBlock.GetFloat("_OverlayLerpAlpha")));
        Assert.Equal(new Vector4(0.991815f, 1f, 0.04245281f, 0.8f), body.propertyBlock.GetColor("_OverlayColour"));

        // No frame runs before the next assertions: the layer and the overlay must reset within
        // this call, while the outline fade stays at 1.
        visuals.SetSelectionMode(CabinetVisuals.SelectionMode.Normal);
        Assert.Equal(LayerMask.Cabinets, body.gameObject.layer);
        Assert.Equal((1f, 0f), (body.propertyBlock.GetFloat("_OutlineFade"), body.propertyBlock.GetFloat("_OverlayLerpAlpha")));
    }
}
