/*
 * Checks cars produced by CarFactory: component wiring, mesh orientation, variety of blueprints,
 * catalog templates and repeatable driving. The wiring test builds cars directly by id, while the
 * template test registers catalog entries and instantiates them by name. Both mesh tests rely on
 * the same winding rule, one comparing faces with stored normals and the other with a point inside
 * the piece. The last test compares two separate drives for exact equality.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Vehicle;

public class CarFactoryTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(9)]
    public void Every_car_has_its_parts_wired_and_outward_facing_meshes(int id)
    {
        Fresh.Host();
        KV_CarSettings.RegisterDefault();
        var go = CarFactory.Build(id, Vector3.Zero, Quaternion.Identity);
        var car = go.GetComponent<KV_CarController>()!;
        var parts = go.GetComponent<CarParts>()!;

        Assert.NotNull(go.GetComponent<Rigidbody>());
        Assert.Null(go.GetComponent<CollisionForce>()); // only the player's car rams
        Assert.Same(car.rigid, go.GetComponent<Rigidbody>());
        Assert.Equal(new[] { "FL_Wheel", "FR_Wheel", "RL_Wheel", "RR_Wheel" }, new[] { car.FLWheel, car.FRWheel, car.RLWheel, car.RRWheel }.Select(t => t!.name));
        // Each wheel collider must point at its own wheel model, since a swapped pair would move
        // the wrong wheel.
        Assert.Same(car.FLWheel, car.FLCollider!.wheelModel);
        Assert.Same(car.RRWheel, car.RRCollider!.wheelModel);
        // Exactly one child per mount: neither an empty mount nor two wheels stacked on it.
        Assert.All(parts.wheelMounts, m => Assert.Equal(1, m.childCount));
        Assert.All(new[] { car.FLCollider, car.FRCollider, car.RLCollider, car.RRCollider }, w => Assert.Same(car, w!.car));
        Assert.True(parts.gunLeft!.localPosition.X < 0f && parts.gunRight!.localPosition.X > 0f);
        Assert.Same(parts.hood, car.hood);
        Assert.Same(parts.com, car.COM);
        Assert.True(car.COM!.localPosition.Y < car.FLCollider.wheelCollider!.radius, "centre of mass below the axles");
        var light = go.GetComponent<KV_CarLight>()!;
        Assert.All(new[] { light.HeadLight, light.FlareLight, light.BrakeLight, light.ReverseLight, light.TurnLeftLight, light.TurnRightLight }, Assert.NotNull);
        Assert.NotNull(go.GetComponent<KV_CarSound>()!.engineClipOn);

        // Passing true covers meshes on inactive children as well.
        foreach (var filter in go.GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = filter.mesh!;
            Assert.NotEmpty(mesh.triangles);
            Assert.Equal(mesh.vertices.Length, mesh.normals!.Length);
            Assert.Equal(mesh.vertices.Length, mesh.colors!.Length);
            var t = mesh.triangles;
            // Each run of three indices is one triangle.
            for (int i = 0; i < t.Length; i += 3)
            {
                var a = mesh.vertices[t[i]];
                // The cross product of two edges gives the face direction; a positive dot product
                // with the stored normal means that winding and lighting agree.
                var face = Vector3.Cross(mesh.vertices[t[i + 1]] - a, mesh.vertices[t[i + 2]] - a);
                Assert.True(Vector3.Dot(face, mesh.normals[t[i]]) > 0f, "normals follow the clockwise winding");
            }
        }
    }

    [Fact]
    public void Pieces_are_wound_clockwise_seen_from_outside()
    {
        // The pieces are convex, so the vector from a point inside to a triangle's middle leads
        // outwards and can serve as the reference without trusting stored normals.
        void Check(LowPolyMesh piece, Vector3 inside)
        {
            var mesh = piece.ToMesh("piece");
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                // The engine's rule: (b − a) × (c − a) points out of the front face.
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                var middle = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, middle - inside) > 0f);
            }
        }
        var c = new Vector3(1f, 2f, 3f);
        Check(new LowPolyMesh().Box(c, new Vector3(2f, 1f, 4f), Color.white), c);
        Check(new LowPolyMesh().Wedge(c, new Vector3(2f, 1f, 4f), 0.5f, 0.9f, Color.white, 0.8f), c);
        Check(new LowPolyMesh().PrismX(c, 0.5f, 0.3f, 10, Color.white), c);
        // Vertices are not shared between triangles: 6 faces × 2 triangles × 3 corners = 36.
        Assert.Equal(36, new LowPolyMesh().Box(c, Vector3.One, Color.white).vertexCount);
    }

    [Fact]
    public void Cars_differ_in_shape_paint_and_handling()
    {
        var blueprints = Enumerable.Range(1, CarBlueprints.count).Select(CarBlueprints.ForId).ToList();
        Assert.Equal(blueprints.Count, blueprints.Select(s => s.shape).Distinct().Count());
        Assert.Equal(blueprints.Count, blueprints.Select(s => s.paint).Distinct().Count());
        // Mass and torque are compared as a pair, so two cars may share one of them but not both.
        Assert.True(blueprints.Select(s => (s.mass, s.engineTorque)).Distinct().Count() == blueprints.Count);
        // Ids past the list reuse a shape with a paint of their own.
        Assert.NotEqual(CarBlueprints.ForId(1).paint, CarBlueprints.ForId(7).paint);
        // The blueprint keeps the requested id even though its shape comes from earlier in the
        // list.
        Assert.Equal(7, CarBlueprints.ForId(7).id);
    }

    [Fact]
    public void Catalog_templates_build_the_level_car_and_the_garage_model()
    {
        Fresh.Host();
        KV_CarSettings.RegisterDefault();
        // Templates are registered under the names in the data: carSource for the level car,
        // carGara for the garage model, and wheel for the wheel.
        var cars = new[] { new CarData { id = 3, carSource = "Car_Bulldog", carGara = "GarageCar_Bulldog" } };
        var wheels = new[] { new WheelModel { id = 3, wheel = "Wheel_Spiked" } };
        CarFactory.RegisterTemplates(cars, wheels);

        var level = EngineObject.Instantiate(Templates.Get("Car_Bulldog")!, new Vector3(1, 0, 2), Quaternion.Identity);
        Assert.NotNull(level.GetComponent<KV_CarController>());
        // The level template carries CollisionForce, which a plain CarFactory.Build leaves out.
        Assert.NotNull(level.GetComponent<CollisionForce>());
        Assert.Equal(CarShape.Suv, level.GetComponent<CarParts>()!.blueprint.shape);

        var garage = EngineObject.Instantiate(Templates.Get("GarageCar_Bulldog")!, Vector3.Zero, Quaternion.Identity);
        // The garage model is for display: no physics body and no controller, but still wheel
        // mounts and gun points for attaching parts.
        Assert.Null(garage.GetComponent<Rigidbody>());
        Assert.Null(garage.GetComponent<KV_CarController>());
        Assert.Equal(4, garage.GetComponent<CarParts>()!.wheelMounts.Length);
        Assert.NotNull(garage.transform.Find(CarFactory.GunLeftName));

        var wheel = EngineObject.Instantiate(Templates.Get("Wheel_Spiked")!, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(wheel.GetComponent<MeshFilter>()!.mesh);
    }

    [Fact]
    public void Two_identical_drives_end_in_the_same_state()
    {
        (Vector3, float, int) Drive()
        {
            var rig = new DrivingRig(2);
            rig.car.gasInput = 1f;
            rig.car.steerInput = 0.4f;
            rig.Frames(180);
            return (rig.position, rig.car.engineRPM, rig.car.currentGear);
        }
        // The tuples are compared without tolerance, so any dependence on real time, unseeded
        // randomness or leftover static state that alters the drive makes this fail.
        Assert.Equal(Drive(), Drive());
    }
}
