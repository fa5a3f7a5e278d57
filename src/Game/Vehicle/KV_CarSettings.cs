namespace KV.Parking;

/// <summary>The one global settings record of the vehicle code, the resource "Car_Settings".</summary>
public sealed class KV_CarSettings
{
    public const string ResourceName = "Car_Settings";

    static KV_CarSettings? _instance;
    static bool _loaded;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(static () =>
    {
        _instance = null;
        _loaded = false;
    });

    /// <summary>Braking at a standstill engages reverse.</summary>
    public bool autoReverse = true;
    /// <summary>A car lying on its side is put back on its wheels.</summary>
    public bool autoReset = true;
    /// <summary>The on-screen steering wheel works only while set.</summary>
    public bool useSteering = true;
    /// <summary>The on-screen steering wheel returns to centre when released.</summary>
    public bool autoResetSteer = true;
    public bool useOrbitOnFPS;
    /// <summary>On-screen pedal ramp-up rate, per second.</summary>
    public float UIButtonSensitivity = 3f;
    /// <summary>On-screen pedal fall-back rate, per second.</summary>
    public float UIButtonGravity = 5f;
    public AudioClip? reversingClip;
    public AudioClip? brakeClip;
    public float maxBrakeVolume = 0.1f;

    /// <summary>The registered "Car_Settings" record, looked up once; null when it is missing or of another type.</summary>
    public static KV_CarSettings? Instance
    {
        get
        {
            if (!_loaded)
            {
                _instance = Resources.Load<object>(ResourceName) as KV_CarSettings;
                _loaded = true;
            }
            return _instance;
        }
    }

    /// <summary>Registers the game's settings record with its looping brake and reverse sounds; call once at boot.</summary>
    public static KV_CarSettings RegisterDefault()
    {
        var settings = new KV_CarSettings
        {
            brakeClip = CarCombat.EngineSounds.Brake(),
            reversingClip = CarCombat.EngineSounds.Reversing(),
        };
        Resources.Register(ResourceName, settings);
        _instance = settings;
        _loaded = true;
        return settings;
    }
}
