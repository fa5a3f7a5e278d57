using Raylib_cs;
using EngineMaterial = Engine.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Transform = Engine.Transform;

namespace CarCombat.Desktop;

/// <summary>
/// Draws the scene graph through <see cref="Camera.current"/>: a sky or a clear colour, then every visible
/// mesh renderer with the lit, fogged shader (each surface gets the variant with only the features it needs),
/// opaque ones near to far and see-through ones back to front.
/// The engine's world is left-handed (+Z forward); raylib's is right-handed, so positions and model matrices
/// are mirrored in Z here. The mirror changes coordinates, not the picture, so the engine's clockwise front
/// faces stay clockwise on screen; the mesh cache reverses each triangle for GL's counter-clockwise fronts.
/// Main thread only; no allocation per frame once warm.
/// </summary>
public sealed unsafe class SceneRenderer
{
    internal struct DrawItem
    {
        public GpuMesh mesh;
        public Engine.Mesh source;
        public Matrix4x4 model;
        public Matrix4x4 world;
        public float scale;
        public EngineMaterial material;
        public float distance;
        public int layer;
        /// <summary>The shader variant (<see cref="LitProgram.Key"/>) and the frame's point lights in reach.</summary>
        public int program;
        public int lightMask;
        /// <summary>Place in the scene walk: equally far surfaces keep one order from frame to frame.</summary>
        public int order;
    }

    /// <summary>Left-handed world (row vectors) to raylib's right-handed one.</summary>
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    static readonly SceneManager.RootVisitor<SceneRenderer> VisitRoot = static (ref SceneRenderer r, GameObject root) => r.Collect(root.transform);
    static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.distance != a.distance ? b.distance.CompareTo(a.distance) : a.order - b.order;
    // Near surfaces first, so the depth test spares the pixels they hide from shading.
    static readonly Comparison<DrawItem> FrontToBack = static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.order - b.order;
    static readonly EngineMaterial Fallback = new(new Color(0.8f, 0.8f, 0.8f)) { name = "Fallback" };
    const int EvictEveryFrames = 300;

    readonly MeshCache _meshes = new();
    readonly List<DrawItem> _opaque = new();
    readonly List<DrawItem> _transparent = new();
    readonly float[] _pointScore = new float[Shaders.MaxPointLights];
    readonly LitFrame _litFrame = new();

    // Compiled on first use: a scene needs only a few of the combinations.
    readonly LitProgram?[] _programs = new LitProgram?[LitProgram.KeyCount];
    int _programsStamp;
    readonly int[] _programFrame = new int[LitProgram.KeyCount];
    LitProgram? _current;
    Shader _sky;
    RlMaterial _material;
    bool _loaded;
    int _frame;

    int _locSkyResolution, _locSkyForward, _locSkyRight, _locSkyUp, _locSkyTanHalf, _locSkyTop, _locSkyHorizon, _locSkyGround, _locSkyHaze;

    // The view of the frame being drawn, in engine space.
    Vector3 _camPos, _camForward, _camRight, _camUp;
    float _near, _far, _tanX, _tanY, _normX, _normY, _fov;
    int _width, _height;
    Color _background;
    bool _drawSky;
    int _cullingMask;
    float[]? _layerCull;

    /// <summary>Textures on the GPU; overlays share it to draw engine textures as sprites.</summary>
    public TextureCache textures { get; } = new();

    /// <summary>Renderers drawn and culled in the last frame, and raylib draw calls issued.</summary>
    public int drawnRenderers { get; private set; }
    public int culledRenderers { get; private set; }
    public int drawCalls { get; private set; }
    public int trianglesDrawn { get; private set; }
    public int meshesOnGpu => _meshes.count;

    /// <summary>
    /// Particle systems, trails and lines met on this frame's walk, in scene order: the effects overlay draws
    /// them, and one walk of the scene a frame is enough.
    /// </summary>
    internal List<ParticleSystem> particleSystems { get; } = new();
    internal List<TrailRenderer> trails { get; } = new();
    internal List<LineRenderer> lines { get; } = new();

    /// <summary>Compiles the shaders; needs the window.</summary>
    public void Load()
    {
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (_sky.Id == Rlgl.GetShaderIdDefault()) Debug.LogError("[SceneRenderer] The sky shader did not compile; the sky is a flat colour");

        _locSkyResolution = Raylib.GetShaderLocation(_sky, "resolution");
        _locSkyForward = Raylib.GetShaderLocation(_sky, "camForward");
        _locSkyRight = Raylib.GetShaderLocation(_sky, "camRight");
        _locSkyUp = Raylib.GetShaderLocation(_sky, "camUp");
        _locSkyTanHalf = Raylib.GetShaderLocation(_sky, "tanHalf");
        _locSkyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _locSkyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _locSkyGround = Raylib.GetShaderLocation(_sky, "groundColor");
        _locSkyHaze = Raylib.GetShaderLocation(_sky, "hazeColor");

        _material = Raylib.LoadMaterialDefault();
        _current = Program(LitProgram.Key(true, false, false, 0));
        _material.Shader = _current.shader;
        _loaded = true;
    }

    /// <summary>Frees shaders, meshes and textures; call before the window closes.</summary>
    public void Unload()
    {
        if (!_loaded) return;
        _loaded = false;
        _meshes.UnloadAll();
        textures.UnloadAll();
        // The material's shader is ours; give it back the default one so UnloadMaterial leaves ours to us.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Maps[0].Texture = TextureCache.White;
        Raylib.UnloadMaterial(_material);
        for (int i = 0; i < _programs.Length; i++)
        {
            _programs[i]?.Unload();
            _programs[i] = null;
        }
        Raylib.UnloadShader(_sky);
    }

    /// <summary>Draws the 3D pass; call between BeginDrawing and EndDrawing, before the overlays.</summary>
    public void Draw(int width, int height)
    {
        _frame++;
        textures.BeginFrame(_frame);
        drawnRenderers = culledRenderers = drawCalls = trianglesDrawn = 0;
        particleSystems.Clear();
        trails.Clear();
        lines.Clear();
        var camera = Camera.current;
        if (camera is null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }

        SetView(camera, (float)width / height);
        _width = width;
        _height = height;
        _background = camera.backgroundColor;
        _drawSky = camera.drawSky;
        Raylib.ClearBackground(ToRl(camera.backgroundColor));

        _opaque.Clear();
        _transparent.Clear();
        // Lights before the walk: each surface picks its shader by the lights in reach.
        CollectLights();
        var self = this;
        SceneManager.ForEachRoot(ref self, VisitRoot);

        Rlgl.SetClipPlanes(_near, _far);
        Raylib.BeginMode3D(new Camera3D
        {
            Position = Mirror(_camPos),
            Target = Mirror(_camPos + _camForward),
            Up = Mirror(_camUp),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        });
        _programsStamp++;
        _opaque.Sort(FrontToBack);
        Rlgl.DrawRenderBatchActive();
        bool blending = true;
        for (int i = 0; i < _opaque.Count; i++)
        {
            // Untextured opaque surfaces write alpha 1, so blending would only cost the rasteriser a read of every pixel.
            bool blend = LitProgram.IsTextured(_opaque[i].program) || !_opaque[i].mesh.opaqueColors;
            if (blend != blending)
            {
                blending = blend;
                if (blend) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
            }
            DrawItemNow(_opaque[i]);
        }
        if (!blending) Rlgl.EnableColorBlend();
        // The sky goes after the opaque scene, on the far plane, so the pixels the ground covers are shaded once.
        if (camera.drawSky) DrawSky(width, height);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(BackToFront);
            // See-through surfaces test depth but do not write it, so the ones behind still show.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawItemNow(_transparent[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();

        if (_frame % EvictEveryFrames == 0)
        {
            _meshes.Evict(_frame);
            textures.Evict();
        }
    }

    void SetView(Camera camera, float aspect)
    {
        var t = camera.transform;
        _camPos = t.position;
        _camForward = t.forward;
        _camRight = t.right;
        _camUp = t.up;
        _near = MathF.Max(0.01f, camera.nearClipPlane);
        _far = MathF.Max(_near + 0.01f, camera.farClipPlane);
        _fov = camera.fieldOfView;
        _tanY = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        _tanX = _tanY * aspect;
        _normX = 1f / MathF.Sqrt(1f + _tanX * _tanX);
        _normY = 1f / MathF.Sqrt(1f + _tanY * _tanY);
        _cullingMask = camera.cullingMask;
        _layerCull = camera.layerCullDistances;
    }

    void DrawSky(int width, int height)
    {
        Raylib.BeginShaderMode(_sky);
        SetVec2(_sky, _locSkyResolution, new Vector2(width, height));
        SetVec3(_sky, _locSkyForward, _camForward);
        SetVec3(_sky, _locSkyRight, _camRight);
        SetVec3(_sky, _locSkyUp, _camUp);
        SetVec2(_sky, _locSkyTanHalf, new Vector2(_tanX, _tanY));
        var (top, horizon, ground, haze) = SkyColours();
        SetVec3(_sky, _locSkyTop, top);
        SetVec3(_sky, _locSkyHorizon, horizon);
        SetVec3(_sky, _locSkyGround, ground);
        SetVec3(_sky, _locSkyHaze, haze);
        // The rectangle's winding flips with the screen's y axis, and it needs no depth of its own.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static (Vector3 top, Vector3 horizon, Vector3 ground, Vector3 haze) SkyColours() => (
        Rgb(RenderSettings.skyTop),
        Rgb(RenderSettings.skyHorizon),
        Rgb(RenderSettings.fog ? RenderSettings.fogColor : RenderSettings.skyHorizon * 0.85f),
        Rgb(RenderSettings.fog ? RenderSettings.fogColor : RenderSettings.skyHorizon));

    /// <summary>What the last frame drew, for the bare drawing bench to replay.</summary>
    internal DrawDump Capture()
    {
        var d = new DrawDump
        {
            width = _width,
            height = _height,
            camPos = _camPos,
            camForward = _camForward,
            camRight = _camRight,
            camUp = _camUp,
            fov = _fov,
            near = _near,
            far = _far,
            background = _background,
            drawSky = _drawSky,
        };
        _litFrame.CopyTo(d.lit);
        (d.skyTop, d.skyHorizon, d.skyGround, d.skyHaze) = SkyColours();
        var index = new Dictionary<Engine.Mesh, int>();
        foreach (var list in new[] { _opaque, _transparent })
            foreach (var item in list)
            {
                if (!index.TryGetValue(item.source, out int i))
                {
                    i = d.meshes.Count;
                    index.Add(item.source, i);
                    d.meshes.Add(item.source);
                }
                d.items.Add(new DrawDump.Item
                {
                    mesh = i,
                    world = item.world,
                    material = item.material,
                    transparent = list == _transparent,
                    program = item.program,
                    lightMask = item.lightMask,
                });
            }
        return d;
    }

    void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go || !go.activeSelf) return;
        // One pass over the components finds the mesh to draw and the effects the overlay draws.
        Renderer? renderer = null;
        MeshFilter? filter = null;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            CollectEffect(c);
            if (c is Renderer r) renderer ??= r;
            else if (c is MeshFilter f) filter ??= f;
        }
        int layer = go.layer & 31;
        if (renderer is not null && filter is not null && ((_cullingMask >> layer) & 1) != 0) CollectRenderer(renderer, filter, t, layer);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    void CollectRenderer(Renderer renderer, MeshFilter filter, Transform t, int layer)
    {
        if (!renderer || !renderer.enabled) return;
        var mesh = filter.mesh;
        if (mesh is null) return;

        var world = t.localToWorldMatrix;
        var gpu = _meshes.Get(mesh, _frame);
        if (gpu.isEmpty) return;
        var scale = t.lossyScale;
        float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float radius = gpu.radius * maxScale;
        var rel = Vector3.Transform(gpu.center, world) - _camPos;
        float distance = rel.Length();
        if (!InView(rel, distance, radius, layer))
        {
            culledRenderers++;
            return;
        }

        var material = renderer.material ?? Fallback;
        var centre = rel + _camPos;
        int lightMask = material.unlit ? 0 : LightsInReach(centre, radius);
        bool fogged = _litFrame.fog && !material.unlit && distance + radius > _litFrame.fogRange.X;
        // See-through surfaces keep the texture and its cut-out: a faint pixel must not tint what lies behind.
        bool textured = material.mainTexture is not null || material.transparent;
        var item = new DrawItem
        {
            mesh = gpu,
            source = mesh,
            program = LitProgram.Key(textured, material.unlit, fogged, BitCount(lightMask)),
            lightMask = lightMask,
            order = _opaque.Count + _transparent.Count,
            // raylib multiplies column vectors, so it wants the transpose of a System.Numerics matrix.
            model = Matrix4x4.Transpose(world * MirrorZ),
            world = world,
            scale = maxScale,
            material = material,
            distance = distance,
            layer = layer,
        };
        if (material.transparent) _transparent.Add(item);
        else _opaque.Add(item);
        drawnRenderers++;
    }

    void CollectEffect(Component c)
    {
        switch (c)
        {
            // A system on a UI object lives in canvas units and is drawn by its UI graphic.
            case ParticleSystem ps when ps.isActiveAndEnabled && ps.particleCount > 0 && ps.transform is not RectTransform: particleSystems.Add(ps); break;
            case TrailRenderer tr when tr.isActiveAndEnabled && tr.positionCount > 0: trails.Add(tr); break;
            case LineRenderer lr when lr.enabled && lr.positionCount > 1: lines.Add(lr); break;
        }
    }

    /// <summary>Bounding sphere against the near and far planes, the layer's draw distance and the four side planes.</summary>
    bool InView(Vector3 rel, float distance, float radius, int layer)
    {
        float z = Vector3.Dot(rel, _camForward);
        if (z + radius < _near || z - radius > _far) return false;
        if (_layerCull is { } cull && layer < cull.Length && cull[layer] > 0f && distance - radius > cull[layer]) return false;
        float x = MathF.Abs(Vector3.Dot(rel, _camRight));
        if ((x - z * _tanX) * _normX > radius) return false;
        float y = MathF.Abs(Vector3.Dot(rel, _camUp));
        return (y - z * _tanY) * _normY <= radius;
    }

    void CollectLights()
    {
        var f = _litFrame;
        f.viewPos = Mirror(_camPos);
        f.ambient = Rgb(RenderSettings.ambientLight);

        Light? sun = null;
        int points = 0;
        var lights = Light.all;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.isActiveAndEnabled) continue;
            if (l.type == LightType.Directional)
            {
                sun ??= l;
                continue;
            }
            points = AddPointLight(l, points);
        }
        f.sunDirection = sun is null ? -Vector3.UnitY : Mirror(sun.transform.forward);
        f.sunColor = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity;
        f.pointCount = points;
        f.fog = RenderSettings.fog;
        f.fogColor = Rgb(RenderSettings.fogColor);
        f.fogRange = new Vector2(RenderSettings.fogStartDistance, MathF.Max(RenderSettings.fogStartDistance + 0.01f, RenderSettings.fogEndDistance));
    }

    /// <summary>
    /// The frame's point lights whose reach meets the bounding sphere (world space): a light gives exactly
    /// nothing beyond its range, so leaving the others out changes no pixel.
    /// </summary>
    int LightsInReach(Vector3 centre, float radius)
    {
        var f = _litFrame;
        int mask = 0;
        var mirrored = Mirror(centre);
        for (int i = 0; i < f.pointCount; i++)
        {
            float reach = f.pointRange[i] + radius;
            if (Vector3.DistanceSquared(f.pointPosition[i], mirrored) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    static int BitCount(int mask) => System.Numerics.BitOperations.PopCount((uint)mask);

    LitProgram Program(int key)
    {
        var p = _programs[key];
        if (p is null)
        {
            p = new LitProgram(key);
            _programs[key] = p;
        }
        return p;
    }

    /// <summary>Keeps the point lights nearest to the camera (by the gap between the camera and their reach).</summary>
    int AddPointLight(Light l, int count)
    {
        var pos = l.transform.position;
        float range = MathF.Max(0.01f, l.range);
        float score = Vector3.Distance(pos, _camPos) - range;
        if (score > _far) return count;
        int slot;
        if (count < Shaders.MaxPointLights) slot = count++;
        else
        {
            slot = 0;
            for (int i = 1; i < count; i++)
                if (_pointScore[i] > _pointScore[slot]) slot = i;
            if (_pointScore[slot] <= score) return count;
        }
        _pointScore[slot] = score;
        _litFrame.pointPosition[slot] = Mirror(pos);
        _litFrame.pointColor[slot] = Rgb(l.color) * l.intensity;
        _litFrame.pointRange[slot] = range;
        return count;
    }

    void DrawItemNow(in DrawItem item)
    {
        var m = item.material;
        var program = Program(item.program);
        if (_programFrame[item.program] != _programsStamp)
        {
            _programFrame[item.program] = _programsStamp;
            program.SetFrame(_litFrame);
        }
        if (program != _current)
        {
            _current = program;
            _material.Shader = program.shader;
        }
        _material.Maps[0].Color = ToRl(m.color);
        _material.Maps[0].Texture = m.mainTexture is { } tex ? textures.Get(tex) : TextureCache.White;
        program.SetSurface(Rgb(m.emission), item.lightMask, _litFrame);
        var gpu = item.mesh;
        var chunks = gpu.chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            if (chunks.Length > 1)
            {
                var rel = Vector3.Transform(gpu.chunkCenters[i], item.world) - _camPos;
                if (!InView(rel, rel.Length(), gpu.chunkRadii[i] * item.scale, item.layer)) continue;
            }
            Raylib.DrawMesh(chunks[i], _material, item.model);
            drawCalls++;
            trianglesDrawn += chunks[i].TriangleCount;
        }
    }

    static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
    static RlColor ToRl(Color c) => new(MeshCache.ToByte(c.r), MeshCache.ToByte(c.g), MeshCache.ToByte(c.b), MeshCache.ToByte(c.a));

    static void SetVec3(Shader s, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    }

    static void SetVec2(Shader s, int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec2);
    }

    static void SetInt(Shader s, int loc, int v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Int);
    }
}
