/*
 * Keeps each scene node's components and active flag, and answers lookups by component type, name,
 * path or tag. Construction binds the transform first and then hands the object to SceneManager as
 * a root, so a new object belongs to a scene before it has a parent. Effective activity is worked
 * out by walking up the parents and cached against a static epoch shared by all objects. SetActive
 * starts a new epoch and tells World only when the effective state flips. Static searches start
 * from SceneManager's root snapshot and go down the transform tree.
 */
namespace Engine;

/// <summary>A node of the scene graph: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Kept in the order of adding, with the transform first, so GetComponent returns the earliest
    /// match.
    /// </summary>
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    /// <summary>
    /// Filled in by SceneManager for root objects and cleared when a root is detached; read it
    /// through scene, which goes to the topmost object first.
    /// </summary>
    internal Scene? rootScene;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    /// <summary>Physics and camera layer, 0..31.</summary>
    public int layer { get; set; }

    /// <summary>Creates an active object in the scene being built, or else the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, new Transform()) { }

    /// <summary>Creates an object whose transform is a specialised one (a UI rect, for instance).</summary>
    public GameObject(string name, Transform customTransform)
    {
        this.name = name;
        transform = customTransform;
        // The transform must know its object and be listed before AdoptNewRoot makes this object
        // reachable from scene searches.
        customTransform.Attach(this);
        _components.Add(customTransform);
        SceneManager.AdoptNewRoot(this);
    }

    public bool activeSelf => _activeSelf;

    // Physics queries and the per-step sync ask this for every candidate; the answer is kept until any
    // object's active flag, parent or life changes anywhere (each such change starts a new epoch).
    static int _epoch;
    /// <summary>
    /// The epoch starts at 0, so -1 makes the first read compute the answer.
    /// </summary>
    int _cachedEpoch = -1;
    bool _cachedActive;

    /// <summary>Called whenever anything that decides activeInHierarchy changes.</summary>
    internal static void HierarchyChanged() => _epoch++;

    /// <summary>Changes whenever any object's activeInHierarchy may have changed.</summary>
    internal static int hierarchyEpoch => _epoch;

    public bool activeInHierarchy
    {
        get
        {
            if (_cachedEpoch == _epoch) return _cachedActive;
            bool active = !destroyed;
            // Stops at the first switched-off object on the way up: a child whose own flag is true
            // still reads inactive under an inactive parent. Only this object's own destroyed flag
            // is checked, not those of its ancestors.
            for (var t = transform; active && t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) active = false;
            _cachedActive = active;
            _cachedEpoch = _epoch;
            return active;
        }
    }

    public Scene scene => transform.root.gameObject.rootScene ?? SceneManager.GetActiveScene();

    public IReadOnlyList<Component> components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        // Must be read before the flag changes, to compare with the state afterwards. Under an
        // inactive parent both reads give false, so World hears nothing even though activeSelf
        // changed.
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        // Without a new epoch the next read would return the answer just cached for wasActive.
        HierarchyChanged();
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) World.ActivationChanged(this, nowActive);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // The type must derive from Component, or the cast throws before anything is attached.
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("Cannot create " + type));
        AddExisting(c);
        return c;
    }

    /// <summary>
    /// Attaches and lists the component before World is told, so code reached from BehaviourAdded
    /// can already find it with GetComponent. Components that are not behaviours are never reported
    /// here.
    /// </summary>
    void AddExisting(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        if (c is Behaviour b) World.BehaviourAdded(b);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// T is only constrained to be a class type, so an interface works too and matches any
    /// component implementing it.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Searches this object and then its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            // The ancestors were already checked by the caller's own test, so the child's own flag
            // is enough to skip an inactive branch cheaply.
            if (!includeInactive && !go._activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to results without clearing it, which lets callers gather several roots into one
    /// list. Parents come before their children.
    /// </summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.destroyed) results.Add(t);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!includeInactive && !go._activeSelf) continue;
            go.GetComponentsInChildren(includeInactive, results);
        }
    }

    /// <summary>Searches this object and then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not tested, so components on inactive ancestors are found as well.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name in any loaded scene; a path with '/' walks children.</summary>
    public static GameObject? Find(string name)
    {
        var parts = name.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in SceneManager.AllRootObjects())
        {
            if (!root.activeInHierarchy) continue;
            if (parts.Length > 1)
            {
                if (root.name != parts[0]) continue;
                // For "Level/Door/Handle" the root must be named Level, and its transform is then
                // asked for "Door/Handle". A missing or inactive target moves the search on to the
                // next root.
                var t = root.transform.Find(string.Join('/', parts, 1, parts.Length - 1));
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                continue;
            }
            var found = FindDeep(root.transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Depth first, the object itself before its children. An inactive object ends its whole
    /// branch, so active children below it stay hidden.
    /// </summary>
    static GameObject? FindDeep(Transform t, string name)
    {
        if (!t.gameObject._activeSelf) return null;
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.children)
        {
            var f = FindDeep(c, name);
            if (f is not null) return f;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var root in SceneManager.AllRootObjects())
        {
            var found = FindTag(root.transform, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Gives an empty array, not null, when nothing matches.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in SceneManager.AllRootObjects()) CollectTag(root.transform, tag, list);
        return list.ToArray();
    }

    static GameObject? FindTag(Transform t, string tag)
    {
        if (!t.gameObject._activeSelf) return null;
        if (t.gameObject.tag == tag) return t.gameObject;
        foreach (var c in t.children)
        {
            var f = FindTag(c, tag);
            if (f is not null) return f;
        }
        return null;
    }

    static void CollectTag(Transform t, string tag, List<GameObject> list)
    {
        if (!t.gameObject._activeSelf) return;
        // Keeps descending after a match, so tagged objects nested under a tagged parent are
        // collected too.
        if (t.gameObject.tag == tag) list.Add(t.gameObject);
        foreach (var c in t.children) CollectTag(c, tag, list);
    }
}
