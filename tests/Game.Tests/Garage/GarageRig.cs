using CarCombat.Game.Tests.Data;
using KV.Parking;

namespace CarCombat.Game.Tests.Garage;

/// <summary>A fresh data folder with the shipped catalogs loaded into a data manager and every car, gun and wheel template registered.</summary>
public sealed class GarageRig : IDisposable
{
    public readonly DataFolder folder = new();
    public readonly DataManager data;
    public readonly CatalogSet catalogs = Catalogs.Load();

    public GarageRig()
    {
        KV_CarSettings.RegisterDefault();
        CarFactory.RegisterTemplates(catalogs.cars.listCar, catalogs.wheels.listWheels);
        GunModels.Register(catalogs.guns.listGuns);
        data = new GameObject("DataManager").AddComponent<DataManager>();
        catalogs.AssignTo(data);
        data.StartCoroutine(data.DoLoadData());
        Step();
    }

    public EngineHost host => folder.host;
    public Korvo.PlayerModel player => data._player!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.Step(1f / 45f);
    }

    public void Dispose() => folder.Dispose();
}
