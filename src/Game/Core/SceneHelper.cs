using System.Collections;
using CarCombat;

namespace Korvo;

/// <summary>
/// Swaps the one additive scene on top of the main scene (index 1) with fixed waits, and reports
/// success or failure to the caller. The main scene stays at index 0 for the whole run.
/// </summary>
public class SceneHelper : Behaviour
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() => isLoaded = false);

    public static SceneHelper? instance => InstanceSlot<SceneHelper>.Current;

    /// <summary>False while a scene is being loaded or unloaded; true one frame after a load finished.</summary>
    public static bool isLoaded;

    const float StepWait = 0.25f;
    const float ActivateTimeout = 3f;

    bool _listening;

    protected override void Awake()
    {
        if (!InstanceSlot<SceneHelper>.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.sceneUnloaded += OnSceneUnloaded;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            SceneManager.sceneUnloaded -= OnSceneUnloaded;
            _listening = false;
        }
        InstanceSlot<SceneHelper>.Release(this);
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Debug.Log("OnSceneLoaded: " + scene.name);
        isLoaded = false;
        if (gameObject.activeInHierarchy) StartCoroutine(MarkLoadedNextFrame());
    }

    static IEnumerator MarkLoadedNextFrame()
    {
        yield return null;
        isLoaded = true;
    }

    void OnSceneUnloaded(Scene scene)
    {
        Debug.Log("OnSceneUnloaded: " + scene.name);
        isLoaded = false;
    }

    /// <summary>Runs the swap on the registered loader; nothing happens when there is none.</summary>
    public static void LoadScene(string sceneName, Action<bool>? callback = null)
    {
        if (instance == null) return;
        instance.StartCoroutine(instance.DOLoadScene(sceneName, callback));
    }

    /// <summary>Unloads index 1, loads sceneName additively and makes it active; callback gets the outcome.</summary>
    public IEnumerator DOLoadScene(string sceneName, Action<bool>? callback)
    {
        yield return new WaitForSeconds(StepWait);

        if (SceneManager.sceneCount >= 2)
        {
            var unload = SceneManager.UnloadSceneAsync(SceneManager.GetSceneAt(1));
            if (unload is null)
            {
                callback?.Invoke(false);
                yield break;
            }
            while (unload.progress < 0.9f) yield return null;
            while (!unload.isDone) yield return null;
            yield return new WaitForSeconds(StepWait);
        }

        var load = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        if (load is null)
        {
            callback?.Invoke(false);
            yield break;
        }
        load.allowSceneActivation = true;
        while (load.progress < 0.9f) yield return null;
        while (!load.isDone) yield return null;
        yield return new WaitForSeconds(StepWait);

        if (SceneManager.sceneCount < 2)
        {
            yield return new WaitForSeconds(StepWait);
            callback?.Invoke(true);
            yield break;
        }

        var scene = SceneManager.GetSceneAt(1);
        yield return WaitForEndOfFrame.Instance;
        float timeLeft = ActivateTimeout;
        while (!scene.isLoaded)
        {
            if (timeLeft <= 0f)
            {
                callback?.Invoke(false);
                yield break;
            }
            timeLeft -= Time.deltaTime;
            yield return null;
        }

        if (SceneManager.SetActiveScene(scene))
        {
            yield return new WaitForSeconds(StepWait);
            callback?.Invoke(true);
        }
        else
        {
            Debug.LogError("[SceneHelper] SetActiveScene failed: " + scene.name);
            callback?.Invoke(false);
        }
    }

    public static void Unload(int index = 1)
    {
        if (instance == null) return;
        instance.StartCoroutine(instance.DOUnload(index));
    }

    /// <summary>Unloads the scene at index when there is one, then makes the main scene active.</summary>
    public IEnumerator DOUnload(int index = 1)
    {
        if (index < SceneManager.sceneCount)
        {
            var op = SceneManager.UnloadSceneAsync(SceneManager.GetSceneAt(index));
            if (op is null) yield break;
            while (op.progress < 0.9f) yield return null;
            while (!op.isDone) yield return null;
            yield return new WaitForSeconds(StepWait);
        }
        if (SceneManager.sceneCount > 0) SceneManager.SetActiveScene(SceneManager.GetSceneAt(0));
        yield return new WaitForSeconds(StepWait);
    }
}
