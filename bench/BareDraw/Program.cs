using System.Diagnostics;
using System.Globalization;

using CarCombat.Desktop;

using Raylib_cs;

using Camera = Engine.Camera;
using RlColor = Raylib_cs.Color;

namespace CarCombat.BareDraw;

/// <summary>
/// The floor for the drawn frame: builds the game's drive scene headless, takes the meshes the game would
/// draw and the camera's pose after a few seconds, then draws exactly those with raylib and the same
/// shaders, a bounding-sphere cull and nothing else: no scene walk, no game frame, no UI toolkit.
/// Prints the average frame time after warm-up in the same words as the game's log. With --window it
/// only opens a bare window and says when its first frame was drawn (the start-up floor).
/// </summary>
public static unsafe class Program
{
    const int WarmUp = 10;

    public static int Main(string[] args)
    {
        if (args.Contains("--window")) return FirstFrame();
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : 600;
        int width = 1280, height = 720;
        Debug.consoleEnabled = false;

        string dir = Path.Combine(Path.GetTempPath(), "carcombat-bare-" + Guid.NewGuid().ToString("N"));
        var host = new EngineHost();
        GameBoot.Start(new LaunchOptions { Headless = true, DataDir = dir, Offline = true, Drive = true });
        for (int i = 0; i < 200; i++) host.Step(1f / 45f);
        var cam = Camera.current ?? Camera.main;
        if (cam is null)
        {
            Console.Error.WriteLine("bare: the drive scene has no camera");
            return 1;
        }
        var items = new List<(Engine.Mesh mesh, Matrix4x4 world, Color color)>();
        SceneManager.ForEachRoot(ref items, static (ref List<(Engine.Mesh, Matrix4x4, Color)> list, GameObject root) => Collect(root.transform, list));
        var eye = cam.transform.position;
        var fwd = cam.transform.forward;
        var up = cam.transform.up;
        var right = cam.transform.right;
        float fov = cam.fieldOfView, near = cam.nearClipPlane, far = cam.farClipPlane;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare");
        var lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        var sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
        var cache = new MeshCache();
        var gpu = new List<(GpuMesh mesh, Matrix4x4 model, Matrix4x4 world, RlColor color)>();
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        foreach (var (mesh, world, color) in items)
        {
            var g = cache.Get(mesh, 0);
            if (!g.isEmpty) gpu.Add((g, Matrix4x4.Transpose(world * mirror), world, new RlColor(MeshCache.ToByte(color.r), MeshCache.ToByte(color.g), MeshCache.ToByte(color.b), (byte)255)));
        }

        Set(lit, "viewPos", Mirror(eye));
        Set(lit, "ambient", Rgb(RenderSettings.ambientLight));
        foreach (var l in Light.all)
            if (l.isActiveAndEnabled && l.type == LightType.Directional)
            {
                Set(lit, "sunDirection", Mirror(l.transform.forward));
                Set(lit, "sunColor", Rgb(l.color) * l.intensity);
                break;
            }
        SetInt(lit, "fogEnabled", RenderSettings.fog ? 1 : 0);
        Set(lit, "fogColor", Rgb(RenderSettings.fogColor));
        Set2(lit, "fogRange", new Vector2(RenderSettings.fogStartDistance, MathF.Max(RenderSettings.fogStartDistance + 0.01f, RenderSettings.fogEndDistance)));
        float tanY = MathF.Tan(fov * 0.5f * MathF.PI / 180f), tanX = tanY * width / height;
        Set2(sky, "resolution", new Vector2(width, height));
        Set(sky, "camForward", fwd);
        Set(sky, "camRight", right);
        Set(sky, "camUp", up);
        Set2(sky, "tanHalf", new Vector2(tanX, tanY));
        Set(sky, "skyTop", Rgb(RenderSettings.skyTop));
        Set(sky, "skyHorizon", Rgb(RenderSettings.skyHorizon));
        Set(sky, "groundColor", Rgb(RenderSettings.fogColor));
        Set(sky, "hazeColor", Rgb(RenderSettings.fogColor));
        var camera3D = new Camera3D { Position = Mirror(eye), Target = Mirror(eye + fwd), Up = Mirror(up), FovY = fov, Projection = CameraProjection.Perspective };
        float normX = 1f / MathF.Sqrt(1f + tanX * tanX), normY = 1f / MathF.Sqrt(1f + tanY * tanY);

        double sum = 0, worst = 0;
        int drawn = 0;
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            Rlgl.SetClipPlanes(near, far);
            Raylib.BeginMode3D(camera3D);
            drawn = 0;
            foreach (var (mesh, model, world, color) in gpu)
            {
                var rel = Vector3.Transform(mesh.center, world) - eye;
                float z = Vector3.Dot(rel, fwd), r = mesh.radius * Scale(world);
                if (z + r < near || z - r > far) continue;
                if ((MathF.Abs(Vector3.Dot(rel, right)) - z * tanX) * normX > r) continue;
                if ((MathF.Abs(Vector3.Dot(rel, up)) - z * tanY) * normY > r) continue;
                material.Maps[0].Color = color;
                foreach (var chunk in mesh.chunks) Raylib.DrawMesh(chunk, material, model);
                drawn++;
            }
            Raylib.BeginShaderMode(sky);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
            Raylib.EndShaderMode();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.DrawText("0 km/h", width - 200, height - 90, 40, RlColor.White);
            Raylib.EndDrawing();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i < WarmUp) continue;
            sum += ms;
            worst = Math.Max(worst, ms);
        }
        int counted = Math.Max(1, frames - WarmUp);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare: {0} frames, {1:F2} ms a frame on average after warm-up, worst {2:F2} ms; {3} meshes drawn of {4}", frames, sum / counted, worst, drawn, gpu.Count));
        cache.UnloadAll();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(sky);
        Raylib.CloseWindow();
        new EngineHost();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>A bare window's start: open it, draw one frame with text, say when and how much memory it holds, close.</summary>
    static int FirstFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.SkyBlue);
        Raylib.DrawText("Loading", 560, 340, 40, RlColor.White);
        Raylib.EndDrawing();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare: First frame drawn {0:F2} s after the process started; resident {1:F1} MiB",
            ProcessClock.SecondsSinceStart(), Environment.WorkingSet / 1048576.0));
        Raylib.CloseWindow();
        return 0;
    }

    static float Scale(Matrix4x4 m) => MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    static void Collect(Engine.Transform t, List<(Engine.Mesh, Matrix4x4, Color)> items)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var filter = go.GetComponent<MeshFilter>();
        var renderer = go.GetComponent<Renderer>();
        if (filter?.mesh is { } mesh && renderer is not null && renderer.enabled && !(renderer.material?.transparent ?? false))
            items.Add((mesh, t.localToWorldMatrix, renderer.material?.color ?? Color.white));
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), items);
    }

    static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
    static void Set(Shader s, string name, Vector3 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec3);
    static void Set2(Shader s, string name, Vector2 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec2);
    static void SetInt(Shader s, string name, int v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), &v, ShaderUniformDataType.Int);
}
