/*
 * Shows the current car and player, and passes the player's choices to the classes that act on
 * them. ShowStart repairs a car id that isn't in the catalog, fills in the texts and returns to
 * the Main state. StepCar changes the current id, has GarageController load that car and redraws
 * through SetCarInfo, which also picks the one button that suits the car. Purchases are made by
 * CarGarage, and this class only reads the car again afterwards. Whether the car choice or the
 * customisation panel shows depends on garageState, and a change to it takes effect only through
 * ApplyState.
 */
using System.Collections;
using System.Globalization;
using Korvo;

namespace CarCombat;

/// <summary>
/// The garage screen, the game's home: the shown car's name, stars, damage and price or lock, the player's
/// name, level and currencies, the arrows that step through the cars, and the way to play, buy, upgrade and
/// paint. In the customisation state it shows the paint and wheel panel instead of the car choice.
/// </summary>
public class UIGarage : PopupBase
{
    public Button? BtnSetting, BtnNextCar, BtnPrevCar, BtnPlay, BtnBuy, BtnAds, BtnLevel, BtnUpgrade, BtnCustom, BtnChest, BtnBack, BtnShop, BtnColor, BtnWheel;
    public Text? CarName, TxtPriceGold, TxtPriceAds, TxtPriceLevel, TotalDamage, playerName, playerLevel;
    /// <summary>Filled image: the car's stars out of five.</summary>
    public Image? CarStar;
    public GameObject? IconLock;
    public Sprite? CusBtnChoose, CusBtnUnchoose;
    public GameObject? ParentPart, CustomCarPart, ChooseCarPart, OriginCusPos;
    /// <summary>
    /// Setting this alone changes nothing on screen; ApplyState has to follow.
    /// </summary>
    public GARAGE_STATE garageState = GARAGE_STATE.Main;
    public UIGarageCustomize? _uIGarageCustomize;
    public ScoreText? playerGold, playerGem;
    /// <summary>
    /// Gold given by each OnFreeCoin call.
    /// </summary>
    public int freeCoin = 2999;
    /// <summary>Not used.</summary>
    public int freeGem = 100;

    DataManager? _dataManager;
    UIManager? _uiManager;

    protected override void Start()
    {
        BtnBack?.gameObject.SetActive(false);
        Helpers.Bind(BtnSetting, OnSetting);
        Helpers.Bind(BtnNextCar, OnNextCar);
        Helpers.Bind(BtnPrevCar, OnPrevCar);
        Helpers.Bind(BtnPlay, Play);
        Helpers.Bind(BtnBuy, OnBuy);
        // The level button shares the gold button's handler. No price or level is checked in this
        // class; that is left to CarGarage.GetCar.
        Helpers.Bind(BtnLevel, OnBuy);
        // A car unlocked by adverts is bought by watching them: its button is a rewarded-advert button with
        // a click of its own, so the gold purchase is bound only when it is a plain button.
        if (BtnAds != null && BtnAds.gameObject.GetComponent<ButtonReward>() is { } reward)
        {
            // Cleared first, so that one watched advert calls OnBuyByAds once.
            reward.OnRewardSuccess.RemoveAllListeners();
            reward.OnRewardSuccess.AddListener(OnBuyByAds);
        }
        else
        {
            Helpers.Bind(BtnAds, OnBuy);
        }
        Helpers.Bind(BtnUpgrade, OnUpgrade);
        Helpers.Bind(BtnCustom, OnCustom);
        Helpers.Bind(BtnChest, OnChest);
        Helpers.Bind(BtnBack, OnBack);
        Helpers.Bind(BtnShop, OnShop);
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        _dataManager = DataManager.Instance;
        _uiManager = UIManager.Instance;
        if (_dataManager == null || _uiManager == null) return;
        if (_dataManager.CurrentCarData() is null && _dataManager.carDatas.listCar.Count > 0)
        {
            // A save pointing past the catalog shows the first car rather than an empty turntable.
            Debug.LogWarning("[UIGarage] Saved car " + _dataManager.CurCarId().ToString(CultureInfo.InvariantCulture) + " is not in the catalog; showing the first car");
            _dataManager.ChangeCurrentCarId(1);
            // The id alone doesn't change the car on show, so the car is loaded as well.
            GarageController.Instance?.LoadCar(_dataManager.CurrentCarData());
        }
        SetCarInfo(_dataManager.CurrentCarData());
        SetPlayerInfo();
        UpdateCurrency();
        // Each showing starts in the car choice. A caller that wants customisation must switch
        // after this has run, as UICustomCar does in its callback.
        garageState = GARAGE_STATE.Main;
        ApplyState();
    }

    /// <summary>
    /// Redraws everything that depends on the shown car. Null leaves the previous car's values in
    /// place.
    /// </summary>
    public void SetCarInfo(CarData? car)
    {
        if (car is null) return;
        var data = DataManager.Instance;
        if (CarName != null) CarName.text = car.name;
        if (CarStar != null) CarStar.fillAmount = car.Star / 5f;
        // The car's hit damage plus both guns: 40 with a left gun of 10 and no right gun gives 50.
        float total = car.CurDamHit() + (data?.CurDamLeftGun() ?? 0f) + (data?.CurDamRightGun() ?? 0f);
        if (TotalDamage != null) TotalDamage.text = total.ToString(CultureInfo.InvariantCulture);
        // All four are hidden first, so at most one is visible afterwards, whatever the previous
        // car needed.
        Show(BtnPlay, false);
        Show(BtnAds, false);
        Show(BtnBuy, false);
        Show(BtnLevel, false);
        // Only an owned car can be painted or upgraded.
        if (BtnCustom != null) BtnCustom.interactable = car.isOwn;
        if (car.isOwn)
        {
            IconLock?.SetActive(false);
            if (BtnUpgrade != null) BtnUpgrade.interactable = true;
            Show(BtnPlay, true);
            return;
        }
        IconLock?.SetActive(true);
        if (BtnUpgrade != null) BtnUpgrade.interactable = false;
        // One number with three meanings: a level, a count of adverts or an amount of gold,
        // depending on unlockTypes.
        string price = car.unlockPrice.ToString(CultureInfo.InvariantCulture);
        switch (car.unlockTypes)
        {
            case UnlockTypes.Level:
                Show(BtnLevel, true);
                if (TxtPriceLevel != null) TxtPriceLevel.text = Loc.Format("garage.lv", price);
                break;
            case UnlockTypes.Ads:
                Show(BtnAds, true);
                // With a rewarded-advert button the text shows progress, such as 1/3 after one of
                // three adverts; a plain button shows just the price.
                if (TxtPriceAds != null) TxtPriceAds.text = BtnAds != null && BtnAds.gameObject.GetComponent<ButtonReward>() != null
                    ? car.CurAdsCount.ToString(CultureInfo.InvariantCulture) + "/" + price
                    : price;
                break;
            case UnlockTypes.Gold:
                Show(BtnBuy, true);
                if (TxtPriceGold != null) TxtPriceGold.text = price;
                break;
        }
    }

    static void Show(Button? b, bool on) => b?.gameObject.SetActive(on);

    public void SetPlayerInfo()
    {
        var player = DataManager.Instance?._player;
        if (player is not null)
        {
            if (playerName != null) playerName.text = player.name ?? "";
            if (playerLevel != null) playerLevel.text = Loc.Format("garage.playerlevel", player.playerLevel);
        }
        UpdateCurrency();
    }

    /// <summary>
    /// Runs both counters to the player's actual amounts. A counter that isn't active gets its
    /// value directly, without the animation.
    /// </summary>
    public void UpdateCurrency()
    {
        var player = DataManager.Instance?._player;
        if (player is null) return;
        if (playerGold != null && playerGold.isActiveAndEnabled) StartCoroutine(playerGold.StartAnim(player.currentGold));
        else if (playerGold != null) playerGold.Value = player.currentGold;
        if (playerGem != null && playerGem.isActiveAndEnabled) StartCoroutine(playerGem.StartAnim(player.currentGem));
        else if (playerGem != null) playerGem.Value = player.currentGem;
    }

    /// <summary>
    /// Moves only the counter, starting from the number on show: 100 with a coin of 50 runs to 150.
    /// The caller must change the player's gold itself. Nothing happens while the screen is
    /// inactive, and UpdateCurrency catches up at the next showing.
    /// </summary>
    public void UpdateCoin(int coin)
    {
        if (playerGold != null && isActiveAndEnabled) StartCoroutine(playerGold.StartAnim(playerGold.Value + coin));
    }

    public void UpdateGem(int gem)
    {
        if (playerGem != null && isActiveAndEnabled) StartCoroutine(playerGem.StartAnim(playerGem.Value + gem));
    }

    public void Play() => GameController.Instance?.StartLevel();

    public void OnNextCar() => StepCar(+1, BtnPrevCar);

    public void OnPrevCar() => StepCar(-1, BtnNextCar);

    /// <summary>
    /// Steps to a neighbouring car and briefly disables the opposite arrow, so that a step back
    /// can't follow at once.
    /// </summary>
    void StepCar(int step, Button? block)
    {
        var data = DataManager.Instance;
        if (data == null) return;
        // The id is passed on without a range check: from car 3, next asks for 4. The car is then
        // read back from the data instead of being assumed.
        data.ChangeCurrentCarId(data.CurCarId() + step);
        var car = data.CurrentCarData();
        GarageController.Instance?.LoadCar(car);
        SetCarInfo(car);
        if (block != null && isActiveAndEnabled) StartCoroutine(Block(block));
    }

    /// <summary>
    /// Runs on this popup through StartCoroutine and touches only the button it is given.
    /// </summary>
    static IEnumerator Block(Button b)
    {
        b.interactable = false;
        yield return new WaitForSeconds(0.1f);
        b.interactable = true;
    }

    public void OnBuy()
    {
        // No result is looked at; reading the car again shows the play button if it is now owned
        // and the same price if not.
        CarGarage.Instance?.GetCar();
        SetCarInfo(DataManager.Instance?.CurrentCarData());
    }

    /// <summary>One watched advert towards the shown car.</summary>
    public void OnBuyByAds()
    {
        // The redraw shows the new advert count or, once the car is owned, the play button.
        CarGarage.Instance?.GetCarByAds();
        SetCarInfo(DataManager.Instance?.CurrentCarData());
    }

    public void OnUpgrade() => UIManager.Instance?.ShowPopup<UICustomCar>();

    public void OnCustom()
    {
        garageState = GARAGE_STATE.Customize;
        ApplyState();
        // The later call wins, so customisation opens on the paint tab with the wheel tab
        // unmarked.
        OnCusWheel();
        OnCusColor();
    }

    /// <summary>
    /// Leaves customisation but stays on this screen, then passes the current car's data to
    /// GarageController.CarCustom.
    /// </summary>
    public void OnBack()
    {
        garageState = GARAGE_STATE.Main;
        ApplyState();
        GarageController.Instance?.CarCustom(DataManager.Instance?.CurrentCarData());
    }

    public void OnStore()
    {
        garageState = GARAGE_STATE.Customize;
        ApplyState();
    }

    /// <summary>
    /// Takes the state as a number and doesn't check it; ApplyState treats every value but
    /// Customize as the car choice. No tab is chosen here, so callers go on with OnCusColor or
    /// OnCusWheel.
    /// </summary>
    public void OnChangeState(int state)
    {
        garageState = (GARAGE_STATE)state;
        ApplyState();
    }

    /// <summary>
    /// Marks one tab and unmarks the other, so just one looks chosen, then tells the panel which
    /// list to show.
    /// </summary>
    public void OnCusColor()
    {
        MarkTab(BtnColor, true);
        MarkTab(BtnWheel, false);
        if (_uIGarageCustomize != null) _uIGarageCustomize.OnColorSelect();
    }

    public void OnCusWheel()
    {
        MarkTab(BtnWheel, true);
        MarkTab(BtnColor, false);
        if (_uIGarageCustomize != null) _uIGarageCustomize.OnWheelSelect();
    }

    public void OnShop() => GarageToast.Show("toast.comingsoon");

    public void OnChest() => GarageToast.Show("toast.comingsoon");

    public void OnSetting() => UIManager.Instance?.ShowPopup<UISetting>(false);

    public void OnFreeCoin()
    {
        var data = DataManager.Instance;
        // Without a DataManager the popup's own _player is used, and nothing is saved.
        var player = data?._player ?? _player;
        if (player is null) return;
        // The player's gold is raised here because UpdateCoin changes only the counter: 1 gold
        // becomes 3000 with the default amount.
        player.currentGold += freeCoin;
        UpdateCoin(freeCoin);
        GarageToast.Show("toast.freegold", freeCoin);
        data?.Save();
    }

    /// <summary>
    /// Sets each part on or off from garageState alone, so calling it again does no harm. The
    /// arrows go during customisation, which keeps the car from changing under the panel.
    /// </summary>
    void ApplyState()
    {
        bool custom = garageState == GARAGE_STATE.Customize;
        BtnBack?.gameObject.SetActive(custom);
        CustomCarPart?.SetActive(custom);
        ChooseCarPart?.SetActive(!custom);
        BtnNextCar?.gameObject.SetActive(!custom);
        BtnPrevCar?.gameObject.SetActive(!custom);
    }

    void MarkTab(Button? tab, bool chosen)
    {
        if (tab == null) return;
        // A tab whose target graphic is not an Image keeps its look, but its arrow still follows.
        if (tab.targetGraphic is Image image) image.sprite = chosen ? CusBtnChoose : CusBtnUnchoose;
        // The arrow is looked up by name beside the tab, so each tab needs a parent of its own.
        // Under a shared parent, unmarking the second tab would hide the arrow just shown for the
        // first.
        var arrow = tab.transform.parent?.Find("Arrow");
        arrow?.gameObject.SetActive(chosen);
    }
}
