/*
 * Shows the current car's values and both weapon slots, sells car upgrades and opens the weapon
 * shop over itself. ShowStart redraws everything through ResetUI with an empty level bar, and
 * ShowCompleted then animates the bar to the car's level. OpenSlot shows UIAddWeapons and hands it
 * the slot's gun, while isAddWeapon records that the shop is open and the two slot flags record
 * which side was chosen. OnBack depends on isAddWeapon: it closes the shop first, and only a
 * further call leaves for the garage. Values are read from DataManager at each redraw, so a change
 * to car or guns needs a new call to UpdateCarInfo or SpawnWeaponInSlot.
 */
using System.Collections;
using System.Globalization;
using Korvo;

namespace CarCombat;

/// <summary>
/// The car screen: the current car's statistics and upgrade with its price, its two weapon slots (left for a
/// gun, right for a missile launcher) that open the weapon shop, and the way into paint and wheels. With
/// the shop open the screen dims behind it.
/// </summary>
public class UICustomCar : PopupBase
{
    public Button? BtnBack, BtnSetting, BtnUpgrade, BtnColor, BtnWheel;
    public Text? TxtUserName, TxtUserLevel, TxtCarName, TxtCarLevel, TxtCarDam, TxtDp, TxtMaxHP, TxtMaxDamHit, TxtCurTotalDamGun, TxtTotalAllDam, TxtPriceUpgrade;
    public ScoreText? TxtCoin, TxtDiamond;
    /// <summary>Filled: upgrade level out of five.</summary>
    public Image? ImgLevel;
    public Image? ImgStar;
    /// <summary>The dimming backdrop behind the shop; its button closes the shop.</summary>
    public Image? BG;
    public Image? CurColor, CurWheel;
    /// <summary>Child 0 of each slot is its empty-slot placeholder.</summary>
    public Transform? SlotLeftTrans, SlotRightTrans;
    /// <summary>Template of a slot's gun card.</summary>
    public Template? WeaponItem;
    /// <summary>
    /// Replaced at each SpawnWeaponInSlot call and null for an empty slot, so don't hold on to a
    /// card across a redraw.
    /// </summary>
    public WeaponItem? LeftWeapon, RightWeapon;
    /// <summary>
    /// True while the shop is open over this screen. UIAddWeapons.OnBack reads it too, to decide
    /// who does the closing.
    /// </summary>
    public bool isAddWeapon;
    /// <summary>
    /// Refreshed by UpdateCarInfo; an empty slot counts as 0.
    /// </summary>
    public float CurLeftGunDam, CurRightGunDam, MaxLeftGunDam, MaxRightGunDam;
    /// <summary>
    /// OpenSlot sets exactly one of them and OnBack clears both. SpawnWeaponInSlot uses them to
    /// mark the chosen card again after a rebuild.
    /// </summary>
    public bool isLeftSlotChoose, isRightSlotChoose;

    UIManager? _uiManager;
    DataManager? _dataManager;
    /// <summary>
    /// Kept so that a new bar animation can stop the one before it; otherwise two tweens would
    /// write the same fillAmount.
    /// </summary>
    Tween _levelTween;

    protected override void Start()
    {
        Helpers.Bind(BtnBack, OnBack);
        Helpers.Bind(BtnUpgrade, OnUpgradeCar);
        Helpers.Bind(BtnColor, OnColorCus);
        Helpers.Bind(BtnWheel, OnWheelCus);
        Helpers.Bind(BtnSetting, OnSetting);
    }

    protected override void ShowStart()
    {
        _uiManager = UIManager.Instance;
        _dataManager = DataManager.Instance;
        // Empties the level bar before the popup appears, so the animation in ShowCompleted starts
        // from zero.
        ResetUI();
        base.ShowStart();
    }

    protected override void ShowCompleted()
    {
        base.ShowCompleted();
        var car = _dataManager?.CurrentCarData();
        if (ImgLevel == null || car is null) return;
        var img = ImgLevel;
        _levelTween.Kill();
        // The bar is a fraction of five levels: level 3 fills it to 0.6.
        _levelTween = Tween.To(() => img.fillAmount, f => img.fillAmount = f, car.CurLevUpgrade / 5f, 0.5f).SetTarget(img);
    }

    /// <summary>
    /// Puts the screen into its state without the shop, and drops the backdrop at once instead of
    /// fading it.
    /// </summary>
    public void ResetUI()
    {
        UpdateTopInfo();
        UpdateCarInfo();
        UpdateSkinInfo();
        SpawnWeaponInSlot();
        if (ImgLevel != null) ImgLevel.fillAmount = 0f;
        isAddWeapon = false;
        if (BG != null)
        {
            BG.gameObject.SetActive(false);
            // Fully clear, so that the next fade in ShowAddWeapon starts from nothing.
            BG.color = new Color(0f, 0f, 0f, 0f);
            SetBgInteractable(false);
        }
        UIManager.Instance?.GetUI<UIUpgradeCar>()?.Show();
    }

    void UpdateTopInfo()
    {
        var player = DataManager.Instance?._player;
        if (player is null) return;
        if (TxtUserName != null) TxtUserName.text = player.name ?? "";
        if (TxtUserLevel != null) TxtUserLevel.text = Loc.Format("garage.playerlevel", player.playerLevel);
        // Set directly here; only a purchase in OnUpgradeCar runs the counting animation.
        if (TxtCoin != null) TxtCoin.Value = player.currentGold;
        if (TxtDiamond != null) TxtDiamond.Value = player.currentGem;
    }

    public void UpdateCarInfo()
    {
        var data = DataManager.Instance;
        var car = data?.CurrentCarData();
        if (data == null || car is null) return;
        var inv = CultureInfo.InvariantCulture;
        if (TxtCarName != null) TxtCarName.text = car.name;
        if (ImgStar != null) ImgStar.fillAmount = car.Star / 5f;
        if (TxtCarLevel != null) TxtCarLevel.text = car.CurLevUpgrade.ToString(inv);
        // The casts cut off the fraction, so 12.9 is shown as 12. The gun totals further down are
        // not cut.
        if (TxtCarDam != null) TxtCarDam.text = ((int)car.CurDamHit()).ToString(inv);
        if (TxtMaxHP != null) TxtMaxHP.text = ((int)car.MaxHP()).ToString(inv);
        if (TxtMaxDamHit != null) TxtMaxDamHit.text = ((int)car.MaxDamHit()).ToString(inv);
        // Level 5 is the last, so there the button goes and the price text is left alone.
        if (car.CurLevUpgrade < 5)
        {
            if (TxtPriceUpgrade != null) TxtPriceUpgrade.text = car.CurPriceUpgrade().ToString(inv);
            BtnUpgrade?.gameObject.SetActive(true);
        }
        else
        {
            BtnUpgrade?.gameObject.SetActive(false);
        }
        var left = data.gunDatas.GetLeftGun(data._player);
        var right = data.gunDatas.GetRightGun(data._player);
        CurLeftGunDam = left?.CurDamage() ?? 0f;
        MaxLeftGunDam = left?.MaxDamage() ?? 0f;
        CurRightGunDam = right?.CurDamage() ?? 0f;
        MaxRightGunDam = right?.MaxDamage() ?? 0f;
        // Current over maximum for both guns: a left gun at 10 of 20 beside an empty right slot
        // gives 10/20.
        if (TxtCurTotalDamGun != null) TxtCurTotalDamGun.text = (CurLeftGunDam + CurRightGunDam).ToString(inv) + "/" + (MaxLeftGunDam + MaxRightGunDam).ToString(inv);
        // Adds the car's own hit damage, uncut: guns of 10 and a car of 5.5 give 15.5.
        if (TxtTotalAllDam != null) TxtTotalAllDam.text = Loc.Format("car.totaldamage", (CurLeftGunDam + CurRightGunDam + car.CurDamHit()).ToString(inv));
    }

    public void UpdateSkinInfo()
    {
        var data = DataManager.Instance;
        var car = data?.CurrentCarData();
        if (data == null || car is null) return;
        // An index with no matching paint or wheel passes null on to GarageArt.Thumb.
        if (CurColor != null) CurColor.sprite = GarageArt.Thumb(data.GetColor(car.currentColorIndex)?.Thumb);
        if (CurWheel != null) CurWheel.sprite = GarageArt.Thumb(data.GetWheel(car.currentWheelIndex)?.Thumb);
    }

    /// <summary>
    /// Rebuilds both slot cards from the equipped guns. Call it after an equip, an unequip or a gun
    /// upgrade, as the cards and totals don't follow the data by themselves.
    /// </summary>
    public void SpawnWeaponInSlot()
    {
        var data = DataManager.Instance;
        var player = data?._player;
        LeftWeapon = Fill(SlotLeftTrans, player is null ? null : data!.gunDatas.GetLeftGun(player), true);
        RightWeapon = Fill(SlotRightTrans, player is null ? null : data!.gunDatas.GetRightGun(player), false);
        // The cards are new objects, so the mark of the chosen slot has to be set again.
        if (isLeftSlotChoose) LeftWeapon?.OnChoose();
        if (isRightSlotChoose) RightWeapon?.OnChoose();
        UpdateCarInfo();
    }

    /// <summary>
    /// Leaves a slot with either its placeholder or one gun card, and returns that card, or null if
    /// none was made. The clearing loop stops at index 1 to keep the placeholder.
    /// </summary>
    WeaponItem? Fill(Transform? slot, GunModel? gun, bool left)
    {
        if (slot == null) return null;
        // Every earlier card goes at once: this runs several times in one frame after an equip or an
        // upgrade, and a card left for the end of the frame would stay beside the new one.
        for (int i = slot.childCount - 1; i >= 1; i--) DestroyImmediate(slot.GetChild(i).gameObject);
        // The placeholder is only switched on or off, never destroyed, so it can come back after
        // an unequip.
        if (slot.childCount > 0) slot.GetChild(0).gameObject.SetActive(gun is null);
        if (gun is null || WeaponItem is null) return null;
        var card = Instantiate(WeaponItem, slot).GetComponent<WeaponItem>();
        if (card == null) return null;
        card.SetState(gun, true, left, !left);
        // As large as the slot allows: the shop card is 390 x 300, the slot 360 x 210.
        card.transform.localScale = Vector3.One * 0.7f;
        return card;
    }

    /// <summary>
    /// Takes the price, raises the level, animates and saves, in that order. It does nothing at
    /// level 5 or without data.
    /// </summary>
    public void OnUpgradeCar()
    {
        var data = DataManager.Instance;
        var car = data?.CurrentCarData();
        var player = data?._player;
        if (data == null || car is null || player is null) return;
        if (car.CurLevUpgrade > 4) return;
        // Read before the upgrade, so the price checked and the price taken are the same one.
        int price = car.CurPriceUpgrade();
        // Gold equal to the price is enough: 500 gold pays for a price of 500.
        if (player.currentGold < price)
        {
            GarageToast.Show("toast.notenoughgoldupgrade");
            return;
        }
        player.currentGold -= price;
        CarGarage.Instance?.UpgradeCar();
        // The level is read after UpgradeCar, so the bar runs to the new one. An inactive object
        // can't start a coroutine, so in that case the texts are updated at once.
        if (isActiveAndEnabled) StartCoroutine(LevelAnimation(car.CurLevUpgrade));
        else UpdateCarInfo();
        if (TxtCoin != null && TxtCoin.isActiveAndEnabled) StartCoroutine(TxtCoin.StartAnim(player.currentGold));
        // Comes last, so that the gold taken and the new level are saved together.
        data.Save();
    }

    /// <summary>
    /// Blocks the interface while the bar fills and updates the texts afterwards. The wait matches
    /// the tween's 0.5 seconds; change both together, or the numbers will change before or after
    /// the bar stops.
    /// </summary>
    IEnumerator LevelAnimation(int level)
    {
        UIManager.Instance?.BlockUI();
        if (ImgLevel != null)
        {
            var img = ImgLevel;
            _levelTween.Kill();
            _levelTween = Tween.To(() => img.fillAmount, f => img.fillAmount = f, level / 5f, 0.5f).SetTarget(img);
        }
        yield return new WaitForSeconds(0.5f);
        UpdateCarInfo();
        UIManager.Instance?.UnblockUI();
    }

    public void OnColorCus() => OpenCustomize(g => g.OnCusColor());

    public void OnWheelCus() => OpenCustomize(g => g.OnCusWheel());

    /// <summary>
    /// The switch to customisation waits for ShowPopup's callback, because UIGarage.ShowStart sets
    /// the state back to Main and would undo an earlier change. The panel is turned on first, then
    /// the tab is chosen in it.
    /// </summary>
    void OpenCustomize(Action<UIGarage> tab)
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        ui.ShowPopup<UIGarage>(null, () =>
        {
            var garage = ui.GetUI<UIGarage>();
            if (garage == null) return;
            garage.OnChangeState((int)GARAGE_STATE.Customize);
            tab(garage);
        });
    }

    public void OnSetting() => UIManager.Instance?.ShowPopup<UISetting>(false);

    public void OnAddWeaponSlotLeft() => OpenSlot(true);

    public void OnAddWeaponSlotRight() => OpenSlot(false);

    /// <summary>
    /// Also works with the shop already open: ShowAddWeapon then returns at once and only the
    /// chosen side changes. A filled left slot leads to SpawnActiveWeapon(gun, true, false).
    /// </summary>
    void OpenSlot(bool left)
    {
        ShowAddWeapon();
        isLeftSlotChoose = left;
        isRightSlotChoose = !left;
        var data = DataManager.Instance;
        var gun = data is null ? null : left ? data.gunDatas.GetLeftGun(data._player) : data.gunDatas.GetRightGun(data._player);
        var shop = UIManager.Instance?.GetUI<UIAddWeapons>();
        if (gun is not null)
        {
            shop?.SpawnActiveWeapon(gun, left, !left);
            return;
        }
        // An empty slot has no gun to show, so both cards lose their mark and the active-weapon
        // panel is hidden.
        LeftWeapon?.UnChooseEquipWeapon();
        RightWeapon?.UnChooseEquipWeapon();
        shop?.HideActiveWeaponContent();
    }

    public void ShowAddWeapon()
    {
        if (isAddWeapon) return;
        var ui = UIManager.Instance;
        ui?.GetUI<UIAddWeapons>()?.Show(() => ui.BlockUI(), () => ui.UnblockUI());
        ui?.GetUI<UIUpgradeCar>()?.Hide();
        // Set before the backdrop check, so the shop counts as open even on a screen with no
        // backdrop.
        isAddWeapon = true;
        if (BG == null) return;
        var bg = BG;
        bg.gameObject.SetActive(true);
        // Stops a closing fade that is still running, whose end would deactivate the backdrop
        // behind the newly opened shop.
        Tween.Kill(bg);
        // The fade is unscaled, so it doesn't depend on the game's time scale. The backdrop's
        // button works only once the fade has finished.
        Tween.To(() => bg.color, c => bg.color = c, new Color(0f, 0f, 0f, 0.85f), 0.3f).SetTarget(bg).SetUnscaled()
            .OnComplete(() => SetBgInteractable(true));
    }

    /// <summary>
    /// Closes the shop if it is open, otherwise leaves for the garage. The shop's own back button
    /// comes here too.
    /// </summary>
    public void OnBack()
    {
        var ui = UIManager.Instance;
        if (isAddWeapon)
        {
            ui?.GetUI<UIUpgradeCar>()?.Show(() => ui.BlockUI(), () => ui.UnblockUI());
            ui?.GetUI<UIAddWeapons>()?.Hide();
            if (BG != null)
            {
                var bg = BG;
                // Turned off before the fade, so a press on the vanishing backdrop can't call
                // OnBack again and leave the screen.
                SetBgInteractable(false);
                Tween.Kill(bg);
                Tween.To(() => bg.color, c => bg.color = c, new Color(0f, 0f, 0f, 0f), 0.3f).SetTarget(bg).SetUnscaled()
                    .OnComplete(() => bg.gameObject.SetActive(false));
            }
            isAddWeapon = false;
            LeftWeapon?.UnChooseEquipWeapon();
            RightWeapon?.UnChooseEquipWeapon();
        }
        else
        {
            // Showing the garage hides every other popup, this one with it.
            ui?.ShowPopup<UIGarage>();
            if (ui == null) Hide();
        }
        // Cleared on both paths; a flag left set would make the next SpawnWeaponInSlot mark a card
        // with no shop open.
        isLeftSlotChoose = false;
        isRightSlotChoose = false;
    }

    void SetBgInteractable(bool on)
    {
        var b = BG != null ? BG.gameObject.GetComponent<Button>() : null;
        if (b != null) b.interactable = on;
    }
}
