/*
 * Builds the room's cabinet, fan, floor-marker, staff and shadow meshes from boxes, quads, discs
 * and cylinders, and hands out one shared copy of each. The public mesh methods go through Cached,
 * which runs a builder on the first request for a key and returns the stored mesh afterwards. A
 * cabinet is split into Body and Servers so that the units can be left out. Both take their size
 * from Width, Depth and HeightOf, so they line up when drawn at the same origin. Small fixed
 * offsets keep overlapping surfaces in separate planes, and a change to one has to respect its
 * neighbours.
 */
using System.Numerics;
using Racktopia.Art;
using Racktopia.Core.Records;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>
/// The procedural meshes of the slot models, shared by every slot. A cabinet stands on the floor at the
/// origin with its front towards +z. The type shows in the body and top colours and the silhouette; the
/// subtype in the front units (thin compute blades, drive bays, or both) and a badge on the top.
/// </summary>
public static class CabinetModels
{
    /// <summary>
    /// CabinetSnapshots.Bounds also frames its camera from these sizes, adding 0.07 around the
    /// footprint and 0.05 above the tallest type. Trim that reaches past those margins would fall
    /// outside the box the camera is fitted to.
    /// </summary>
    public const float Width = 1.0f;
    public const float Depth = 1.1f;

    /// <summary>How far the server units' backing plate stands out of the cabinet's face: the units are drawn
    /// before the body, so the plate must win the depth test against the face it covers.</summary>
    private const float PlateOffset = 0.003f;

    /// <summary>
    /// Keys carry the kind of mesh plus the arguments that shape it. Nothing here removes an entry,
    /// so a mesh lives as long as the process and its callers share one instance.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>
    /// Server units, trim, badge, load bars and beacon are placed relative to this height, so
    /// changing it stretches the front units while their number stays the same. The largest value,
    /// 2.25, also sets how far back the snapshot camera stands.
    /// </summary>
    public static float HeightOf(MachineType type) => type switch
    {
        MachineType.Ferronex => 2.25f,
        MachineType.Cooler => 1.6f,
        MachineType.Korlix => 1.85f,
        _ => 2.0f,
    };

    /// <summary>The cabinet shell: body, top, frame, footprint, badges and the load bars.</summary>
    public static Mesh Body(MachineType type, MachineSubType subType) =>
        Cached("Body_" + type + "_" + subType, () => BuildBody(type, subType));

    /// <summary>The server units on the front (hidden while a cabinet is being set up).</summary>
    public static Mesh Servers(MachineType type, MachineSubType subType) =>
        Cached("Servers_" + type + "_" + subType, () => BuildServers(type, subType));

    /// <summary>The beacon on the top that shows a cabinet at work.</summary>
    public static Mesh WorkingLight(MachineType type) =>
        Cached("WorkingLight_" + type, () =>
        {
            float h = HeightOf(type);
            var b = new MeshBuilder();
            // The beacon stands in front of the top load bar, which ends at z 0.34. At 0.07 high
            // it still rises 0.04 above Korlix's 0.03 front strip.
            b.AddBox(new Vector3(-0.36f, h, 0.38f), new Vector3(-0.16f, h + 0.07f, 0.5f), RoomPalette.WorkingLight, SurfaceKind.Emissive, bottom: false);
            return b.Build("WorkingLight_" + type);
        });

    /// <summary>The cooler's fan, centred on its axis (the fan object sits on the cooler's top).</summary>
    public static Mesh Fan() =>
        Cached("Fan", () =>
        {
            var b = new MeshBuilder();
            b.AddCylinder(new Vector3(0f, 0f, 0f), 0.08f, 0.05f, 10, new Color32(60, 70, 80));
            for (int i = 0; i < 4; i++)
            {
                // Four blades a quarter turn apart: d points outwards along the blade and s is d
                // turned by 90 degrees in the floor plane, giving the blade its width.
                float a = i * MathF.PI / 2f;
                Vector3 d = new(MathF.Cos(a), 0f, MathF.Sin(a));
                Vector3 s = new(-d.Z, 0f, d.X);
                // The inner corners lie about 0.078 from the axis, inside the hub's radius of
                // 0.08, so no gap shows between blade and hub. The blade widens from 0.10 there to
                // 0.16 at its end.
                Vector3 p0 = (d * 0.06f) - (s * 0.05f);
                Vector3 p1 = (d * 0.36f) - (s * 0.09f);
                Vector3 p2 = (d * 0.36f) + (s * 0.07f);
                Vector3 p3 = (d * 0.06f) + (s * 0.05f);
                Vector3 up = new(0f, 0.03f, 0f);
                // Taking the corners from p3 back to p0 makes the quad face upwards, the same
                // winding as FloorQuad.
                b.AddQuad(p3 + up, p2 + up, p1 + up, p0 + up, new Color32(210, 225, 240));
            }

            return b.Build("Fan");
        });

    /// <summary>The empty-slot marker: a framed square on the floor with a plus in the middle.</summary>
    public static Mesh EmptyMarker() =>
        Cached("EmptyMarker", () =>
        {
            var b = new MeshBuilder();
            float hw = Width / 2f;
            float hd = Depth / 2f;
            const float y = 0.024f;
            const float t = 0.05f;
            Color32 line = RoomPalette.EmptyMarker;
            // The fill lies at half the lines' height and stops where the frame begins, so the two
            // never share a plane.
            FloorQuad(b, -hw + t, hw - t, -hd + t, hd - t, y * 0.5f, RoomPalette.EmptyMarkerFill, SurfaceKind.Lit);
            FloorQuad(b, -hw, hw, hd - t, hd, y, line, SurfaceKind.Unlit);
            FloorQuad(b, -hw, hw, -hd, -hd + t, y, line, SurfaceKind.Unlit);
            // The side strips stop one line width short of the front and back strips, which
            // already cover the corners.
            FloorQuad(b, -hw, -hw + t, -hd + t, hd - t, y, line, SurfaceKind.Unlit);
            FloorQuad(b, hw - t, hw, -hd + t, hd - t, y, line, SurfaceKind.Unlit);
            FloorQuad(b, -0.18f, 0.18f, -0.03f, 0.03f, y, line, SurfaceKind.Unlit);
            FloorQuad(b, -0.03f, 0.03f, -0.18f, 0.18f, y, line, SurfaceKind.Unlit);
            return b.Build("EmptyMarker");
        });

    /// <summary>A staff figure standing at the origin, facing +z.</summary>
    public static Mesh StaffFigure(Color32 shirt) =>
        Cached("Staff_" + shirt.r + "_" + shirt.g + "_" + shirt.b, () =>
        {
            var b = new MeshBuilder();
            b.AddBox(new Vector3(-0.15f, 0f, -0.09f), new Vector3(-0.02f, 0.75f, 0.09f), RoomPalette.Trousers);
            b.AddBox(new Vector3(0.02f, 0f, -0.09f), new Vector3(0.15f, 0.75f, 0.09f), RoomPalette.Trousers);
            // The torso starts at 0.72, slightly below the legs' top at 0.75, so no gap opens at
            // the hips.
            b.AddBox(new Vector3(-0.2f, 0.72f, -0.12f), new Vector3(0.2f, 1.3f, 0.12f), shirt);
            b.AddBox(new Vector3(-0.27f, 0.78f, -0.07f), new Vector3(-0.2f, 1.25f, 0.07f), shirt);
            b.AddBox(new Vector3(0.2f, 0.78f, -0.07f), new Vector3(0.27f, 1.25f, 0.07f), shirt);
            b.AddCylinder(new Vector3(0f, 1.3f, 0f), 0.13f, 0.28f, 10, RoomPalette.Skin);
            // This small box reaches z 0.14, just past the head's radius of 0.13, and so marks
            // which way the figure faces.
            b.AddBox(new Vector3(-0.06f, 1.42f, 0.1f), new Vector3(0.06f, 1.48f, 0.14f), new Color32(40, 40, 50));
            return b.Build("Staff");
        });

    /// <summary>A soft round shadow on the floor (transparent material).</summary>
    public static Mesh ShadowDisc(float radius) =>
        Cached("Shadow_" + radius.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
        {
            var b = new MeshBuilder();
            // At 0.01 the disc clears the floor yet stays below a cabinet's footprint at 0.02 and
            // the empty marker's fill at 0.012. Each distinct radius adds a cached mesh.
            b.AddDisc(new Vector3(0f, 0.01f, 0f), radius, 16, RoomPalette.Shadow, SurfaceKind.Lit);
            return b.Build("Shadow");
        });

    /// <summary>
    /// The key must name everything the builder's result depends on, or a caller receives a mesh
    /// built for other arguments. If the builder throws, nothing is stored and the next call tries
    /// again.
    /// </summary>
    private static Mesh Cached(string key, Func<Mesh> build)
    {
        // The lock is held during the build as well, so two threads asking for the same key cannot
        // build it twice.
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out Mesh? mesh))
            {
                mesh = build();
                Cache[key] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>
    /// Expects x0 &lt; x1 and z0 &lt; z1; starting at the z1 edge then makes the quad face upwards.
    /// Swapping one pair would turn it towards the floor.
    /// </summary>
    private static void FloorQuad(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color32 color, SurfaceKind kind) =>
        b.AddQuad(new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), new Vector3(x0, y, z0), color, kind);

    private static (Color32 body, Color32 top, Color32 accent) Colours(MachineType type) => type switch
    {
        MachineType.Korlix => (RoomPalette.KorlixBody, RoomPalette.KorlixTop, RoomPalette.KorlixAccent),
        MachineType.Ferronex => (RoomPalette.FerronexBody, RoomPalette.FerronexTop, RoomPalette.FerronexAccent),
        MachineType.Cooler => (RoomPalette.CoolerBody, RoomPalette.CoolerTop, RoomPalette.CoolerVent),
        _ => (RoomPalette.TraditionalBody, RoomPalette.TraditionalTop, RoomPalette.TraditionalFrame),
    };

    /// <summary>
    /// Colours both the badge on the top and the lights on the front units, so the two agree.
    /// </summary>
    private static Color32 SubtypeColour(MachineSubType subType) => subType switch
    {
        MachineSubType.HighCompute => RoomPalette.Compute,
        MachineSubType.HighStorage => RoomPalette.Storage,
        _ => RoomPalette.Balanced,
    };

    private static Mesh BuildBody(MachineType type, MachineSubType subType)
    {
        var b = new MeshBuilder();
        float h = HeightOf(type);
        float hw = Width / 2f;
        float hd = Depth / 2f;
        (Color32 body, Color32 top, Color32 accent) = Colours(type);
        FloorQuad(b, -hw - 0.07f, hw + 0.07f, -hd - 0.07f, hd + 0.07f, 0.02f, RoomPalette.Footprint, SurfaceKind.Unlit);
        b.AddBox(new Vector3(-hw, 0f, -hd), new Vector3(hw, h, hd), body, top, SurfaceKind.Lit, bottom: false);
        // Front details are layered from here: frame and vents at fz, accent strips 0.001 further
        // out, the load bar 0.002 further out. Equal depths would flicker where they overlap.
        float fz = hd + 0.001f;
        if (type == MachineType.Cooler)
        {
            // slatted vents glowing blue, and a fan well on the top
            for (int i = 0; i < 6; i++)
            {
                // The slats run from 0.22 up to 1.32, below the cooler's height of 1.6. They end
                // at x 0.3, short of the box that BuildServers puts at 0.33.
                float y0 = 0.22f + (i * 0.2f);
                b.AddQuad(new Vector3(-0.38f, y0, fz), new Vector3(0.3f, y0, fz), new Vector3(0.3f, y0 + 0.1f, fz), new Vector3(-0.38f, y0 + 0.1f, fz), accent, SurfaceKind.Emissive);
            }

            // Well and hub share the centre z -0.05 at which CabinetSnapshots places the fan,
            // whose own height of 0.006 puts it above both discs.
            b.AddDisc(new Vector3(0f, h + 0.002f, -0.05f), 0.42f, 20, new Color32(40, 56, 72), SurfaceKind.Lit);
            b.AddDisc(new Vector3(0f, h + 0.004f, -0.05f), 0.1f, 12, accent, SurfaceKind.Emissive);
        }
        else
        {
            // a frame around the front and the type's accent along the top edge
            Color32 frame = type == MachineType.Korlix ? new Color32(190, 198, 204) : RoomPalette.TraditionalFrame;
            // Both bands are 0.12 high, while the server units run from 0.16 to h - 0.16, which
            // leaves 0.04 of body visible in between.
            b.AddQuad(new Vector3(-hw, h - 0.12f, fz), new Vector3(hw, h - 0.12f, fz), new Vector3(hw, h, fz), new Vector3(-hw, h, fz), frame);
            b.AddQuad(new Vector3(-hw, 0f, fz), new Vector3(hw, 0f, fz), new Vector3(hw, 0.12f, fz), new Vector3(-hw, 0.12f, fz), frame);
            if (type == MachineType.Korlix)
            {
                b.AddBox(new Vector3(-hw, h - 0.001f, hd - 0.16f), new Vector3(hw, h + 0.03f, hd), accent, accent, SurfaceKind.Lit, bottom: false);
                b.AddQuad(new Vector3(-hw, h - 0.3f, fz + 0.001f), new Vector3(hw, h - 0.3f, fz + 0.001f), new Vector3(hw, h - 0.2f, fz + 0.001f), new Vector3(-hw, h - 0.2f, fz + 0.001f), accent, SurfaceKind.Emissive);
            }
            else if (type == MachineType.Ferronex)
            {
                b.AddBox(new Vector3(-hw - 0.001f, h - 0.001f, -hd), new Vector3(-hw + 0.12f, h + 0.04f, hd), accent, accent, SurfaceKind.Lit, bottom: false);
                // The strip spans x -0.47 to -0.41, just left of the server units, which begin at
                // -0.4.
                b.AddQuad(new Vector3(-hw + 0.03f, 0.2f, fz + 0.001f), new Vector3(-hw + 0.09f, 0.2f, fz + 0.001f), new Vector3(-hw + 0.09f, h - 0.2f, fz + 0.001f), new Vector3(-hw + 0.03f, h - 0.2f, fz + 0.001f), accent, SurfaceKind.Emissive);
            }
            else
            {
                b.AddBox(new Vector3(-hw + 0.06f, h - 0.001f, -hd + 0.08f), new Vector3(hw - 0.06f, h + 0.02f, hd - 0.08f), RoomPalette.TraditionalFrame, new Color32(86, 92, 104), SurfaceKind.Lit, bottom: false);
            }
        }

        // subtype badge on the top, seen from the camera above
        Color32 badge = SubtypeColour(subType);
        // Lifts badge and load bar over each type's trim: Traditional's slab ends at h + 0.02 and
        // Ferronex's rail at h + 0.04. Korlix's strip starts at z 0.39, beyond both, so 0.004 is
        // enough. The cooler has no badge, but its load bar needs the height to pass over the fan
        // blades, which lie at h + 0.036 in the snapshots.
        float by = h + (type == MachineType.Traditional ? 0.022f : type == MachineType.Korlix ? 0.004f : 0.045f);
        if (type != MachineType.Cooler)
        {
            FloorQuad(b, 0.05f, 0.4f, -0.42f, -0.1f, by, badge, SurfaceKind.Emissive);
        }

        // load bars: up the front's right edge, and across the top near the front edge
        float lx0 = hw - 0.11f;
        float lx1 = hw - 0.04f;
        // The last four numbers belong to the corners in order, so here the bar's parameter grows
        // from 0 at the bottom to 1 at the top.
        b.AddQuad(new Vector3(lx0, 0.2f, fz + 0.002f), new Vector3(lx1, 0.2f, fz + 0.002f), new Vector3(lx1, h - 0.2f, fz + 0.002f), new Vector3(lx0, h - 0.2f, fz + 0.002f), RoomPalette.LoadBarBase, SurfaceKind.LoadBar, 0f, 0f, 1f, 1f);
        float ty = by + 0.002f;
        // With 0, 1, 1, 0 the parameter grows from left to right instead.
        b.AddQuad(new Vector3(-0.42f, ty, 0.34f), new Vector3(0.42f, ty, 0.34f), new Vector3(0.42f, ty, 0.22f), new Vector3(-0.42f, ty, 0.22f), RoomPalette.LoadBarBase, SurfaceKind.LoadBar, 0f, 1f, 1f, 0f);
        return b.Build("Body_" + type + "_" + subType);
    }

    private static Mesh BuildServers(MachineType type, MachineSubType subType)
    {
        var b = new MeshBuilder();
        float h = HeightOf(type);
        float hd = Depth / 2f;
        float x0 = -0.4f;
        // Stops short of the load bar, which BuildBody starts at x 0.39.
        float x1 = 0.34f;
        float bottom = 0.16f;
        float topY = h - 0.16f;
        float z = hd;
        Color32 led = SubtypeColour(subType);
        if (type == MachineType.Cooler)
        {
            // A cooler has no blades or drives; one box, sunk 0.02 into the face, serves whatever
            // the subtype.
            return b.AddBox(new Vector3(0.33f, 0.2f, z - 0.02f), new Vector3(0.42f, 0.9f, z + 0.03f), new Color32(60, 72, 86)).Build("Servers_Cooler");
        }

        Color32 face = type switch
        {
            MachineType.Korlix => new Color32(200, 208, 214),
            MachineType.Ferronex => new Color32(58, 62, 72),
            _ => RoomPalette.ServerFace,
        };
        switch (subType)
        {
            case MachineSubType.HighCompute:
                Blades(b, x0, x1, bottom, topY, z, face, led, type == MachineType.Korlix ? 6 : 10);
                break;
            case MachineSubType.HighStorage:
                Drives(b, x0, x1, bottom, topY, z, face, led, type == MachineType.Korlix ? 3 : 5);
                break;
            default:
                // The mixed front puts blades above drives with a gap of 0.04. For a height of 2.0
                // the middle is 1.0, so the blades fill 1.02 to 1.84 and the drives 0.16 to 0.98.
                float mid = (bottom + topY) / 2f;
                Blades(b, x0, x1, mid + 0.02f, topY, z, face, led, type == MachineType.Korlix ? 3 : 5);
                Drives(b, x0, x1, bottom, mid - 0.02f, z, face, led, type == MachineType.Korlix ? 2 : 3);
                break;
        }

        return b.Build("Servers_" + type + "_" + subType);
    }

    private static void Blades(MeshBuilder b, float x0, float x1, float y0, float y1, float z, Color32 face, Color32 led, int count)
    {
        // quads only, so a full room stays light on vertices; the front-most layer first (lights, then the
        // blade faces, then one backing plate just proud of the cabinet's face), so that the depth test spares
        // what lies behind
        float step = (y1 - y0) / count;
        for (int i = 0; i < count; i++)
        {
            // Trims 0.012 from both ends of the step, so the dark plate shows as a 0.024 line
            // between blades. Ten blades on a 2.0 cabinet have a step of 0.168 and faces 0.144
            // high; a step of 0.024 or less would leave no face.
            float a = y0 + (i * step) + 0.012f;
            float c = a + step - 0.024f;
            float ly = (a + c) / 2f;
            // The phase grows with the blade's index, so neighbouring lights do not blink
            // together.
            FrontQuad(b, x0 + 0.04f, x0 + 0.09f, ly - 0.015f, ly + 0.015f, z + 0.02f, led, SurfaceKind.Blinker, i * 0.37f);
            FrontQuad(b, x0 + 0.14f, x1 - 0.05f, ly - 0.006f, ly + 0.006f, z + 0.02f, RoomPalette.ServerDark, SurfaceKind.Lit, 0f);
        }

        for (int i = 0; i < count; i++)
        {
            // Must match the sums in the first loop, or the lights drift off their blades.
            float a = y0 + (i * step) + 0.012f;
            float c = a + step - 0.024f;
            FrontQuad(b, x0, x1, a, c, z + 0.012f, face, SurfaceKind.Lit, 0f);
        }

        FrontQuad(b, x0, x1, y0, y1, z + PlateOffset, RoomPalette.ServerDark, SurfaceKind.Lit, 0f);
    }

    /// <summary>
    /// Expects x0 &lt; x1 and y0 &lt; y1 to face +z. The four corners get the same parameter, so a
    /// light blinks as a whole.
    /// </summary>
    private static void FrontQuad(MeshBuilder b, float x0, float x1, float y0, float y1, float z, Color32 color, SurfaceKind kind, float parameter) =>
        b.AddQuad(new Vector3(x0, y0, z), new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z), color, kind, parameter, parameter, parameter, parameter);

    private static void Drives(MeshBuilder b, float x0, float x1, float y0, float y1, float z, Color32 face, Color32 led, int rows)
    {
        // front-most first, as for the blades
        const int columns = 4;
        float w = (x1 - x0) / columns;
        float hStep = (y1 - y0) / rows;
        // Layer 0 draws all the lights and layer 1 all the drive faces, so both passes share the
        // same position sums.
        for (int layer = 0; layer < 2; layer++)
        {
            for (int r = 0; r < rows; r++)
            {
                for (int c = 0; c < columns; c++)
                {
                    // Leaves 0.03 between columns and, below, 0.04 between rows. A width of 0.74
                    // gives columns of 0.185 and drive faces 0.155 wide.
                    float a = x0 + (c * w) + 0.015f;
                    float bx = a + w - 0.03f;
                    float ya = y0 + (r * hStep) + 0.02f;
                    float yb = ya + hStep - 0.04f;
                    if (layer == 0)
                    {
                        // Numbers the drives row by row from the bottom left: row 1, column 2 is
                        // drive 6, with phase 1.74.
                        float phase = ((r * columns) + c) * 0.29f;
                        FrontQuad(b, a + 0.02f, a + 0.05f, yb - 0.05f, yb - 0.02f, z + 0.02f, led, SurfaceKind.Blinker, phase);
                    }
                    else
                    {
                        FrontQuad(b, a, bx, ya, yb, z + 0.012f, face, SurfaceKind.Lit, 0f);
                    }
                }
            }
        }

        // One plate behind the whole grid supplies the dark gaps, so the drives need no side
        // faces.
        FrontQuad(b, x0, x1, y0, y1, z + PlateOffset, RoomPalette.ServerDark, SurfaceKind.Lit, 0f);
    }
}
