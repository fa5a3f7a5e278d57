using KV.Parking;

namespace CarCombat.TestSupport;

/// <summary>A fresh engine with a large flat static ground and the player's code-built car resting on it.</summary>
public sealed class DrivingRig
{
    public const float FrameDt = 1f / 45f;
    public readonly EngineHost host;
    public readonly GameObject carObject;
    public readonly KV_CarController car;

    public DrivingRig(int carId = 1, float yaw = 0f, float[,]? terrain = null) : this(CarBlueprints.ForId(carId), yaw, terrain) { }

    /// <summary>With terrain, the ground is that height field (1 m cells) centred on the start instead of the flat box.</summary>
    public DrivingRig(CarBlueprint blueprint, float yaw = 0f, float[,]? terrain = null)
    {
        host = Fresh.Host();
        KV_CarSettings.RegisterDefault();
        float startY = 0.02f;
        if (terrain is null)
            FlatGround.Build();
        else
        {
            var ground = new GameObject("Ground");
            var field = ground.AddComponent<TerrainCollider>();
            ground.transform.position = new Vector3(-terrain.GetLength(1) * 0.5f, 0f, -terrain.GetLength(0) * 0.5f);
            field.SetHeights(terrain, 1f);
            startY += field.SampleHeight(Vector3.Zero);
        }
        carObject = CarFactory.Build(blueprint, new Vector3(0f, startY, 0f), Quaternion.Euler(0f, yaw, 0f), playerCar: true);
        car = carObject.GetComponent<KV_CarController>()!;
        // Let it settle on its springs.
        host.StepSeconds(1.5f, FrameDt);
    }

    public Rigidbody body => carObject.GetComponent<Rigidbody>()!;
    public float speedKmh => body.velocity.Length() * 3.6f;
    public Vector3 position => carObject.transform.position;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Step(FrameDt);
    }

    /// <summary>Runs frames until the predicate holds or the seconds run out; returns the seconds taken, or NaN.</summary>
    public float Until(Func<bool> done, float maxSeconds)
    {
        float t = 0f;
        while (t < maxSeconds)
        {
            if (done()) return t;
            host.Step(FrameDt);
            t += FrameDt;
        }
        return done() ? t : float.NaN;
    }

    /// <summary>Lowest wheel-up component seen: 1 upright, 0 on its side.</summary>
    public float upright => Vector3.Dot(carObject.transform.up, Vector3.UnitY);
}
