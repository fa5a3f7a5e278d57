/*
 * Replays one recorded frame over and over and reports what it costs to draw. Main reads the dump,
 * uploads its meshes, sets the sky's inputs once, then draws the same list from a fixed camera
 * until the frame count is reached or the window is closed. Within a frame the order is opaque
 * items, sky, transparent items, and the blend and depth state is put back before the next frame
 * starts. Culling works in the game's coordinates, while what raylib receives is mirrored in z.
 * GPU resources are released before the window that owns their context closes.
 */
using System.Diagnostics;
using System.Globalization;

using CarCombat.Desktop;

using Raylib_cs;

using Camera = Engine.Camera;
using RlColor = Raylib_cs.Color;

namespace CarCombat.BareDraw;

/// <summary>
/// The floor for the drawn frame: replays a frame the game wrote with CARCOMBAT_DRAW_DUMP (the view, the
/// shaders' inputs, every mesh it drew with its pose, material and shader variant) with raylib and the same
/// shaders, a bounding-sphere cull and nothing else: no game, no scene walk, no UI toolkit, no effects.
/// Prints the average frame time after warm-up in the same words as the game's log, and the resident memory.
/// With --window it only opens a bare window and says when its first frame was drawn (the start-up floor).
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// These frames are drawn but left out of the averages. As the camera is fixed, the first frame
    /// already builds the shader programs and textures the view needs, so that cost stays out of
    /// the result.
    /// </summary>
    const int WarmUp = 10;

    public static int Main(string[] args)
    {
        if (args.Contains("--window")) return FirstFrame();
        if (args.Length < 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: CarCombat.BareDraw DRAWN_FRAME_FILE [FRAMES]   (the game writes one with CARCOMBAT_DRAW_DUMP=FILE)");
            return 2;
        }
        // The count is read only from the second argument; anything that is not an integer there,
        // such as an option, leaves it at 600.
        int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : 600;
        bool paced = args.Contains("--paced");
        int shotAt = Array.IndexOf(args, "--screenshot");
        // The option needs a path after it; as the last argument it has no effect.
        string? shot = shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null;
        Debug.consoleEnabled = false;
        var dump = DrawDump.Read(args[0]);
        int width = dump.width, height = dump.height;
        var eye = dump.camPos;
        var fwd = dump.camForward;
        var up = dump.camUp;
        var right = dump.camRight;
        float near = dump.near, far = dump.far;
        // Paced, the replay holds the game's frame rate and waits the way the game's loop does, so both
        // measure the same thing: the work of a frame in a loop that idles between frames.
        double budget = 1.0 / (dump.frameRate > 0 ? dump.frameRate : 60);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, "bare");
        var programs = new LitProgram?[LitProgram.KeyCount];
        var sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        var material = Raylib.LoadMaterialDefault();
        var meshes = new MeshCache();
        var textures = new TextureCache();
        var gpu = new List<(GpuMesh mesh, Matrix4x4 model, DrawDump.Item item, float scale, RlColor color)>();
        // Negates z, turning the game's handedness into raylib's. It multiplies on the right
        // because these matrices transform row vectors, so the flip happens after the world
        // transform; the transpose then gives the layout raylib expects.
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        foreach (var item in dump.items)
        {
            var g = meshes.Get(dump.meshes[item.mesh], 0);
            var w = item.world;
            // Empty meshes never enter the list, so the total in the final report leaves them out.
            if (g.isEmpty) continue;
            var c = item.material.color;
            gpu.Add((g, Matrix4x4.Transpose(w * mirror), item, Scale(w), new RlColor(MeshCache.ToByte(c.r), MeshCache.ToByte(c.g), MeshCache.ToByte(c.b), MeshCache.ToByte(c.a))));
        }

        // Half extents of the view at distance 1. The field of view is vertical: 60 degrees at
        // 1280 x 720 gives tanY 0.577 and tanX 1.026.
        float tanY = MathF.Tan(dump.fov * 0.5f * MathF.PI / 180f), tanX = tanY * width / height;
        Set2(sky, "resolution", new Vector2(width, height));
        Set(sky, "camForward", fwd);
        Set(sky, "camRight", right);
        Set(sky, "camUp", up);
        Set2(sky, "tanHalf", new Vector2(tanX, tanY));
        Set(sky, "skyTop", dump.skyTop);
        Set(sky, "skyHorizon", dump.skyHorizon);
        Set(sky, "groundColor", dump.skyGround);
        Set(sky, "hazeColor", dump.skyHaze);
        var camera3D = new Camera3D { Position = Mirror(eye), Target = Mirror(eye + fwd), Up = Mirror(up), FovY = dump.fov, Projection = CameraProjection.Perspective };
        // These turn an overshoot measured straight sideways or upwards into the perpendicular
        // distance from the slanted side plane, which is what a sphere's radius has to be compared
        // with.
        float normX = 1f / MathF.Sqrt(1f + tanX * tanX), normY = 1f / MathF.Sqrt(1f + tanY * tanY);
        var bg = dump.background;
        var clear = new RlColor(MeshCache.ToByte(bg.r), MeshCache.ToByte(bg.g), MeshCache.ToByte(bg.b), MeshCache.ToByte(bg.a));
        // Tests a sphere against the view in the game's unmirrored space. With tanX 1, a centre 10
        // ahead and 13 to the right overshoots by 3, which is 2.12 from the plane: radius 2 is
        // culled, radius 3 is kept. Taking the absolute value lets one test serve both opposite
        // planes.
        bool InView(Vector3 centre, float r)
        {
            var rel = centre - eye;
            float z = Vector3.Dot(rel, fwd);
            if (z + r < near || z - r > far) return false;
            if ((MathF.Abs(Vector3.Dot(rel, right)) - z * tanX) * normX > r) return false;
            return (MathF.Abs(Vector3.Dot(rel, up)) - z * tanY) * normY <= r;
        }

        var fresh = new bool[LitProgram.KeyCount];
        double sum = 0, worst = 0, drawMs = 0, cpu0 = 0;
        int drawn = 0;
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            // BeginMode3D builds its projection from these planes, so they have to be set before
            // it.
            Rlgl.SetClipPlanes(near, far);
            Raylib.BeginMode3D(camera3D);
            Rlgl.DrawRenderBatchActive();
            drawn = 0;
            // Tracks the GPU's blend state to avoid redundant switches. It may start as true
            // because raylib enables blending by default and the end of each frame turns it back
            // on.
            bool skyDone = false, blending = true;
            LitProgram? current = null;
            Array.Clear(fresh);
            foreach (var (mesh, model, item, scale, color) in gpu)
            {
                // The first transparent item triggers the sky, even if that item is then culled.
                // The list must therefore hold its opaque items first: anything after this point
                // is drawn over the sky and writes no depth. DisableDepthMask has to follow
                // DrawSky, which turns depth writes on again as it leaves.
                if (item.transparent && !skyDone)
                {
                    skyDone = true;
                    if (!blending) Rlgl.EnableColorBlend();
                    blending = true;
                    if (dump.drawSky) DrawSky(sky, width, height);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                }
                if (!InView(Vector3.Transform(mesh.center, item.world), mesh.radius * scale)) continue;
                // Textures and vertex colours may carry alpha, so blending is switched off only
                // for an untextured, opaque item whose mesh colours are opaque too.
                bool blend = item.transparent || LitProgram.IsTextured(item.program) || !mesh.opaqueColors;
                if (blend != blending)
                {
                    blending = blend;
                    if (blend) Rlgl.EnableColorBlend();
                    else Rlgl.DisableColorBlend();
                }
                var program = programs[item.program] ??= new LitProgram(item.program);
                // Per-frame inputs are set once per program per frame, on its first visible item;
                // the surface inputs below change with each item.
                if (!fresh[item.program])
                {
                    fresh[item.program] = true;
                    program.SetFrame(dump.lit);
                }
                if (program != current)
                {
                    current = program;
                    material.Shader = program.shader;
                }
                var m = item.material;
                material.Maps[0].Color = color;
                material.Maps[0].Texture = m.mainTexture is { } tex ? textures.Get(tex) : TextureCache.White;
                program.SetSurface(new Vector3(m.emission.r, m.emission.g, m.emission.b), item.lightMask, dump.lit);
                for (int k = 0; k < mesh.chunks.Length; k++)
                {
                    // A mesh of one chunk has already been tested as a whole; a larger one can
                    // have single chunks culled while it still counts once in drawn.
                    if (mesh.chunks.Length > 1 && !InView(Vector3.Transform(mesh.chunkCenters[k], item.world), mesh.chunkRadii[k] * scale)) continue;
                    Raylib.DrawMesh(mesh.chunks[k], material, model);
                }
                drawn++;
            }
            if (!blending) Rlgl.EnableColorBlend();
            // Reached when the list has no transparent item, so the sky still fills what the
            // opaque meshes left uncovered.
            if (!skyDone && dump.drawSky) DrawSky(sky, width, height);
            // Depth writes must be back on before the next frame, or clearing the depth buffer
            // would have no effect. The flush comes first so that queued geometry is still drawn
            // with them off.
            if (skyDone)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }
            Raylib.EndMode3D();
            if (shot is null) Raylib.DrawText("0 km/h", width - 200, height - 90, 40, RlColor.White);
            // Splits the frame: up to here is drawing, and the rest, reported as present, is
            // EndDrawing.
            long t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            // Taken at the end of the last warm-up frame, so the processor time covers the same
            // frames as the other averages.
            if (i == WarmUp - 1) cpu0 = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
            if (i >= WarmUp) drawMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            // Read before the paced wait, so idling does not enter the average or the worst frame.
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (paced) InputBridge.WaitPolling(budget - ms / 1000.0, null);
            if (i < WarmUp) continue;
            sum += ms;
            worst = Math.Max(worst, ms);
        }
        if (shot is not null) Screenshot.Save(shot);
        int counted = Math.Max(1, frames - WarmUp);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "bare: {0} frames, {1:F2} ms a frame on average after warm-up, worst {2:F2} ms, processor {3:F2} ms a frame (drawing {4:F2}, present {5:F2}); {6} meshes drawn of {7}",
            frames, sum / counted, worst, (Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpu0) / counted,
            drawMs / counted, (sum - drawMs) / counted, drawn, gpu.Count));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare: Memory at the end: resident {0:F1} MiB", Environment.WorkingSet / 1048576.0));
        meshes.UnloadAll();
        textures.UnloadAll();
        foreach (var p in programs) p?.Unload();
        Raylib.UnloadShader(sky);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Draws a window-sized rectangle through the sky shader without touching depth. raylib queues
    /// the rectangle and EndShaderMode flushes it, so the depth and culling states may be restored
    /// only after that call. It always leaves depth writes enabled.
    /// </summary>
    static void DrawSky(Shader sky, int width, int height)
    {
        Raylib.BeginShaderMode(sky);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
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
        // Read after EndDrawing, so the time includes presenting the frame.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare: First frame drawn {0:F2} s after the process started; resident {1:F1} MiB",
            ProcessClock.SecondsSinceStart(), Environment.WorkingSet / 1048576.0));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The longest of the three transformed axes, so a scaled bounding sphere still encloses its
    /// mesh when the scale is uneven: scales 1, 2 and 3 turn radius 2 into 6.
    /// </summary>
    static float Scale(Matrix4x4 m) => MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    /// <summary>
    /// The same z flip as the mirror matrix; camera and meshes must share it or the view would not
    /// match the scene.
    /// </summary>
    static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
    /// <summary>
    /// Looks the uniform up by name on each call, which is affordable because the sky's inputs are
    /// set only once, before the loop.
    /// </summary>
    static void Set(Shader s, string name, Vector3 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec3);
    static void Set2(Shader s, string name, Vector2 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec2);
}
