using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace CarCombat.Desktop;

/// <summary>
/// The desktop executable's host: applies the launch options, opens the window (or stays headless), starts
/// the game and runs the frame loop: input → engine frame (the scene and overlays are drawn inside it) →
/// host services → frame pacing. Overlays and services join through <see cref="RegisterOverlay"/> and
/// <see cref="RegisterService"/>, typically from a [ModuleInitializer] in their own file.
/// </summary>
public sealed class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBrokenContentOrConfig = 2;
    public const int ExitNoDisplay = 3;
    /// <summary>The display went away while the game was running (an X server that quit, a closed remote session).</summary>
    public const int ExitDisplayLost = 4;

    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;
    /// <summary>Longest frame fed to the engine: a stall (window drag, breakpoint) must not become one giant step.</summary>
    public const float MaxFrameSeconds = 0.1f;
    /// <summary>Drawing cap while the game asks for an unlimited frame rate.</summary>
    public const int DefaultFrameRate = 60;

    static readonly List<(int order, Func<IOverlayRenderer> create)> OverlayFactories = new();
    static readonly List<(int order, Func<IHostService> create)> ServiceFactories = new();

    readonly LaunchOptions _options;
    readonly List<IOverlayRenderer> _overlays = new();
    readonly List<IHostService> _services = new();
    readonly InputBridge _input = new();
    readonly FrameStats _stats = new();
    int _width, _height;
    int _framesWithScene;
    const int DropUntakenFontsAfterFrames = 300;
    bool _garageShown;

    public DesktopHost(LaunchOptions options) => _options = options;

    /// <summary>The running host (null before <see cref="Run"/>).</summary>
    public static DesktopHost? Current { get; private set; }

    public LaunchOptions options => _options;
    public EngineHost? engine { get; private set; }
    /// <summary>The 3D renderer; null when headless.</summary>
    public SceneRenderer? renderer { get; private set; }
    public IReadOnlyList<IOverlayRenderer> overlays => _overlays;
    public IReadOnlyList<IHostService> services => _services;
    public FrameStats stats => _stats;

    /// <summary>Adds an overlay made when the window opens; lower order draws first (under the later ones).</summary>
    public static void RegisterOverlay(Func<IOverlayRenderer> create, int order = 0) => Insert(OverlayFactories, (order, create));

    /// <summary>Adds a device service made when the window opens; lower order updates first.</summary>
    public static void RegisterService(Func<IHostService> create, int order = 0) => Insert(ServiceFactories, (order, create));

    /// <summary>Runs the game to the end and returns the process exit code.</summary>
    public int Run()
    {
        // Before anything touches the data folder, so a failed start leaves the last log alone.
        if (!_options.Headless && !DisplayProbe.CanOpenWindow(out string reason))
        {
            Console.Error.WriteLine(reason + " Run with --headless, or on a virtual display: xvfb-run -a dotnet run --project src/Desktop");
            return ExitNoDisplay;
        }
        Current = this;
        engine = new EngineHost();
        LaunchOptions.Current = _options;
        Application.Configure(_options.DataDir, _options.Offline);
        Debug.consoleEnabled = true;
        Debug.OpenLogFile(LogPath);
        Debug.Log("[DesktopHost] " + Application.productName + " " + Application.version + ", data folder " + Application.persistentDataPath);
        if (StartupProfile.problem is { } problem) Debug.Log("[DesktopHost] Start-up profile not kept (starts compile as they go): " + problem);
        try
        {
            return _options.Headless ? RunHeadless(engine) : RunWindowed(engine);
        }
        catch (Exception e)
        {
            // The game's own faults are logged by the engine; this is the host failing. Say so in one line.
            Debug.consoleEnabled = false;
            Debug.LogException(e);
            if (BrokenContent(e) is { } broken)
            {
                Console.Error.WriteLine("Broken game content: " + broken.Message);
                return ExitBrokenContentOrConfig;
            }
            Console.Error.WriteLine(Application.productName + " stopped after an error: " + e.GetType().Name + ": " + e.Message + " (details in " + Path.Combine(Application.persistentDataPath, "log.txt") + ")");
            return ExitFailure;
        }
        finally
        {
            Debug.CloseLogFile();
            Current = null;
        }
    }

    int RunHeadless(EngineHost host)
    {
        if (_options.Screenshot is not null)
            Console.WriteLine("Screenshots need a window: --screenshot is ignored with --headless (run under xvfb-run without --headless to save one).");
        GameController.garageShown += NoteGarageShown;
        if (!StartGame(out int exit)) return exit;
        int frame = 0;
        while (!Application.quitRequested && (_options.Frames is not { } n || frame < n))
        {
            long start = Stopwatch.GetTimestamp();
            // Fixed steps: N frames are the same game time on any machine.
            host.Step(1f / FrameRate());
            _stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frame++;
            if (_garageShown)
            {
                // Fixed steps: the game time it took is what the start-up sequence waits by design.
                _garageShown = false;
                GameController.garageShown -= NoteGarageShown;
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "[DesktopHost] Garage on screen after {0:F2} s of game time", Time.unscaledTime));
            }
            if (frame == MemoryReport.WarmUpFrames) Debug.Log("[DesktopHost] Memory after warm-up: " + MemoryReport.Line());
            if (frame > MemoryReport.WarmUpFrames && frame % MemoryReport.EveryFrames == 0)
                Debug.Log("[DesktopHost] Memory at frame " + frame.ToString(CultureInfo.InvariantCulture) + ": " + MemoryReport.Line());
        }
        if (frame >= MemoryReport.WarmUpFrames) Debug.Log("[DesktopHost] Memory at the end: " + MemoryReport.Line());
        host.Shutdown();
        Debug.Log("[DesktopHost] " + _stats.Summary());
        return ExitOk;
    }

    int RunWindowed(EngineHost host)
    {
        // Raylib warns about every oversized glyph of the large fonts; our own log reports what matters.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Catalogs and font files are read while the window opens.
        GameBoot.BeginPreload();
        Fonts.BeginLookup();
        var (openWidth, openHeight, _) = WindowMode.Remembered(WindowWidth, WindowHeight);
        Raylib.InitWindow(openWidth, openHeight, Application.productName);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window did not open. Run with --headless, or on a virtual display: xvfb-run -a dotnet run --project src/Desktop");
            return ExitNoDisplay;
        }
        DisplayWatch.Install();
        // Escape pauses the game; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        bool started = false;
        try
        {
            UpdateScreenSize();
            renderer = new SceneRenderer();
            renderer.Load();
            CreateSeams();
            host.render = DrawFrame;
            GameController.garageShown += NoteGarageShown;
            if (!StartGame(out int exit)) return exit;
            started = true;
            Loop(host);
            WriteDrawDump();
            if (_options.Screenshot is { } shot && !Screenshot.Save(shot))
            {
                Console.Error.WriteLine("The screenshot could not be written to " + shot + " (details in " + LogPath + ")");
                return ExitFailure;
            }
            Debug.Log("[DesktopHost] " + _stats.Summary() + "; last frame " + renderer.drawnRenderers + " renderers drawn, "
                + renderer.culledRenderers + " culled, " + renderer.drawCalls + " draw calls, " + renderer.trianglesDrawn + " triangles");
            Debug.Log("[DesktopHost] Memory at the end: " + MemoryReport.Line());
            return ExitOk;
        }
        finally
        {
            if (started) host.Shutdown();
            host.render = null;
            foreach (var s in _services) Guard("service " + s.GetType().Name, s.Shutdown);
            foreach (var o in _overlays) Guard("overlay " + o.GetType().Name, o.Unload);
            renderer?.Unload();
            Fonts.UnloadAll();
            _input.Dispose();
            Raylib.CloseWindow();
        }
    }

    void Loop(EngineHost host)
    {
        bool focused = true;
        int frame = 0;
        long previous = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !Application.quitRequested && (_options.Frames is not { } n || frame < n))
        {
            long start = Stopwatch.GetTimestamp();
            float dt = Math.Clamp((float)Stopwatch.GetElapsedTime(previous, start).TotalSeconds, 0f, MaxFrameSeconds);
            previous = start;

            UpdateScreenSize();
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.SetPaused(!focused);
            }
            _input.Sample(afterPoll: false);
            host.Step(dt);
            for (int i = 0; i < _services.Count; i++) Guard(_services[i]);
            frame++;
            // Long after the first scene is up, the first screens have taken the atlases they draw with.
            if (renderer is { drawnRenderers: > 0 } && ++_framesWithScene == DropUntakenFontsAfterFrames) Fonts.DropUntaken();
            if (frame == 1) Debug.Log(string.Format(CultureInfo.InvariantCulture, "[DesktopHost] First frame drawn {0:F2} s after the process started", ProcessClock.SecondsSinceStart()));
            if (_garageShown)
            {
                // The step that finished the garage's entrance has drawn it: start-up is over.
                _garageShown = false;
                GameController.garageShown -= NoteGarageShown;
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "[DesktopHost] Garage on screen {0:F2} s after the process started ({1:F2} s of game time); memory: {2}",
                    ProcessClock.SecondsSinceStart(), Time.unscaledTime, MemoryReport.Line()));
            }

            double work = Stopwatch.GetElapsedTime(start).TotalSeconds;
            _stats.Add(work * 1000.0);
            double budget = 1.0 / FrameRate();
            if (work < budget) _input.WaitPolling(budget - work);
        }
    }

    void NoteGarageShown() => _garageShown = true;

    /// <summary>The engine's render phase: sky and meshes, then the overlays in order, then present.</summary>
    void DrawFrame()
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer?.Draw(_width, _height);
        long t1 = Stopwatch.GetTimestamp();
        for (int i = 0; i < _overlays.Count; i++)
        {
            var o = _overlays[i];
            try
            {
                o.Draw();
            }
            catch (Exception e)
            {
                // One broken overlay must not take the game down; drop it and keep drawing the rest.
                Debug.LogError("[DesktopHost] Overlay " + o.GetType().Name + " failed and is turned off: " + e.GetType().Name + ": " + e.Message);
                Debug.LogFileOnly(LogType.Exception, e.ToString());
                _overlays.RemoveAt(i--);
                Guard("overlay " + o.GetType().Name, o.Unload);
            }
        }
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _stats.AddDrawing(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
            Stopwatch.GetElapsedTime(t2).TotalMilliseconds);
        // EndDrawing polled the window's events: take them before raylib's next poll clears its queues.
        _input.Sample(afterPoll: true);
    }

    /// <summary>With CARCOMBAT_DRAW_DUMP set, the last frame's 3D pass goes to that file for the bare drawing bench.</summary>
    void WriteDrawDump()
    {
        if (Environment.GetEnvironmentVariable("CARCOMBAT_DRAW_DUMP") is not { Length: > 0 } path || renderer is null) return;
        try
        {
            var dump = renderer.Capture();
            dump.frameRate = FrameRate();
            dump.Write(path);
            Debug.Log("[DesktopHost] The last drawn frame was written to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[DesktopHost] The drawn frame could not be written to " + path + ": " + e.Message);
        }
    }

    bool StartGame(out int exit)
    {
        exit = ExitOk;
        try
        {
            GameBoot.Start(_options);
            return true;
        }
        catch (Exception e) when (BrokenContent(e) is { } broken)
        {
            string line = "Broken game content: " + broken.Message;
            Console.Error.WriteLine(line);
            // The log gets the line too, but only once on the console.
            Debug.consoleEnabled = false;
            Debug.LogError(line);
            Debug.CloseLogFile();
            exit = ExitBrokenContentOrConfig;
            return false;
        }
    }

    /// <summary>The game's content error inside e, if any: its own content exception or a bad data file.</summary>
    internal static Exception? BrokenContent(Exception e)
    {
        for (Exception? x = e; x is not null; x = x.InnerException)
        {
            if (x is ContentException or InvalidDataException) return x;
        }
        return null;
    }

    void CreateSeams()
    {
        foreach (var (_, create) in ServiceFactories)
        {
            try
            {
                _services.Add(create());
            }
            catch (Exception e)
            {
                Debug.LogError("[DesktopHost] A host service could not start and is skipped: " + e.Message);
            }
        }
        foreach (var (_, create) in OverlayFactories)
        {
            try
            {
                _overlays.Add(create());
            }
            catch (Exception e)
            {
                Debug.LogError("[DesktopHost] An overlay could not start and is skipped: " + e.Message);
            }
        }
    }

    /// <summary>Adds a service made by hand (tests, tools); prefer <see cref="RegisterService"/>.</summary>
    public void AddService(IHostService service) => _services.Add(service);

    /// <summary>Adds an overlay made by hand (tests, tools); prefer <see cref="RegisterOverlay"/>.</summary>
    public void AddOverlay(IOverlayRenderer overlay) => _overlays.Add(overlay);

    void Guard(IHostService s)
    {
        try
        {
            s.Update();
        }
        catch (Exception e)
        {
            Debug.LogError("[DesktopHost] Service " + s.GetType().Name + " failed and is turned off: " + e.GetType().Name + ": " + e.Message);
            Debug.LogFileOnly(LogType.Exception, e.ToString());
            _services.Remove(s);
            Guard("service " + s.GetType().Name, s.Shutdown);
        }
    }

    static void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogError("[DesktopHost] Closing " + what + " failed: " + e.Message);
        }
    }

    void UpdateScreenSize()
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        Screen.SetSize(w, h);
    }

    static string LogPath => Path.Combine(Application.persistentDataPath, "log.txt");

    static int FrameRate() => Application.targetFrameRate > 0 ? Application.targetFrameRate : DefaultFrameRate;

    static void Insert<T>(List<(int order, T item)> list, (int order, T item) entry)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].order > entry.order) i--;
        list.Insert(i, entry);
    }
}
