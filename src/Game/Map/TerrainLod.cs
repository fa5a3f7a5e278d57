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
        float far2 = far * far, near2 = near * near;
        var chunks = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_chunks);
        for (int i = 0; i < chunks.Length; i++)
        {
            ref var c = ref chunks[i];
            float dx = c.centre.X - eye.X, dz = c.centre.Z - eye.Z;
            float d2 = dx * dx + dz * dz;
            // By reference: the chunk's meshes live as long as the level, so no destroyed-object check is needed.
            bool detailed = ReferenceEquals(c.filter.mesh, c.chunk.detail);
            if (detailed && d2 > far2) c.filter.mesh = c.chunk.coarse;
            else if (!detailed && d2 < near2) c.filter.mesh = c.chunk.detail;
        }
    }
}
