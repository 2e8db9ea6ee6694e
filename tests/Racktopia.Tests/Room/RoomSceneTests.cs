using Racktopia.Engine;
using Racktopia.Engine.Render3D;

namespace Racktopia.Tests.Room;

public class RoomSceneTests
{
    [Fact]
    public void The_floor_comes_in_shallow_strips_after_the_cold_aisles_and_the_walls_are_apart()
    {
        using var world = new RoomWorld(); // one row of six slots, 1.25 apart
        MeshRenderer floor = GameObject.Find("Room")!.GetComponent<MeshRenderer>()!;
        MeshRenderer walls = GameObject.Find("Walls")!.GetComponent<MeshRenderer>()!;
        Mesh mesh = floor.mesh!;
        Assert.Equal(("RoomFloor", "RoomWalls"), (mesh.name, walls.mesh!.name));
        Assert.True(floor.drawAfterOthers && walls.drawAfterOthers);

        // quads of four vertices; the room floor is at height 0, the cold-aisle strips just above it
        var floorStrips = new List<(float Near, float Far)>();
        bool floorSeen = false;
        for (int q = 0; q < mesh.vertexCount; q += 4)
        {
            float near = float.MaxValue;
            float far = float.MinValue;
            for (int k = 0; k < 4; k++)
            {
                near = MathF.Min(near, mesh.vertices[q + k].Z);
                far = MathF.Max(far, mesh.vertices[q + k].Z);
            }

            Assert.True(far - near <= 0.375f + 1e-4f, $"strip {q / 4} is {far - near} deep");
            bool isFloor = mesh.vertices[q].Y == 0f;
            Assert.False(floorSeen && !isFloor, "a cold-aisle strip comes after the floor");
            floorSeen |= isFloor;
            if (isFloor)
            {
                floorStrips.Add((near, far));
                Assert.Equal(13.25f, mesh.vertices[q + 1].X - mesh.vertices[q].X, 3); // 6.25 of slots and 3.5 either side
            }
        }

        // the strips cover the floor's 7 units of depth (3.5 either side of the row) without gaps
        floorStrips.Sort();
        Assert.Equal(19, floorStrips.Count);
        Assert.Equal(-3.5f, floorStrips[0].Near, 3);
        Assert.Equal(3.5f, floorStrips[^1].Far, 3);
        for (int i = 1; i < floorStrips.Count; i++)
        {
            Assert.Equal(floorStrips[i - 1].Far, floorStrips[i].Near, 3);
        }
    }
}
