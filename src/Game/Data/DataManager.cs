using System.Collections;
using Korvo;

namespace CarCombat;

/// <summary>
/// The data singleton of the main scene: working copies of the catalogs, the loaded player record, and the
/// accessors through which the rest of the game reads and changes the current car, guns, level, wheels and
/// colours. Progress lives in the working catalogs while the game runs and in the record on disk; loading
/// copies the record into the catalogs, saving copies it back.
/// </summary>
public sealed class DataManager : DataManagerBase
{
    public static DataManager? Instance => InstanceSlot<DataManager>.Current;

    /// <summary>Build number shown by the version label.</summary>
    public int version;

    /// <summary>The catalogs as authored; never changed.</summary>
    public CarDatas? carDatasBase;
    public GunDatas? gunDatasBase;
    public WheelData? wheelDataBase;
    public LevelData? levelDataBase;

    /// <summary>Working copies made at load; all run-time progress is written into these.</summary>
    public CarDatas carDatas = new();
    public GunDatas gunDatas = new();
    public WheelData wheelDatas = new();
    public LevelData levelDatas = new();

    /// <summary>The loaded player record; null until the load sequence has read or made one.</summary>
    public PlayerModel? _player;

    /// <summary>The remote-configuration record registered as the service defaults.</summary>
    public RemoteConfig remoteConfig = new();

    protected override void Awake()
    {
        SAVEFILE = Application.identifier;
        InstanceSlot<DataManager>.Claim(this);
    }

    protected override void OnDestroy()
    {
        InstanceSlot<DataManager>.Release(this);
    }

    /// <summary>Text key of the toast shown once when the data folder stops taking writes (full disk, read-only or missing folder).</summary>
    public const string CannotSaveKey = "toast.cannotsave";

    bool _toldCannotSave;

    // The failure may come before any screen exists (the first save of a new record); tell the player once
    // the toast can be seen.
    protected override void Update()
    {
        if (_toldCannotSave || !dataLoaded || !Storage.writesFailing) return;
        if (UIManager.Instance?.GetUI<UIToast>() is not { } toast) return;
        _toldCannotSave = true;
        toast.Toast(Loc.Get(CannotSaveKey), 4f);
    }

    /// <summary>
    /// Load sequence: working catalogs, catalog defaults, the record (or a new one, saved at once), the
    /// record applied to cars then guns, the callback, and at the end of the frame <see cref="DataManagerBase.dataLoaded"/>.
    /// </summary>
    public IEnumerator DoLoadData(Action? callback = null)
    {
        LoadNow();
        callback?.Invoke();
        yield return WaitForEndOfFrame.Instance;
        dataLoaded = true;
    }

    /// <summary>The synchronous part of the load sequence.</summary>
    internal void LoadNow()
    {
        if (carDatasBase is null || gunDatasBase is null || wheelDataBase is null || levelDataBase is null)
            Debug.LogError("[LoadData] Catalogs are not assigned to the data manager; the game runs with empty ones.");
        carDatas = carDatasBase?.Copy() ?? new CarDatas();
        gunDatas = gunDatasBase?.Copy() ?? new GunDatas();
        wheelDatas = wheelDataBase?.Copy() ?? new WheelData();
        levelDatas = levelDataBase?.Copy() ?? new LevelData();

        SetDefaultData();

        if (Load<PlayerModel>() is { } loaded)
        {
            _player = loaded;
            SavedValueChecks.Apply(loaded, carDatas, gunDatas, wheelDatas, levelDatas);
        }
        else
        {
            _player = new PlayerModel();
            Save();
        }

        carDatas.UpdateFromSaveData(_player.carSaveData, wheelDatas.listWheels);
        gunDatas.UpdateFromSaveData(_player.gunSaveData);
    }

    /// <summary>Catalog state before the save is applied: level 1 everywhere, car 1 and guns 1 and 2 owned.</summary>
    public void SetDefaultData()
    {
        foreach (var car in carDatas.listCar)
        {
            car.CurLevUpgrade = 1;
            if (car.id == 1) car.isOwn = true;
        }
        foreach (var gun in gunDatas.listGuns)
        {
            gun.CurLevUpgrade = 1;
            gun.CurAdsCount = 0;
            if (gun.id is 1 or 2) gun.isOwn = true;
        }
    }

    /// <summary>Collects the per-car and per-gun progress and writes the whole record.</summary>
    public void Save()
    {
        if (_player is null)
        {
            Debug.LogError("SAVE GAME ERROR: _gameData isLoaded " + "False");
            return;
        }
        _player.carSaveData = carDatas.SaveDataList();
        _player.gunSaveData = gunDatas.SaveDataList();
        // A full disk was already reported in one clear line; this one then goes to the log file alone.
        Save(_player, _ =>
        {
            if (Storage.writesFailing) Debug.LogFileOnly(LogType.Error, "SAVE GAME ERROR");
            else Debug.LogError("SAVE GAME ERROR");
        });
    }

    /// <summary>Deletes the stored preferences and the save file.</summary>
    public void ResetData()
    {
        Reset();
        Debug.Log("ResetData DONE!");
    }

    public int CurCarId() => Player.currentCarIndex;

    /// <summary>The working car at position currentCarIndex − 1, or null outside the catalog.</summary>
    public CarData? CurrentCarData() => At(carDatas.listCar, Player.currentCarIndex);

    /// <summary>The car whose id is currentCarIndex (the first car when the index is 0 or less), or null.</summary>
    public CarData? CurrentCar
    {
        get
        {
            int id = Player.currentCarIndex;
            if (id <= 0) return carDatas.listCar.Count > 0 ? carDatas.listCar[0] : null;
            return carDatas.GetCar(id);
        }
    }

    /// <summary>The saved entry of the current car, chosen the same way as <see cref="CurrentCar"/>.</summary>
    public CarSaveData? CurrentCarSave
    {
        get
        {
            var list = Player.carSaveData;
            if (list is null || list.Count == 0) return null;
            int id = Player.currentCarIndex;
            if (id <= 0) return list[0];
            foreach (var s in list)
                if (s is not null && s.id == id) return s;
            return null;
        }
    }

    /// <summary>Selects a car, wrapping one step past either end into 1…N, and saves.</summary>
    public void ChangeCurrentCarId(int _id)
    {
        int n = carDatas.listCar.Count;
        if (_id > n) _id -= n;
        else if (_id <= 0) _id += n;
        Player.currentCarIndex = _id;
        Save();
    }

    public int CurGunLeftId() => Player.idGunLeft;

    public int CurGunRightId() => Player.idGunRight;

    /// <summary>Current damage of the left gun; 0 for an empty slot.</summary>
    public float CurDamLeftGun() => gunDatas.GetGun(Player.idGunLeft)?.CurDamage() ?? 0f;

    /// <summary>Current damage of the right gun; 0 for an empty slot.</summary>
    public float CurDamRightGun() => gunDatas.GetGun(Player.idGunRight)?.CurDamage() ?? 0f;

    /// <summary>The current car's collision damage.</summary>
    public float CurDamHit() => CurrentCar?.CurDamHit() ?? 0f;

    public int CurLevelId() => Player.playerLevel;

    /// <summary>The level at position playerLevel − 1, or null outside the catalog.</summary>
    public LevelModel? CurrentLevelData() => levelDatas.GetLevel(Player.playerLevel);

    public LevelConfig? CurrentLevelConfig() => CurrentLevelData()?.Config;

    /// <summary>Moves to the next level; past the last one the game goes on from level 4. Does not save.</summary>
    public void ChangeIdForNextLevel()
    {
        Player.playerLevel += 1;
        if (Player.playerLevel > levelDatas.ListLevel.Count) Player.playerLevel = 4;
    }

    public int TotalWheel => wheelDatas.listWheels.Count;

    public int TotalColor => CurrentCar?.color?.Count ?? 0;

    public WheelModel? GetWheel(int wheelId) => wheelDatas.GetWheel(wheelId);

    public ColorModel? GetColor(int colorId) => FindById(CurrentCar?.color, colorId);

    public WheelSaveData? GetWheelSave(int wheelId) => FindSave(CurrentCarSave?.wheel, wheelId);

    public ColorSaveData? GetColorSave(int colorId) => FindSave(CurrentCarSave?.color, colorId);

    /// <summary>Chooses a wheel for the current car; does not save.</summary>
    public void SetCustomizeWheel(int wheelId)
    {
        if (carDatas.GetCar(Player.currentCarIndex) is { } car) car.currentWheelIndex = wheelId;
    }

    /// <summary>Chooses a colour for the current car; does not save.</summary>
    public void SetCustomizeColor(int colorId)
    {
        if (carDatas.GetCar(Player.currentCarIndex) is { } car) car.currentColorIndex = colorId;
    }

    /// <summary>Owns a wheel (on every car, as the list is shared), chooses it and saves.</summary>
    public void UnlockWheel(int wheelId)
    {
        if (FindById(CurrentCar?.wheel, wheelId) is { } wheel) wheel.isOwn = true;
        SetCustomizeWheel(wheelId);
        Save();
    }

    /// <summary>Owns a colour of the current car, chooses it and saves.</summary>
    public void UnlockColor(int colorId)
    {
        if (FindById(CurrentCar?.color, colorId) is { } color) color.isOwn = true;
        SetCustomizeColor(colorId);
        Save();
    }

    public RemoteConfig? Remote => _player?.remoteConfig;

    public bool VipUser => _player?.removeAds ?? false;

    /// <summary>The ads controller's gates; false without a controller.</summary>
    public bool RemoveAds => Korvo.AdsController.Instance?.RemoveAds ?? false;
    public bool DisabledAds => Korvo.AdsController.Instance?.DisabledAds ?? false;
    public bool UseAdmobBanner => Korvo.AdsController.Instance?.UseAdmobBanner ?? false;
    /// <summary>The native banner is the banner in use (the controller's small banner is off).</summary>
    public bool UseNativeBanner => Korvo.AdsController.Instance is { } ads && !ads.useSmallBanner;

    // Accessors used before the load sequence are a wiring fault. They answer from a stand-in record that is
    // never saved, so such a call cannot overwrite the player's real save with defaults.
    PlayerModel Player => _player ?? (_unloaded ??= new PlayerModel());
    PlayerModel? _unloaded;

    static T? At<T>(List<T> list, int position) where T : class =>
        position >= 1 && position <= list.Count ? list[position - 1] : null;

    static T? FindById<T>(List<T>? list, int id) where T : ItemDataBase
    {
        if (list is null) return null;
        foreach (var e in list)
            if (e.id == id) return e;
        return null;
    }

    static T? FindSave<T>(List<T>? list, int id) where T : Itembase
    {
        if (list is null) return null;
        foreach (var e in list)
            if (e is not null && e.id == id) return e;
        return null;
    }
}
