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

    public void Add(MeshFilter filter, OffroadTerrain.Chunk chunk)
    {
        _chunks.Add(new Entry
        {
            filter = filter,
            chunk = chunk,
            centre = filter.transform.TransformPoint(chunk.detail.bounds.center),
            detailed = ReferenceEquals(filter.mesh, chunk.detail),
        });
        _passMargin = -1f;
    }

    // Where the eye was at the last full pass, and how far (across the ground) it may go from there before any
    // chunk can reach its switching distance: a chunk's distance changes by no more than the eye moves.
    Vector3 _passEye;
    float _passMargin = -1f, _passBeyond;

    protected override void LateUpdate()
    {
        var cam = Camera.current ?? Camera.main;
        if (cam is null) return;
        var eye = cam.transform.position;
        float mx = eye.X - _passEye.X, mz = eye.Z - _passEye.Z;
        if (_passMargin > 0f && _passBeyond == coarseBeyond && mx * mx + mz * mz < _passMargin * _passMargin) return;
        float far = coarseBeyond + Slack, near = coarseBeyond - Slack;
        float far2 = far * far, near2 = near * near;
        float margin = float.MaxValue;
        var chunks = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_chunks);
        for (int i = 0; i < chunks.Length; i++)
        {
            ref var c = ref chunks[i];
            float dx = c.centre.X - eye.X, dz = c.centre.Z - eye.Z;
            float d2 = dx * dx + dz * dz;
            if (c.detailed && d2 > far2) Show(ref c, detailed: false);
            else if (!c.detailed && d2 < near2) Show(ref c, detailed: true);
            float d = MathF.Sqrt(d2);
            margin = MathF.Min(margin, c.detailed ? far - d : d - near);
        }
        _passEye = eye;
        _passBeyond = coarseBeyond;
        // A little short of the exact room, so rounding never lets a switch slip by.
        _passMargin = margin - 0.05f;
    }

    static void Show(ref Entry c, bool detailed)
    {
        c.detailed = detailed;
        c.filter.mesh = detailed ? c.chunk.detail : c.chunk.coarse;
    }
}
