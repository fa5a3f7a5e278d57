/*
 * Listens to the garage controller's colour and wheel events and decides, from the save data,
 * whether the loaded item is owned or still has to be bought. An owned item is written to the
 * car's customisation and saved; a locked one gets a price and a buy button bound to the matching
 * handler. Buying deducts the gold, marks the item unlocked, then has the list panel rebuild
 * itself. Colours and wheels follow parallel paths that meet in UpdateButtons, since both use the
 * same buy button.
 */
using System.Globalization;
using Korvo;

namespace CarCombat;

/// <summary>
/// The price and buy panel under the paint and wheel lists: a tapped owned item becomes the car's saved
/// choice; a locked one shows its gold price and the buy button.
/// </summary>
public class UIGarageButton : Behaviour
{
    /// <summary>
    /// Fixed culture, so the digit grouping does not follow the device language: a price of 12500
    /// reads "12,500".
    /// </summary>
    static readonly CultureInfo Us = CultureInfo.GetCultureInfo("en-US");

    public Text? txtAds, txtPrice, txtCard, txtDaily;
    public Button? btnPlay, btnBuy, btnBuyAds, btnBuyCard, btnDaily;
    public AudioSource? unlockSound, unlockAdsSound;
    public UIGarage? uiGarage;
    public PlayerModel? _player;
    public UIGarageCustomize? uiGarageCustomize;
    public int currentAds, totalAds;
    /// <summary>The last tapped items.</summary>
    public WheelModel? wheelModel;
    public ColorModel? colorModel;

    /// <summary>
    /// The instance subscribed to in OnEnable, kept so that OnDisable unsubscribes from that same
    /// one.
    /// </summary>
    GarageController? _garage;

    protected override void OnEnable()
    {
        _garage = GarageController.Instance;
        if (_garage != null)
        {
            _garage.OnWheelLoaded += OnWheelLoaded;
            _garage.OnColorLoaded += OnColorLoaded;
        }
        if (DataManager.Instance != null) _player = DataManager.Instance._player;
    }

    protected override void OnDisable()
    {
        if (_garage is null) return;
        _garage.OnWheelLoaded -= OnWheelLoaded;
        _garage.OnColorLoaded -= OnColorLoaded;
        _garage = null;
    }

    public void OnColorLoaded(int colorId)
    {
        var data = DataManager.Instance;
        if (data == null) return;
        colorModel = data.GetColor(colorId);
        if (colorModel is null) return;
        // Ownership comes from the save entry, and an item without an entry counts as locked.
        bool owned = data.GetColorSave(colorId)?.isOwn ?? false;
        UpdateColorItemButton(owned);
        if (owned)
        {
            // Only an owned item is stored; loading a locked one leaves the saved choice as it
            // was.
            data.SetCustomizeColor(colorId);
            data.Save();
        }
        else if (txtPrice != null)
        {
            txtPrice.text = colorModel.price.ToString("N0", Us);
        }
    }

    public void UpdateColorItemButton(bool isUnlock) => UpdateButtons(isUnlock, OnBuyColor);

    public void OnBuyColor()
    {
        var data = DataManager.Instance;
        // Fetches the player here if DataManager was not yet there when the panel was enabled.
        _player ??= data?._player;
        if (_player is null || colorModel is null) return;
        // Bought already (a second press of the same buy): nothing more to pay.
        if (data?.GetColorSave(colorModel.id)?.isOwn ?? false) return;
        // Gold equal to the price is enough: 500 gold against a price of 500 passes and leaves 0.
        if (_player.currentGold < colorModel.price)
        {
            GarageToast.Show("toast.notenoughgoldcolor");
            return;
        }
        _player.currentGold -= colorModel.price;
        if (uiGarage != null) uiGarage.UpdateCurrency();
        BuyColorSuccess();
    }

    /// <summary>
    /// Neither takes gold nor checks ownership; OnBuyColor does both before calling it.
    /// </summary>
    public void BuyColorSuccess()
    {
        if (colorModel is null) return;
        colorModel.isOwn = true;
        DataManager.Instance?.UnlockColor(colorModel.id);
        // Must follow UnlockColor, because the rebuilt items read their locks from the save data.
        uiGarageCustomize?.OnColorSelect();
        UpdateColorItemButton(true);
        GarageController.Instance?.UnlockParticle();
    }

    public void OnWheelLoaded(int wheelId)
    {
        var data = DataManager.Instance;
        if (data == null) return;
        wheelModel = data.GetWheel(wheelId);
        if (wheelModel is null) return;
        bool owned = data.GetWheelSave(wheelId)?.isOwn ?? false;
        UpdateWheelItemButton(owned);
        if (owned)
        {
            data.SetCustomizeWheel(wheelId);
            data.Save();
        }
        else if (txtPrice != null)
        {
            txtPrice.text = wheelModel.price.ToString("N0", Us);
        }
    }

    public void UpdateWheelItemButton(bool isUnlock) => UpdateButtons(isUnlock, OnBuyWheel);

    public void OnBuyWheel()
    {
        var data = DataManager.Instance;
        _player ??= data?._player;
        if (_player is null || wheelModel is null) return;
        if (data?.GetWheelSave(wheelModel.id)?.isOwn ?? false) return;
        if (_player.currentGold < wheelModel.price)
        {
            GarageToast.Show("toast.notenoughgoldupgrade");
            return;
        }
        _player.currentGold -= wheelModel.price;
        if (uiGarage != null) uiGarage.UpdateCurrency();
        BuyWheelSuccess();
    }

    public void BuyWheelSuccess()
    {
        if (wheelModel is null) return;
        wheelModel.isOwn = true;
        DataManager.Instance?.UnlockWheel(wheelModel.id);
        uiGarageCustomize?.OnWheelSelect();
        UpdateWheelItemButton(true);
        GarageController.Instance?.UnlockParticle();
    }

    void UpdateButtons(bool isUnlock, Action buy)
    {
        if (!isUnlock)
        {
            if (btnBuy != null)
            {
                btnBuy.gameObject.SetActive(true);
                // The button is shared, so the earlier handler has to go first. Without this,
                // loading a locked colour and then a locked wheel would leave one press buying
                // both.
                btnBuy.onClick.RemoveAllListeners();
                btnBuy.onClick.AddListener(buy);
            }
            btnPlay?.gameObject.SetActive(false);
        }
        else
        {
            btnBuy?.gameObject.SetActive(false);
            btnPlay?.gameObject.SetActive(true);
        }
        btnBuyAds?.gameObject.SetActive(false);
        btnBuyCard?.gameObject.SetActive(false);
        btnDaily?.gameObject.SetActive(false);
    }
}
