namespace Engine;

/// <summary>
/// A named builder of a fresh object tree (the engine's "prefab"). Awake and OnEnable of everything it
/// builds run after the builder returns, so fields set by the builder are visible in Awake.
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    internal GameObject Create(Vector3 position, Quaternion rotation, Transform? parent, bool placeInWorld)
    {
        World.BeginConstruction();
        try
        {
            var go = _build();
            if (parent is not null) go.transform.SetParent(parent, false);
            if (placeInWorld)
            {
                go.transform.rotation = rotation;
                go.transform.position = position;
            }
            return go;
        }
        finally
        {
            World.EndConstruction();
        }
    }
}
