/*
 * Checks where the car's ground shadow ends up and how dark it is, mostly by posing a car and
 * calling Place directly, so that no physics step moves the car in between. One test lets whole
 * frames run instead, to see the shadow keep up with a driving car, and then measures that
 * repeated placing allocates nothing. The last covers cars straight from the factory, including
 * the garage model.
 */
using CarCombat.TestSupport;

namespace CarCombat.Game.Tests.Vehicle;

public class CarShadowTests
{
    [Theory]
    [InlineData(0f, CarShadow.GroundAlpha)]   // standing: full darkness
    [InlineData(2f, CarShadow.GroundAlpha * 0.5f)]
    [InlineData(CarShadow.FadeHeight + 1f, 0f)] // high in the air: gone
    public void Shadow_lies_on_the_ground_under_the_car_and_fades_as_it_rises(float lift, float expectedAlpha)
    {
        var rig = new DrivingRig(3, yaw: 30f);
        var shadow = rig.carObject.GetComponent<CarShadow>()!;
        var root = rig.carObject.transform;
        // The resting height is taken as zero lift, so the expected darkness depends on the rise
        // above it and not on where the car's root sits.
        float floor = root.position.Y;
        root.position = new Vector3(5f, floor + lift, -3f);
        shadow.Place();

        Assert.Equal(expectedAlpha, shadow.alpha, 2);
        // At zero alpha the renderer must be off altogether, and the pose is then left unchecked.
        Assert.Equal(expectedAlpha > 0f, shadow.shadow!.GetComponent<MeshRenderer>()!.enabled);
        if (expectedAlpha > 0f)
        {
            var at = shadow.shadow.position;
            Assert.Equal(5f, at.X, 2);
            Assert.Equal(-3f, at.Z, 2);
            Assert.InRange(at.Y, 0.01f, 0.1f); // on the ground, not at the car's height
            Assert.True(Vector3.Dot(shadow.shadow.forward, root.forward) > 0.99f, "keeps the car's heading");
            Assert.True(Vector3.Dot(shadow.shadow.up, Vector3.UnitY) > 0.99f, "lies flat on flat ground");
        }
    }

    [Fact]
    public void Shadow_looks_past_a_part_of_the_car_that_hangs_on_a_body_of_its_own()
    {
        var rig = new DrivingRig(3);
        var shadow = rig.carObject.GetComponent<CarShadow>()!;
        var part = new GameObject("Skid");
        part.transform.SetParent(rig.carObject.transform, false);
        part.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        // The box's top is 0.35 m above the car's root (0.3 + half of 0.1), so a shadow that
        // landed on it would miss the 0.01 to 0.1 range below.
        part.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.1f, 0.6f);
        // With its own Rigidbody the box no longer belongs to the car's body, so telling the car's
        // colliders by their body alone would not exclude it.
        part.AddComponent<Rigidbody>().isKinematic = true;
        shadow.Place();
        Assert.InRange(shadow.shadow!.position.Y, 0.01f, 0.1f);
        Assert.Equal(CarShadow.GroundAlpha, shadow.alpha, 2);
    }

    [Fact]
    public void Shadow_follows_the_driving_car_without_allocating()
    {
        var rig = new DrivingRig(1);
        var shadow = rig.carObject.GetComponent<CarShadow>()!;
        rig.car.gasInput = 1f;
        rig.Frames(60);
        var car = rig.carObject.transform.position;
        var at = shadow.shadow!.position;
        Assert.True(Vector3.Distance(new Vector3(car.X, 0f, car.Z), new Vector3(at.X, 0f, at.Z)) < 0.05f, "under the moving car");
        // The lower bound leaves room for the body to rise a little on its springs under gas.
        Assert.InRange(shadow.alpha, CarShadow.GroundAlpha * 0.9f, CarShadow.GroundAlpha);

        // One call before measuring keeps first-use costs out of the count.
        shadow.Place();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) shadow.Place();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Every_built_car_and_the_garage_model_get_one()
    {
        Fresh.Host();
        KV.Parking.KV_CarSettings.RegisterDefault();
        // The test puts no ground under the garage car, so the shadow has to settle at the height
        // the car was placed at, 0.5.
        var garage = CarFactory.BuildGarage(2, new Vector3(1f, 0.5f, 2f), Quaternion.Euler(0f, 90f, 0f));
        var shadow = garage.GetComponent<CarShadow>()!;
        shadow.Place();
        Assert.Equal(CarShadow.GroundAlpha, shadow.alpha, 3);
        Assert.Equal(0.5f, shadow.shadow!.position.Y, 1); // at the wheels' level
        Assert.NotNull(CarFactory.Build(4, Vector3.Zero, Quaternion.Identity).GetComponent<CarShadow>());
    }
}
