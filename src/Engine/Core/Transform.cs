/*
 * Keeps the local pose as the source of truth and derives the world pose from it on demand.
 * Setters write local fields and call MarkDirty, which flags this transform and its descendants;
 * world getters call Refresh, which recomputes from the nearest clean ancestor down. World setters
 * convert the value through the parent and then use the local setters. The scheme rests on one
 * invariant: a dirty transform has only dirty descendants, so code that changes a local field or
 * _parent must end in MarkDirty. SetParent also keeps scene roots and active state in step with
 * the hierarchy.
 */
namespace Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with world-space views that are
/// cached until this transform or an ancestor changes. World space is left-handed, +Z forward.
/// </summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();

    Vector3 _worldPosition;
    Quaternion _worldRotation = Quaternion.Identity;
    Vector3 _lossyScale = Vector3.One;
    bool _dirty = true;

    /// <summary>Raised after this transform's pose changed through its setters (not for ancestor moves).</summary>
    internal int version;
    /// <summary>Static colliders built from this pose; while there are any, a pose change is news to the physics world.</summary>
    internal int staticColliders;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>
    /// This is the live list, not a copy, so re-parenting or reordering children during a loop over
    /// it shifts the entries.
    /// </summary>
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalised so that repeated products, as in Rotate, do not let rounding errors build
            // up in the length.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set
        {
            // Under a parent the world point is taken back into parent space. With an unrotated
            // parent at x = 10 and scale 2, setting x = 14 stores local x = (14 - 10) / 2 = 2, and
            // Refresh later gives 10 + 2 * 2 = 14.
            if (_parent is null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // Solves world = parent * local for local, so a parent yaw of 90 degrees and a
            // requested yaw of 120 leave a local yaw of 30.
            if (_parent is null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale as the product of local scales (no shear).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.UnitZ;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.UnitX;
        set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.UnitY;
        set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix in row-vector form (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    /// <summary>
    /// Both setters work from the parent's pose only, so their order does not affect the result;
    /// version rises by two, against one in SetLocalPositionAndRotation.
    /// </summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        Refresh();
        return _worldPosition + _worldRotation * (p * _lossyScale);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: translation, rotation, then scale. An axis with
        // zero world scale gives 0, as no local value can be recovered there.
        var local = Quaternion.Inverse(_worldRotation) * (p - _worldPosition);
        return Divide(local, _lossyScale);
    }

    /// <summary>Rotates a direction into world space (ignores scale).</summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    /// <summary>Rotates and scales a vector into world space (ignores position).</summary>
    public Vector3 TransformVector(Vector3 v)
    {
        Refresh();
        return _worldRotation * (v * _lossyScale);
    }

    public Vector3 InverseTransformVector(Vector3 v)
    {
        Refresh();
        return Divide(Quaternion.Inverse(_worldRotation) * v, _lossyScale);
    }

    /// <summary>
    /// Local deltas are turned but not scaled, so a delta of (0, 0, 1) moves one world unit along
    /// forward whatever the scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space unless worldSpace.</summary>
    public void Rotate(Vector3 euler, bool worldSpace = false)
    {
        var q = Quaternion.Euler(euler);
        // Multiplying on the left turns about world axes; on the right, about the object's own
        // axes.
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float angle, bool worldSpace = false)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // A target nearer than about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() > 1e-12f) rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each part is matched against direct children only, and the first match in sibling order
        // is taken without going back: with two children named a, "a/b" fails if only the second
        // has a b. An empty path returns this transform.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.gameObject.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as its own child; SetParent relies on that to
        // refuse parenting a transform to itself.
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.scene.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        // The clamp uses the count after the removal, so int.MaxValue means last. For A, B, C,
        // moving A to 5 clamps to 2 and gives B, C, A.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.ChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents this transform; with worldPositionStays the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException("Cannot parent a transform under its own descendant");
        var go = gameObject;
        // Active state and world pose are read before any link changes, since both depend on the
        // current parent chain.
        bool wasActive = go.activeInHierarchy;
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;

        var oldParent = _parent;
        if (oldParent is not null)
        {
            oldParent._children.Remove(this);
            oldParent.ChildrenChanged();
        }
        else SceneManager.DetachRoot(go);

        _parent = newParent;
        GameObject.HierarchyChanged();
        if (newParent is not null)
        {
            newParent._children.Add(this);
            newParent.ChildrenChanged();
            go.rootScene = null;
        }
        else SceneManager.AttachRoot(go, oldParent?.gameObject.scene);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                // The local fields are written directly instead of through the setters, so the
                // single MarkDirty below covers all three.
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                var inv = Quaternion.Inverse(newParent.rotation);
                _localRotation = Quaternion.Normalize(inv * worldRot);
                // Refresh multiplies scales, so dividing gets the local value: world 6 under a
                // parent of 2 gives 3. A parent axis of zero gives 0.
                _localScale = Divide(worldScale, newParent.lossyScale);
                _localPosition = newParent.InverseTransformPoint(worldPos);
            }
        }
        // Needed even when worldPositionStays is false: the local values are unchanged, but they
        // now give another world pose under the new parent.
        MarkDirty();
        ParentChanged();
        bool nowActive = go.activeInHierarchy;
        // Runs last, as the callbacks it triggers may read this transform and must find the links
        // and pose complete.
        if (wasActive != nowActive) World.ActivationChanged(go, nowActive);
    }

    public void DetachChildren()
    {
        // Goes backwards because each SetParent call removes the child from this list.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    /// <summary>Hook for specialised transforms whose layout depends on the parent.</summary>
    protected virtual void ParentChanged() { }

    /// <summary>Hook for specialised transforms whose layout depends on the children.</summary>
    protected virtual void ChildrenChanged() { }

    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    protected void MarkDirty()
    {
        // Counted before the early return, so each pose change raises version even if nobody has
        // read the world pose since the last one.
        version++;
        if (staticColliders != 0) PhysicsWorld.staticsStamp++;
        // Already dirty means the whole subtree below is dirty too, so the walk can stop here.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    void MarkDirtyFromParent()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    void Refresh()
    {
        if (!_dirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent must be clean before its cached fields are used; the recursion ends at a
            // clean ancestor or the root.
            _parent.Refresh();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
            _worldPosition = _parent._worldPosition + _parent._worldRotation * (_localPosition * _parent._lossyScale);
        }
        _dirty = false;
    }

    static Vector3 Divide(Vector3 a, Vector3 b) => new(
        b.X != 0f ? a.X / b.X : 0f, b.Y != 0f ? a.Y / b.Y : 0f, b.Z != 0f ? a.Z / b.Z : 0f);
}
