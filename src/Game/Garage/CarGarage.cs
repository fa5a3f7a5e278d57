using Korvo;

namespace CarCombat;

/// <summary>The garage's purchase and upgrade of the current car.</summary>
public class CarGarage : Behaviour
{
    public static CarGarage? Instance => InstanceSlot<CarGarage>.Current;

    public DataManager? _dataManager;

    protected override void Awake()
    {
        // The newest garage wins: the one of the scene just loaded.
        if (Instance != null && Instance != this) Destroy(Instance.gameObject);
        InstanceSlot<CarGarage>.Replace(this);
    }

    protected override void OnDestroy()
    {
        InstanceSlot<CarGarage>.Release(this);
    }

    protected override void Start() => _dataManager = DataManager.Instance;

    /// <summary>Buys the current car with gold; too little gold only toasts.</summary>
    public void GetCar()
    {
        var data = _dataManager ??= DataManager.Instance;
        var car = data?.CurrentCarData();
        var player = data?._player;
        if (data == null || car is null || player is null) return;
        // A second press on the same purchase (a double click) must not take the gold twice.
        if (car.isOwn) return;
        if (player.currentGold < car.unlockPrice)
        {
            GarageToast.Show("toast.notenoughgold");
            return;
        }
        player.currentGold -= car.unlockPrice;
        SoundFx.Instance?.BuyItemSound();
        UIManager.Instance?.GetUI<UIGarage>()?.UpdateCurrency();
        car.isOwn = true;
        data.Save();
    }

    /// <summary>
    /// Counts one watched advert towards a car unlocked by adverts; its price is the number of adverts, and
    /// the last one makes the car the player's.
    /// </summary>
    public void GetCarByAds()
    {
        var data = _dataManager ??= DataManager.Instance;
        var car = data?.CurrentCarData();
        if (data == null || car is null || car.isOwn || car.unlockTypes != UnlockTypes.Ads) return;
        car.CurAdsCount += 1;
        if (car.CurAdsCount >= car.unlockPrice)
        {
            car.isOwn = true;
            SoundFx.Instance?.BuyItemSound();
            GarageController.Instance?.UnlockParticle();
        }
        data.Save();
    }

    /// <summary>One upgrade level for the current car, up to 5; the car screen has already taken the gold.</summary>
    public void UpgradeCar()
    {
        var data = _dataManager ??= DataManager.Instance;
        var car = data?.CurrentCarData();
        if (data == null || car is null || car.CurLevUpgrade > 4) return;
        car.CurLevUpgrade += 1;
        GarageController.Instance?.PlayFxUpgrade();
        SoundFx.Instance?.UpgradeItemSound();
        data.Save();
    }
}
