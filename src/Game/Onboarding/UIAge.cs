using System.Collections;
using Korvo;

namespace CarCombat;

/// <summary>
/// Asks the player's age. Closes by itself after a countdown (and asks again at the next start) unless
/// the player touches the age; confirming saves that the age was answered.
/// </summary>
public class UIAge : PopupBase
{
    public Text? txtAge;
    public Text? txtAutoClose;
    public GameObject? btnDone;
    public Button? btnNext;
    public Button? btnPre;
    /// <summary>View for the native advert of this screen (used when the opening advert is native).</summary>
    public AdmobNativeUI? nativeAds;
    public bool ForceAutoClose;
    public int defaultAge = 18;
    public int currentAge;
    public int minAge = 13;
    public int maxAge = 35;
    public bool isSelected;
    public float currentTime;

    bool _closing;

    public float TimeAutoClose => DataManager.Instance?._player?.remoteConfig?.TimeAutoCloseAge ?? 15f;
    public float TimeDelayDone => DataManager.Instance?._player?.remoteConfig?.TimeShowCloseAge ?? 5f;

    protected override void Awake()
    {
        base.Awake();
        currentAge = defaultAge;
    }

    protected override void Start()
    {
        if (btnNext != null)
        {
            btnNext.onClick.RemoveAllListeners();
            btnNext.onClick.AddListener(() => SetAge(1));
        }
        if (btnPre != null)
        {
            btnPre.onClick.RemoveAllListeners();
            btnPre.onClick.AddListener(() => SetAge(-1));
        }
        var done = btnDone?.GetComponent<Button>();
        if (done != null)
        {
            done.onClick.RemoveAllListeners();
            done.onClick.AddListener(OnChooseAge);
        }
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        currentTime = 0f;
        isSelected = false;
        _closing = false;
        if (btnDone != null) btnDone.SetActive(false);
        var countdownRow = txtAutoClose?.transform.parent;
        if (countdownRow != null) countdownRow.gameObject.SetActive(true);
        ShowAgeText();
        var ads = AdsController.Instance;
        if (ads != null)
        {
            ads.ShowMrec(MrecName.Mrec_Open, true);
            if (!ads.useMrecOpen) ShowNativeOpen();
        }
    }

    protected override void Update()
    {
        if (_closing) return;
        if (currentTime > TimeAutoClose)
        {
            // Unanswered: nothing is saved, so the question comes back at the next start.
            _closing = true;
            Hide(() => GameController.Instance?.InitGame());
            return;
        }
        if (txtAutoClose != null)
            txtAutoClose.text = Loc.Format("age.autoclose", Mathf.FloorToInt(TimeAutoClose - currentTime));
        if (!isSelected || ForceAutoClose) currentTime += Time.deltaTime;
    }

    public void SetAge(int offset)
    {
        if (!isSelected) StartCoroutine(ShowDoneLater());
        isSelected = true;
        if (ForceAutoClose)
        {
            currentTime = 0f;
        }
        else
        {
            var countdownRow = txtAutoClose?.transform.parent;
            if (countdownRow != null) countdownRow.gameObject.SetActive(false);
        }
        currentAge += offset;
        if (btnPre != null) btnPre.interactable = currentAge >= minAge;
        if (btnNext != null) btnNext.interactable = currentAge <= maxAge;
        ShowAgeText();
    }

    /// <summary>The age as shown: "&lt;13" one step below the range, "&gt;35" one step above.</summary>
    public string AgeText
    {
        get
        {
            if (currentAge < minAge) return "<" + minAge;
            if (currentAge > maxAge) return ">" + maxAge;
            return currentAge.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    void ShowAgeText()
    {
        if (txtAge != null) txtAge.text = AgeText;
    }

    IEnumerator ShowDoneLater()
    {
        yield return new WaitForSeconds(TimeDelayDone);
        if (btnDone != null) btnDone.SetActive(true);
    }

    public void OnChooseAge()
    {
        if (_closing) return;
        _closing = true;
        // Only that the question was answered is stored, not the number.
        if (DataManager.Instance?._player is { } player) player.chooseAge = true;
        Hide(() =>
        {
            DataManager.Instance?.Save();
            GameController.Instance?.InitGame();
        });
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopAllCoroutines();
        AdsController.Instance?.HideMrec(MrecName.Mrec_Open);
    }

    /// <summary>Puts this screen's native advert into its view.</summary>
    public void ShowNativeOpen() => AdsController.Instance?.SetNativeAds(NativeName.Native_Age, nativeAds);
}
