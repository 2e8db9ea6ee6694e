using Racktopia.Engine.Render3D;

namespace Racktopia.Tests.Room;

public class RoomSceneTests
{
    [Fact]
    public void The_floor_lies_under_the_cold_aisles_drawn_before_it_and_the_walls_are_apart()
    {
        using var world = new RoomWorld(); // one row of six slots, 1.25 apart
        MeshRenderer floor = GameObject.Find("Room")!.GetComponent<MeshRenderer>()!;
        MeshRenderer walls = GameObject.Find("Walls")!.GetComponent<MeshRenderer>()!;
        Mesh mesh = floor.mesh!;
        Assert.Equal(("RoomFloor", "RoomWalls"), (mesh.name, walls.mesh!.name));
        Assert.True(floor.drawAfterOthers && walls.drawAfterOthers);

        // quads of four vertices: the cold-aisle strip just above the floor first (the depth test then spares the
        // floor under it), the floor last
        Assert.Equal(8, mesh.vertexCount);
        Assert.All(mesh.vertices[..4], v => Assert.Equal(0.012f, v.Y));
        Assert.All(mesh.vertices[4..], v => Assert.Equal(0f, v.Y));

        // the floor reaches 3.5 beyond the slots on every side: x from -9.75 to 3.5, z from -3.5 to 3.5
        var xs = new List<float>();
        var zs = new List<float>();
        foreach (var v in mesh.vertices[4..])
        {
            xs.Add(v.X);
            zs.Add(v.Z);
        }

        Assert.Equal((-9.75f, 3.5f, -3.5f, 3.5f), (xs.Min(), xs.Max(), zs.Min(), zs.Max()));
    }
}
