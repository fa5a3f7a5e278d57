/*
 * Builds the car bodies, their trim and the wheel designs through their factories and passes each
 * mesh to one geometric check, which fails the test or returns the triangle count for the caller
 * to hold against a budget. The check pairs directed edges first, then groups triangles into
 * pieces and adds up signed volumes; the order matters because a volume means little on an open
 * surface. A last test feeds the check spoiled boxes to prove that it can fail.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Vehicle;

/// <summary>
/// The car meshes as the one-sided, lit renderer needs them: every piece closed and facing out (a hole or a flipped
/// face shows as a see-through patch), light enough for software drawing, and the tyres the size the physics rolls.
/// </summary>
public class CarMeshTests
{
    /// <summary>Edges met once each way, and each connected piece enclosing a positive volume; returns the triangle count.</summary>
    static int AssertClosedAndOutward(Mesh mesh, string what)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // Positions serve as keys, not indices, because faces may carry their own copies
                // of a corner; the match is exact, so corners that differ in the last bit leave a
                // hole.
                var key = (v[t[i + k]], v[t[i + (k + 1) % 3]]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        // A lone edge a -> b compares 0 with 1 and fails; an edge shared by four faces passes with
        // 2 each way.
        foreach (var ((a, b), count) in edges)
            Assert.True(edges.GetValueOrDefault((b, a)) == count, $"{what}: edge {a} -> {b} is not met by a face turned the other way (hole or flipped face)");

        // Pieces: triangles joined through shared corners.
        var parent = new Dictionary<Vector3, Vector3>();
        Vector3 Root(Vector3 p)
        {
            while (parent.TryGetValue(p, out var q) && q != p) p = q;
            return p;
        }
        foreach (var p in v) parent.TryAdd(p, p);
        for (int i = 0; i < t.Length; i += 3)
        {
            var r0 = Root(v[t[i]]);
            // Only the other corner's root is re-pointed, so r0 is still a root for the second
            // join; if both were already joined, this writes r0 to itself, where Root stops.
            parent[Root(v[t[i + 1]])] = r0;
            parent[Root(v[t[i + 2]])] = r0;
        }
        var volume = new Dictionary<Vector3, float>();
        for (int i = 0; i < t.Length; i += 3)
        {
            // The front of a face is where (b − a) × (c − a) points; facing out, the signed volume is positive.
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var root = Root(a);
            // Signed volume of the tetrahedron between the origin and this face; over a closed
            // piece the parts outside it cancel, so where the piece sits doesn't matter.
            volume[root] = volume.GetValueOrDefault(root) + Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        foreach (var (root, vol) in volume)
            Assert.True(vol > 0f, $"{what}: the piece at {root} faces inwards (volume {vol})");
        return t.Length / 3;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_car_body_is_closed_faces_out_stays_light_and_rolls_on_tyres_its_own_size(int carId)
    {
        Fresh.Host();
        KV_CarSettings.RegisterDefault();
        var go = CarFactory.Build(carId, Vector3.Zero, Quaternion.Identity);
        var parts = go.GetComponent<CarParts>()!;
        var body = go.transform.Find(CarFactory.BodyName)!;
        int triangles = AssertClosedAndOutward(body.GetComponent<MeshFilter>()!.mesh!, $"car {carId} paint");
        triangles += AssertClosedAndOutward(body.Find("Trim")!.GetComponent<MeshFilter>()!.mesh!, $"car {carId} trim");
        Assert.InRange(triangles, 200, 1200);
        Assert.Contains(parts.paintRenderers, r => r.transform == body);

        var car = go.GetComponent<KV_CarController>()!;
        var mount = parts.wheelMounts[0];
        // Half the mesh height times the mount's scale is the radius as drawn, compared with the
        // collider's to two decimals.
        float tyre = mount.GetChild(0).GetComponent<MeshFilter>()!.mesh!.bounds.extents.Y * mount.localScale.Y;
        Assert.Equal(car.FLCollider!.wheelCollider!.radius, tyre, 2);
    }

    [Fact]
    public void Every_wheel_design_is_closed_faces_out_and_stays_light()
    {
        for (int id = 1; id <= WheelModels.DesignCount; id++)
        {
            var mesh = WheelModels.Build(id).GetComponent<MeshFilter>()!.mesh!;
            Assert.InRange(AssertClosedAndOutward(mesh, $"wheel {id}"), 100, 700);
        }
    }

    [Fact]
    public void A_flipped_or_missing_face_is_caught()
    {
        var box = new LowPolyMesh().Box(Vector3.Zero, Vector3.One, Color.white).ToMesh("box");
        AssertClosedAndOutward(box, "box");

        // Swapping two corners of the first triangle reverses its three edges, so they double
        // their neighbours' edges instead of meeting them.
        var flipped = box.triangles.ToArray();
        (flipped[1], flipped[2]) = (flipped[2], flipped[1]);
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertClosedAndOutward(new Mesh { vertices = box.vertices, triangles = flipped }, "flipped"));

        var inside = box.triangles.ToArray();
        // With all faces turned the edges still pair up; only the negative volume gives this box
        // away.
        for (int i = 0; i < inside.Length; i += 3) (inside[i + 1], inside[i + 2]) = (inside[i + 2], inside[i + 1]);
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertClosedAndOutward(new Mesh { vertices = box.vertices, triangles = inside }, "inside out"));

        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertClosedAndOutward(new Mesh { vertices = box.vertices, triangles = box.triangles[3..] }, "open"));
    }
}
