/*
 * Carries out what the player does with guns in the garage, working on the gun and player records
 * held by the data manager. An action fetches those records, returns without changing or saving
 * anything if one is missing or a condition fails, and otherwise edits them in place. It then
 * refreshes whatever shows the change, such as the gold counter, the slot cards or the guns on the
 * displayed car, and saves last, so the save holds the finished change. The controller itself
 * keeps nothing but cached manager references.
 */
using Korvo;

namespace CarCombat;

/// <summary>The garage's gun actions: buy, mount on the slot that fits, unmount and upgrade.</summary>
public class GunController : Behaviour
{
    public static GunController? Instance => InstanceSlot<GunController>.Current;

    public DataManager? _dataManager;
    public UIManager? _uiManager;

    /// <summary>
    /// The newest controller wins: an earlier one is destroyed with its whole game object before
    /// this one takes the slot.
    /// </summary>
    protected override void Awake()
    {
        if (Instance != null && Instance != this) Destroy(Instance.gameObject);
        InstanceSlot<GunController>.Replace(this);
    }

    protected override void OnDestroy()
    {
        InstanceSlot<GunController>.Release(this);
    }

    protected override void Start()
    {
        _dataManager = DataManager.Instance;
        _uiManager = UIManager.Instance;
    }

    /// <summary>
    /// Looks the manager up again while the cached field is null, so an action also works before
    /// Start has run or when the manager appeared later.
    /// </summary>
    DataManager? Data => _dataManager ??= DataManager.Instance;
    UICustomCar? CarScreen => (_uiManager ??= UIManager.Instance)?.GetUI<UICustomCar>();

    /// <summary>
    /// The warning is also logged when there is no data manager, because the lookup then gives null
    /// as well.
    /// </summary>
    GunModel? Gun(int gunId)
    {
        var gun = Data?.gunDatas.GetGun(gunId);
        if (gun is null) Debug.LogWarning("[GunController] No gun " + gunId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " in the catalog");
        return gun;
    }

    public void OnBuy(int gunId)
    {
        var data = Data;
        var player = data?._player;
        var gun = Gun(gunId);
        if (data == null || player is null || gun is null) return;
        // A double click on the buy button must not take the gold twice.
        if (gun.isOwn) return;
        // Gold equal to the price is enough: 500 gold buys a gun at 500 and leaves 0.
        if (player.currentGold < gun.unlockPrice)
        {
            GarageToast.Show("toast.notenoughgoldupgrade");
            return;
        }
        SoundFx.Instance?.BuyItemSound();
        player.currentGold -= gun.unlockPrice;
        AnimateGold(player.currentGold);
        gun.isOwn = true;
        data.Save();
    }

    /// <summary>Counts one watched advert towards a gun unlocked by adverts; the last one makes it the player's.</summary>
    public void OnBuyByAds(int gunId)
    {
        var data = Data;
        var gun = Gun(gunId);
        if (data == null || gun is null || gun.isOwn || gun.UnlockType != UnlockTypes.Ads) return;
        gun.CurAdsCount += 1;
        // For these guns unlockPrice is a number of adverts, not gold: at 3, the third call makes
        // the gun owned. The count is saved after every advert, so progress survives a restart.
        if (gun.CurAdsCount >= gun.unlockPrice)
        {
            gun.isOwn = true;
            SoundFx.Instance?.BuyItemSound();
        }
        data.Save();
    }

    public void OnEquip(int gunId, bool slotLeft, bool slotRight)
    {
        var data = Data;
        var player = data?._player;
        var gun = Gun(gunId);
        if (data == null || player is null || gun is null) return;
        // Only a gun the player owns can be mounted; the shop offers equip on owned cards alone.
        if (!gun.isOwn) return;
        // The two flags are checked independently. With both set, a Normal gun is mounted on the
        // left and the right slot answers with its toast.
        if (slotLeft)
        {
            if (gun.GunType == GunTypes.Normal)
            {
                player.idGunLeft = gun.id;
                Mounted(data);
            }
            else
            {
                GarageToast.Show("toast.slotnormal");
            }
        }
        if (slotRight)
        {
            if (gun.GunType == GunTypes.Missle)
            {
                player.idGunRight = gun.id;
                Mounted(data);
            }
            else
            {
                GarageToast.Show("toast.slotmissle");
            }
        }
    }

    /// <summary>
    /// Runs after the slot id has been written, since LoadGun is given no id and has to find the
    /// new one in the player's data.
    /// </summary>
    static void Mounted(DataManager data)
    {
        SoundFx.Instance?.EquipGunSound();
        GarageController.Instance?.LoadGun();
        data.Save();
    }

    public void OnUnEquip(bool slotLeft, bool slotRight)
    {
        var data = Data;
        var player = data?._player;
        if (data == null || player is null) return;
        // 0 marks a slot as empty. A slot whose flag is false keeps its gun.
        if (slotLeft) player.idGunLeft = 0;
        if (slotRight) player.idGunRight = 0;
        GarageController.Instance?.LoadGun();
        CarScreen?.SpawnWeaponInSlot();
        data.Save();
    }

    public void OnUpgrade(int gunId)
    {
        var data = Data;
        var player = data?._player;
        var gun = Gun(gunId);
        if (data == null || player is null || gun is null) return;
        // Levels 0 to 4 can be raised, so 5 is the top: a gun at 4 goes to 5 and is refused after
        // that.
        if (gun.CurLevUpgrade > 4) return;
        // The price is read before the level rises, so the player pays for the step being taken. A
        // fraction counts in the comparison but is dropped from the charge: 150.6 needs 151 gold
        // and takes 150.
        float price = gun.CurUpgradePrice();
        if (price > player.currentGold)
        {
            GarageToast.Show("toast.notenoughgoldupgrade");
            return;
        }
        player.currentGold -= (int)price;
        // The level goes up before the slot cards are rebuilt, so they show the new level.
        gun.CurLevUpgrade += 1;
        CarScreen?.SpawnWeaponInSlot();
        AnimateGold(player.currentGold);
        SoundFx.Instance?.UpgradeItemSound();
        data.Save();
    }

    /// <summary>The last upgrade, paid by a watched advert instead of gold.</summary>
    public void OnUpgradeNoCoin(int gunId)
    {
        var data = Data;
        var gun = Gun(gunId);
        // Works from any level between 0 and 4, one step per call. It expects to be called once
        // the advert has been watched.
        if (data == null || gun is null || gun.CurLevUpgrade > 4) return;
        gun.CurLevUpgrade += 1;
        CarScreen?.SpawnWeaponInSlot();
        SoundFx.Instance?.UpgradeItemSound();
        data.Save();
    }

    /// <summary>
    /// Expects the gold to be changed already and updates the display alone. A coroutine cannot
    /// start on an inactive object, so a hidden counter gets its value at once; with no car screen
    /// there is nothing to update.
    /// </summary>
    void AnimateGold(int gold)
    {
        var coin = CarScreen?.TxtCoin;
        if (coin == null) return;
        if (coin.isActiveAndEnabled) coin.StartCoroutine(coin.StartAnim(gold));
        else coin.Value = gold;
    }
}
