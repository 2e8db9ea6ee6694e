/*
 * Checks the geometry of the server unit meshes without starting a room or an engine host. Each
 * mesh is read as a run of four-vertex quads, and Extent and Overlap reduce quads to rectangles so
 * that pairs covering the same patch can be found. For those pairs the order in the mesh must
 * agree with the depth.
 */
using Racktopia.Core.Records;
using Racktopia.Engine.Render3D;
using Racktopia.Room;

namespace Racktopia.Tests.Room;

public class CabinetModelsTests
{
    [Theory]
    [InlineData(MachineType.Traditional, MachineSubType.HighCompute)]
    [InlineData(MachineType.Traditional, MachineSubType.Balanced)]
    [InlineData(MachineType.Korlix, MachineSubType.HighStorage)]
    [InlineData(MachineType.Ferronex, MachineSubType.Balanced)]
    public void Server_units_stand_proud_of_the_cabinet_face_and_list_their_front_most_layer_first(MachineType type, MachineSubType subType)
    {
        // the units are drawn before the body: a layer on the face itself would lose the depth test to it
        Mesh servers = CabinetModels.Servers(type, subType);
        // The cabinet is centred on the Z axis, so its front face lies at half its depth.
        float face = CabinetModels.Depth / 2f;
        int quads = servers.vertexCount / 4;
        for (int i = 0; i < quads; i++)
        {
            // Quad i starts at vertex 4 * i, and the Z of that first vertex stands for the whole
            // quad, which holds as long as a unit's quads lie parallel to the face.
            float z = servers.vertices[i * 4].Z;
            Assert.True(z > face + 0.002f, $"quad {i} lies at {z}, on the face at {face}");
            for (int j = i + 1; j < quads; j++)
            {
                if (Overlap(servers, i, j))
                {
                    // Just the pairs that overlap are constrained: the earlier quad must lie at
                    // least as far forward as the later one, and equal depth is accepted. Quads
                    // side by side may come in either order.
                    Assert.True(z >= servers.vertices[j * 4].Z, $"quad {j} in front of quad {i} comes after it");
                }
            }
        }
    }

    /// <summary>True when two front quads cover a common patch of the face.</summary>
    private static bool Overlap(Mesh mesh, int a, int b)
    {
        (float x0, float x1, float y0, float y1) = Extent(mesh, a);
        (float u0, float u1, float v0, float v1) = Extent(mesh, b);
        // The shared length on an axis is the smaller upper end minus the larger lower end. Ranges
        // 0 to 0.5 and 0.5 to 1 give 0, so quads that merely share an edge stay below the
        // threshold and do not count.
        return MathF.Min(x1, u1) - MathF.Max(x0, u0) > 1e-4f && MathF.Min(y1, v1) - MathF.Max(y0, v0) > 1e-4f;
    }

    private static (float X0, float X1, float Y0, float Y1) Extent(Mesh mesh, int quad)
    {
        // Starting from the opposite extremes lets the first vertex set all four bounds, so the
        // order of the corners within a quad does not matter.
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            var v = mesh.vertices[(quad * 4) + k];
            x0 = MathF.Min(x0, v.X);
            x1 = MathF.Max(x1, v.X);
            y0 = MathF.Min(y0, v.Y);
            y1 = MathF.Max(y1, v.Y);
        }

        return (x0, x1, y0, y1);
    }
}
