using System.Collections;
using CarCombat;

namespace Korvo;

/// <summary>
/// Registry of the popups on the main canvas: finds a popup by class, shows one while hiding the others,
/// computes the off-screen places of the slide animations and shows the start-up loading screen.
/// </summary>
public class UIManager : Behaviour
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() =>
    {
        RootTransform = null;
        RootRectTransform = null;
        PopupList = new List<PopupBase>();
    });

    public static UIManager? Instance => InstanceSlot<UIManager>.Current;
    public static Transform? RootTransform;
    public static RectTransform? RootRectTransform;
    public static List<PopupBase> PopupList = new();

    /// <summary>The canvas of the in-game world-space widgets.</summary>
    public GameObject? IngameCanvas;
    /// <summary>The in-game HUD popup.</summary>
    public PopupBase? Ingame;
    public UILoading? Loading;
    /// <summary>Full-screen overlay that swallows input while active.</summary>
    public GameObject? Block;
    public PopupBase? CustomCar;

    const float DefaultDelay = 0.175f;

    protected override void Awake()
    {
        if (!InstanceSlot<UIManager>.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
        if (RootTransform == null) RootTransform = transform;
        if (RootRectTransform == null) RootRectTransform = transform as RectTransform;
        StartCoroutine(WarmUpCanvas());
        RegisterPopups();
        ShowLoadingStart();
    }

    protected override void OnDestroy()
    {
        InstanceSlot<UIManager>.Release(this);
    }

    IEnumerator WarmUpCanvas()
    {
        if (IngameCanvas == null || Ingame == null) yield break;
        // Building the HUD once while hidden keeps the first level start from stalling.
        IngameCanvas.SetActive(false);
        Ingame.gameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        IngameCanvas.SetActive(true);
        Ingame.gameObject.SetActive(false);
    }

    void RegisterPopups()
    {
        if (transform.childCount == 0) return;
        var container = transform.GetChild(0);
        for (int i = 0; i < container.childCount; i++)
        {
            var popup = container.GetChild(i).gameObject.GetComponent<PopupBase>();
            if (popup != null) PopupList.Add(popup);
        }
    }

    void ShowLoadingStart()
    {
        if (transform.childCount > 0)
        {
            var container = transform.GetChild(0);
            for (int i = 0; i < container.childCount; i++) container.GetChild(i).gameObject.SetActive(false);
        }
        if (Loading != null) Loading.gameObject.SetActive(true);
    }

    /// <summary>The first registered popup that is a T, or null.</summary>
    public T? GetUI<T>() where T : PopupBase
    {
        foreach (var p in PopupList)
            if (p is T t && p != null) return t;
        return null;
    }

    public void ShowPopup<T>(bool hideAll) where T : PopupBase => ShowPopup<T>(null, null, 0f, hideAll);
    public void ShowPopup<T>(float delay) where T : PopupBase => ShowPopup<T>(null, null, delay, true);
    public void ShowPopup<T>(float delay, bool hideAll) where T : PopupBase => ShowPopup<T>(null, null, delay, hideAll);

    /// <summary>
    /// Shows T. With hideAll every other active popup slides out with its own animation; a delay of
    /// exactly −1 means 0.175 s; without hideAll T opens over the others no sooner than next frame.
    /// </summary>
    public void ShowPopup<T>(Action? OnShowStart = null, Action? OnShowComplete = null, float delay = 0f, bool hideAll = true)
        where T : PopupBase
    {
        if (delay == -1f) delay = DefaultDelay;
        if (!hideAll)
        {
            StartCoroutine(DoShowPopup<T>(OnShowStart, OnShowComplete, delay));
            return;
        }
        // Indexed walk: a show may register a popup and grow the list.
        for (int i = 0; i < PopupList.Count; i++)
        {
            var popup = PopupList[i];
            if (popup == null) continue;
            if (popup is T)
            {
                if (delay == 0f) popup.Show(OnShowStart, OnShowComplete);
                else StartCoroutine(DoShowPopup<T>(OnShowStart, OnShowComplete, delay));
            }
            else if (popup.isActiveAndEnabled)
            {
                popup.Hide();
            }
        }
    }

    public IEnumerator DoShowPopup<T>(Action? OnShowStart, Action? OnShowComplete = null, float delay = 1f) where T : PopupBase
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        GetUI<T>()?.Show(OnShowStart, OnShowComplete);
    }

    public void HidePopup<T>(Action? OnHideComplete = null, Action? OnHideStart = null) where T : PopupBase
        => GetUI<T>()?.Hide(OnHideComplete, OnHideStart);

    /// <summary>The anchored position that puts the popup just beyond the given screen edge.</summary>
    public static Vector2 GetPosBy(RectTransform rectTransform, MoveDirection position)
    {
        try
        {
            if (RootTransform == null || RootRectTransform == null)
            {
                RootTransform = Instance!.transform;
                RootRectTransform = Instance.transform as RectTransform;
            }
            var root = RootRectTransform;
            if (position == MoveDirection.ParentPosition) return root != null ? root.anchoredPosition : Vector2.Zero;
            float w = root!.rect.width * 0.5f + rectTransform.rect.width * rectTransform.pivot.X;
            float h = root.rect.height * 0.5f + rectTransform.rect.height * rectTransform.pivot.Y;
            switch (position)
            {
                case MoveDirection.TopScreenEdge: return new Vector2(0f, h);
                case MoveDirection.BottomScreenEdge: return new Vector2(0f, -h);
                case MoveDirection.RightScreenEdge: return new Vector2(w, 0f);
                case MoveDirection.LeftScreenEdge: return new Vector2(-w, 0f);
                default:
                    Debug.LogWarning("[UIManager] This should not happen! DoMoveIn in UIAnimator went to the default setting!");
                    return Vector2.Zero;
            }
        }
        catch (Exception e)
        {
            string name = rectTransform != null ? rectTransform.gameObject.name : "";
            Debug.LogError("[UIManager] GetPosition: " + name + " " + e.Message);
            Debug.LogFileOnly(LogType.Exception, e.ToString());
            return Vector2.Zero;
        }
    }

    public void BlockUI()
    {
        if (Block != null) Block.SetActive(true);
    }

    public void UnblockUI()
    {
        if (Block != null) Block.SetActive(false);
    }
}
