namespace CarCombat;

/// <summary>
/// Swaps each ground chunk between its detailed and coarse mesh by its distance from the drawing camera,
/// with a few metres of slack so a chunk at the threshold does not flicker between the two.
/// </summary>
public sealed class TerrainLod : Behaviour
{
    public float coarseBeyond = 110f;
    const float Slack = 8f;

    /// <summary>Per chunk: its filter and meshes, its centre and which mesh it shows, kept side by side so the
    /// per-frame pass reads one compact list instead of every chunk's filter.</summary>
    struct Entry
    {
        public MeshFilter filter;
        public OffroadTerrain.Chunk chunk;
        public Vector3 centre;
        public bool detailed;
    }

    readonly List<Entry> _chunks = new();

    public void Add(MeshFilter filter, OffroadTerrain.Chunk chunk) => _chunks.Add(new Entry
    {
        filter = filter,
        chunk = chunk,
        centre = filter.transform.TransformPoint(chunk.detail.bounds.center),
        detailed = ReferenceEquals(filter.mesh, chunk.detail),
    });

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
            if (c.detailed && d2 > far2) Show(ref c, detailed: false);
            else if (!c.detailed && d2 < near2) Show(ref c, detailed: true);
        }
    }

    static void Show(ref Entry c, bool detailed)
    {
        c.detailed = detailed;
        c.filter.mesh = detailed ? c.chunk.detail : c.chunk.coarse;
    }
}
