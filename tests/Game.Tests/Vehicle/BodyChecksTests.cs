/*
 * Checks the car's body-level behaviour: sleeping, anti-roll, the parking bound check and the
 * speed-driven sound. Most tests use a DrivingRig, set inputs or velocity on it and advance
 * frames; the airborne test builds a car directly, high above the origin.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Vehicle;

public class BodyChecksTests
{
    [Fact]
    public void A_parked_car_sleeps_and_gas_or_steering_wakes_it()
    {
        var rig = new DrivingRig(1);
        Assert.True(rig.car.sleepingRigid);
        rig.car.steerInput = 0.02f;
        rig.Frames(1);
        Assert.False(rig.car.sleepingRigid);
    }

    [Fact]
    public void A_car_in_the_air_gets_no_anti_roll_forces_and_every_roll_value_is_1()
    {
        Fresh.Host();
        KV_CarSettings.RegisterDefault();
        // At 100 m up no wheel can touch ground, and the 10° roll would expose forces that depend
        // on tilt alone.
        var go = CarFactory.Build(1, new Vector3(0f, 100f, 0f), Quaternion.Euler(0f, 0f, 10f));
        var car = go.GetComponent<KV_CarController>()!;
        EngineHost.Current!.Step(0.02f);
        Assert.Equal((1f, 1f, 1f, 1f), (car.FLRoll, car.FRRoll, car.RLRoll, car.RRRoll));
        Assert.Equal((0f, 0f), (car.frontRollH, car.rearRollH));
        Assert.False(car.isFLHit || car.isFRHit || car.isRLHit || car.isRRHit);
    }

    [Fact]
    public void A_box_under_all_four_wheels_passes_the_bound_check_and_one_beside_the_car_does_not()
    {
        var rig = new DrivingRig(1);
        var under = new GameObject("under").AddComponent<BoxCollider>();
        under.isTrigger = true;
        under.size = new Vector3(4f, 1f, 6f);
        var beside = new GameObject("beside").AddComponent<BoxCollider>();
        beside.isTrigger = true;
        // Centred at x = 3 and 2 wide, this box covers x from 2 to 4, clear of the car, while the
        // other covers −2 to 2.
        beside.transform.position = new Vector3(3f, 0f, 0f);
        beside.size = new Vector3(2f, 1f, 6f);
        rig.Frames(1);
        Assert.True(rig.car.CheckBound(under));
        Assert.False(rig.car.CheckBound(beside));
    }

    // body speed m/s, expected pitch with minSpeed 2, maxSpeed 20, minPitch 0.8, maxPitch 1.5
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(12f, 1.0f)]
    [InlineData(30f, 1.5f)]
    public void The_body_speed_sound_rises_between_its_speed_bounds(float speed, float pitch)
    {
        var rig = new DrivingRig(1);
        var sound = rig.carObject.GetComponent<KV_CarSound>()!;
        var audio = rig.carObject.AddComponent<AudioSource>();
        (sound.carAudio, sound.minSpeed, sound.maxSpeed, sound.minPitch, sound.maxPitch) = (audio, 2f, 20f, 0.8f, 1.5f);
        // Between the bounds the pitch is not a straight blend from minPitch to maxPitch: at 12
        // m/s that would give 0.8 + 10/18 × 0.7 ≈ 1.19, but 1.0 is expected.
        rig.body.velocity = new Vector3(0f, 0f, speed);
        sound.SpeedSound();
        Assert.Equal(pitch, audio.pitch, 3);
        Assert.True(audio.enabled);
        // Stopping the engine silences the source on the following frame.
        rig.car.ChangeEngine(false);
        rig.Frames(1);
        Assert.False(audio.enabled);
    }
}
