/*
 * Builds simple backdrop geometry in code and places it in a scene. Box and Disc collect corner
 * points and triangle indices, then pass both lists to Finish, which turns them into a mesh. Solid
 * wraps a finished mesh in a coloured scene object.
 */
namespace CarCombat;

/// <summary>Simple solid meshes for scene backdrops.</summary>
internal static class BackdropMeshes
{
    /// <summary>An axis-aligned box centred on the origin, with flat normals.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        // Adds four new corners per call, so the box has 24 vertices instead of 8 and the
        // recalculated normals stay flat. Pass corners in order round the face, counter-clockwise
        // seen from outside; reversed corners would turn the normal inwards.
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            int i = verts.Count;
            verts.AddRange(new[] { a, b, c, d });
            tris.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        Face(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // top
        Face(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // bottom
        Face(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // front (+z)
        Face(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // back
        Face(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // right
        Face(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // left
        return Finish("Box", verts, tris);
    }

    /// <summary>A flat-topped cylinder (a turntable) standing on the origin.</summary>
    public static Mesh Disc(float radius, float height, int segments = 48)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            // a1 uses the formula that gives the next segment its a0, so neighbouring segments
            // meet. With 48 segments each spans 7.5 degrees.
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var up = new Vector3(0f, height, 0f);
            int b = verts.Count;
            verts.AddRange(new[] { up, p1 + up, p0 + up });
            tris.AddRange(new[] { b, b + 1, b + 2 });
            b = verts.Count;
            // The rim repeats the top's edge points so their normals do not blend. Each segment
            // adds 3 + 4 vertices, 336 for 48 segments; there is no underside.
            verts.AddRange(new[] { p0, p0 + up, p1 + up, p1 });
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return Finish("Disc", verts, tris);
    }

    static Mesh Finish(string name, List<Vector3> verts, List<int> tris)
    {
        var mesh = new Mesh { name = name, vertices = verts.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    public static GameObject Solid(string name, Mesh mesh, Color color, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        // The position set next is relative to the parent when there is one.
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = new Material(color);
        return go;
    }
}
