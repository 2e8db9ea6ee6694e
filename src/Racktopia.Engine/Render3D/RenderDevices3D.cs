using Racktopia.Engine.Render3D.Raylib;

namespace Racktopia.Engine.Render3D;

/// <summary>
/// Makes the 3D devices of the running platform. A device used once outside the room (for off-screen
/// pictures) can be parked here, so that the next pass to need one takes it with its shaders already built
/// instead of building them again.
/// </summary>
public static class RenderDevices3D
{
    private static IRenderBackend3D? parked;

    /// <summary>The parked device when there is one and a window, otherwise a new device: the window's when
    /// there is a window, else a recording one.</summary>
    public static IRenderBackend3D Create()
    {
        bool window = EngineHost.Current.platform.hasWindow;
        if (window && parked != null)
        {
            IRenderBackend3D device = parked;
            parked = null;
            return device;
        }

        return window ? new RaylibRenderBackend3D() : new RecordingRenderBackend3D();
    }

    /// <summary>
    /// Leaves a device for the next <see cref="Create"/>, which then owns it. A mesh keeps its upload for
    /// every device, so a device must not be released while another may still draw the meshes it uploaded:
    /// a second device offered while one is parked is kept alive unused rather than released.
    /// </summary>
    public static void Park(IRenderBackend3D device)
    {
        ArgumentNullException.ThrowIfNull(device);
        parked ??= device;
    }
}
