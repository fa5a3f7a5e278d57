/*
 * Keeps one cached audio listener and moves it between objects. LookTarget reads IsExist, which
 * loads and instantiates the "AudioListener" template when nothing is cached, then parents the
 * listener to the given transform. OnDestroy and the engine reset hook clear the cache, so the
 * next read builds a new one.
 */
namespace CarCombat;

/// <summary>A loadable audio listener that can ride on any target.</summary>
public class AudioListenerTarget : Behaviour
{
    static AudioListenerTarget? _instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() => _instance = null);

    public static bool IsExist
    {
        // Reading this can create the object. A failed load or an exception is logged and gives
        // false, and the next read tries again.
        get
        {
            if (_instance is not null && _instance != null) return true;
            try
            {
                var template = Resources.Load<Template>("AudioListener");
                var made = template is not null ? Instantiate(template) : null;
                _instance = made?.GetComponent<AudioListenerTarget>();
                if (_instance is null) Debug.LogError("[AudioListenerTarget] The resource \"AudioListener\" is missing or has no AudioListenerTarget");
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            return _instance is not null;
        }
    }

    public static void LookTarget(Transform t)
    {
        if (!IsExist || _instance is null) throw new InvalidOperationException("No AudioListenerTarget exists");
        _instance.transform.SetParent(t, false);
        _instance.transform.localPosition = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        // Destroying a second copy leaves the cached one in place.
        if (_instance == this) _instance = null;
    }
}
