using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A collision shape on an object. Colliders on an object with a <see cref="Rigidbody"/>, or on its
/// descendants, become that body's shapes; the others are static. The shape is built from the
/// object's pose and lossy scale when the physics world first sees it (before the next step or query).
/// </summary>
public abstract class Collider : Component
{
    bool _enabled = true;
    bool _isTrigger;
    PhysicMaterial? _material;

    internal readonly List<RigidBodyShape> shapes = new();
    internal Rigidbody? owner;          // body whose shapes these are, null when static
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal bool live;                 // shapes currently in the world
    internal int builtVersion = -1;
    internal bool registered;
    bool _dirty = true;
    /// <summary>The transform this collider's static body was built from; its moves must reach the physics world.</summary>
    internal Transform? watched;

    internal bool dirty
    {
        get => _dirty;
        set
        {
            _dirty = value;
            if (value) PhysicsWorld.staticsStamp++;
        }
    }

    protected Collider() => PhysicsWorld.Register(this);

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            dirty = true;
        }
    }

    /// <summary>A trigger reports overlaps (OnTrigger…) and pushes nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public PhysicMaterial? material
    {
        get => _material;
        set
        {
            _material = value;
            dirty = true;
        }
    }

    public PhysicMaterial? sharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            PhysicsWorld.Flush();
            return owner is not null && !owner.destroyed ? owner : null;
        }
    }

    /// <summary>World-space bounding box of the collider as the physics world holds it.</summary>
    public Bounds bounds
    {
        get
        {
            PhysicsWorld.Flush();
            if (!live || shapes.Count == 0) return ComputeLocalBounds();
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++) JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox, out box);
            var min = box.Min.ToN();
            var max = box.Max.ToN();
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>Casts a ray against this collider only; distance in metres.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        PhysicsWorld.Flush();
        hitInfo = default;
        if (!live) return false;
        var o = ray.origin.ToJ();
        var d = ray.direction.ToJ();
        bool any = false;
        float best = maxDistance;
        foreach (var s in shapes)
        {
            if (s.RayCast(o, d, out var n, out float lambda) && lambda <= best && n.LengthSquared() > 1e-12f)
            {
                best = lambda;
                any = true;
                hitInfo.point = ray.origin + ray.direction * lambda;
                hitInfo.normal = n.ToN();
                hitInfo.distance = lambda;
                hitInfo._collider = this;
            }
        }
        return any;
    }

    /// <summary>Adds this collider's shapes; toBody maps a point of this object's local space (scaled) into the body frame.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>True for triangle colliders, which only exist as static geometry.</summary>
    internal virtual bool isStaticOnly => false;

    /// <summary>An approximate box before the collider has been built.</summary>
    internal virtual Bounds ComputeLocalBounds() => new(transform.position, Vector3.Zero);

    internal override void OnRemoved()
    {
        PhysicsWorld.Unregister(this);
    }

    /// <summary>Marks the shape for rebuilding at the next step (after changing size, centre or data).</summary>
    protected void MarkShapeChanged() => dirty = true;
}

/// <summary>Where a collider's local space sits in its body's frame: rotation, translation (metres) and the object's lossy scale.</summary>
internal readonly struct ShapeFrame
{
    public readonly Quaternion rotation;
    public readonly Vector3 translation;
    public readonly Vector3 scale;

    public ShapeFrame(Quaternion rotation, Vector3 translation, Vector3 scale)
    {
        this.rotation = rotation;
        this.translation = translation;
        this.scale = scale;
    }

    public Vector3 Point(Vector3 local) => translation + Vector3.Transform(local * scale, rotation);
}

/// <summary>A convex shape placed in a body, knowing the collider it came from.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider collider;
    /// <summary>Where the shape sits in its collider's local space (before scale) and how it is turned there, so it can follow the object without a rebuild.</summary>
    public readonly Vector3 localCenter;
    public readonly Quaternion localRotation;
    public readonly Vector3 builtScale;

    public ColliderShape(Collider collider, RigidBodyShape shape, in ShapeFrame frame, Vector3 localCenter, Quaternion localRotation)
        : base(shape, frame.Point(localCenter).ToJ(), (frame.rotation * localRotation).ToJMatrix())
    {
        this.collider = collider;
        this.localCenter = localCenter;
        this.localRotation = localRotation;
        builtScale = frame.scale;
    }

    /// <summary>Places the shape for a new frame (same scale) with the body's mass centre at com.</summary>
    public void Place(in ShapeFrame frame, Vector3 com)
    {
        Translation = (frame.Point(localCenter) - com).ToJ();
        Transformation = (frame.rotation * localRotation).ToJMatrix();
    }
}

/// <summary>One triangle of a static mesh, knowing the collider it came from.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public readonly Collider collider;

    public ColliderTriangle(Collider collider, TriangleMesh mesh, int index) : base(mesh, index) => this.collider = collider;
}
