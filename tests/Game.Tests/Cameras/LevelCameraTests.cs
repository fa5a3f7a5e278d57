using CarCombat.Game.Tests.Vehicle;
using KV.Parking;

namespace CarCombat.Game.Tests.Cameras;

public class LevelCameraTests
{
    static KV_CameraOrbit Orbit(DrivingRig rig)
    {
        var go = new GameObject("orbit") { tag = "MainCamera" };
        go.AddComponent<Camera>();
        var orbit = go.AddComponent<KV_CameraOrbit>();
        LevelController.RaiseCarSpawned(rig.car);
        return orbit;
    }

    static KV_CameraFollow Chase(DrivingRig rig)
    {
        var go = new GameObject("chase");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        var chase = go.AddComponent<KV_CameraFollow>();
        LevelController.RaiseCarSpawned(rig.car);
        rig.Frames(20);   // it starts following 0.25 s after it is enabled
        return chase;
    }

    [Theory]
    [InlineData(-30f, 0f)]    // pitch below the floor is clamped up
    [InlineData(95f, 80f)]    // and above the ceiling down
    [InlineData(40f, 40f)]
    public void Orbit_pitch_is_clamped_every_frame(float pitch, float expected)
    {
        var rig = new DrivingRig();
        var orbit = Orbit(rig);
        orbit.orbitX = pitch;
        rig.Frames(1);
        Assert.Equal(expected, orbit.orbitX);
    }

    [Fact]
    public void Orbit_yaw_wraps_and_turns_to_a_locked_target()
    {
        var rig = new DrivingRig();
        var orbit = Orbit(rig);
        orbit.orbitY = 400f;
        rig.Frames(1);
        Assert.Equal(40f, orbit.orbitY, 3);

        // A target straight to the car's right in world terms: yaw 90, so the camera looks past the car at it.
        var target = new GameObject("enemy").transform;
        target.position = rig.position + new Vector3(30f, 0f, 0f);
        orbit.SetTarget(target);
        rig.Frames(60);
        Assert.Equal(90f, orbit.orbitY, 2);
        var look = orbit.transform.forward;
        Assert.True(look.X > 0.9f, "the camera faces the target");
        Assert.True(orbit.transform.position.X < rig.position.X, "from behind the car");
    }

    [Fact]
    public void Chase_camera_pulls_in_before_a_wall_but_not_in_top_down_or_for_the_car_itself()
    {
        var rig = new DrivingRig();
        var chase = Chase(rig);
        float free = Vector3.Distance(chase.transform.position, rig.position);
        Assert.InRange(free, 5f, 7.5f);   // view 0: 6 m behind, 2 m up

        // A wall 3 m behind the car hides it from the camera.
        var wall = new GameObject("wall");
        wall.transform.position = rig.position - rig.car.transform.forward * 3f + new Vector3(0f, 1.5f, 0f);
        wall.transform.rotation = rig.car.transform.rotation;
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.3f);
        rig.Frames(3);
        Assert.True(Vector3.Distance(chase.transform.position, rig.position) < 3.5f, "pulled in front of the wall");

        chase.camPos = 2;   // top-down: 18 m up, never pulled in
        rig.Frames(60);
        Assert.True(chase.transform.position.Y - rig.position.Y > 10f, $"top-down height {chase.transform.position.Y - rig.position.Y}");
        Assert.False(chase.useOcclusion);

        // View 3 rides the hood: it has no car of its own, so the speed-based widening stays at the minimum.
        EngineObject.DestroyImmediate(wall);
        chase.camPos = 3;
        rig.car.gasInput = 1f;
        rig.Frames(150);
        Assert.True(rig.car.speed > 20f, $"speed {rig.car.speed}");
        Assert.Equal(chase.TPSMinimumFOV, chase.targetFieldOfView, 3);
    }
}
