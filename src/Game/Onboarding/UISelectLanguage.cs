using Korvo;

namespace CarCombat;

/// <summary>
/// Asks the player for a language at the first starts. Closes by itself after a countdown unless a
/// language was touched; confirming saves the choice and clears the first-start flag.
/// </summary>
public class UISelectLanguage : CountdownPopup
{
    /// <summary>Parent of the language buttons.</summary>
    public Transform? Languages;
    /// <summary>One button: background image; first child the flag, second child the name.</summary>
    public Template? languageButton;
    public Sprite? bgNormal;
    public Sprite? bgSelect;
    public LanguageData? language;
    public Sprite? tickOn;
    public Sprite? tickOff;
    public int currentLanguage;
    /// <summary>View for the native advert of this screen (used when the opening advert is native).</summary>
    public AdmobNativeUI? adNative;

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
        Helpers.Bind(btnDone?.GetComponent<Button>(), OnSaveLanguage);
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        RestartCountdown();
        if (txtAutoClose != null) txtAutoClose.gameObject.SetActive(true);
        ShowOpeningAdvert(ShowNativeOpen);
    }

    protected override void HideStart()
    {
        base.HideStart();
        AdsController.Instance?.HideMrec(MrecName.Mrec_Open);
    }

    protected override void Update()
    {
        currentTime += Time.deltaTime;
        ShowSecondsLeft("language.autoclose");
        if (!isSelected && !closing && currentTime > TimeAutoClose) CloseUnanswered();
    }

    public void OnSelectLanguage(int lang)
    {
        MarkTouched();
        if (txtAutoClose != null) txtAutoClose.gameObject.SetActive(false);
        currentLanguage = lang;
        if (Languages == null) return;
        for (int i = 0; i < Languages.childCount; i++)
        {
            var bg = Languages.GetChild(i).gameObject.GetComponent<Image>();
            if (bg != null) bg.sprite = i == lang ? bgSelect : bgNormal;
        }
    }

    public void OnSaveLanguage() => CloseAnswered(static player =>
    {
        player.chooseLang = true;
        player.firstStart = false;
    }, ApplyLanguage);

    void ApplyLanguage()
    {
        var list = language?.listLanguage;
        if (list is not null && currentLanguage >= 0 && currentLanguage < list.Count && Localization.HasLanguage(list[currentLanguage].name))
            Localization.SetLanguage(list[currentLanguage].name);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopAllCoroutines();
    }

    /// <summary>Puts this screen's native advert into its view.</summary>
    public void ShowNativeOpen() => AdsController.Instance?.SetNativeAds(NativeName.Native_Language, adNative);
}
