/*
 * Takes each Behaviour from being added to being destroyed. BehaviourAdded wakes it at once, or
 * queues it while a construction is open; Enable then sends it to StartQueue, and RunPendingStarts
 * runs Start and only then puts it into the update, fixed and late lists. Disable takes it out
 * again, and destruction goes through ScheduleDestroy and ProcessDestroys, or DestroyNow directly.
 * Callbacks can re-enter this code, so flags such as awoken, running and started are set before
 * their callbacks and tested again afterwards. Each BeginConstruction needs a matching
 * EndConstruction.
 */
namespace Engine;

/// <summary>The live behaviours, their lifecycle transitions and the deferred destroy queue.</summary>
internal static class World
{
    internal static readonly BehaviourList UpdateList = new(b => ref b.updateSlot);
    internal static readonly BehaviourList FixedList = new(b => ref b.fixedSlot);
    internal static readonly BehaviourList LateList = new(b => ref b.lateSlot);
    static readonly List<Behaviour> StartQueue = new();
    static readonly List<Behaviour> ConstructionQueue = new();
    static readonly List<(EngineObject obj, float due)> DestroyQueue = new();
    static int _constructionDepth;

    internal static void Reset()
    {
        UpdateList.Clear();
        FixedList.Clear();
        LateList.Clear();
        StartQueue.Clear();
        ConstructionQueue.Clear();
        DestroyQueue.Clear();
        _constructionDepth = 0;
    }

    /// <summary>While building a template or scene, Awake waits until the whole tree exists and its fields are set.</summary>
    internal static void BeginConstruction() => _constructionDepth++;

    internal static void EndConstruction()
    {
        // Only the outermost call goes on, so a template built inside another waits for the outer
        // tree.
        if (--_constructionDepth > 0) return;
        _constructionDepth = 0;
        // Awaking may build more objects; those join the queue and are handled in the same pass.
        for (int i = 0; i < ConstructionQueue.Count; i++)
        {
            var b = ConstructionQueue[i];
            b.pendingConstruction = false;
            // If A's Awake builds C while B waits, the nested EndConstruction walks the queue from
            // the start, skips A as awoken, wakes B and C and clears the queue, and the outer loop
            // then stops. Inactive ones are left for ActivationChanged.
            if (b.destroyed || b.awoken || !b.gameObject.activeInHierarchy) continue;
            AwakeAndEnable(b);
        }
        ConstructionQueue.Clear();
    }

    internal static void BehaviourAdded(Behaviour b)
    {
        if (_constructionDepth > 0)
        {
            b.pendingConstruction = true;
            ConstructionQueue.Add(b);
            return;
        }
        if (b.gameObject.activeInHierarchy) AwakeAndEnable(b);
    }

    static void AwakeAndEnable(Behaviour b)
    {
        // Set before the callback so that a nested pass or activation cannot run Awake twice.
        b.awoken = true;
        b.InvokeAwake();
        if (!b.destroyed && b.enabled && b.gameObject.activeInHierarchy) Enable(b);
    }

    internal static void Enable(Behaviour b)
    {
        if (b.running) return;
        b.running = true;
        b.InvokeOnEnable();
        if (!b.running || b.destroyed) return;
        if (!b.started)
        {
            // A behaviour disabled and enabled again before its Start is still queued; the flag
            // prevents a second entry.
            if (!b.inStartQueue)
            {
                b.inStartQueue = true;
                StartQueue.Add(b);
            }
        }
        else AddToLoops(b);
    }

    internal static void Disable(Behaviour b)
    {
        if (!b.running) return;
        b.running = false;
        // Done before OnDisable, so the callback finds the behaviour already stopped. An entry in
        // StartQueue stays, and RunPendingStarts skips it.
        RemoveFromLoops(b);
        b.InvokeOnDisable();
    }

    static void AddToLoops(Behaviour b)
    {
        if (b.mask.update) UpdateList.Add(b);
        if (b.mask.fixedUpdate) FixedList.Add(b);
        if (b.mask.lateUpdate) LateList.Add(b);
    }

    static void RemoveFromLoops(Behaviour b)
    {
        UpdateList.Remove(b);
        FixedList.Remove(b);
        LateList.Remove(b);
    }

    /// <summary>Runs Start for every behaviour enabled since the last call, including ones enabled meanwhile.</summary>
    internal static void RunPendingStarts()
    {
        for (int i = 0; i < StartQueue.Count; i++)
        {
            var b = StartQueue[i];
            b.inStartQueue = false;
            if (b.destroyed || !b.running || b.started) continue;
            b.started = true;
            b.InvokeStart();
            if (b.running && !b.destroyed) AddToLoops(b);
        }
        StartQueue.Clear();
    }

    internal static void ActivationChanged(GameObject go, bool active)
    {
        // Index walk over the components present now: an Awake may add components, which wake on their own.
        var components = go.components;
        int count = components.Count;
        for (int ci = 0; ci < count && ci < components.Count; ci++)
        {
            if (components[ci] is not Behaviour b || b.destroyed || b.pendingConstruction) continue;
            if (active)
            {
                // Awake needs only an active object, so a disabled behaviour wakes here too,
                // without OnEnable.
                if (!b.awoken) AwakeAndEnable(b);
                else if (b.enabled) Enable(b);
            }
            else
            {
                Disable(b);
                Coroutines.StopAll(b);
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child switched off itself was inactive before and stays so, and its subtree with
            // it.
            if (child.activeSelf) ActivationChanged(child, active);
        }
    }

    internal static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (obj.destroyQueued && delay <= 0f)
        {
            // Queued with a delay of 5 at time 10, an object is due at 15; a request without delay
            // at 12 brings that to min(15, 12) = 12. A further delayed request adds a second entry
            // instead, which is dropped once the object is gone.
            for (int i = 0; i < DestroyQueue.Count; i++)
                if (ReferenceEquals(DestroyQueue[i].obj, obj))
                    DestroyQueue[i] = (obj, MathF.Min(DestroyQueue[i].due, Time.time));
            return;
        }
        obj.destroyQueued = true;
        DestroyQueue.Add((obj, Time.time + MathF.Max(0f, delay)));
    }

    internal static void ProcessDestroys()
    {
        if (DestroyQueue.Count == 0) return;
        float now = Time.time;
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            var (obj, due) = DestroyQueue[i];
            if (due > now) continue;
            // Removed before the callbacks run, and i steps back so the entry that moves into this
            // place is not missed. Requests made by an OnDestroy join the end and are handled in
            // this pass if due.
            DestroyQueue.RemoveAt(i--);
            if (!obj.destroyed) DestroyNow(obj);
        }
    }

    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                var t = go.transform;
                if (t.parent is not null) t.parent.RemoveChildForDestroy(t);
                else SceneManager.DetachRoot(go);
                break;
            case Transform tr:
                DestroyNow(tr.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    static void DestroyTree(GameObject go)
    {
        // Disable first across the whole tree, then destroy, so OnDestroy sees a quiet world.
        var children = go.transform.children;
        // Children go before their parent, last first, and each component is disabled and
        // destroyed before the next is touched.
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].gameObject);
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponent(comps[i]);
        go.destroyed = true;
        GameObject.HierarchyChanged();
    }

    static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            Disable(b);
            // A behaviour that never woke gets no OnDestroy.
            if (b.awoken) b.InvokeOnDestroy();
        }
        c.OnRemoved();
        c.destroyed = true;
    }

    /// <summary>An ordered list of behaviours whose removals during iteration are compacted afterwards.</summary>
    internal sealed class BehaviourList
    {
        internal delegate ref int SlotOf(Behaviour b);

        Behaviour?[] _items = new Behaviour?[256];
        int _count;
        int _holes;
        readonly SlotOf _slot;

        public BehaviourList(SlotOf slot) => _slot = slot;

        public void Clear()
        {
            Array.Clear(_items);
            _count = 0;
            _holes = 0;
        }

        public void Add(Behaviour b)
        {
            // The behaviour holds its own index in this list, which makes Remove a direct lookup;
            // a negative slot means not listed.
            ref int slot = ref _slot(b);
            if (slot >= 0) return;
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            slot = _count;
            _items[_count++] = b;
        }

        public void Remove(Behaviour b)
        {
            ref int slot = ref _slot(b);
            if (slot < 0) return;
            // A hole keeps the other indices valid, so a removal in the middle of ForEach neither
            // skips nor repeats a behaviour.
            _items[slot] = null;
            slot = -1;
            _holes++;
        }

        public void ForEach(Action<Behaviour> call)
        {
            // Items added during the pass are visited too, as they were enabled before the pass ended.
            for (int i = 0; i < _count; i++)
            {
                var b = _items[i];
                if (b is not null) call(b);
            }
            if (_holes > 0) Compact();
        }

        void Compact()
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                var b = _items[r];
                if (b is null) continue;
                // Slots follow the move and order is kept: A, hole, C becomes A, C, with C's slot
                // going from 2 to 1.
                _slot(b) = w;
                _items[w++] = b;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }
    }
}
