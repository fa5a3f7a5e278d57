/*
 * Supplies a capsule collider from a centre, radius, height and axis. The setters only flag the
 * shape; BuildShapes later scales the values, turns the capsule onto its axis and adds it as one
 * shape.
 */
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule around center (local space): radius and total height in metres, along the local axis direction (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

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

    public float height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeChanged();
        }
    }

    public int direction
    {
        get => _direction;
        set
        {
            // Values outside the three axes are pulled to the nearest one, so 5 becomes 2 and the
            // axis choices in BuildShapes need no error case.
            _direction = Math.Clamp(value, 0, 2);
            MarkShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(frame.scale);
        float axisScale = _direction == 0 ? a.X : _direction == 1 ? a.Y : a.Z;
        // A capsule stays round under uneven scale by taking the larger of the two cross-axis
        // scales.
        float radialScale = _direction == 0 ? MathF.Max(a.Y, a.Z) : _direction == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = MathF.Max(1e-3f, _radius * radialScale);
        // This is the straight part between the caps: height 2 and radius 0.5 at scale 1 leave 1.
        // A height below the diameter gives 0, a plain sphere.
        float length = MathF.Max(0f, _height * axisScale - 2f * r);
        // The library's capsule runs along its local Y; turn it onto the chosen axis.
        var axis = _direction == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
            : _direction == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
            : Quaternion.Identity;
        into.Add(new ColliderShape(this, new CapsuleShape(r, length), frame, _center, axis));
    }

    internal override Bounds ComputeLocalBounds() => new(transform.TransformPoint(_center), new Vector3(_radius * 2f, _height, _radius * 2f) * Vector3.Abs(transform.lossyScale));
}
