namespace CarCombat.Game.Tests.Map;

public class TerrainLodTests
{
    static (EngineHost host, MeshFilter filter, Mesh detail, Mesh coarse, GameObject eye) OneChunk()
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
        return (host, filter, detail, coarse, eye);
    }

    [Fact]
    public void A_chunk_turns_coarse_past_the_slack_and_detailed_again_only_well_inside_it()
    {
        var (host, filter, detail, coarse, eye) = OneChunk();

        // Out past 118 m, back to 105 m (still coarse inside the slack), then in under 102 m.
        var expected = new (float x, Mesh shown)[] { (50f, detail), (117f, detail), (119f, coarse), (105f, coarse), (101f, detail), (112f, detail) };
        foreach (var (x, shown) in expected)
        {
            eye.transform.position = new Vector3(x, 30f, 0f);
            host.Step(1f / 45f);
            Assert.True(ReferenceEquals(shown, filter.mesh), $"at {x} m the chunk shows {filter.mesh?.name}");
        }
    }

    [Fact]
    public void An_eye_creeping_a_few_centimetres_a_frame_still_switches_on_the_frame_it_crosses()
    {
        var (host, filter, detail, coarse, eye) = OneChunk();

        // Passes that found every chunk far from its switch are skipped while the eye stays close to where they
        // ran; creeping out and back across both switches must not let the eye slip past one unnoticed.
        for (int i = 0; i <= 600; i++)
        {
            float x = i <= 300 ? 100f + i * 0.07f : 121f - (i - 300) * 0.07f;
            eye.transform.position = new Vector3(x, 30f, 0f);
            host.Step(1f / 45f);
            // The test meshes carry no bounds, so the chunk's centre is the origin.
            float d = x;
            var shown = i <= 300 ? (d > 118f ? coarse : detail) : (d < 102f ? detail : coarse);
            Assert.True(ReferenceEquals(shown, filter.mesh), $"frame {i} at {x:F2} m the chunk shows {filter.mesh?.name}");
        }
    }
}
