using Korvo;

namespace CarCombat;

/// <summary>
/// Asks the player's age. Closes by itself after a countdown (and asks again at the next start) unless
/// the player touches the age; confirming saves that the age was answered.
/// </summary>
public class UIAge : CountdownPopup
{
    public Text? txtAge;
    public Button? btnNext;
    public Button? btnPre;
    /// <summary>View for the native advert of this screen (used when the opening advert is native).</summary>
    public AdmobNativeUI? nativeAds;
    public bool ForceAutoClose;
    public int defaultAge = 18;
    public int currentAge;
    public int minAge = 13;
    public int maxAge = 35;

    protected override void Awake()
    {
        base.Awake();
        currentAge = defaultAge;
    }

    protected override void Start()
    {
        Helpers.Bind(btnNext, () => SetAge(1));
        Helpers.Bind(btnPre, () => SetAge(-1));
        Helpers.Bind(btnDone?.GetComponent<Button>(), OnChooseAge);
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        RestartCountdown();
        var countdownRow = txtAutoClose?.transform.parent;
        if (countdownRow != null) countdownRow.gameObject.SetActive(true);
        ShowAgeText();
        ShowOpeningAdvert(ShowNativeOpen);
    }

    protected override void Update()
    {
        if (closing) return;
        if (currentTime > TimeAutoClose)
        {
            CloseUnanswered();
            return;
        }
        ShowSecondsLeft("age.autoclose");
        if (!isSelected || ForceAutoClose) currentTime += Time.deltaTime;
    }

    public void SetAge(int offset)
    {
        MarkTouched();
        if (ForceAutoClose)
        {
            currentTime = 0f;
            // The countdown keeps running beside the confirm button, so it leaves their shared slot for the gap above.
            if (txtAutoClose?.transform.parent is RectTransform row && btnDone?.transform is RectTransform done)
                row.anchoredPosition = new Vector2(row.anchoredPosition.X, done.anchoredPosition.Y + (done.sizeDelta.Y + row.sizeDelta.Y) * 0.5f + 5f);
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

    // Only that the question was answered is stored, not the number.
    public void OnChooseAge() => CloseAnswered(static player => player.chooseAge = true);

    protected override void OnDisable()
    {
        base.OnDisable();
        StopAllCoroutines();
        AdsController.Instance?.HideMrec(MrecName.Mrec_Open);
    }

    /// <summary>Puts this screen's native advert into its view.</summary>
    public void ShowNativeOpen() => AdsController.Instance?.SetNativeAds(NativeName.Native_Age, nativeAds);
}
