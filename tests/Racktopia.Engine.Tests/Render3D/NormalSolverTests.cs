using System.Numerics;
using Racktopia.Engine.Render3D;

namespace Racktopia.Engine.Tests.Render3D;

public class NormalSolverTests
{
    private static Mesh UnitCube() =>
        new MeshBuilder().AddBox(new Vector3(-0.5f), new Vector3(0.5f), Color32.white).Build("cube");

    [Theory]
    [InlineData(90f, 0.40825f, 0.40825f, 0.81650f)] // the faces meeting at a corner share its normal, weighted by their triangles there
    [InlineData(60f, 0f, 0f, 1f)] // sharper than the angle: each face keeps its own
    public void Corner_of_a_cube_is_smoothed_only_within_the_angle(float angle, float x, float y, float z)
    {
        Mesh cube = UnitCube();
        NormalSolver.SmoothNormals(cube, angle);

        // vertex 2 of the first (+z) face is the corner (0.5, 0.5, 0.5)
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), cube.vertices[2]);
        Vector3 smoothed = cube.uv3[2];
        Assert.Equal(x, smoothed.X, 0.0001f);
        Assert.Equal(y, smoothed.Y, 0.0001f);
        Assert.Equal(z, smoothed.Z, 0.0001f);
        Assert.Equal(Vector3.UnitZ, cube.normals[2]); // lighting normals untouched
        Assert.Equal(cube.vertexCount, cube.uv3.Length);
    }

    [Fact]
    public void Positions_that_round_to_the_same_hundred_thousandth_count_as_one()
    {
        // two triangles folded by 45 degrees along x = 0; the second copy of the hinge is off by 0.000004
        var mesh = new Mesh("hinge");
        const float d = 0.000004f;
        mesh.SetVertices(
        [
            new Vector3(-1f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -1f),
            new Vector3(d, 0f, 1f), new Vector3(1f, 1f, 0f), new Vector3(d, 0f, -1f),
        ]);
        mesh.SetTriangles([0, 1, 2, 3, 4, 5], 0);
        NormalSolver.RecalculateNormals(mesh, 90f);

        Vector3 shared = mesh.normals[1];
        Assert.Equal(shared.X, mesh.normals[3].X, 5);
        Assert.Equal(shared.Y, mesh.normals[3].Y, 5);
        Assert.True(shared.X < 0f && shared.Y > 0.9f, "the hinge normal leans between both faces: " + shared);
        Assert.Equal(0f, mesh.normals[0].X, 5); // the far corner of the flat face keeps the face normal
    }

    [Fact]
    public void A_null_mesh_is_logged_and_gives_null()
    {
        using var log = new LogCapture();
        Assert.Null(NormalSolver.SmoothNormals(null, 90f));
        Assert.Null(NormalSolver.RecalculateNormals(null, 90f));
        Assert.Contains("[MeshOutlineModification] SmoothNormals was passed a null mesh", log.Lines);
        Assert.Contains("[NormalSolver] RecalculateNormals was passed a null mesh", log.Lines);
    }
}
