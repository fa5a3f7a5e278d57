namespace Engine;

/// <summary>
/// Scenes are named builders registered at start; their registration order is their build index.
/// Loads and unloads run over a few frames and are polled at the start of each frame (main thread).
/// </summary>
public static class SceneManager
{
    static readonly List<(string name, Action build)> Registry = new();
    static readonly List<Scene> Loaded = new();
    static readonly List<PendingOp> Pending = new();
    static Scene? _active;
    static Scene? _building;
    static Scene? _keepAlive;

    /// <summary>Raised after a scene was built and awoken, before its Start calls.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene, Scene>? activeSceneChanged;

    sealed class PendingOp
    {
        public required AsyncOperation op;
        public required bool load;
        public string name = "";
        public LoadSceneMode mode;
        public Scene? target;
        public int frames;
    }

    internal static void Reset()
    {
        Registry.Clear();
        Loaded.Clear();
        Pending.Clear();
        _active = null;
        _building = null;
        _keepAlive = null;
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }

    /// <summary>Registers a scene builder; the first registered scene has build index 0.</summary>
    public static void Register(string name, Action build)
    {
        for (int i = 0; i < Registry.Count; i++)
        {
            if (Registry[i].name == name)
            {
                Registry[i] = (name, build);
                return;
            }
        }
        Registry.Add((name, build));
    }

    public static int sceneCount => Loaded.Count;
    public static int sceneCountInBuildSettings => Registry.Count;

    public static Scene GetSceneAt(int index) => Loaded[index];

    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in Loaded)
            if (s.name == name) return s;
        return null;
    }

    public static Scene GetActiveScene() => _active ??= CreateDefaultScene();

    /// <summary>Makes a loaded scene the one new objects go to; false when it is not loaded.</summary>
    public static bool SetActiveScene(Scene? scene)
    {
        if (scene is null || !scene.isLoaded || !Loaded.Contains(scene)) return false;
        var old = _active;
        _active = scene;
        if (old != scene && old is not null) activeSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>Loads a scene at once (building it in this call).</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (IndexOf(name) < 0)
        {
            Debug.LogError("Scene '" + name + "' couldn't be loaded because it has not been registered");
            return;
        }
        LoadNow(name, mode);
    }

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= Registry.Count)
        {
            Debug.LogError("Scene with build index " + buildIndex + " couldn't be loaded because it has not been registered");
            return;
        }
        LoadNow(Registry[buildIndex].name, mode);
    }

    /// <summary>Starts loading over the next frames; null when the scene is unknown.</summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (IndexOf(name) < 0)
        {
            Debug.LogError("Scene '" + name + "' couldn't be loaded because it has not been registered");
            return null;
        }
        var op = new AsyncOperation();
        Pending.Add(new PendingOp { op = op, load = true, name = name, mode = mode });
        return op;
    }

    public static AsyncOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => buildIndex >= 0 && buildIndex < Registry.Count ? LoadSceneAsync(Registry[buildIndex].name, mode) : null;

    /// <summary>Starts unloading; null when the scene is not loaded or is the last one loaded.</summary>
    public static AsyncOperation? UnloadSceneAsync(Scene? scene)
    {
        if (scene is null || !Loaded.Contains(scene) || Loaded.Count <= 1) return null;
        foreach (var p in Pending)
            if (!p.load && p.target == scene) return p.op;
        var op = new AsyncOperation();
        Pending.Add(new PendingOp { op = op, load = false, target = scene });
        return op;
    }

    public static AsyncOperation? UnloadSceneAsync(int index) => index >= 0 && index < Loaded.Count ? UnloadSceneAsync(Loaded[index]) : null;
    public static AsyncOperation? UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name));

    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (go.transform.parent is not null) return;
        DetachRoot(go);
        go.rootScene = scene;
        scene.roots.Add(go);
    }

    /// <summary>Advances pending loads and unloads one frame; called at the start of each frame.</summary>
    internal static void ProcessPending()
    {
        if (Pending.Count == 0) return;
        // One operation at a time, in request order, as a real loader streams one scene at a time.
        var p = Pending[0];
        p.frames++;
        if (p.load)
        {
            if (p.frames == 1) p.op.progress = 0.45f;
            else if (p.op.progress < 0.9f) p.op.progress = 0.9f;
            else if (p.op.allowSceneActivation)
            {
                Pending.RemoveAt(0);
                LoadNow(p.name, p.mode);
                p.op.Finish();
            }
        }
        else
        {
            if (p.frames == 1) p.op.progress = 0.9f;
            else
            {
                Pending.RemoveAt(0);
                if (p.target is not null && Loaded.Contains(p.target)) UnloadNow(p.target);
                p.op.Finish();
            }
        }
    }

    static int IndexOf(string name)
    {
        for (int i = 0; i < Registry.Count; i++)
            if (Registry[i].name == name) return i;
        return -1;
    }

    static void LoadNow(string name, LoadSceneMode mode)
    {
        int index = IndexOf(name);
        if (mode == LoadSceneMode.Single)
        {
            for (int i = Loaded.Count - 1; i >= 0; i--) UnloadNow(Loaded[i]);
        }
        var scene = new Scene(name, index);
        Loaded.Add(scene);
        scene.isLoaded = true;
        if (mode == LoadSceneMode.Single || _active is null || !_active.isLoaded) _active = scene;

        var previous = _building;
        _building = scene;
        World.BeginConstruction();
        try
        {
            Registry[index].build();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            World.EndConstruction();
            _building = previous;
        }
        sceneLoaded?.Invoke(scene, mode);
    }

    static void UnloadNow(Scene scene)
    {
        var roots = scene.roots.ToArray();
        foreach (var go in roots) World.DestroyNow(go);
        scene.roots.Clear();
        scene.isLoaded = false;
        Loaded.Remove(scene);
        if (_active == scene) _active = Loaded.Count > 0 ? Loaded[0] : null;
        EngineHooks.RunSceneUnloaded();
        sceneUnloaded?.Invoke(scene);
    }

    static Scene CreateDefaultScene()
    {
        // Objects made before any scene was loaded (tests, tools) live in an untitled scene.
        var s = new Scene("Untitled", -1) { isLoaded = true };
        Loaded.Add(s);
        return s;
    }

    internal static void AdoptNewRoot(GameObject go)
    {
        var scene = _building ?? GetActiveScene();
        go.rootScene = scene;
        scene.roots.Add(go);
    }

    internal static void DetachRoot(GameObject go)
    {
        go.rootScene?.roots.Remove(go);
        go.rootScene = null;
    }

    internal static void AttachRoot(GameObject go, Scene? scene)
    {
        scene ??= _building ?? GetActiveScene();
        if (!scene.isLoaded) scene = GetActiveScene();
        go.rootScene = scene;
        scene.roots.Add(go);
    }

    internal static void MoveToDontDestroy(GameObject root)
    {
        _keepAlive ??= new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        if (root.rootScene == _keepAlive) return;
        DetachRoot(root);
        root.rootScene = _keepAlive;
        _keepAlive.roots.Add(root);
    }

    /// <summary>Root objects of every loaded scene and of the keep-alive scene (a snapshot).</summary>
    internal static List<GameObject> AllRootObjects()
    {
        var list = new List<GameObject>();
        foreach (var s in Loaded) list.AddRange(s.roots);
        if (_keepAlive is not null) list.AddRange(_keepAlive.roots);
        return list;
    }

    /// <summary>Visits every root without allocating (the renderer's per-frame walk).</summary>
    public static void ForEachRoot<TState>(ref TState state, RootVisitor<TState> visit)
    {
        for (int s = 0; s < Loaded.Count; s++)
        {
            var roots = Loaded[s].roots;
            for (int i = 0; i < roots.Count; i++) visit(ref state, roots[i]);
        }
        if (_keepAlive is null) return;
        for (int i = 0; i < _keepAlive.roots.Count; i++) visit(ref state, _keepAlive.roots[i]);
    }

    public delegate void RootVisitor<TState>(ref TState state, GameObject root);

    /// <summary>The first component of type T under any root, found in place: behaviours ask this now and then.</summary>
    internal static T? FirstInRoots<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < Loaded.Count; s++)
        {
            var roots = Loaded[s].roots;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].GetComponentInChildren<T>(includeInactive) is { } c) return c;
        }
        if (_keepAlive is null) return null;
        for (int i = 0; i < _keepAlive.roots.Count; i++)
            if (_keepAlive.roots[i].GetComponentInChildren<T>(includeInactive) is { } c) return c;
        return null;
    }
}
