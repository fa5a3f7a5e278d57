namespace CarCombat;

/// <summary>The first object of type T registers; a later one destroys its own object.</summary>
public abstract class Singleton<T> : StaticInstance<T> where T : Singleton<T>
{
    /// <summary>False on a duplicate that is about to destroy itself; derived Awake/Start should stop there.</summary>
    protected bool isRegistered => Instance == this;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        base.Awake();
    }
}
