namespace CarCombat;

/// <summary>Keeps one static <see cref="Instance"/> per concrete type; the latest created object wins.</summary>
public abstract class StaticInstance<T> : Behaviour where T : StaticInstance<T>
{
    static StaticInstance() => EngineHooks.OnReset(() => Instance = null);

    public static T? Instance { get; protected set; }

    protected override void Awake() => Instance = (T)this;

    protected override void OnDestroy()
    {
        // A duplicate that destroys itself must not take the registered instance down with it.
        if (Instance != this) return;
        Instance.StopAllCoroutines();
        Instance = null;
    }

    protected override void OnApplicationQuit()
    {
        if (Instance == this)
        {
            Instance.StopAllCoroutines();
            Instance = null;
        }
        Destroy(gameObject);
    }
}
