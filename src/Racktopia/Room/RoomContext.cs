using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>The pieces of a built room that callers drive: camera, panning, renderer, layout and walkway.</summary>
public sealed class RoomContext
{
    public RoomContext(Camera camera, PanPan pan, SceneRenderer3D renderer, CabinetGod god, WalkableArea area)
    {
        this.camera = camera;
        this.pan = pan;
        this.renderer = renderer;
        this.god = god;
        this.area = area;
    }

    public Camera camera { get; }

    public PanPan pan { get; }

    public SceneRenderer3D renderer { get; }

    public CabinetGod god { get; }

    public WalkableArea area { get; }
}
