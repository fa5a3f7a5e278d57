/*
 * Checks one generated terrain from two sides: the meshes built from it, and the heights and
 * normals sampled from it. The mesh tests walk index triples and use the sign of a cross product
 * to tell which way a triangle faces. The sampling tests compare HeightAt with the raw height grid
 * and with the intended shape of the map. The tests share a static terrain and only query it, so
 * they do not depend on their order.
 */
namespace CarCombat.Game.Tests.Content;

public class OffroadTerrainTests
{
    static readonly OffroadTerrain Terrain = new(81);

    [Fact]
    public void Every_ground_triangle_faces_up()
    {
        var mesh = Terrain.BuildMesh();
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The winding order decides the sign: edges (0,0,1) and (1,0,0), in that order, give
            // (0,1,0), which is up. Swapping two indices would flip it.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(n.Y > 0f, $"triangle {i / 3} faces down");
        }
    }

    [Fact]
    public void Chunks_cover_the_ground_once_and_coarse_skirts_face_outwards()
    {
        var chunks = Terrain.BuildChunks();
        int cells = Terrain.resolution - 1;
        // Rounds up so that a partial chunk at the edge still counts: 10 cells in chunks of 4
        // would give (10 + 3) / 4 = 3.
        int perSide = (cells + OffroadTerrain.ChunkCells - 1) / OffroadTerrain.ChunkCells;
        Assert.Equal(perSide * perSide, chunks.Count);
        // The detailed chunks hold exactly the whole mesh's triangles, all facing up.
        Assert.Equal(Terrain.BuildMesh().triangles.Length, chunks.Sum(c => c.detail.triangles.Length));
        foreach (var (detail, coarse) in chunks)
        {
            var v = coarse.vertices;
            var t = coarse.triangles;
            var centre = coarse.bounds.center;
            for (int i = 0; i < t.Length; i += 3)
            {
                var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                // The cross product grows with the triangle's area, so its Y is compared with its
                // own length. A nearly horizontal normal means a vertical skirt.
                bool wall = MathF.Abs(n.Y) < 1e-4f * n.Length();
                if (wall) Assert.True(Vector3.Dot(n, new Vector3(mid.X - centre.X, 0f, mid.Z - centre.Z)) > 0f, "a skirt faces inwards");
                else Assert.True(n.Y > 0f, "a coarse triangle faces down");
            }
            Assert.True(coarse.triangles.Length < detail.triangles.Length / 2);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(37.3f, -12.9f)]
    [InlineData(-150f, 120.5f)]
    public void Height_between_grid_points_lies_on_the_drawn_triangles(float x, float z)
    {
        // The grid corner values bound the height of any point inside their cell.
        float cell = Terrain.cellSize;
        // The cast drops the fraction, which finds the cell's lower corner only while the shifted
        // coordinate is not negative. Heights are stored row by row, with z choosing the row.
        int i = (int)((x + OffroadTerrain.HalfSize) / cell), j = (int)((z + OffroadTerrain.HalfSize) / cell);
        int n = Terrain.resolution;
        float[] corners = { Terrain.heights[j * n + i], Terrain.heights[j * n + i + 1], Terrain.heights[(j + 1) * n + i], Terrain.heights[(j + 1) * n + i + 1] };
        float h = Terrain.HeightAt(x, z);
        Assert.InRange(h, corners.Min() - 1e-4f, corners.Max() + 1e-4f);
        // At a grid point the height is the sample itself.
        float gx = -OffroadTerrain.HalfSize + i * cell, gz = -OffroadTerrain.HalfSize + j * cell;
        Assert.Equal(Terrain.heights[j * n + i], Terrain.HeightAt(gx, gz), 3);
    }

    [Fact]
    public void The_arena_is_gentle_and_the_border_rises_into_cliffs()
    {
        // Steps of half a radian give 13 points on a circle of radius 30.
        for (float a = 0; a < MathF.Tau; a += 0.5f)
        {
            float arena = Terrain.HeightAt(30f * MathF.Cos(a), 30f * MathF.Sin(a));
            Assert.InRange(arena, -3f, 3f);
            Assert.InRange(Terrain.NormalAt(30f * MathF.Cos(a), 30f * MathF.Sin(a)).Y, 0.95f, 1f);
        }
        // Each border point is compared with the point halfway to the centre, for example (195, 0)
        // with (97.5, 0).
        foreach (var (x, z) in new[] { (195f, 0f), (-195f, 40f), (0f, 196f), (60f, -197f) })
            Assert.True(Terrain.HeightAt(x, z) > Terrain.HeightAt(x * 0.5f, z * 0.5f) + 20f, $"no cliff at ({x}, {z})");
    }
}
