/*
 * Turns a scenario and its optional layout into scene objects and returns handles to the main
 * ones. Build first gets the section origins, then the extents of all slots, and these extents set
 * the camera distance, the pan bounds, the floor and walls, and the staff's walkway. The layout
 * object and each staff figure are wired while switched off and switched on last. The extents are
 * worked out once, so a later change of capacity or gaps does not reshape the shell or the pan
 * bounds.
 */
using System.Numerics;
using Racktopia.Art;
using Racktopia.Core.Content;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>
/// Builds the 3D data-centre room of a run in the scene being built: camera with panning, floor and walls,
/// the room layout with its slot template, staff and the overlay of icons and labels.
/// </summary>
public static class RoomScene
{
    public const float CameraPitchDegrees = 52f;
    /// <summary>
    /// Distance from the outermost slot positions to the walls. Floor and walls both use it, so
    /// they meet at the same edge.
    /// </summary>
    private const float Margin = 3.5f;


    /// <summary>Builds the room; the slots are made when the scene starts (the layout's start).</summary>
    public static RoomContext Build(RoomSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        Scenario scenario = setup.scenario;
        List<Vector3> origins = Origins(scenario, setup.layout);
        // A copy, so this list is separate from the scenario's. A null capacity becomes an empty
        // list, which matches the empty result of Origins.
        List<int> capacity = scenario.RoomCapacity != null ? new List<int>(scenario.RoomCapacity) : new List<int>();
        (Vector3 min, Vector3 max, List<float> rows) = Extents(origins, capacity, scenario.RacksPerRow, scenario.HorizontalRackGap, scenario.VerticalRackGap);

        // camera
        var cameraObject = new GameObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.nearClipPlane = 0.1f; // the camera stays metres above the floor; depth precision for the cabinet fronts' layers
        SceneRenderer3D renderer = cameraObject.AddComponent<SceneRenderer3D>();
        // Applied directly, because the behaviour added next has no renderer until its field is
        // set, and without one its own Apply does nothing.
        RoomLoadColours.ApplyTo(renderer.lighting);
        cameraObject.AddComponent<RoomLoadColours>().sceneRenderer = renderer;
        cameraObject.AddComponent<PhysicsRaycaster>();
        // Depth counts 1.4 times as much as width. Slots spread over 8 by 4 give a span of 8 and a
        // distance of 13; an empty room gets the minimum of 11.
        float span = MathF.Max(max.X - min.X, (max.Z - min.Z) * 1.4f);
        float distance = Math.Clamp(span + 5f, 11f, 22f);
        Vector3 forward = CameraForward(30f);
        Vector3 center = (min + max) * 0.5f;
        // Stepping back from the centre along the view direction keeps the centre in the middle of
        // the picture at any distance.
        Vector3 offset = -forward * distance;
        cameraObject.transform.position = center + offset;
        cameraObject.transform.rotation = Camera.LookRotation(forward, Vector3.UnitY);
        PanPan pan = cameraObject.AddComponent<PanPan>();
        pan.panningCamera = camera;
        pan.cameraTilt = cameraObject.transform.rotation;
        pan.panSpeed = Math.Clamp(distance * 0.75f, 8f, 20f);
        // The slot extents are moved by the camera's offset, so the limits apply to the point
        // looked at, not to the camera's own place above the floor.
        pan.SetBounds(min.X + offset.X, max.X + offset.X, min.Z + offset.Z, max.Z + offset.Z);

        // room shell
        var room = new GameObject("Room");
        MeshRenderer floor = room.AddComponent<MeshRenderer>();
        floor.mesh = RoomFloor(min, max, rows, scenario.HorizontalRackGap);
        floor.sharedMaterial = Material.CreateRoom("Room");
        floor.drawAfterOthers = true;
        floor.drawUncoveredOnly = true;
        var wallObject = new GameObject("Walls");
        wallObject.transform.SetParent(room.transform, false);
        MeshRenderer walls = wallObject.AddComponent<MeshRenderer>();
        walls.mesh = RoomWalls(min, max);
        walls.sharedMaterial = floor.sharedMaterial;
        walls.drawAfterOthers = true;

        // layout
        var godObject = new GameObject("CabinetGod");
        // Stays off until state, container, template and section origins are all in place, since
        // the slots are made from them once the layout starts.
        godObject.SetActive(false);
        var container = new GameObject("Racks");
        container.transform.SetParent(godObject.transform, false);
        CabinetGod god = godObject.AddComponent<CabinetGod>();
        god.state = setup.state;
        god.container = container.transform;
        god.tapHandler = setup.tapHandler;
        god.sounds = setup.sounds;
        god.panningCamera = camera;
        god.RackTemplate = RackTemplateFactory.Build();
        for (int i = 0; i < origins.Count; i++)
        {
            var section = new GameObject("Section " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            section.transform.SetParent(godObject.transform, false);
            section.transform.position = origins[i];
            // Sections beyond the end of the layout's list, or a room with no layout, are not
            // turned.
            float yaw = setup.layout != null && i < setup.layout.sections.Count ? setup.layout.sections[i].rotationY : 0f;
            section.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            // Added in the order of the capacity list, so that index i means the same section in
            // both.
            god.ZeroPositions.Add(section.transform);
        }

        godObject.SetActive(true);

        // staff
        var area = WalkableArea.ForRows(rows, min.X - 1.4f, max.X + 1.4f, 1.5f);
        // Zero is a valid request for no staff; only a negative count is replaced. A capacity of
        // 200 gives 200 / 30 = 6 figures, and small rooms still get 2.
        int staff = setup.staffCount >= 0 ? setup.staffCount : Math.Clamp(scenario.TotalRoomCapacity / 30, 2, 14);
        for (int i = 0; i < staff; i++)
        {
            AddStaff(i, area, setup);
        }

        var overlayObject = new GameObject("RoomOverlay");
        RoomOverlay overlay = overlayObject.AddComponent<RoomOverlay>();
        overlay.worldCamera = camera;
        CabinetHover hover = cameraObject.AddComponent<CabinetHover>();
        hover.roomCamera = camera;
        hover.pan = pan;
        hover.state = setup.state;
        return new RoomContext(camera, pan, renderer, god, area);
    }

    /// <summary>The camera's view direction for a turn of <paramref name="yawDegrees"/> about the vertical
    /// axis (0 looks along +x), pitched down by <see cref="CameraPitchDegrees"/>.</summary>
    public static Vector3 CameraForward(float yawDegrees)
    {
        // A positive turn swings the view from +x towards -z: 30 degrees gives about (0.87, 0,
        // -0.5). RoomWalls relies on this when it chooses which sides are tall.
        Vector3 horizontal = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        float pitch = CameraPitchDegrees * MathF.PI / 180f;
        return Vector3.Normalize((horizontal * MathF.Cos(pitch)) - new Vector3(0f, MathF.Sin(pitch), 0f));
    }

    /// <summary>The section origins of the scenario's room: from the layout, else side by side along x.</summary>
    public static List<Vector3> Origins(Scenario scenario, RoomLayout? layout)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        int sections = scenario.RoomCapacity?.Count ?? 0;
        var origins = new List<Vector3>(sections);
        for (int i = 0; i < sections; i++)
        {
            // The type pattern also rejects a null entry, which then takes the default place
            // below.
            if (layout != null && i < layout.sections.Count && layout.sections[i] is RoomSection s)
            {
                origins.Add(new Vector3(s.x, s.y, s.z));
            }
            else
            {
                // Gaps may be negative, so only their size counts. Ten racks per row at a gap of
                // -1.2 give 14, which puts the sections at x = 0, -14, -28.
                float width = MathF.Abs(scenario.HorizontalRackGap) * Math.Max(1, scenario.RacksPerRow) + 2f;
                origins.Add(new Vector3(-width * i, 0f, 0f));
            }
        }

        return origins;
    }

    /// <summary>
    /// Visits every slot through CabinetGod.LayoutPosition, with an index that runs on across
    /// sections, and collects the bounds and the distinct row depths. The rows come out in order of
    /// first appearance, not sorted.
    /// </summary>
    private static (Vector3 min, Vector3 max, List<float> rows) Extents(List<Vector3> origins, List<int> capacity, int perRow, float hGap, float vGap)
    {
        var rows = new List<float>(32);
        // The bounds start inside out, so that the first slot sets both of them.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int total = 0;
        for (int j = 0; j < capacity.Count && j < origins.Count; j++)
        {
            // A negative capacity counts as no slots, both here and in the running total.
            int count = Math.Max(0, capacity[j]);
            for (int k = 0; k < count; k++)
            {
                Vector3 p = CabinetGod.LayoutPosition(total + k, origins, capacity, perRow, hGap, vGap);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                bool known = false;
                for (int r = 0; r < rows.Count; r++)
                {
                    // Slots of one row share a depth only up to rounding, so depths less than 0.01
                    // apart count as the same row.
                    known |= MathF.Abs(rows[r] - p.Z) < 0.01f;
                }

                if (!known)
                {
                    rows.Add(p.Z);
                }
            }

            total += count;
        }

        // With no slots the bounds are still inside out. Zero leaves a room made of margins alone,
        // 7 by 7 around the origin.
        if (total == 0)
        {
            min = Vector3.Zero;
            max = Vector3.Zero;
        }

        return (min, max, rows);
    }

    private static Mesh RoomFloor(Vector3 min, Vector3 max, List<float> rows, float hGap)
    {
        var b = new MeshBuilder();
        float x0 = min.X - Margin;
        float x1 = max.X + Margin;
        float z0 = min.Z - Margin;
        float z1 = max.Z + Margin;
        const float tile = 0.6f;

        // perforated cold-aisle tiles in front of every row, first, so that the depth test spares the floor under them
        float half = (MathF.Abs(hGap) * 0.5f) + 0.1f;
        foreach (float z in rows)
        {
            // The strip runs from 0.66 to 1.3 on the row's +z side, the side nearer the camera. It
            // lies 0.012 above the floor, so it wins the depth test there.
            float a = z + 0.66f;
            float c = z + 1.3f;
            b.AddQuad(new Vector3(min.X - half, 0.012f, c), new Vector3(max.X + half, 0.012f, c), new Vector3(max.X + half, 0.012f, a), new Vector3(min.X - half, 0.012f, a), RoomPalette.ColdAisle, SurfaceKind.FloorTiles, tile, tile, tile, tile);
        }

        // The corners run counter-clockwise seen from above, as in the strips; the other order
        // would turn the face downwards.
        b.AddQuad(new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), new Vector3(x1, 0f, z0), new Vector3(x0, 0f, z0), RoomPalette.Floor, SurfaceKind.FloorTiles, tile, tile, tile, tile);
        return b.Build("RoomFloor");
    }

    private static Mesh RoomWalls(Vector3 min, Vector3 max)
    {
        var b = new MeshBuilder();
        float x0 = min.X - Margin;
        float x1 = max.X + Margin;
        float z0 = min.Z - Margin;
        float z1 = max.Z + Margin;

        // tall walls behind the room (far side from the camera), a low curb on the near sides
        const float wallHeight = 3.4f;
        const float t = 0.3f;
        // The tall walls stand at -z and +x because the camera looks that way; the 0.35 curbs on
        // the other two sides do not block the view. A different yaw in Build would need other
        // sides. The thickness goes outwards, so the inner faces stay on the floor's edge.
        b.AddBox(new Vector3(x0 - t, 0f, z0 - t), new Vector3(x1 + t, wallHeight, z0), RoomPalette.Wall, RoomPalette.WallTrim);
        b.AddBox(new Vector3(x1, 0f, z0 - t), new Vector3(x1 + t, wallHeight, z1 + t), RoomPalette.Wall, RoomPalette.WallTrim);
        b.AddBox(new Vector3(x0 - t, 0f, z1), new Vector3(x1, 0.35f, z1 + t), RoomPalette.Wall, RoomPalette.WallTrim);
        b.AddBox(new Vector3(x0 - t, 0f, z0), new Vector3(x0, 0.35f, z1), RoomPalette.Wall, RoomPalette.WallTrim);

        // a lit trim line along the tall walls and a door
        b.AddQuad(new Vector3(x0, 2.6f, z0 + 0.001f), new Vector3(x1, 2.6f, z0 + 0.001f), new Vector3(x1, 2.68f, z0 + 0.001f), new Vector3(x0, 2.68f, z0 + 0.001f), new Color32(90, 200, 255), SurfaceKind.Emissive);
        b.AddQuad(new Vector3(x1 - 0.001f, 2.6f, z0), new Vector3(x1 - 0.001f, 2.6f, z1), new Vector3(x1 - 0.001f, 2.68f, z1), new Vector3(x1 - 0.001f, 2.68f, z0), new Color32(90, 200, 255), SurfaceKind.Emissive);
        float dz = (z0 + z1) * 0.5f;
        // Each flat layer stands a little further off the wall, trim 0.001, door 0.002 and lit
        // sign 0.003, so that no two share a plane and flicker.
        b.AddQuad(new Vector3(x1 - 0.002f, 0f, dz - 0.7f), new Vector3(x1 - 0.002f, 0f, dz + 0.7f), new Vector3(x1 - 0.002f, 2.3f, dz + 0.7f), new Vector3(x1 - 0.002f, 2.3f, dz - 0.7f), new Color32(78, 92, 112));
        b.AddQuad(new Vector3(x1 - 0.003f, 1.9f, dz - 0.5f), new Vector3(x1 - 0.003f, 1.9f, dz + 0.5f), new Vector3(x1 - 0.003f, 2.1f, dz + 0.5f), new Vector3(x1 - 0.003f, 2.1f, dz - 0.5f), new Color32(120, 255, 160), SurfaceKind.Emissive);
        return b.Build("RoomWalls");
    }

    private static void AddStaff(int index, WalkableArea area, RoomSetup setup)
    {
        var go = new GameObject("Staff " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.SetActive(false);
        // Multiples of 0.37 with the whole part dropped spread the figures along x without chance:
        // 0, 0.37, 0.74, 0.11. The aisles are taken in turn, and with no aisle a figure starts at
        // minX and z = 0.
        float fx = area.aisleCount > 0 ? (index * 0.37f % 1f) : 0f;
        float z = area.aisleCount > 0 ? area.Aisle(index % area.aisleCount) : 0f;
        go.transform.position = new Vector3(area.minX + ((area.maxX - area.minX) * fx), 0f, z);
        MeshRenderer body = go.AddComponent<MeshRenderer>();
        body.mesh = CabinetModels.StaffFigure(RoomPalette.Shirts[index % RoomPalette.Shirts.Length]);
        body.sharedMaterial = Material.CreateRoom("Staff");
        var shadow = new GameObject("Shadow");
        shadow.transform.SetParent(go.transform, false);
        MeshRenderer shade = shadow.AddComponent<MeshRenderer>();
        shade.mesh = CabinetModels.ShadowDisc(0.35f);
        shade.sharedMaterial = new Material("StaffShadow", MaterialShader.Transparent).WithFloat("EmissionPower", 1f);
        NavAgent agent = go.AddComponent<NavAgent>();
        agent.area = area;
        // Cycles through 1.3, 1.4 and 1.5, so that neighbouring figures do not walk in step.
        agent.speed = 1.3f + (0.1f * (index % 3));
        agent.acceleration = 3f;
        agent.angularSpeed = 720f;
        WanderingEmployee walker = go.AddComponent<WanderingEmployee>();
        walker.state = setup.state;
        walker.agent = agent;
        // Last, so that the agent has its area and the walker its state and agent before the
        // figure becomes active.
        go.SetActive(true);
    }
}
