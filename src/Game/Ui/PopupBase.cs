using CarCombat;

namespace Korvo;

/// <summary>
/// Base of every screen: slides in from a screen edge (or fades with a canvas group), runs the show
/// and hide callbacks in a fixed order and offers the ShowStart, ShowCompleted and HideStart hooks.
/// Animations run on unscaled time so they keep playing while the game is paused.
/// </summary>
public class PopupBase : Behaviour
{
    /// <summary>Raised when a hide has finished.</summary>
    public event Action? onHideCompleted;
    public RectTransform? rectTransform;
    /// <summary>The popup's title, if it has one; a toast shown over the popup rests clear of it.</summary>
    public RectTransform? title;
    /// <summary>Present means the popup fades in place instead of sliding.</summary>
    public CanvasGroup? canvasGroup;
    /// <summary>One-shot callback given to Show, run when the next hide finishes.</summary>
    public Action? actionOnHideCompleted;

    public PopupAnim animationIn = PopupAnim.SlideIn;
    public Ease easeIn = Ease.OutCubic;
    public MoveDirection positionStart = MoveDirection.BottomScreenEdge;
    public float timeAnimationIn = 0.25f;
    public float timeDelayIn;
    public event Action? onShowStart;
    public event Action? onShowCompleted;

    public PopupAnim animationOut = PopupAnim.SlideOut;
    public Ease easeOut = Ease.InCubic;
    public MoveDirection positionOut = MoveDirection.BottomScreenEdge;
    public float timeAnimationOut = 0.175f;
    public float timeDelayOut;

    /// <summary>The loaded player record, refreshed each time the popup is enabled.</summary>
    protected PlayerModel? _player;

    protected override void Awake()
    {
        rectTransform = transform as RectTransform;
        bool fades = animationIn == PopupAnim.FadeIn || animationOut == PopupAnim.FadeOut;
        if (fades && canvasGroup == null) canvasGroup = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        if (DataManager.Instance != null) _player = DataManager.Instance._player;
    }

    protected override void OnDisable() { }

    protected virtual void ShowStart() { }
    protected virtual void ShowCompleted() { }
    protected virtual void HideStart() { }

    public void SetShow() => Show();
    public void SetHide() => Hide();

    public void Show(Action? actionOnShowStart = null, Action? actionOnShowCompleted = null, Action? actionOnHideCompleted = null)
    {
        if (!UIManager.PopupList.Contains(this)) UIManager.PopupList.Add(this);
        var rect = rectTransform ?? transform as RectTransform;

        // Finish a running hide before activating: its completion deactivates the object, and done after
        // the activation it would leave this popup hidden under its own show animation.
        if (rect != null) Tween.Kill(rect, true);
        if (canvasGroup != null) Tween.Kill(canvasGroup, true);

        // Activation runs the creation step the first time, which may add the canvas group.
        gameObject.SetActive(true);
        if (canvasGroup != null) canvasGroup.alpha = 0f;
        rect ??= rectTransform;
        if (rect == null) return;

        var start = UIManager.GetPosBy(rect, positionStart);
        rect.anchoredPosition = start;

        Tween tween;
        if (canvasGroup != null)
        {
            var group = canvasGroup;
            tween = Tween.To(() => group.alpha, a => group.alpha = a, 1f, timeAnimationIn).SetTarget(group);
        }
        else
        {
            tween = Tween.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, Vector2.Zero, timeAnimationIn).SetTarget(rect);
        }
        tween.SetDelay(timeDelayIn).SetEase(easeIn).SetUnscaled()
            .OnStart(() =>
            {
                actionOnShowStart?.Invoke();
                onShowStart?.Invoke();
                ShowStart();
            })
            .OnComplete(() =>
            {
                actionOnShowCompleted?.Invoke();
                onShowCompleted?.Invoke();
                ShowCompleted();
            });
        this.actionOnHideCompleted = actionOnHideCompleted;
    }

    public void Hide(Action? onCompleted = null, Action? onStart = null)
    {
        var rect = rectTransform ?? transform as RectTransform;
        Tween tween;
        if (canvasGroup != null)
        {
            var group = canvasGroup;
            Tween.Kill(group, true);
            tween = Tween.To(() => group.alpha, a => group.alpha = a, 0f, timeAnimationOut).SetTarget(group);
        }
        else if (rect != null)
        {
            var end = UIManager.GetPosBy(rect, positionOut);
            Tween.Kill(rect, true);
            tween = Tween.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, end, timeAnimationOut).SetTarget(rect);
        }
        else
        {
            return;
        }
        tween.SetDelay(timeDelayOut).SetEase(easeOut).SetUnscaled()
            .OnStart(() =>
            {
                onStart?.Invoke();
                HideStart();
            })
            .OnComplete(() =>
            {
                var stored = actionOnHideCompleted;
                actionOnHideCompleted = null;
                stored?.Invoke();
                onHideCompleted?.Invoke();
                onCompleted?.Invoke();
                gameObject.SetActive(false);
            });
    }
}
