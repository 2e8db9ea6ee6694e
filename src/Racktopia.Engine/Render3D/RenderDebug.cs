namespace Racktopia.Engine.Render3D;

/// <summary>
/// Switches for measuring what each piece of the room costs to draw, read once from the environment
/// variable RACKTOPIA_RENDER_DEBUG (a comma-separated list, e.g. "nofloor,flat"). All off by default.
/// </summary>
public static class RenderDebug
{
    /// <summary>The environment variable holding the switches.</summary>
    public const string Variable = "RACKTOPIA_RENDER_DEBUG";

    /// <summary>No 3D pass at all (clear, 2D and present only).</summary>
    public static readonly bool No3D;

    /// <summary>No floor (floor tiles and cold-aisle strips).</summary>
    public static readonly bool NoFloor;

    /// <summary>No walls.</summary>
    public static readonly bool NoWalls;

    /// <summary>No cabinets (renderers on the cabinet layers).</summary>
    public static readonly bool NoCabinets;

    /// <summary>No staff figures or their shadows.</summary>
    public static readonly bool NoStaff;

    /// <summary>No outline hulls.</summary>
    public static readonly bool NoOutline;

    /// <summary>No particles.</summary>
    public static readonly bool NoParticles;

    /// <summary>No transparent renderers (shadows, glows).</summary>
    public static readonly bool NoTransparent;

    /// <summary>No world-space icons and labels over the room.</summary>
    public static readonly bool NoOverlay;

    /// <summary>Opaque renderers drawn in plain vertex colour (the cheapest fragment shader).</summary>
    public static readonly bool Flat;

    /// <summary>Waits for the driver at the end of the 3D pass, so that its time shows in the pass's figure.</summary>
    public static readonly bool Finish;

    /// <summary>Early flushes: the 3D pass hands each kind of object and then the whole room to the driver at
    /// once. Off by default: every flush wakes all of the software rasteriser's threads for one more scene, and a
    /// room already handed over can no longer be dropped where an opaque panel later covers a whole tile.</summary>
    public static readonly bool EarlyFlush;

    /// <summary>No 2D text.</summary>
    public static readonly bool NoText;

    /// <summary>No 2D shapes (rectangles, rounded rectangles, circles, lines).</summary>
    public static readonly bool NoShapes;

    /// <summary>Opaque renderers blended like transparent ones (as Raylib's default state has it).</summary>
    public static readonly bool Blend;

    /// <summary>Objects wholly under an opaque panel are drawn all the same.</summary>
    public static readonly bool NoOcclusion;

    /// <summary>True when any switch is on.</summary>
    public static readonly bool Any;

    static RenderDebug()
    {
        string? value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return;
        }

        foreach (string raw in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (raw.ToLowerInvariant())
            {
                case "no3d": No3D = true; break;
                case "nofloor": NoFloor = true; break;
                case "noocclusion": NoOcclusion = true; break;
                case "nowalls": NoWalls = true; break;
                case "nocabinets": NoCabinets = true; break;
                case "nostaff": NoStaff = true; break;
                case "nooutline": NoOutline = true; break;
                case "noparticles": NoParticles = true; break;
                case "notransparent": NoTransparent = true; break;
                case "nooverlay": NoOverlay = true; break;
                case "flat": Flat = true; break;
                case "finish": Finish = true; break;
                case "earlyflush": EarlyFlush = true; break;
                case "notext": NoText = true; break;
                case "blend": Blend = true; break;
                case "noshapes": NoShapes = true; break;
                default: continue;
            }

            Any = true;
        }
    }

    /// <summary>False when a switch hides this renderer.</summary>
    internal static bool Shows(MeshRenderer renderer)
    {
        if (!Any)
        {
            return true;
        }

        int layer = renderer.gameObject.layer;
        if (NoCabinets && (layer == LayerMask.Cabinets || layer == LayerMask.CabinetsOutline))
        {
            return false;
        }

        string mesh = renderer.mesh?.name ?? string.Empty;
        if (NoFloor && mesh == "RoomFloor")
        {
            return false;
        }

        if (NoWalls && mesh == "RoomWalls")
        {
            return false;
        }

        if (NoTransparent && renderer.sharedMaterial?.shader == MaterialShader.Transparent)
        {
            return false;
        }

        return !NoStaff || (mesh != "Staff" && mesh != "Shadow");
    }
}
