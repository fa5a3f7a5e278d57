using Korvo;

namespace CarCombat;

/// <summary>
/// The pre-level screen: level number, reward and mission while the level scene loads and the start-of-level
/// advert comes in; its bar finishes when both are ready (or after at most timeWaitMax seconds) and then
/// the start button appears.
/// </summary>
public class UILoadingTask : PopupBase
{
    public static UILoadingTask? instance => InstanceSlot<UILoadingTask>.Current;

    public Image? imageFill;
    public Text? txtBattleId;
    public Text? txtBattleTask;
    public Text? txtReward;
    public Button? btnGo;
    public bool isMrecLoaded;
    public bool isLevelLoaded;
    public bool isDone;
    public float timeCount;
    public float timeWaitMax = 6f;

    protected override void Awake()
    {
        base.Awake();
        if (instance != null && instance != this) Destroy(instance.gameObject);
        InstanceSlot<UILoadingTask>.Replace(this);
    }

    protected override void Start()
    {
        Helpers.Bind(btnGo, OnStart);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        timeCount = 0f;
        isMrecLoaded = false;
        isLevelLoaded = false;
        isDone = false;
        var ads = AdsController.Instance;
        if (ads != null)
        {
            ads.ShowMrec(MrecName.Mrec_Start_Level, true);
            ads.OnMrecSuccess += OnMrecLoaded;
            ads.OnMrecFail += OnMrecLoaded;
        }
        if (btnGo != null) btnGo.gameObject.SetActive(false);
        if (imageFill != null)
        {
            Tween.Kill(imageFill, false);
            imageFill.transform.parent?.gameObject.SetActive(true);
            imageFill.fillAmount = 0f;
        }
        LevelController.OnLevelLoaded += OnLevelLoaded;
        MusicManager.instance?.ScaleVolume(0.1f, 1.5f);
    }

    protected override void ShowCompleted()
    {
        base.ShowCompleted();
        StartCoroutine(FillHalf());
    }

    System.Collections.IEnumerator FillHalf()
    {
        yield return null;
        if (imageFill == null || isDone) yield break;
        var fill = imageFill;
        Tween.To(() => fill.fillAmount, f => fill.fillAmount = f, 0.5f, 3f).SetTarget(fill);
    }

    protected override void Update()
    {
        timeCount += Time.deltaTime;
        if (isDone || !((isMrecLoaded && isLevelLoaded) || timeCount >= timeWaitMax)) return;
        isDone = true;
        if (imageFill == null)
        {
            ShowStartButton();
            return;
        }
        var fill = imageFill;
        // The half-way fill may still be running; it must not pull the bar back.
        Tween.Kill(fill, false);
        Tween.To(() => fill.fillAmount, f => fill.fillAmount = f, 1f, 3f).SetTarget(fill).OnComplete(ShowStartButton);
    }

    void ShowStartButton()
    {
        if (btnGo != null) btnGo.gameObject.SetActive(true);
        if (imageFill != null) imageFill.transform.parent?.gameObject.SetActive(false);
    }

    /// <summary>The ads controller's medium-rectangle loaded or failed notification.</summary>
    public void OnMrecLoaded(MrecName mrecName)
    {
        isMrecLoaded = true;
        Debug.Log("mrec loaded " + mrecName);
    }

    /// <summary>The level controller's level-loaded notification.</summary>
    public void OnLevelLoaded(GameObject levelContainer) => isLevelLoaded = true;

    protected override void OnDisable()
    {
        base.OnDisable();
        var ads = AdsController.Instance;
        if (ads != null)
        {
            ads.HideMrec(MrecName.Mrec_Start_Level);
            ads.OnMrecSuccess -= OnMrecLoaded;
            ads.OnMrecFail -= OnMrecLoaded;
        }
        LevelController.OnLevelLoaded -= OnLevelLoaded;
    }

    protected override void OnDestroy()
    {
        if (InstanceSlot<UILoadingTask>.Release(this)) StopAllCoroutines();
    }

    /// <summary>Fills the texts for level id: "BATTLE " + id, the reward and the mission.</summary>
    public void SetText(int id)
    {
        if (txtBattleId != null) txtBattleId.text = Loc.Format("prelevel.battle", id);
        var level = DataManager.Instance?.CurrentLevelData();
        if (txtReward != null) txtReward.text = "+ " + (level?.BaseGold ?? 0);
        if (txtBattleTask != null) txtBattleTask.text = Loc.Mission(level);
    }

    /// <summary>The start button.</summary>
    public void OnStart()
    {
        LevelController.Instance?.StartLevel();
    }
}
