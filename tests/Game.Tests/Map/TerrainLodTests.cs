namespace CarCombat.Game.Tests.Map;

public class TerrainLodTests
{
    [Fact]
    public void A_chunk_turns_coarse_past_the_slack_and_detailed_again_only_well_inside_it()
    {
        var host = Fresh.Host();
        var detail = new Mesh { name = "detail", vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, triangles = new[] { 0, 1, 2 } };
        var coarse = new Mesh { name = "coarse", vertices = detail.vertices, triangles = detail.triangles };
        var ground = new GameObject("Ground");
        var lod = ground.AddComponent<TerrainLod>();
        var piece = new GameObject("Chunk");
        var filter = piece.AddComponent<MeshFilter>();
        filter.mesh = detail;
        lod.Add(filter, new OffroadTerrain.Chunk(detail, coarse));
        var eye = new GameObject("Eye") { tag = "MainCamera" };
        eye.AddComponent<Camera>();

        // Out past 118 m, back to 105 m (still coarse inside the slack), then in under 102 m.
        var expected = new (float x, Mesh shown)[] { (50f, detail), (117f, detail), (119f, coarse), (105f, coarse), (101f, detail), (112f, detail) };
        foreach (var (x, shown) in expected)
        {
            eye.transform.position = new Vector3(x, 30f, 0f);
            host.Step(1f / 45f);
            Assert.True(ReferenceEquals(shown, filter.mesh), $"at {x} m the chunk shows {filter.mesh?.name}");
        }
    }
}
