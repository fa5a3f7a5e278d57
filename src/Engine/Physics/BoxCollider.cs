/*
 * Supplies a box collider whose setters only flag the shape for rebuilding; BuildShapes later adds
 * one box to the list, placed by the frame it is given.
 */
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of size (metres, before the object's scale) around center (local space).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(_size * frame.scale);
        // The floor is applied after scaling, so a size of (2, 0, 2) at scale 1 becomes a box
        // 0.001 thick, never a degenerate one.
        s = Vector3.Max(s, new Vector3(1e-3f));
        var shape = new BoxShape(s.X, s.Y, s.Z);
        into.Add(new ColliderShape(this, shape, frame, _center, Quaternion.Identity));
    }

    internal override Bounds ComputeLocalBounds() => new(transform.TransformPoint(_center), Vector3.Abs(_size * transform.lossyScale));
}
