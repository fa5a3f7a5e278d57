namespace CarCombat;

/// <summary>
/// A component of which one object is registered as <see cref="Instance"/>: the first one wins and a later one
/// destroys its own object. With <see cref="persistent"/> the object survives scene loads.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? Instance => InstanceSlot<T>.Current;

    /// <summary>True to keep the registered object across scene loads.</summary>
    protected virtual bool persistent => false;

    /// <summary>False on a duplicate that is about to destroy itself; derived Awake/Start should stop there.</summary>
    protected bool isRegistered => Instance == this;

    protected override void Awake()
    {
        if (!InstanceSlot<T>.Claim((T)this))
        {
            Destroy(gameObject);
            return;
        }
        if (persistent) DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        // A duplicate that destroys itself must not take the registered instance down with it.
        if (InstanceSlot<T>.Release((T)this)) StopAllCoroutines();
    }

    protected override void OnApplicationQuit()
    {
        if (InstanceSlot<T>.Release((T)this)) StopAllCoroutines();
        Destroy(gameObject);
    }
}
