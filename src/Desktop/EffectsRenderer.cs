using System.Runtime.CompilerServices;
using Raylib_cs;
using Transform = Engine.Transform;

namespace CarCombat.Desktop;

/// <summary>
/// Draws particle systems as camera-facing quads and trails and lines as ribbons that turn to face
/// the camera, after the scene's meshes and before the UI: depth-tested against the scene, not
/// writing depth, alpha-blended. Engine space is mirrored in Z for raylib as in the scene renderer.
/// Main thread only; no allocation per frame once warm.
/// </summary>
internal sealed class EffectsRenderer : IOverlayRenderer
{
    // Before every UI overlay: effects belong to the 3D picture.
    const int Order = -10000;
    const int MaxRibbonPoints = 512;

    readonly Vector3[] _points = new Vector3[MaxRibbonPoints];
    readonly float[] _fractions = new float[MaxRibbonPoints];
    readonly float[] _widths = new float[MaxRibbonPoints];
    readonly Color[] _colors = new Color[MaxRibbonPoints];
    readonly Vector3[] _sides = new Vector3[MaxRibbonPoints];
    Vector3 _camPos, _camRight, _camUp;

    [ModuleInitializer]
    internal static void Register() => DesktopHost.RegisterOverlay(() => new EffectsRenderer(), Order);

    public void Draw()
    {
        var camera = Camera.current;
        // The scene renderer's walk found them; without it there is no 3D picture to draw them into.
        if (camera is null || DesktopHost.Current?.renderer is not { } scene) return;
        var systems = scene.particleSystems;
        var trails = scene.trails;
        var lines = scene.lines;
        if (systems.Count == 0 && trails.Count == 0 && lines.Count == 0) return;

        var t = camera.transform;
        _camPos = t.position;
        _camRight = t.right;
        _camUp = t.up;
        Rlgl.SetClipPlanes(MathF.Max(0.01f, camera.nearClipPlane), MathF.Max(camera.nearClipPlane + 0.02f, camera.farClipPlane));
        Raylib.BeginMode3D(new Camera3D
        {
            Position = Mirror(_camPos),
            Target = Mirror(_camPos + t.forward),
            Up = Mirror(_camUp),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        });
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        // Particles are soft round dots, so a cloud of them reads as smoke or fire rather than cards.
        Rlgl.SetTexture(SoftDot().Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var ps in systems) DrawParticles(ps);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var tr in trails) DrawTrail(tr);
        foreach (var line in lines) DrawLine(line);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    public void Unload()
    {
        if (_softLoaded) Raylib.UnloadTexture(_soft);
        _softLoaded = false;
    }

    Texture2D _soft;
    bool _softLoaded;

    /// <summary>A white dot whose alpha falls off from the centre, made once.</summary>
    Texture2D SoftDot()
    {
        if (_softLoaded) return _soft;
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _softLoaded = true;
        return _soft;
    }

    void DrawParticles(ParticleSystem ps)
    {
        bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var tr = ps.transform;
        var tint = ps.material?.color ?? new Color(1, 1, 1, 1);
        foreach (ref readonly var p in ps.particles)
        {
            var pos = local ? tr.TransformPoint(p.position) : p.position;
            float half = ps.GetCurrentSize(p) * 0.5f;
            var c = ps.GetCurrentColor(p);
            SetColor(new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a));
            var r = _camRight * half;
            var u = _camUp * half;
            Rlgl.TexCoord2f(0f, 1f);
            Vertex(pos - r - u);
            Rlgl.TexCoord2f(1f, 1f);
            Vertex(pos + r - u);
            Rlgl.TexCoord2f(1f, 0f);
            Vertex(pos + r + u);
            Rlgl.TexCoord2f(0f, 0f);
            Vertex(pos - r + u);
        }
    }

    void DrawTrail(TrailRenderer tr)
    {
        int n = Math.Min(tr.positionCount, MaxRibbonPoints - 1);
        int first = tr.positionCount - n;
        float life = MathF.Max(1e-3f, tr.time);
        for (int i = 0; i < n; i++)
        {
            _points[i] = tr.GetPosition(first + i);
            // 0 at the object, 1 at the oldest end.
            _fractions[i] = Math.Clamp(tr.GetPointAge(first + i) / life, 0f, 1f);
        }
        if (tr.emitting)
        {
            _points[n] = tr.transform.position;
            _fractions[n] = 0f;
            n++;
        }
        for (int i = 0; i < n; i++)
        {
            _widths[i] = tr.WidthAt(_fractions[i]);
            _colors[i] = tr.ColorAt(_fractions[i]);
        }
        Ribbon(n, tr.material?.color);
    }

    void DrawLine(LineRenderer line)
    {
        int n = Math.Min(line.positionCount, MaxRibbonPoints - 1);
        for (int i = 0; i < n; i++)
        {
            _points[i] = line.GetWorldPosition(i);
            _fractions[i] = n > 1 ? (float)i / (n - 1) : 0f;
        }
        if (line.loop && n > 2)
        {
            _points[n] = _points[0];
            _fractions[n] = 1f;
            n++;
        }
        for (int i = 0; i < n; i++)
        {
            _widths[i] = line.WidthAt(_fractions[i]);
            _colors[i] = line.ColorAt(_fractions[i]);
        }
        Ribbon(n, line.material?.color);
    }

    void Ribbon(int n, Color? tint)
    {
        var k = tint ?? new Color(1, 1, 1, 1);
        // One side vector per point, from the neighbours, so neighbouring quads share their edge.
        for (int i = 0; i < n; i++)
        {
            var tangent = _points[Math.Min(i + 1, n - 1)] - _points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(tangent, _camPos - _points[i]);
            _sides[i] = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (_widths[i] * 0.5f) : Vector3.Zero;
        }
        for (int i = 0; i + 1 < n; i++)
        {
            var a = _points[i];
            var b = _points[i + 1];
            if ((b - a).LengthSquared() < 1e-10f) continue;
            SetColor(Mul(_colors[i], k));
            Vertex(a - _sides[i]);
            Vertex(a + _sides[i]);
            SetColor(Mul(_colors[i + 1], k));
            Vertex(b + _sides[i + 1]);
            Vertex(b - _sides[i + 1]);
        }
    }

    static Color Mul(Color c, Color k) => new(c.r * k.r, c.g * k.g, c.b * k.b, c.a * k.a);

    static void SetColor(Color c) => Rlgl.Color4ub(MeshCache.ToByte(c.r), MeshCache.ToByte(c.g), MeshCache.ToByte(c.b), MeshCache.ToByte(c.a));

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, -v.Z);

    static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
}
