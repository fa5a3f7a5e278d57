namespace CarCombat;

/// <summary>
/// The level scene's controller. This part holds the level events that the car's listeners (driving input,
/// cameras, equipment, marker) subscribe to, and the running flag they read.
/// </summary>
public class LevelController : Behaviour
{
    public static LevelController? Instance => InstanceSlot<LevelController>.Current;

    /// <summary>Raised with the level container's object when a level has been prepared.</summary>
    public static event Action<GameObject>? OnLevelLoaded;
    /// <summary>Raised with the player's car when it has been created.</summary>
    public static event Action<KV.Parking.KV_CarController>? OnCarSpawned;
    /// <summary>Raised when a level has been cleared.</summary>
    public static event Action? OnLevelDestroyed;

    /// <summary>The level is running.</summary>
    public bool isPlay;

    /// <summary>Items used in this level, counted by the car's equipment for the level's goals.</summary>
    public int ShieldUsed, NitroUsed, MissleUsed;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() =>
    {
        OnLevelLoaded = null;
        OnCarSpawned = null;
        OnLevelDestroyed = null;
    });

    protected override void Awake()
    {
        InstanceSlot<LevelController>.Claim(this);
    }

    protected override void OnDestroy()
    {
        InstanceSlot<LevelController>.Release(this);
    }

    /// <summary>The player's car has lost its hit points: play stops.</summary>
    public void LevelFail()
    {
        isPlay = false;
    }

    public static void RaiseLevelLoaded(GameObject container) => OnLevelLoaded?.Invoke(container);
    public static void RaiseCarSpawned(KV.Parking.KV_CarController car) => OnCarSpawned?.Invoke(car);
    public static void RaiseLevelDestroyed() => OnLevelDestroyed?.Invoke();
}
