namespace CarCombat;

/// <summary>A piece of a wrecked car thrown out by an explosion: flies, tumbles and settles where it was thrown from, without physics.</summary>
public class DebrisChunk : Behaviour
{
    public Vector3 launch;
    public Vector3 spin;
    Vector3 _velocity;
    float _floorY;
    bool _resting;

    static readonly Color[] Shades = { new(0.14f, 0.13f, 0.12f), new(0.25f, 0.22f, 0.2f), new(0.4f, 0.18f, 0.1f) };

    /// <summary>The k-th chunk of an explosion: a small dark box with its own throw.</summary>
    public static DebrisChunk Build(Transform parent, int k)
    {
        var go = new GameObject("Chunk" + k);
        go.transform.SetParent(parent, false);
        float s = 0.25f + 0.1f * (k % 3);
        var mb = new LowPolyMesh();
        mb.Box(Vector3.Zero, new Vector3(s * 1.6f, s * 0.5f, s), Shades[k % Shades.Length]);
        go.AddComponent<MeshFilter>().mesh = mb.ToMesh("Debris");
        go.AddComponent<MeshRenderer>().material = new Material(Color.white);
        var chunk = go.AddComponent<DebrisChunk>();
        float a = k * MathF.PI * 2f / 6f + 0.4f;
        chunk.launch = new Vector3(MathF.Cos(a) * (4f + k % 2 * 2f), 8f + k % 3 * 2.5f, MathF.Sin(a) * (4f + k % 2 * 2f));
        chunk.spin = new Vector3(240f + 60f * k, 120f * k, 300f - 40f * k);
        return chunk;
    }

    protected override void OnEnable()
    {
        transform.localPosition = new Vector3(0f, 0.8f, 0f);
        _floorY = transform.position.Y - 0.6f;
        _velocity = launch;
        _resting = false;
    }

    protected override void Update()
    {
        if (_resting) return;
        float dt = Time.deltaTime;
        _velocity.Y -= 9.81f * dt;
        var p = transform.position + _velocity * dt;
        if (p.Y <= _floorY && _velocity.Y < 0f)
        {
            p.Y = _floorY;
            _resting = true;
        }
        transform.position = p;
        transform.Rotate(spin * dt);
    }
}
