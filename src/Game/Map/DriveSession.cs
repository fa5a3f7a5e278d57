using KV.Parking;

namespace CarCombat;

/// <summary>
/// A free drive on the map with the player's current car and nothing else: spawns the car and announces it
/// to the input and cameras the way a level does, then starts its engine.
/// </summary>
public sealed class DriveSession : Behaviour
{
    public static readonly Vector3 SpawnPoint = new(0f, 0f, -20f);

    public KV_CarController? car;

    protected override void Start() => StartCoroutine(Run());

    System.Collections.IEnumerator Run()
    {
        if (DataManager.Instance is null)
        {
            // Driving straight from the command line: load the player's data the way the main scene would.
            var dm = gameObject.AddComponent<DataManager>();
            Catalogs.Load().AssignTo(dm);
            yield return dm.DoLoadData();
        }
        int carId = DataManager.Instance?.CurrentCarData()?.id ?? 1;
        var go = CarFactory.Build(carId, OffroadMap.OnGround(SpawnPoint, 1.2f), Quaternion.Identity);
        car = go.GetComponent<KV_CarController>();
        if (car is null)
        {
            Debug.LogError("[DriveSession] Car " + carId + " has no car controller");
            yield break;
        }
        LevelController.RaiseCarSpawned(car);
        if (LevelController.Instance is not null) LevelController.Instance.isPlay = true;
        car.ChangeEngine(true);
        Debug.Log("[DriveSession] Driving car " + carId);
    }
}
