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
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(n.Y > 0f, $"triangle {i / 3} faces down");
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
        for (float a = 0; a < MathF.Tau; a += 0.5f)
        {
            float arena = Terrain.HeightAt(30f * MathF.Cos(a), 30f * MathF.Sin(a));
            Assert.InRange(arena, -3f, 3f);
            Assert.InRange(Terrain.NormalAt(30f * MathF.Cos(a), 30f * MathF.Sin(a)).Y, 0.95f, 1f);
        }
        foreach (var (x, z) in new[] { (195f, 0f), (-195f, 40f), (0f, 196f), (60f, -197f) })
            Assert.True(Terrain.HeightAt(x, z) > Terrain.HeightAt(x * 0.5f, z * 0.5f) + 20f, $"no cliff at ({x}, {z})");
    }
}
