using KV.Parking;

namespace CarCombat.TestSupport;

/// <summary>
/// A scripted hard drive round the off-road map just inside its border: full gas, steering for a lap that runs
/// up the foot of the border cliffs, backing out when stuck. The same run is the same every time, so it shows
/// both that the car stays on the map and that the simulation repeats itself. Shared by the tests and the bench.
/// </summary>
public sealed class EdgeRun
{
    public const float FrameDt = 1f / 45f;
    /// <summary>Half side of the driven lap, metres from the map's centre: on the lower cliff, where the ground is steep.</summary>
    public const float Lap = 178f;

    public readonly EngineHost host;
    public readonly KV_CarController car;
    float _stuckFor, _reverseFor;

    public EdgeRun(int carId = 1)
    {
        host = Fresh.Host();
        Random.InitState(12345);
        KV_CarSettings.RegisterDefault();
        OffroadMap.Build();
        var start = new Vector3(Lap - 12f, 0f, -Lap + 30f);
        car = CarFactory.Build(carId, OffroadMap.OnGround(start, 0.8f), Quaternion.Euler(0f, 0f, 0f), playerCar: true).GetComponent<KV_CarController>()!;
        host.StepSeconds(1f, FrameDt);
    }

    public Vector3 position => car.transform.position;
    public float seconds { get; private set; }
    /// <summary>Closest the car came to the border walls' inner faces, metres.</summary>
    public float closestToWall { get; private set; } = float.MaxValue;
    /// <summary>Lowest the car came relative to the ground under it, metres (negative: under the ground).</summary>
    public float lowestAboveGround { get; private set; } = float.MaxValue;
    public int upsideDownFrames { get; private set; }

    /// <summary>The border walls' inner faces, metres from the centre.</summary>
    public static float WallInside => OffroadMapColliders.WallInner;

    /// <summary>Drives for the given game seconds; false as soon as the car is outside the walls or under the ground.</summary>
    public bool Drive(float forSeconds)
    {
        int frames = (int)MathF.Round(forSeconds / FrameDt);
        for (int i = 0; i < frames; i++)
        {
            Steer();
            host.Step(FrameDt);
            seconds += FrameDt;
            var p = position;
            float fromWall = WallInside - MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
            closestToWall = MathF.Min(closestToWall, fromWall);
            float above = p.Y - OffroadMap.terrain.HeightAt(p.X, p.Z);
            lowestAboveGround = MathF.Min(lowestAboveGround, above);
            if (Vector3.Dot(car.transform.up, Vector3.UnitY) < 0f) upsideDownFrames++;
            // The car is a box about it: its middle may touch the wall face, not pass it.
            if (fromWall < -1f || above < -3f || !float.IsFinite(p.X)) return false;
        }
        return true;
    }

    /// <summary>Aims at a point a little ahead on the lap (anticlockwise seen from above), full gas.</summary>
    void Steer()
    {
        var p = position;
        var fwd = car.transform.forward;
        // The next corner-rounded point of the square lap ahead of the car's place on it.
        float angle = MathF.Atan2(p.Z, p.X) + 0.12f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float k = Lap / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        var target = new Vector3(dir.X * k, p.Y, dir.Y * k);
        var to = target - p;
        float heading = MathF.Atan2(fwd.X, fwd.Z), wanted = MathF.Atan2(to.X, to.Z);
        float diff = Mathf.DeltaAngle(heading * Mathf.Rad2Deg, wanted * Mathf.Rad2Deg);

        if (_reverseFor > 0f)
        {
            _reverseFor -= FrameDt;
            car.direction = -1;
            car.gasInput = 1f;
            car.brakeInput = 0f;
            car.steerInput = -Math.Clamp(diff / 30f, -1f, 1f);
            return;
        }
        car.direction = 1;
        car.gasInput = 1f;
        car.brakeInput = 0f;
        car.steerInput = Math.Clamp(diff / 25f, -1f, 1f) * 1.3f;
        _stuckFor = car.speed < 3f ? _stuckFor + FrameDt : 0f;
        if (_stuckFor > 3f)
        {
            _stuckFor = 0f;
            _reverseFor = 2f;
        }
    }
}
