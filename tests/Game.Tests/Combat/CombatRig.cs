using CarCombat.Game.Tests.Catalog;
using CarCombat.Game.Tests.Data;

namespace CarCombat.Game.Tests.Combat;

/// <summary>
/// A fresh engine with a loaded data manager (test catalogs: gun 1 normal on the left, gun 2 a launcher
/// on the right), a running level controller and a bare player car object carrying the equipment.
/// </summary>
public sealed class CombatRig : IDisposable
{
    public const float FrameDt = 1f / 45f;
    public readonly DataFolder folder = new();
    public readonly DataManager data;
    public readonly LevelController level;
    public readonly GameObject car;
    public readonly CarEquipment equipment;

    public CombatRig(Action<GameObject>? dress = null)
    {
        // Launch yaw and missile wobble are drawn at random: a fixed seed keeps every run the same.
        Random.InitState(1);
        data = new GameObject("DataManager").AddComponent<DataManager>();
        TestCatalogs.Make().AssignTo(data);
        data.StartCoroutine(data.DoLoadData());
        host.Step(FrameDt);
        level = new GameObject("Level").AddComponent<LevelController>();
        level.isPlay = true;
        car = new GameObject("PlayerCar");
        car.AddComponent<Rigidbody>().isKinematic = true;
        dress?.Invoke(car);
        equipment = car.AddComponent<CarEquipment>();
    }

    public EngineHost host => folder.host;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Step(FrameDt);
    }

    public void Seconds(float s) => host.StepSeconds(s, FrameDt);

    /// <summary>Mounts the catalog guns with these ids (0 = empty slot).</summary>
    public void Mount(int left, int right)
    {
        data._player!.idGunLeft = left;
        data._player.idGunRight = right;
    }

    public void Spawn() => equipment.OnCarSpawned(null!);

    public void Dispose() => folder.Dispose();
}
