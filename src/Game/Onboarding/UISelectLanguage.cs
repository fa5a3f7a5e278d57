using System.Collections;
using Korvo;

namespace CarCombat;

/// <summary>
/// Asks the player for a language at the first starts. Closes by itself after a countdown unless a
/// language was touched; confirming saves the choice and clears the first-start flag.
/// </summary>
public class UISelectLanguage : PopupBase
{
    /// <summary>Parent of the language buttons.</summary>
    public Transform? Languages;
    /// <summary>One button: background image; first child the flag, second child the name.</summary>
    public Template? languageButton;
    public Sprite? bgNormal;
    public Sprite? bgSelect;
    public LanguageData? language;
    public GameObject? btnDone;
    public Text? txtAutoClose;
    public Sprite? tickOn;
    public Sprite? tickOff;
    public int currentLanguage;
    public float currentTime;
    public bool isSelected;
    /// <summary>View for the native advert of this screen (used when the opening advert is native).</summary>
    public AdmobNativeUI? adNative;

    bool _closing;

    public float TimeAutoClose => DataManager.Instance?._player?.remoteConfig?.TimeAutoCloseAge ?? 15f;
    public float TimeDelayDone => DataManager.Instance?._player?.remoteConfig?.TimeShowCloseAge ?? 5f;

    protected override void Awake()
    {
        base.Awake();
        if (language is null || Languages == null || languageButton is null) return;
        foreach (var lang in language.listLanguage)
        {
            var button = Instantiate(languageButton, Languages);
            var bg = button.GetComponent<Image>();
            if (bg != null) bg.sprite = bgNormal;
            if (button.transform.childCount > 0 && button.transform.GetChild(0).gameObject.GetComponent<Image>() is { } flag)
                flag.sprite = lang.thumb;
            if (button.transform.childCount > 1 && button.transform.GetChild(1).gameObject.GetComponent<Text>() is { } label)
                label.text = lang.name;
            int index = lang.ID - 1;
            button.GetComponent<Button>()?.onClick.AddListener(() => OnSelectLanguage(index));
        }
    }

    protected override void Start()
    {
        var done = btnDone?.GetComponent<Button>();
        if (done == null) return;
        done.onClick.RemoveAllListeners();
        done.onClick.AddListener(OnSaveLanguage);
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        currentTime = 0f;
        isSelected = false;
        _closing = false;
        if (btnDone != null) btnDone.SetActive(false);
        if (txtAutoClose != null) txtAutoClose.gameObject.SetActive(true);
        var ads = AdsController.Instance;
        if (ads != null)
        {
            ads.ShowMrec(MrecName.Mrec_Open, true);
            if (!ads.useMrecOpen) ShowNativeOpen();
        }
    }

    protected override void HideStart()
    {
        base.HideStart();
        AdsController.Instance?.HideMrec(MrecName.Mrec_Open);
    }

    protected override void Update()
    {
        currentTime += Time.deltaTime;
        if (txtAutoClose != null)
            txtAutoClose.text = Loc.Format("language.autoclose", Mathf.FloorToInt(TimeAutoClose - currentTime));
        if (!isSelected && !_closing && currentTime > TimeAutoClose)
        {
            // Unanswered: nothing is saved, so the question comes back at the next start.
            _closing = true;
            Hide(() => GameController.Instance?.InitGame());
        }
    }

    public void OnSelectLanguage(int lang)
    {
        if (!isSelected) StartCoroutine(ShowDoneLater());
        isSelected = true;
        if (txtAutoClose != null) txtAutoClose.gameObject.SetActive(false);
        currentLanguage = lang;
        if (Languages == null) return;
        for (int i = 0; i < Languages.childCount; i++)
        {
            var bg = Languages.GetChild(i).gameObject.GetComponent<Image>();
            if (bg != null) bg.sprite = i == lang ? bgSelect : bgNormal;
        }
    }

    IEnumerator ShowDoneLater()
    {
        yield return new WaitForSeconds(TimeDelayDone);
        if (btnDone != null) btnDone.SetActive(true);
    }

    public void OnSaveLanguage()
    {
        if (_closing) return;
        _closing = true;
        if (DataManager.Instance?._player is { } player)
        {
            player.chooseLang = true;
            player.firstStart = false;
        }
        var list = language?.listLanguage;
        if (list is not null && currentLanguage >= 0 && currentLanguage < list.Count && Localization.HasLanguage(list[currentLanguage].name))
            Localization.SetLanguage(list[currentLanguage].name);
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
    }

    /// <summary>Puts this screen's native advert into its view.</summary>
    public void ShowNativeOpen() => AdsController.Instance?.SetNativeAds(NativeName.Native_Language, adNative);
}
