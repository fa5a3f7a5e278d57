/*
 * Fills a gun card from its model and turns taps into calls on the gun controller and the two
 * weapon screens. SetState comes first and leaves the card unchosen, with its buy and equip panels
 * closed. OnChoose then highlights it and opens the panel that fits its ownership, or, for a card
 * in a car slot, passes the tap to the car screen. After a buy or an equip the screens are told to
 * refresh, so the cards follow the gun's new state.
 */
using System.Globalization;
using Korvo;

namespace CarCombat;

/// <summary>
/// One gun card: in the shop's owned and sale lists, in its active-weapon area, and in the two slots of the
/// car screen (<see cref="isEquiped"/>). Tapping it chooses it; a chosen card offers buy or equip.
/// </summary>
public class WeaponItem : Behaviour
{
    public Text? TxtName, TxtType, TxtLevel, TxtDamage, TxtPrice;
    public Image? ImgThumb;
    public Image? Bg;
    public Sprite? ChooseEquipedBG, NoChooseEquipedBG;
    public Button? BtnChoose, BtnBuy, BtnEquip;
    /// <summary>The rewarded-advert buy button of a gun unlocked by adverts; shown in the buy panel instead of BtnBuy.</summary>
    public Button? BtnBuyAds;
    public GameObject? Buy, Equip;
    public GameObject? IconGold, IconAds;
    public GunModel? gun;
    public bool isEquiped;
    public bool isLeftSlot, isRightSlot;

    protected override void Start()
    {
        // The advert button is not bound here: the card's layout connects OnBuyByAds to that
        // button's reward event, so a mere click does not buy.
        Helpers.Bind(BtnChoose, OnChoose);
        Helpers.Bind(BtnBuy, OnBuy);
        Helpers.Bind(BtnEquip, OnEquip);
    }

    public void SetState(GunModel gun, bool isEquiped, bool isLeftSlot, bool isRightSlot)
    {
        this.gun = gun;
        this.isEquiped = isEquiped;
        this.isLeftSlot = isLeftSlot;
        this.isRightSlot = isRightSlot;
        HideAll();
        var inv = CultureInfo.InvariantCulture;
        if (TxtName != null) TxtName.text = Loc.GunName(gun);
        if (TxtType != null) TxtType.text = TypeName(gun.GunType);
        if (TxtLevel != null) TxtLevel.text = Loc.Format("garage.lv", gun.CurLevUpgrade.ToString(inv));
        if (TxtDamage != null) TxtDamage.text = gun.CurDamage().ToString(inv);
        // An advert gun without an advert button falls back to the plain price and BtnBuy.
        bool byAds = gun.UnlockType == UnlockTypes.Ads && BtnBuyAds != null;
        // With CurAdsCount 2 and unlockPrice 5, an advert gun shows "2/5"; otherwise 1500 shows as
        // "1500".
        if (TxtPrice != null) TxtPrice.text = byAds ? gun.CurAdsCount.ToString(inv) + "/" + gun.unlockPrice.ToString(inv) : gun.unlockPrice.ToString(inv);
        // Only picks which button the Buy panel will hold; the panel itself stays closed until
        // OnChoose opens it.
        BtnBuy?.gameObject.SetActive(!byAds);
        BtnBuyAds?.gameObject.SetActive(byAds);
        if (ImgThumb != null) ImgThumb.sprite = GarageArt.Thumb(gun.Thumb);
        // Any other unlock type leaves both icons as they were, unless the gun is owned.
        if (gun.UnlockType == UnlockTypes.Gold)
        {
            IconGold?.SetActive(true);
            IconAds?.SetActive(false);
        }
        else if (gun.UnlockType == UnlockTypes.Ads)
        {
            IconGold?.SetActive(false);
            IconAds?.SetActive(true);
        }
        // An owned gun has nothing left to pay: its card shows no price.
        if (gun.isOwn)
        {
            IconGold?.SetActive(false);
            IconAds?.SetActive(false);
        }
        TxtPrice?.gameObject.SetActive(!gun.isOwn);
    }

    public void HideAll()
    {
        Buy?.SetActive(false);
        Equip?.SetActive(false);
        if (Bg != null) Bg.sprite = NoChooseEquipedBG;
    }

    public void UnChooseEquipWeapon()
    {
        if (Bg != null) Bg.sprite = NoChooseEquipedBG;
    }

    public void OnChoose()
    {
        var ui = UIManager.Instance;
        if (isEquiped)
        {
            var car = ui?.GetUI<UICustomCar>();
            if (car != null)
            {
                if (isRightSlot) car.OnAddWeaponSlotRight();
                else if (isLeftSlot) car.OnAddWeaponSlotLeft();
                // Both slots are cleared before this card is highlighted, because this card may be
                // one of them and would lose its highlight if the order were reversed.
                car.LeftWeapon?.UnChooseEquipWeapon();
                car.RightWeapon?.UnChooseEquipWeapon();
            }
            if (Bg != null) Bg.sprite = ChooseEquipedBG;
            return;
        }
        var shop = ui?.GetUI<UIAddWeapons>();
        // Runs before the gun check, so tapping a card without a gun still lets go of the earlier
        // choice.
        shop?.UnChooseAll();
        if (gun is null) return;
        if (gun.isOwn)
        {
            Equip?.SetActive(true);
            Buy?.SetActive(false);
            shop?.ScrollWeaponPart(1);
        }
        else
        {
            Buy?.SetActive(true);
            Equip?.SetActive(false);
            shop?.ScrollWeaponPart(2);
        }
        if (Bg != null) Bg.sprite = ChooseEquipedBG;
    }

    public void OnBuy()
    {
        if (gun is null) return;
        GunController.Instance?.OnBuy(gun.id);
        // The respawn must follow the purchase call, so that the cards are rebuilt from the state
        // it leaves.
        UIManager.Instance?.GetUI<UIAddWeapons>()?.ReSpawnWeapons();
    }

    public void OnBuyByAds()
    {
        if (gun is null) return;
        GunController.Instance?.OnBuyByAds(gun.id);
        UIManager.Instance?.GetUI<UIAddWeapons>()?.ReSpawnWeapons();
    }

    public void OnEquip()
    {
        if (gun is null) return;
        var ui = UIManager.Instance;
        var car = ui?.GetUI<UICustomCar>();
        // The target slot is the one chosen on the car screen; without that screen, both flags go
        // in as false.
        GunController.Instance?.OnEquip(gun.id, car?.isLeftSlotChoose ?? false, car?.isRightSlotChoose ?? false);
        car?.SpawnWeaponInSlot();
        ui?.GetUI<UIAddWeapons>()?.UnChooseAll();
    }

    /// <summary>The player-facing name of a gun type, in the current language.</summary>
    public static string TypeName(GunTypes type) => Loc.Get(type == GunTypes.Missle ? "gun.type.missile" : "gun.type.normal");
}
