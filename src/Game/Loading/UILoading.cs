using System.Collections;
using Korvo;

namespace CarCombat;

/// <summary>
/// The start-up loading screen: loads the first scene, creeps its bar for up to 30 s (fast once adverts
/// are in, or at once offline) and hands over to the first-run questions. Reused later as the plain
/// loading screen when leaving a level.
/// </summary>
public class UILoading : PopupBase
{
    public bool timerLoad = true;
    /// <summary>The progress bar; its parent holds the bar's frame.</summary>
    public Image? imgFill;
    public List<string> lstTip = new();
    public Text? txtTip;
    public RectTransform? _mainIcon;
    public Text? txtPercent;
    /// <summary>The percentage display; the percentage and the icon update only while it exists.</summary>
    public GameObject? precent;
    public float _timeStep = 0.05f;
    public float _oneStepAngle = -15f;
    public string startScene = "";
    /// <summary>1 switches the fill to its fast rate.</summary>
    public float targetLoad;
    public float maxTimeLoad = 30f;
    /// <summary>The fast rate, as a multiple of real time.</summary>
    public float speedLoad = 50f;

    public float _startTime;
    public float precentLoading;
    public int currentTip;
    public bool loaded;
    public float currentTime;
    public float currentTimeLoad;

    const float TipInterval = 0.8f;
    const int StartSceneAttempts = 3;

    protected override void Start()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable) targetLoad = 1f;
        ShowTip();
        StartCoroutine(LoadStartScene());
    }

    IEnumerator LoadStartScene()
    {
        yield return new WaitForSeconds(0.25f);
        LoadStartSceneAttempt(1);
    }

    void LoadStartSceneAttempt(int attempt)
    {
        SceneHelper.LoadScene(startScene, ok =>
        {
            if (!ok && attempt < StartSceneAttempts)
            {
                Debug.LogWarning("[UILoading] Could not load " + startScene + "; trying again");
                StartCoroutine(RetryLater(attempt + 1));
                return;
            }
            // After the last failed try the game goes on without the scene rather than keep the player
            // on a loading screen that can never finish.
            if (!ok) Debug.LogError("[UILoading] Could not load " + startScene + "; going on without it");
            loaded = true;
            GarageController.Instance?.LoadCar(DataManager.Instance?.CurrentCarData());
        });
    }

    IEnumerator RetryLater(int attempt)
    {
        yield return new WaitForSeconds(1f);
        LoadStartSceneAttempt(attempt);
    }

    protected override void Update()
    {
        if (currentTimeLoad < maxTimeLoad)
            currentTimeLoad += Time.deltaTime * (targetLoad >= 1f ? speedLoad : 1f);

        if (timerLoad && imgFill != null)
        {
            if (imgFill.fillAmount >= 1f && loaded)
            {
                timerLoad = false;
                imgFill.transform.parent?.gameObject.SetActive(false);
                var ads = AdsController.Instance;
                if (ads != null) ads.ShowInterSplash(() => GameController.Instance?.GetUserInfo());
                else GameController.Instance?.GetUserInfo();
            }
            else
            {
                imgFill.fillAmount = Mathf.Clamp01(currentTimeLoad / maxTimeLoad);
                if (AdsController.Instance != null && AdsController.Instance.adCount > 1) targetLoad = 1f;
            }
        }
        if (!timerLoad && AdsController.Instance is { loadOpenAd: true } openAds && openAds.OpenAdsReady())
        {
            openAds.loadOpenAd = false;
            openAds.ShowAdmobOpenAds();
        }

        if (txtTip != null && lstTip.Count > 0)
        {
            currentTime += Time.deltaTime;
            if (currentTime >= TipInterval)
            {
                currentTime -= TipInterval;
                ShowTip();
            }
        }

        if (precent != null && Time.time - _startTime >= _timeStep)
        {
            float fill = imgFill != null ? imgFill.fillAmount : 0f;
            precentLoading = Math.Min(100, (int)(fill * 100f));
            if (txtPercent != null) txtPercent.text = (int)precentLoading + "%";
            _mainIcon?.Rotate(new Vector3(0f, 0f, _oneStepAngle));
            _startTime = Time.time;
        }
    }

    void ShowTip()
    {
        if (txtTip == null || lstTip.Count == 0) return;
        if (currentTip >= lstTip.Count) currentTip = 0;
        txtTip.text = Loc.Get(lstTip[currentTip]);
        currentTip++;
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        currentTip = 0;
        currentTime = 0f;
        precentLoading = 0f;
        ShowTip();
        if (imgFill != null)
        {
            imgFill.fillAmount = 0f;
            imgFill.transform.parent?.gameObject.SetActive(true);
        }
        if (precent != null) precent.SetActive(true);
    }

    protected override void ShowCompleted()
    {
        base.ShowCompleted();
        if (!timerLoad && imgFill != null)
        {
            var fill = imgFill;
            Tween.To(() => fill.fillAmount, f => fill.fillAmount = f, 0.9f, 4.5f).SetTarget(fill);
        }
        if (AdsController.Instance is { loadOpenAd: true })
        {
            float wait = DataManager.Instance != null ? DataManager.Instance.Remote?.TimeLoadOpenAds ?? 5f : 5f;
            StartCoroutine(ClearOpenAdLater(wait));
        }
    }

    IEnumerator ClearOpenAdLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (AdsController.Instance != null) AdsController.Instance.loadOpenAd = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (imgFill != null) Tween.Kill(imgFill, false);
    }
}
