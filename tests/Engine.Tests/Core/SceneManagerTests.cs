/*
 * Checks single, additive and async scene loading, unloading, and component search across scenes.
 * Host registers scenes whose builder makes one root object named after the scene, so a test can
 * tell from "A_root" or "B_root" what is loaded. LoadScene takes effect before it returns, while
 * async loads and unloads are driven by stepping the host until they finish.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class SceneManagerTests
{
    static EngineHost Host(params string[] scenes)
    {
        var host = Fresh.Host();
        // Registration order sets the build index: with "A", "B", "C", index 1 is B.
        foreach (var s in scenes) SceneManager.Register(s, () => new GameObject(s + "_root"));
        return host;
    }

    [Fact]
    public void Single_load_replaces_everything_but_kept_objects_and_additive_stacks_by_index()
    {
        var host = Host("A", "B", "C");
        var events = new List<string>();
        SceneManager.sceneLoaded += (s, m) => events.Add("loaded " + s.name + " " + m);
        SceneManager.sceneUnloaded += s => events.Add("unloaded " + s.name);

        SceneManager.LoadScene("A");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var a = GameObject.Find("A_root")!;
        SceneManager.LoadScene(1);   // by build index: B
        // No step lies between the load and this check, so the old scene's objects must be gone as
        // soon as LoadScene returns.
        Assert.False(a);
        Assert.True(kept);
        // Kept objects survive outside the counted scenes, so only B counts here.
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal("B", SceneManager.GetActiveScene().name);

        SceneManager.LoadScene("C", LoadSceneMode.Additive);
        Assert.Equal(2, SceneManager.sceneCount);
        // GetSceneAt takes the position among loaded scenes, not the build index: C sits at 1 here
        // though it was registered as 2.
        Assert.Equal("C", SceneManager.GetSceneAt(1).name);
        Assert.Equal("B", SceneManager.GetActiveScene().name);   // additive loads keep the active scene
        Assert.Equal(new[] { "loaded A Single", "unloaded A", "loaded B Single", "loaded C Additive" }, events);
        host.Step(0.02f);
    }

    sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Finding_a_component_looks_through_every_scene_and_the_kept_objects_and_builds_nothing()
    {
        var host = Host("A", "B");
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());

        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var inKept = new GameObject("child").AddComponent<Marker>();
        // The marker's object starts as a root of its own and then moves under the kept one, so
        // the search must go down into children of kept objects to find it.
        inKept.transform.SetParent(kept.transform);
        host.Step(0.02f);
        Assert.Same(inKept, EngineObject.FindObjectOfType<Marker>());

        var hidden = GameObject.Find("B_root")!.AddComponent<Marker>();
        hidden.gameObject.SetActive(false);
        Assert.Same(inKept, EngineObject.FindObjectOfType<Marker>());
        // Both markers qualify now, and the one in a loaded scene must be returned ahead of the
        // kept one.
        Assert.Same(hidden, EngineObject.FindObjectOfType<Marker>(includeInactive: true));

        // This first call lets one-time costs such as JIT compilation happen before the allocation
        // count starts.
        EngineObject.FindObjectOfType<LifecycleProbe>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) EngineObject.FindObjectOfType<LifecycleProbe>();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Not attached to any object, so a search for it has to look through everything and comes back
    /// empty.
    /// </summary>
    sealed class LifecycleProbe : Behaviour
    {
    }

    sealed class Loader : Behaviour
    {
        public readonly List<float> progress = new();
        public bool done;
        public IEnumerator Load()
        {
            var op = SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive)!;
            op.allowSceneActivation = false;
            // With activation held back, progress stops at 0.9. That ends this loop, and the
            // operation stays unfinished.
            while (op.progress < 0.9f)
            {
                progress.Add(op.progress);
                yield return null;
            }
            // Held at the gate: the scene is not built until activation is allowed.
            for (int i = 0; i < 5; i++) yield return null;
            progress.Add(op.progress);
            Assert.Null(SceneManager.GetSceneByName("B"));
            op.allowSceneActivation = true;
            yield return op;
            done = true;
        }
    }

    [Fact]
    public void Async_load_holds_at_the_activation_gate_then_completes_and_unload_removes_it()
    {
        var host = Host("A", "B");
        SceneManager.LoadScene("A");
        var loader = new GameObject("loader").AddComponent<Loader>();
        EngineObject.DontDestroyOnLoad(loader);
        loader.StartCoroutine(loader.Load());
        Assert.True(host.StepUntil(() => loader.done, 0.02f, 50));
        // The last recorded value was taken after five further frames at the gate, so progress
        // must not have crept past 0.9.
        Assert.Equal(0.9f, loader.progress[^1]);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.NotNull(GameObject.Find("B_root"));

        // B was added on top of A, so it is at position 1.
        var unload = SceneManager.UnloadSceneAsync(1)!;
        Assert.True(host.StepUntil(() => unload.isDone, 0.02f, 10));
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Null(GameObject.Find("B_root"));
        // The last scene cannot be unloaded, and unknown scenes are refused.
        Assert.Null(SceneManager.UnloadSceneAsync(0));
        Assert.Null(SceneManager.LoadSceneAsync("nope"));
        // The refused calls must leave A loaded at position 0, where it can still be made active.
        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneAt(0)));
    }
}
