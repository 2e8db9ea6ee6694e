namespace Racktopia.Engine.Render3D;

/// <summary>How the cabinet shader colours a vertex (the x of <see cref="Mesh.uv"/>).</summary>
public enum SurfaceKind
{
    /// <summary>Lit by the room's lights, tinted by "PowerTint".</summary>
    Lit = 0,

    /// <summary>A load bar: lit up to "Load" along the parameter (0 bottom, 1 top).</summary>
    LoadBar = 1,

    /// <summary>Glows by "EmissionPower"; dark when unpowered.</summary>
    Emissive = 2,

    /// <summary>Small lights that blink; the parameter sets the phase.</summary>
    Blinker = 3,

    /// <summary>Floor tiles drawn from the world position; the parameter is the tile size.</summary>
    FloorTiles = 4,

    /// <summary>Not lit and not tinted: signs and markers.</summary>
    Unlit = 5,
}
