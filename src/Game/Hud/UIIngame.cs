using System.Collections;
using Korvo;

namespace CarCombat;

/// <summary>
/// The HUD over a running level: combat and menu buttons, currencies, the two sides' counters, the bars and
/// item counters the car's equipment writes, the first level's tutorial hints, goal reminders, and the win
/// and fail banners that lead to the result popups.
/// </summary>
public class UIIngame : PopupBase, IEquipmentHud
{
    public Button? BtnGun, BtnMissle, BtnShield, BtnNitro, BtnAutoAim, BtnResetPos, BtnSetting;
    public ScoreText? TxtGold, TxtDiamond;
    public Text? TxtUserName;
    public Text? TxtShield, TxtNitro, TxtMissle, TxtAutoTarget;
    public Text? TxtEnemySide, TxtPlayerSide;
    public Text? TxtReMind;
    public GameObject? ReMindPop;
    public GameObject? Win, Fail;
    public Transform? txtWin, txtFail;
    public Image? healthBar, healthBarSlow, bulletSilde;
    public GameObject? GlowMissle, GlowShield, GlowNitro;
    public ParticleSystem? MissleCollect, NitroCollect, ShieldCollect;
    public GameObject? TutPart, TopPart, BottomLeftPart, BottomRightPart, AimPart;
    public Image? TutIcon;
    public Sprite? ImgTut1, ImgTut4;
    public Text? TxtTut;
    public List<GameObject> HandTuts = new();
    public CarInput? CarInput;
    public UIManager? uiManager;
    /// <summary>The level's time and speed readouts, handed to the level controller.</summary>
    public Text? TxtPlayTime, TxtSpeed;

    public Color ColorNoItemWhite = new(1f, 1f, 1f, 0.6f);
    public Color ColorHaveItemWhite = new(1f, 1f, 1f, 1f);
    public Color ColorNoItemBlack = new(0f, 0f, 0f, 0.6f);
    public Color ColorHaveItemBlack = new(0f, 0f, 0f, 1f);
    public bool isCanShowRemind = true;

    /// <summary>Seconds from a win or fail to the banner.</summary>
    public const float BannerDelay = 1.3f;

    protected override void Start()
    {
        uiManager ??= UIManager.Instance;
        FindCarInput();
        Helpers.Bind(BtnResetPos, () => CarInput?.ResetPos());
        Helpers.Bind(BtnSetting, OnSetting);
    }

    void FindCarInput()
    {
        if (CarInput != null) return;
        var level = LevelController.Instance;
        if (level == null) return;
        CarInput = level.carInput ?? level.gameObject.GetComponentInChildren<CarInput>();
    }

    protected override void Update()
    {
        // Esc (or a gamepad's start button) pauses, the same as the HUD's pause button.
        if (LevelController.Instance is { isPlay: true } && TakePausePress()) OnSetting();
    }

    /// <summary>Esc or a gamepad's start button, this frame.</summary>
    static bool PausePressed() => Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.Start);

    static int _pauseTakenFrame = -1;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(static () => _pauseTakenFrame = -1);

    /// <summary>
    /// The pause press of this frame, once: the pause popup that resumes on it and the HUD that pauses on it both
    /// update in the same frame, and the second to look must not undo what the first did.
    /// </summary>
    public static bool TakePausePress()
    {
        if (_pauseTakenFrame == Time.frameCount || !PausePressed()) return false;
        _pauseTakenFrame = Time.frameCount;
        return true;
    }

    /// <summary>The pause button: the pause popup over the frozen level.</summary>
    public void OnSetting()
    {
        var level = LevelController.Instance;
        if (level == null || !level.isPlay) return;
        (uiManager ??= UIManager.Instance)?.ShowPopup<UIPause>(null, null, 0f, true);
        level.PauseGame();
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        FindCarInput();
        if (DataManager.Instance != null) UpdateUserInfo();
    }

    public void UpdateUserInfo()
    {
        var player = DataManager.Instance?._player;
        if (player is null) return;
        if (TxtUserName != null) TxtUserName.text = player.name ?? "";
        UpdateCurrency();
    }

    public void UpdateCurrency()
    {
        var player = DataManager.Instance?._player;
        if (player is null) return;
        if (TxtGold != null) StartCoroutine(TxtGold.StartAnim(player.currentGold));
        if (TxtDiamond != null) StartCoroutine(TxtDiamond.StartAnim(player.currentGem));
    }

    public void UpdateCountBotAndEnemyUI(int enemySideNum, int enemySideTotal, int playerSideNum, int playerSideTotal)
    {
        if (TxtEnemySide != null) TxtEnemySide.text = enemySideNum + "/" + enemySideTotal;
        if (TxtPlayerSide != null) TxtPlayerSide.text = playerSideNum + "/" + playerSideTotal;
    }

    // ----- item buttons -----

    public void ColorShieldBtn(bool have) => ColorItemBtn(BtnShield, have, false);
    public void ColorNitroBtn(bool have) => ColorItemBtn(BtnNitro, have, false);
    public void ColorMissleBtn(bool have) => ColorItemBtn(BtnMissle, have, true);

    /// <summary>The button's picture and its second child's dim without charges; the counter on the third child too (white for the missile, black otherwise).</summary>
    void ColorItemBtn(Button? button, bool have, bool whiteCounter)
    {
        if (button == null) return;
        var white = have ? ColorHaveItemWhite : ColorNoItemWhite;
        var counter = whiteCounter ? white : have ? ColorHaveItemBlack : ColorNoItemBlack;
        var t = button.transform;
        if (button.gameObject.GetComponent<Image>() is { } picture) picture.color = white;
        if (t.childCount > 1 && t.GetChild(1).gameObject.GetComponent<Image>() is { } icon) icon.color = white;
        if (t.childCount > 2 && t.GetChild(2).gameObject.GetComponentInChildren<Text>(true) is { } text) text.color = counter;
    }

    /// <summary>The collect burst of a shield, nitro or missile pickup.</summary>
    public void PlayCollect(ItemType item)
    {
        var fx = item switch
        {
            ItemType.Shield => ShieldCollect,
            ItemType.Nitro => NitroCollect,
            ItemType.Missle => MissleCollect,
            _ => null,
        };
        fx?.Emit(1);
    }

    /// <summary>Flashes the item's button after a charge arrived.</summary>
    public void GlowButton(ItemType item)
    {
        var glow = item switch
        {
            ItemType.Shield => GlowShield,
            ItemType.Nitro => GlowNitro,
            ItemType.Missle => GlowMissle,
            _ => null,
        };
        glow?.GetComponent<UIButtonGlow>()?.OnGlow();
    }

    // ----- tutorial -----

    public void ShowTut(int index)
    {
        TutPart?.SetActive(true);
        TopPart?.SetActive(false);
        AimPart?.SetActive(false);
        switch (index)
        {
            case 1:
                ShowHand(1);
                BottomRightPart?.SetActive(false);
                SetChild(BottomLeftPart, 1, false);
                SetIcon(ImgTut1);
                SetCaption(60f, "Use the joystick to move");
                break;
            case 2:
                ShowHand(2);
                BottomRightPart?.SetActive(false);
                SetChild(BottomLeftPart, 1, false);
                AimPart?.SetActive(false);
                SetIcon(null);
                SetCaption(0f, "Move the camera to look around");
                break;
            case 3:
                ShowHand(2);
                BottomRightPart?.SetActive(false);
                SetChild(BottomLeftPart, 1, false);
                AimPart?.SetActive(true);
                SetIcon(null);
                SetCaption(0f, "Aim at the enemy");
                break;
            case 4:
                ShowHand(3);
                BottomRightPart?.SetActive(true);
                for (int i = 2; i <= 4; i++) SetChild(BottomRightPart, i, false);
                AimPart?.SetActive(true);
                SetIcon(ImgTut4);
                SetCaption(60f, "Destroy the enemy");
                break;
        }
    }

    void SetIcon(Sprite? picture)
    {
        if (TutIcon == null) return;
        TutIcon.gameObject.SetActive(picture != null);
        if (picture != null) TutIcon.sprite = picture;
    }

    void SetCaption(float x, string caption)
    {
        if (TxtTut == null) return;
        TxtTut.transform.localPosition = new Vector3(x, 0f, 0f);
        TxtTut.text = caption;
    }

    static void SetChild(GameObject? parent, int index, bool active)
    {
        if (parent == null || parent.transform.childCount <= index) return;
        parent.transform.GetChild(index).gameObject.SetActive(active);
    }

    /// <summary>Shows hand number index (from 1) alone.</summary>
    public void ShowHand(int index)
    {
        if (index < 1 || index > HandTuts.Count) return;
        HideHands();
        HandTuts[index - 1]?.SetActive(true);
    }

    public void HideHands()
    {
        foreach (var hand in HandTuts) hand?.SetActive(false);
    }

    public void HideTut()
    {
        TutPart?.SetActive(false);
        TopPart?.SetActive(true);
        BottomLeftPart?.SetActive(true);
        AimPart?.SetActive(true);
        SetChild(BottomLeftPart, 1, true);
        BottomRightPart?.SetActive(true);
        for (int i = 2; i <= 4; i++) SetChild(BottomRightPart, i, true);
        HideHands();
    }

    // ----- reminders -----

    /// <summary>Shows a reminder unless one is already on screen (a second one is dropped, not queued).</summary>
    public void ShowReMind(string text)
    {
        if (!isCanShowRemind) return;
        if (TxtReMind != null) TxtReMind.text = text;
        ReMindPop?.SetActive(true);
        isCanShowRemind = false;
    }

    /// <summary>The reminder box's slide-out has finished: hide it and allow the next one.</summary>
    public void HideRemind()
    {
        ReMindPop?.SetActive(false);
        isCanShowRemind = true;
    }

    // ----- banners -----

    public void TextWin() => StartCoroutine(DoBanner(true));
    public void TextFail() => StartCoroutine(DoBanner(false));

    IEnumerator DoBanner(bool won)
    {
        yield return new WaitForSeconds(BannerDelay);
        var fx = SoundFx.Instance;
        if (won) fx?.MissionCompleteSound(default, 20f);
        else fx?.MissionFailSound(default, 20f);
        var banner = won ? Win : Fail;
        var text = won ? txtWin : txtFail;
        banner?.SetActive(true);
        if (text != null)
        {
            var t = text;
            t.localPosition = new Vector3(-1500f, 29f, 0f);
            Tween.To(() => t.localPosition.X, x => t.localPosition = new Vector3(x, t.localPosition.Y, t.localPosition.Z), 0f, 0.75f)
                .SetDelay(0.5f).SetEase(Ease.OutBack).SetTarget(t)
                .OnComplete(() => Tween.To(() => t.localPosition.X, x => t.localPosition = new Vector3(x, t.localPosition.Y, t.localPosition.Z), 1500f, 0.75f)
                    .SetDelay(0.25f).SetEase(Ease.Linear).SetTarget(t)
                    .OnComplete(() =>
                    {
                        if (won) UIWin();
                        else UIFail();
                    }));
        }
        else
        {
            yield return new WaitForSeconds(2.25f);
            if (won) UIWin();
            else UIFail();
        }
    }

    /// <summary>The end of the win banner: the interstitial, then the win popup.</summary>
    public void UIWin()
    {
        Win?.SetActive(false);
        ShowResult<UIWin>("Level_Complete");
    }

    /// <summary>The end of the fail banner: the interstitial, then the fail popup.</summary>
    public void UIFail()
    {
        Fail?.SetActive(false);
        ShowResult<UIFail>("Level_Fail");
    }

    void ShowResult<T>(string placement) where T : PopupBase
    {
        void Show()
        {
            (uiManager ??= UIManager.Instance)?.ShowPopup<T>(null, null, 0f, true);
            MusicManager.instance?.ScaleVolume(1f, 1.5f);
        }
        ShowInterstitial(placement, Show);
    }

    /// <summary>Asks for the interstitial of the placement and continues when the advert step completes.</summary>
    static void ShowInterstitial(string placement, Action then)
    {
        var ads = AdsController.Instance;
        if (ads != null) ads.ShowInter(placement, then);
        else then();
    }
}
