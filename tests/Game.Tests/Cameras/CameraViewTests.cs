using KV.Parking;

namespace CarCombat.Game.Tests.Cameras;

/// <summary>What the level cameras show: the road from the hood, a level horizon, and never the inside of a hill or rock.</summary>
public class CameraViewTests
{
    /// <summary>Every triangle the car draws, in world space.</summary>
    static List<(Vector3 a, Vector3 b, Vector3 c)> Triangles(GameObject car)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var filter in car.GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = filter.mesh;
            if (mesh is null) continue;
            var m = filter.transform.localToWorldMatrix;
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
                list.Add((Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m), Vector3.Transform(v[t[i + 2]], m)));
        }
        return list;
    }

    /// <summary>Möller–Trumbore, both faces: the distance along the ray, or null.</summary>
    static float? Hit(Vector3 o, Vector3 d, (Vector3 a, Vector3 b, Vector3 c) tri)
    {
        var e1 = tri.b - tri.a;
        var e2 = tri.c - tri.a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return null;
        var s = o - tri.a;
        float u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f) return null;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) / det;
        if (w < 0f || u + w > 1f) return null;
        float t = Vector3.Dot(e2, q) / det;
        return t > 1e-4f ? t : null;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    // The Bulldog's stubby bonnet ends within a few centimetres of the near plane.
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void The_hood_view_looks_from_outside_the_body_over_the_bonnet(int carId, bool bonnetShows)
    {
        Fresh.Host();
        KV_CarSettings.RegisterDefault();
        var car = CarFactory.Build(carId, Vector3.Zero, Quaternion.Identity);
        var hood = car.GetComponent<KV_CarController>()!.hood!;
        var eye = hood.position;
        var tris = Triangles(car);
        Assert.NotEmpty(tris);
        // Up, straight ahead, and ahead a little up and down and to the sides: a point inside a closed body
        // meets the body whichever way it looks.
        var rays = new[]
        {
            Vector3.UnitY, Vector3.UnitZ,
            Vector3.Normalize(new Vector3(0f, 0.25f, 1f)), Vector3.Normalize(new Vector3(0f, -0.12f, 1f)),
            Vector3.Normalize(new Vector3(0.35f, 0f, 1f)), Vector3.Normalize(new Vector3(-0.35f, 0f, 1f)),
        };
        foreach (var d in rays)
            foreach (var tri in tris)
                Assert.True(Hit(eye, d, tri) is null, $"car {carId}: looking {d} from the hood at {eye} meets the car's own body");
        // And it sits over the bonnet, ahead of the car's middle, about head height above the wheels.
        Assert.True(eye.Z > 0f && eye.Y > 1f, $"car {carId}: hood point {eye}");
        // The bonnet shows along the bottom of the level camera's 40 degree view: looking 15 degrees down meets it
        // beyond the near plane (0.3 m).
        var low = Vector3.Normalize(new Vector3(0f, -MathF.Tan(15f * MathF.PI / 180f), 1f));
        if (bonnetShows)
            Assert.True(tris.Any(tri => Hit(eye, low, tri) is { } t && t > 0.3f), $"car {carId}: no bonnet under the view from {eye}");
    }

    static KV_CameraFollow Chase(DrivingRig rig)
    {
        var go = new GameObject("chase");
        go.AddComponent<Camera>();
        var chase = go.AddComponent<KV_CameraFollow>();
        LevelController.RaiseCarSpawned(rig.car);
        rig.Frames(20);
        return chase;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void The_chase_cameras_hood_view_looks_ahead_over_the_bonnet(int carId)
    {
        var rig = new DrivingRig(carId);
        var chase = Chase(rig);
        chase.camPos = 3;
        rig.Frames(45);
        var hood = rig.car.hood!;
        var cam = chase.transform;
        Assert.True(Vector3.Distance(cam.position, hood.position) < 0.05f, $"car {carId}: camera at {cam.position}, hood point at {hood.position}");
        float ahead = Vector3.Dot(cam.forward, rig.car.transform.forward);
        Assert.True(ahead > MathF.Cos(5f * MathF.PI / 180f), $"car {carId}: camera looks {cam.forward}, the car faces {rig.car.transform.forward}");
        // The middle of the picture is the road ahead, not the car's own paint.
        var tris = Triangles(rig.carObject);
        Assert.DoesNotContain(tris, tri => Hit(cam.position, cam.forward, tri) is not null);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    public void The_chase_camera_keeps_the_horizon_level_and_stays_behind_a_car_on_its_side_or_roof(float roll)
    {
        // The truck rests on its side (lighter cars tip back onto their wheels).
        var rig = new DrivingRig(5);
        var chase = Chase(rig);
        rig.Frames(45);
        var behindBefore = rig.position - chase.transform.position;
        rig.carObject.transform.SetPositionAndRotation(rig.position + Vector3.UnitY * 1.2f, Quaternion.Euler(0f, 0f, roll));
        rig.body.velocity = Vector3.Zero;
        rig.body.angularVelocity = Vector3.Zero;
        // Before the car is put back on its wheels (3 s), the camera settles on the car lying there.
        for (int i = 0; i < 45 * 2; i++)
        {
            rig.Frames(1);
            Assert.True(MathF.Abs(chase.transform.right.Y) < 0.01f, $"horizon tilted: camera right {chase.transform.right}");
        }
        Assert.True(rig.upright < 0.5f, "the car still lies on its side or roof");
        var behind = rig.position - chase.transform.position;
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(behind.X, behind.Z)), Vector2.Normalize(new Vector2(behindBefore.X, behindBefore.Z))) > 0.9f,
            "the camera stays behind the car, as before it fell");
        Assert.True(chase.transform.position.Y > rig.position.Y, "and above it");
    }

    /// <summary>Flat ground with a steep bank rising behind the car (the car faces +z at the origin).</summary>
    static float[,] BankBehind()
    {
        var h = new float[200, 200];
        for (int z = 0; z < 200; z++)
        for (int x = 0; x < 200; x++)
            h[z, x] = MathF.Max(0f, 100f - 3f - z) * 1.2f;
        return h;
    }

    [Fact]
    public void Neither_level_camera_ends_inside_a_hill_or_a_rock_behind_the_car()
    {
        LayerMask.SetLayerName(OffroadMap.TerrainLayer, OffroadMap.TerrainLayerName);
        var rig = new DrivingRig(CarBlueprints.ForId(1), 0f, BankBehind());
        foreach (var t in EngineObject.FindObjectsOfType<TerrainCollider>()) t.gameObject.layer = OffroadMap.TerrainLayer;
        var rock = new GameObject("Rock") { layer = OffroadMap.PropsLayer };
        rock.transform.position = rig.position + new Vector3(2.5f, 1.5f, -2f);
        rock.AddComponent<SphereCollider>().radius = 1.2f;

        var orbitGo = new GameObject("orbit");
        orbitGo.AddComponent<Camera>();
        var orbit = orbitGo.AddComponent<KV_CameraOrbit>();
        var chase = Chase(rig);
        orbit.minOrbitX = 0f;
        // Low and straight behind: the set distance puts both cameras into the bank.
        orbit.orbitY = 0f;
        orbit.orbitX = 2f;
        orbit.distance = 9f;
        chase.ChangeCamPosition();   // the far view, 8 m back
        var field = EngineObject.FindObjectsOfType<TerrainCollider>()[0];
        for (int i = 0; i < 90; i++)
        {
            rig.Frames(1);
            foreach (var cam in new[] { orbit.transform, chase.transform })
            {
                var p = cam.position;
                Assert.True(p.Y >= field.SampleHeight(p) + 0.1f, $"{cam.gameObject.name} at {p} is under the ground ({field.SampleHeight(p):F2})");
                Assert.True(Vector3.Distance(p, rock.transform.position) > 1.2f, $"{cam.gameObject.name} at {p} is inside the rock");
            }
        }

        // With the orbit swung round to the side, the rock lies between car and camera: it stays out of it too.
        orbit.orbitY = 128f;
        orbit.distance = 3.5f;
        for (int i = 0; i < 90; i++)
        {
            rig.Frames(1);
            Assert.True(Vector3.Distance(orbit.transform.position, rock.transform.position) > 1.2f, $"orbit at {orbit.transform.position} is inside the rock");
        }
    }
}
