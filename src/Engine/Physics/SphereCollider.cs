/*
 * Adds one Jitter sphere to the caller's shape list and reports a box around it, while both
 * setters mark the shape changed.
 */
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere of radius (metres, scaled by the largest axis of the object's scale) around center (local space).</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(frame.scale);
        // Scale (1, -3, 2) with radius 0.5 gives 0.5 * 3 = 1.5; the floor keeps a zero radius or
        // scale from making a zero-size sphere.
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(new ColliderShape(this, new SphereShape(r), frame, _center, Quaternion.Identity));
    }

    internal override Bounds ComputeLocalBounds()
    {
        var a = Vector3.Abs(transform.lossyScale);
        float r = _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        // The centre is in world space, and Bounds takes the full size, so the radius is doubled.
        return new(transform.TransformPoint(_center), new Vector3(r * 2f));
    }
}
