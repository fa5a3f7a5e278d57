using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// A scripted component with the engine lifecycle: Awake and OnEnable when its object becomes active,
/// Start before its first Update or FixedUpdate, then FixedUpdate per physics step, Update and LateUpdate
/// per frame, OnDisable when disabled or deactivated, OnDestroy when destroyed. All on the main thread.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool running;       // OnEnable called and not yet OnDisable
    internal bool pendingConstruction;
    internal bool inStartQueue;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal readonly UpdateMask mask;

    protected Behaviour() => mask = UpdateMask.For(GetType());

    /// <summary>Enabled behaviours on active objects receive updates.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (destroyed || !awoken || !gameObject.activeInHierarchy) return;
            if (value) World.Enable(this);
            else World.Disable(this);
        }
    }

    public bool isActiveAndEnabled => running;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Called on every behaviour when the application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Called when the application is paused (true) or resumes (false), e.g. the window loses focus.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    // A fault in one behaviour is logged and the frame goes on, as players expect of a running game.
    // Each call site has its own try block so the per-frame path creates no delegates.
    internal void InvokeAwake() { try { Awake(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeOnEnable() { try { OnEnable(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeStart() { try { Start(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeUpdate() { try { Update(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeLateUpdate() { try { LateUpdate(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeOnDisable() { try { OnDisable(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeOnDestroy() { try { OnDestroy(); } catch (Exception e) { Debug.LogException(e); } }

    /// <summary>Starts a timed sequence owned by this behaviour; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (destroyed || !gameObject.activeInHierarchy)
        {
            Debug.LogWarning("Coroutine couldn't be started because the game object '" + name + "' is inactive!");
            return Coroutine.Finished(this);
        }
        return Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.owner == this) routine.Stop();
    }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    /// <summary>Calls a method of this behaviour by name after delay scaled seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null)
        {
            Debug.LogError("Trying to Invoke method: " + GetType().Name + "." + methodName + " couldn't be called.");
            return;
        }
        StartCoroutine(InvokeLater(m, delay));
    }

    IEnumerator InvokeLater(MethodInfo m, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        m.Invoke(this, null);
    }

    internal override void OnRemoved() => Coroutines.StopAll(this);
}

/// <summary>Which per-frame methods a behaviour type overrides, so the loop skips the rest.</summary>
internal readonly struct UpdateMask
{
    public readonly bool update, fixedUpdate, lateUpdate;
    /// <summary>Overrides any collision or any trigger callback: contact events skip the rest.</summary>
    public readonly bool collision, trigger;

    static readonly ConcurrentDictionary<Type, UpdateMask> Cache = new();

    UpdateMask(bool u, bool f, bool l, bool c, bool t)
    {
        update = u;
        fixedUpdate = f;
        lateUpdate = l;
        collision = c;
        trigger = t;
    }

    public static UpdateMask For(Type t) => Cache.GetOrAdd(t, static type => new UpdateMask(
        Overrides(type, "Update"), Overrides(type, "FixedUpdate"), Overrides(type, "LateUpdate"),
        Overrides(type, "OnCollisionEnter", typeof(Collision)) || Overrides(type, "OnCollisionStay", typeof(Collision)) || Overrides(type, "OnCollisionExit", typeof(Collision)),
        Overrides(type, "OnTriggerEnter", typeof(Collider)) || Overrides(type, "OnTriggerStay", typeof(Collider)) || Overrides(type, "OnTriggerExit", typeof(Collider))));

    static bool Overrides(Type t, string method, params Type[] args)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, args);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
