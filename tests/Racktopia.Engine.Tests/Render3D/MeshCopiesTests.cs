using Racktopia.Engine.Render3D.Raylib;

namespace Racktopia.Engine.Tests.Render3D;

public class MeshCopiesTests
{
    [Theory]
    [InlineData(164, false, 64)] // a detailed cabinet front: the instance data is the limit
    [InlineData(2000, false, 32)] // 16-bit indices are the limit: 32 x 2000 = 64000
    [InlineData(65535, false, 1)]
    [InlineData(40000, false, 1)]
    [InlineData(84, true, 1)] // floor tiles are drawn alone
    [InlineData(0, false, 1)]
    public void A_batch_holds_as_many_copies_as_instance_data_and_16_bit_indices_allow(int vertices, bool floorTiles, int expected)
    {
        Assert.Equal(expected, MeshCopies.CopiesFor(vertices, floorTiles));
    }

    [Fact]
    public void Each_copy_indexes_its_own_vertices_and_knows_its_copy_number()
    {
        // a quad of four vertices, three copies
        ushort[] quad = [0, 1, 2, 0, 2, 3];
        var batch = new ushort[18];

        MeshCopies.FillIndices(quad, 4, 3, batch);

        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7, 8, 9, 10, 8, 10, 11 }, batch);
        Assert.Equal(new[] { 0, 0, 1, 1, 2 }, new[] { MeshCopies.CopyOf(0, 4), MeshCopies.CopyOf(3, 4), MeshCopies.CopyOf(4, 4), MeshCopies.CopyOf(7, 4), MeshCopies.CopyOf(11, 4) });
    }
}
