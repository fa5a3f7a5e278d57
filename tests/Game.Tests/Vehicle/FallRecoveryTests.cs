namespace CarCombat.Game.Tests.Vehicle;

/// <summary>A car that ends up under the ground or off its edge is put back where it last stood, upright and at rest.</summary>
public class FallRecoveryTests
{
    public static TheoryData<string, Vector3> Falls => new()
    {
        // Relative to where the car stood: well under the surface, and past the ground's edge in the air.
        { "under the ground", new Vector3(3f, -4f, 2f) },
        { "off the ground's edge", new Vector3(70f, 6f, 0f) },
    };

    /// <summary>An 80 m field rising 1 m every 20 m along X, so the height the car is set down at matters.</summary>
    static float[,] Slope()
    {
        var h = new float[81, 81];
        for (int z = 0; z <= 80; z++)
        for (int x = 0; x <= 80; x++)
            h[z, x] = x * 0.05f;
        return h;
    }

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_fallen_car_is_put_back_on_its_last_safe_spot_once(string fall, Vector3 offset)
    {
        var rig = new DrivingRig(terrain: Slope());
        var recovery = rig.carObject.GetComponent<FallRecovery>()!;
        var ground = EngineObject.FindObjectOfType<TerrainCollider>()!;
        var stood = rig.position;
        rig.Frames(45);
        Assert.Equal(0, recovery.putBacks);

        var lines = new List<string>();
        void Watch(LogType type, string message)
        {
            if (message.StartsWith("[FallRecovery]", StringComparison.Ordinal)) lines.Add(message);
        }
        Debug.MessageLogged += Watch;
        try
        {
            var body = rig.body;
            var at = stood + offset;
            var tumbled = Quaternion.CreateFromYawPitchRoll(1f, 2.5f, 0.7f);
            rig.carObject.transform.SetPositionAndRotation(at, tumbled);
            body.position = at;
            body.rotation = tumbled;
            body.velocity = new Vector3(4f, -30f, 6f);
            body.angularVelocity = new Vector3(3f, 1f, -2f);
            rig.Frames(2);

            Assert.Equal(1, recovery.putBacks);
            var p = rig.position;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(stood.X, stood.Z)) < 0.5f, fall + ": put back at " + p);
            Assert.InRange(p.Y - ground.SampleHeight(p), 0f, FallRecovery.SetDownLift + 0.05f);
            Assert.True(rig.upright > 0.99f, fall + ": not upright, up " + rig.carObject.transform.up);
            Assert.True(body.velocity.Length() < 1f, fall + ": still moving at " + body.velocity);
            Assert.True(body.angularVelocity.Length() < 0.5f, fall + ": still turning at " + body.angularVelocity);

            // It lands and stays: no second put-back, no second line.
            rig.Frames(90);
            Assert.Equal(1, recovery.putBacks);
            Assert.InRange(rig.position.Y - ground.SampleHeight(rig.position), -0.3f, 0.3f);
        }
        finally
        {
            Debug.MessageLogged -= Watch;
        }
        Assert.Single(lines);
    }
}
