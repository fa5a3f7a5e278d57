using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Static triangle geometry from a <see cref="Mesh"/> (front faces collide; the back of a triangle
/// lets bodies and rays through). On an object with a body it is left out of that body.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    int _meshVersion = -1;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Convex hulls are not supported; a convex mesh collider still builds static triangles.</summary>
    public bool convex { get; set; }

    internal override bool isStaticOnly => true;

    internal bool meshChanged => _mesh is not null && _mesh.version != _meshVersion;

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (_mesh is null) return;
        _meshVersion = _mesh.version;
        var verts = _mesh.vertices;
        var tris = _mesh.triangles;
        if (verts.Length == 0 || tris.Length < 3) return;
        var jv = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) jv[i] = frame.Point(verts[i]).ToJ();
        int count = tris.Length - tris.Length % 3;
        for (int i = 0; i < count; i++)
        {
            if ((uint)tris[i] >= (uint)verts.Length)
            {
                Debug.LogError("[Physics] Mesh '" + _mesh.name + "' has a triangle index out of range; its collider is empty");
                return;
            }
        }
        // Mesh fronts are clockwise in the left-handed world, which is the side (b − a) × (c − a) points to: the library's front.
        var tm = new TriangleMesh(jv, tris.AsSpan(0, count), true);
        for (int i = 0; i < tm.Indices.Length; i++) into.Add(new ColliderTriangle(this, tm, i));
    }

    internal override Bounds ComputeLocalBounds()
    {
        if (_mesh is null || _mesh.vertices.Length == 0) return new(transform.position, Vector3.Zero);
        var b = new Bounds(transform.TransformPoint(_mesh.vertices[0]), Vector3.Zero);
        foreach (var v in _mesh.vertices) b.Encapsulate(transform.TransformPoint(v));
        return b;
    }
}
