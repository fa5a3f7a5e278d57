/*
 * Builds the weapon shop from the gun data and routes upgrades, unequipping and closing to the
 * classes that carry them out. ShowStart fills the owned and sale rows, and UICustomCar calls
 * SpawnActiveWeapon with the gun and side of the slot the player opened. That call stores
 * activeGun, isLeft and isRight, which the upgrade and unequip handlers read afterwards, so it has
 * to come before them. GunController performs the changes, and this class then redraws from the
 * data. Closing normally runs through UICustomCar.OnBack, because that screen tracks whether the
 * shop is open.
 */
using System.Globalization;
using Korvo;

namespace CarCombat;

/// <summary>
/// The weapon shop, opened from a slot of the car screen: the active weapon (the chosen slot's gun with
/// its statistics, upgrade and unequip), the owned guns and the guns for sale, in one scroll view.
/// </summary>
public class UIAddWeapons : PopupBase
{
    public Text? TxtGunType, TxtCurGunDam, TxtUpGunDam, TxtCurBulNum, TxtUpBulNum, TxtCurCoolTime, TxtUpCoolTime, TxtUpgradePrice;
    public Image? ImgGunType;
    public Sprite? NormalGunSprite, MissleGunSprite;
    public Button? BtnBack, BtnUnChooseAll, BtnUnEquiped, BtnUpGrade, BtnUpAds;
    public GameObject? WeaponPart;
    /// <summary>The scroll content: children 0, 1, 2 are the active-weapon, owned and sale areas.</summary>
    public Transform? WeaponTrans;
    public Transform? OwnTrans, ShopTrans, ActiveTrans;
    public Template? WeaponItem;
    public Template? EmptyItem;
    public GameObject? ActiveWeaponContent;
    public List<WeaponItem> WeaponOwnList = new();
    public List<WeaponItem> WeaponShopList = new();
    public GunModel? activeGun;
    public bool isLeft, isRight;
    /// <summary>The scroll view around <see cref="WeaponTrans"/>.</summary>
    public ScrollRect? scrollView;

    UIManager? _uiManager;
    DataManager? _dataManager;

    /// <summary>
    /// A row with fewer cards than this is filled up with placeholders by Pad.
    /// </summary>
    const int MinCards = 5;

    protected override void Start()
    {
        Helpers.Bind(BtnBack, OnBack);
        Helpers.Bind(BtnUnChooseAll, UnChooseAll);
        Helpers.Bind(BtnUpGrade, OnUpGrade);
        Helpers.Bind(BtnUnEquiped, OnUnequip);
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        // Set before ReSpawnWeapons, since SpawnWeapon reads the data manager; until the first
        // show both fields are null and their readers fall back to Instance.
        _uiManager = UIManager.Instance;
        _dataManager = DataManager.Instance;
        ReSpawnWeapons();
    }

    protected override void ShowCompleted()
    {
        base.ShowCompleted();
        ScrollWeaponPart(0);
        ScrollOwnWeapon();
        ScrollShopWeapon();
    }

    protected override void HideStart()
    {
        base.HideStart();
        UnChooseAll();
    }

    public void ReSpawnWeapons()
    {
        // Both rows must be emptied first, because SpawnWeapon only adds cards and would otherwise
        // put a second set beside the old one.
        Clear(OwnTrans);
        Clear(ShopTrans);
        SpawnWeapon();
    }

    /// <summary>
    /// Counts down from the last child, because an immediate destroy shortens the child list and
    /// counting up would skip cards.
    /// </summary>
    static void Clear(Transform? t)
    {
        if (t == null) return;
        // At once, so the lists and the placeholders counted below see only the new cards.
        for (int i = t.childCount - 1; i >= 0; i--) DestroyImmediate(t.GetChild(i).gameObject);
    }

    public void SpawnWeapon()
    {
        WeaponOwnList.Clear();
        WeaponShopList.Clear();
        var data = _dataManager ?? DataManager.Instance;
        // The lists are already empty here, so without data or a template they hold no references
        // to destroyed cards.
        if (data == null || WeaponItem is null) return;
        foreach (var gun in data.gunDatas.listGuns)
        {
            // Ownership decides both the row and the list, so a gun bought since the last build
            // changes rows only when the cards are built again.
            var parent = gun.isOwn ? OwnTrans : ShopTrans;
            if (parent == null) continue;
            var card = Instantiate(WeaponItem, parent).GetComponent<WeaponItem>();
            if (card == null) continue;
            card.SetState(gun, false, false, false);
            (gun.isOwn ? WeaponOwnList : WeaponShopList).Add(card);
        }
        Pad(OwnTrans, WeaponOwnList.Count);
        Pad(ShopTrans, WeaponShopList.Count);
    }

    /// <summary>
    /// Two owned guns, for example, get three placeholders, and five or more get none. Placeholders
    /// are not entered in the card lists.
    /// </summary>
    void Pad(Transform? parent, int cards)
    {
        if (parent == null || EmptyItem is null) return;
        for (int i = cards; i < MinCards; i++) Instantiate(EmptyItem, parent);
    }

    /// <summary>
    /// Shows one gun as the active weapon and remembers which slot it belongs to. Refresh calls it
    /// again with the stored values after an upgrade.
    /// </summary>
    public void SpawnActiveWeapon(GunModel gun, bool isLeft, bool isRight)
    {
        Clear(ActiveTrans);
        if (ActiveTrans != null && WeaponItem is not null)
        {
            var card = Instantiate(WeaponItem, ActiveTrans).GetComponent<WeaponItem>();
            if (card != null)
            {
                card.SetState(gun, false, false, false);
                // The active card is for display only, so its choose button is switched off.
                if (card.BtnChoose != null) card.BtnChoose.interactable = false;
            }
        }
        // Set before UpdateActiveGunInfo, which reads the gun from this field and does nothing
        // while it is null.
        activeGun = gun;
        this.isLeft = isLeft;
        this.isRight = isRight;
        UpdateActiveGunInfo();
        ShowActiveWeaponContent();
        ScrollWeaponPart(0);
    }

    public void UpdateActiveGunInfo()
    {
        var gun = activeGun;
        if (gun is null) return;
        var inv = CultureInfo.InvariantCulture;
        // The namespace is needed because the WeaponItem field of this class hides the type of the
        // same name.
        if (TxtGunType != null) TxtGunType.text = CarCombat.WeaponItem.TypeName(gun.GunType);
        if (TxtCurGunDam != null) TxtCurGunDam.text = gun.CurDamage().ToString(inv);
        // The three gain labels are fixed texts and are not worked out from the gun's values.
        if (TxtUpGunDam != null) TxtUpGunDam.text = "+10%";
        if (TxtCurBulNum != null) TxtCurBulNum.text = gun.CurBulletNum().ToString(inv);
        if (TxtUpBulNum != null) TxtUpBulNum.text = "+10%";
        if (TxtCurCoolTime != null) TxtCurCoolTime.text = gun.CurCoolTime().ToString(inv);
        if (TxtUpCoolTime != null) TxtUpCoolTime.text = "-5%";
        if (TxtUpgradePrice != null) TxtUpgradePrice.text = gun.CurUpgradePrice().ToString(inv);
        if (ImgGunType != null) ImgGunType.sprite = gun.GunType == GunTypes.Missle ? MissleGunSprite : NormalGunSprite;
        CheckUiCanUpgrade();
    }

    /// <summary>Levels 1 to 4 are bought with gold; the last, 4 to 5, with a rewarded advert.</summary>
    public void CheckUiCanUpgrade()
    {
        var gun = activeGun;
        if (gun is null) return;
        // At level 3 the gains and the gold button show, at level 4 the gains and the advert
        // button, and at level 5 none of them.
        bool more = gun.CurLevUpgrade != 5;
        TxtUpGunDam?.gameObject.SetActive(more);
        TxtUpBulNum?.gameObject.SetActive(more);
        TxtUpCoolTime?.gameObject.SetActive(more);
        BtnUpGrade?.gameObject.SetActive(gun.CurLevUpgrade < 4);
        BtnUpAds?.gameObject.SetActive(gun.CurLevUpgrade == 4);
    }

    public void OnUpGrade()
    {
        if (activeGun is null) return;
        GunController.Instance?.OnUpgrade(activeGun.id);
        Refresh();
    }

    public void OnUpgradeAds()
    {
        if (activeGun is null) return;
        GunController.Instance?.OnUpgradeNoCoin(activeGun.id);
        Refresh();
    }

    /// <summary>
    /// Redraws after an upgrade request whether or not it went through, as GunController's result
    /// is not looked at. The rows are rebuilt too, since their cards show the same guns.
    /// </summary>
    void Refresh()
    {
        if (activeGun is null) return;
        UpdateActiveGunInfo();
        SpawnActiveWeapon(activeGun, isLeft, isRight);
        ReSpawnWeapons();
    }

    public void OnUnequip()
    {
        // The side comes from the last SpawnActiveWeapon call, so the slot that opened the panel
        // is the one emptied.
        GunController.Instance?.OnUnEquip(isLeft, isRight);
        HideActiveWeaponContent();
    }

    public void OnBack()
    {
        var ui = _uiManager ?? UIManager.Instance;
        // Closing through the car screen also lifts its dimmed backdrop, so its slots open the shop again.
        var car = ui?.GetUI<UICustomCar>();
        // UICustomCar.OnBack hides this popup and clears isAddWeapon. Hiding the shop directly
        // would leave that flag true, and ShowAddWeapon would then return at once.
        if (car != null && car.isAddWeapon)
        {
            car.OnBack();
            return;
        }
        ui?.GetUI<UIUpgradeCar>()?.Show();
        Hide();
    }

    /// <summary>
    /// Also runs from HideStart, so no card stays marked when the shop closes.
    /// </summary>
    public void UnChooseAll()
    {
        foreach (var c in WeaponOwnList) c.HideAll();
        foreach (var c in WeaponShopList) c.HideAll();
    }

    public void ShowActiveWeaponContent() => ActiveWeaponContent?.SetActive(true);

    public void HideActiveWeaponContent() => ActiveWeaponContent?.SetActive(false);

    public void ScrollWeaponPart(int part) => Focus(WeaponTrans, part);

    public void ScrollOwnWeapon() => Focus(OwnTrans, 0);

    public void ScrollShopWeapon() => Focus(ShopTrans, 0);

    /// <summary>
    /// Starts a scroll towards one child of a container. A container that is missing or has too few
    /// children is ignored, as is a call while the popup is inactive, when a coroutine could not
    /// start.
    /// </summary>
    void Focus(Transform? parent, int child)
    {
        if (!gameObject.activeInHierarchy || parent == null || child >= parent.childCount) return;
        // The scroll view around the container: the shop's own for its areas, a row's for its cards.
        var scroll = parent == WeaponTrans ? scrollView : parent.parent?.gameObject.GetComponent<ScrollRect>();
        if (scroll == null) return;
        StartCoroutine(ScrollViewFocus.FocusOnItemCoroutine(scroll, parent.GetChild(child), 5f));
    }
}
