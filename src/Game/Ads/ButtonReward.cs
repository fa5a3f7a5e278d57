using CarCombat;

namespace Korvo;

/// <summary>
/// A button that pays for watching a rewarded advert: it waits while an advert is fetched, starts it through
/// the ads controller, and raises <see cref="OnRewardSuccess"/> when a reward of its own kind is granted.
/// </summary>
public class ButtonReward : Behaviour
{
    public Button? _button;
    public GameObject? Loading;
    public GameObject? Content;
    public ADTYPE adType;
    /// <summary>Raised when a reward of this button's kind is granted; bound by the screen that owns the button.</summary>
    public UIEvent OnRewardSuccess { get; } = new();
    public bool rewardLoading;

    protected override void Awake()
    {
        if (_button == null) _button = GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        rewardLoading = false;
        if (_button != null) _button.interactable = true;
        ActiveLoading(false, true);
        var ads = AdsController.Instance;
        if (ads == null) return;
        ads.OnRewardComplete += OnRewardAds;
        ads.OnRewardLoaded += OnRewardLoaded;
        ads.OnRewardLoadFail += OnRewardLoadFail;
        _button?.onClick.AddListener(ShowReward);
    }

    protected override void OnDisable()
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        ads.OnRewardComplete -= OnRewardAds;
        ads.OnRewardLoaded -= OnRewardLoaded;
        ads.OnRewardLoadFail -= OnRewardLoadFail;
        _button?.onClick.RemoveListener(ShowReward);
    }

    /// <summary>The click: show an advert now, or fetch one and show it when it arrives.</summary>
    public void ShowReward()
    {
        if (_button != null) _button.interactable = false;
        ActiveLoading(true, false);
        FirebaseLogger.ClickButton(gameObject.name, 0);
        var ads = AdsController.Instance;
        if (ads == null) return;
        if (ads.IsRewardReady())
        {
            ads.ShowReward(adType, null);
            return;
        }
        rewardLoading = true;
        ads.LoadAdmobReward(RewardName.Reward_Default.ToString());
    }

    public void OnRewardLoaded()
    {
        // Cleared only when the button is shown again, so every later load while it stays up starts an advert.
        if (rewardLoading) AdsController.Instance?.ShowReward(adType, null);
    }

    public void OnRewardLoadFail()
    {
        if (_button != null) _button.interactable = true;
        ActiveLoading(false, true);
    }

    public void OnRewardAds(ADTYPE granted)
    {
        if (_button != null) _button.interactable = true;
        ActiveLoading(false, true);
        if (granted == adType) OnRewardSuccess.Invoke();
    }

    public void ActiveLoading(bool activeLoading, bool activeContent)
    {
        Loading?.SetActive(activeLoading);
        Content?.SetActive(activeContent);
    }
}
