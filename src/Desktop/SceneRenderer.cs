using Raylib_cs;
using EngineMaterial = Engine.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Transform = Engine.Transform;

namespace CarCombat.Desktop;

/// <summary>
/// Draws the scene graph through <see cref="Camera.current"/>: a sky or a clear colour, then every visible
/// mesh renderer with one lit, fogged shader, opaque first and see-through ones back to front.
/// The engine's world is left-handed (+Z forward); raylib's is right-handed, so positions and model matrices
/// are mirrored in Z here. The mirror changes coordinates, not the picture, so the engine's clockwise front
/// faces stay clockwise on screen; the mesh cache reverses each triangle for GL's counter-clockwise fronts.
/// Main thread only; no allocation per frame once warm.
/// </summary>
public sealed unsafe class SceneRenderer
{
    struct DrawItem
    {
        public GpuMesh mesh;
        public Matrix4x4 model;
        public Matrix4x4 world;
        public float scale;
        public EngineMaterial material;
        public float distance;
        public int layer;
    }

    /// <summary>Left-handed world (row vectors) to raylib's right-handed one.</summary>
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    static readonly SceneManager.RootVisitor<SceneRenderer> VisitRoot = static (ref SceneRenderer r, GameObject root) => r.Collect(root.transform);
    static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.distance.CompareTo(a.distance);
    static readonly EngineMaterial Fallback = new(new Color(0.8f, 0.8f, 0.8f)) { name = "Fallback" };
    const int EvictEveryFrames = 300;

    readonly MeshCache _meshes = new();
    readonly List<DrawItem> _opaque = new();
    readonly List<DrawItem> _transparent = new();
    readonly Vector3[] _pointPosition = new Vector3[Shaders.MaxPointLights];
    readonly Vector3[] _pointColor = new Vector3[Shaders.MaxPointLights];
    readonly float[] _pointRange = new float[Shaders.MaxPointLights];
    readonly float[] _pointScore = new float[Shaders.MaxPointLights];

    Shader _lit;
    Shader _sky;
    RlMaterial _material;
    bool _loaded;
    int _frame;

    int _locEmission, _locUnlit, _locViewPos, _locAmbient, _locSunDirection, _locSunColor;
    int _locPointCount, _locPointPosition, _locPointColor, _locPointRange, _locFogEnabled, _locFogColor, _locFogRange;
    int _locSkyResolution, _locSkyForward, _locSkyRight, _locSkyUp, _locSkyTanHalf, _locSkyTop, _locSkyHorizon, _locSkyGround, _locSkyHaze;

    // The view of the frame being drawn, in engine space.
    Vector3 _camPos, _camForward, _camRight, _camUp;
    float _near, _far, _tanX, _tanY, _normX, _normY;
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

    /// <summary>Compiles the shaders; needs the window.</summary>
    public void Load()
    {
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (_lit.Id == Rlgl.GetShaderIdDefault()) Debug.LogError("[SceneRenderer] The lit shader did not compile; meshes are drawn unlit");
        if (_sky.Id == Rlgl.GetShaderIdDefault()) Debug.LogError("[SceneRenderer] The sky shader did not compile; the sky is a flat colour");

        _locEmission = Raylib.GetShaderLocation(_lit, "emission");
        _locUnlit = Raylib.GetShaderLocation(_lit, "unlit");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locSunDirection = Raylib.GetShaderLocation(_lit, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_lit, "sunColor");
        _locPointCount = Raylib.GetShaderLocation(_lit, "pointCount");
        _locPointPosition = Raylib.GetShaderLocation(_lit, "pointPosition");
        _locPointColor = Raylib.GetShaderLocation(_lit, "pointColor");
        _locPointRange = Raylib.GetShaderLocation(_lit, "pointRange");
        _locFogEnabled = Raylib.GetShaderLocation(_lit, "fogEnabled");
        _locFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_lit, "fogRange");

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
        _material.Shader = _lit;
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
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_sky);
    }

    /// <summary>Draws the 3D pass; call between BeginDrawing and EndDrawing, before the overlays.</summary>
    public void Draw(int width, int height)
    {
        _frame++;
        textures.BeginFrame(_frame);
        drawnRenderers = culledRenderers = drawCalls = trianglesDrawn = 0;
        var camera = Camera.current;
        if (camera is null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }

        SetView(camera, (float)width / height);
        Raylib.ClearBackground(ToRl(camera.backgroundColor));

        _opaque.Clear();
        _transparent.Clear();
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
        SetFrameUniforms();
        for (int i = 0; i < _opaque.Count; i++) DrawItemNow(_opaque[i]);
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
        SetVec3(_sky, _locSkyTop, Rgb(RenderSettings.skyTop));
        SetVec3(_sky, _locSkyHorizon, Rgb(RenderSettings.skyHorizon));
        SetVec3(_sky, _locSkyGround, Rgb(RenderSettings.fog ? RenderSettings.fogColor : RenderSettings.skyHorizon * 0.85f));
        SetVec3(_sky, _locSkyHaze, Rgb(RenderSettings.fog ? RenderSettings.fogColor : RenderSettings.skyHorizon));
        // The rectangle's winding flips with the screen's y axis, and it needs no depth of its own.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go || !go.activeSelf) return;
        int layer = go.layer & 31;
        if (((_cullingMask >> layer) & 1) != 0) CollectRenderer(go, t, layer);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    void CollectRenderer(GameObject go, Transform t, int layer)
    {
        Renderer? renderer = null;
        MeshFilter? filter = null;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Renderer r && renderer is null) renderer = r;
            else if (c is MeshFilter f && filter is null) filter = f;
        }
        if (renderer is null || filter is null || !renderer || !renderer.enabled) return;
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
        var item = new DrawItem
        {
            mesh = gpu,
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

    void SetFrameUniforms()
    {
        SetVec3(_lit, _locViewPos, Mirror(_camPos));
        SetVec3(_lit, _locAmbient, Rgb(RenderSettings.ambientLight));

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
        SetVec3(_lit, _locSunDirection, sun is null ? -Vector3.UnitY : Mirror(sun.transform.forward));
        SetVec3(_lit, _locSunColor, sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity);
        SetInt(_lit, _locPointCount, points);
        if (points > 0)
        {
            Raylib.SetShaderValueV(_lit, _locPointPosition, _pointPosition, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(_lit, _locPointColor, _pointColor, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(_lit, _locPointRange, _pointRange, ShaderUniformDataType.Float, points);
        }
        SetInt(_lit, _locFogEnabled, RenderSettings.fog ? 1 : 0);
        SetVec3(_lit, _locFogColor, Rgb(RenderSettings.fogColor));
        SetVec2(_lit, _locFogRange, new Vector2(RenderSettings.fogStartDistance, MathF.Max(RenderSettings.fogStartDistance + 0.01f, RenderSettings.fogEndDistance)));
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
        _pointPosition[slot] = Mirror(pos);
        _pointColor[slot] = Rgb(l.color) * l.intensity;
        _pointRange[slot] = range;
        return count;
    }

    void DrawItemNow(in DrawItem item)
    {
        var m = item.material;
        _material.Maps[0].Color = ToRl(m.color);
        _material.Maps[0].Texture = m.mainTexture is { } tex ? textures.Get(tex) : TextureCache.White;
        SetVec3(_lit, _locEmission, Rgb(m.emission));
        SetInt(_lit, _locUnlit, m.unlit ? 1 : 0);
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
