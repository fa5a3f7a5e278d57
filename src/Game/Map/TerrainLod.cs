namespace CarCombat;

/// <summary>
/// Swaps each ground chunk between its detailed and coarse mesh by its distance from the drawing camera,
/// with a few metres of slack so a chunk at the threshold does not flicker between the two.
/// </summary>
public sealed class TerrainLod : Behaviour
{
    public float coarseBeyond = 110f;
    const float Slack = 8f;

    readonly List<(MeshFilter filter, OffroadTerrain.Chunk chunk, Vector3 centre)> _chunks = new();

    public void Add(MeshFilter filter, OffroadTerrain.Chunk chunk) =>
        _chunks.Add((filter, chunk, filter.transform.TransformPoint(chunk.detail.bounds.center)));

    protected override void LateUpdate()
    {
        var cam = Camera.current ?? Camera.main;
        if (cam is null) return;
        var eye = cam.transform.position;
        float far = coarseBeyond + Slack, near = coarseBeyond - Slack;
        for (int i = 0; i < _chunks.Count; i++)
        {
            var (filter, chunk, centre) = _chunks[i];
            float dx = centre.X - eye.X, dz = centre.Z - eye.Z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (filter.mesh == chunk.detail && d > far) filter.mesh = chunk.coarse;
            else if (filter.mesh != chunk.detail && d < near) filter.mesh = chunk.detail;
        }
    }
}
