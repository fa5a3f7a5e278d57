using System.Collections;
using CarCombat;

namespace Korvo;

/// <summary>A short message that slides in and hides itself after a few seconds of game time.</summary>
public class UIToast : PopupBase
{
    public static UIToast? Instance => InstanceSlot<UIToast>.Current;

    /// <summary>The message bar; it rests just below the top edge, or just below a shown popup's title that reaches there.</summary>
    public RectTransform? bar;
    public Image? icon;
    public Text? message;
    public AudioSource? audioSource;
    /// <summary>Seconds the current message stays up.</summary>
    public float elapsedTime;

    Coroutine? _autoHide;
    readonly Vector3[] _corners = new Vector3[4];

    // Space left between a popup's title and a bar moved below it.
    const float TitleGap = 10f;

    protected override void Awake()
    {
        base.Awake();
        InstanceSlot<UIToast>.Replace(this);
    }

    /// <summary>Shows the message; a second call while it is up restarts the time it stays.</summary>
    public void Toast(string message, float durationAutoHide = 3f, Sprite? icon = null)
    {
        if (this.icon != null && icon != null)
        {
            this.icon.sprite = icon;
            this.icon.gameObject.SetActive(true);
        }
        if (this.message != null) this.message.text = message;
        if (_autoHide != null)
        {
            StopCoroutine(_autoHide);
            _autoHide = null;
        }
        Show(null, () =>
        {
            if (audioSource != null) audioSource.Play();
        });
        elapsedTime = durationAutoHide;
        _autoHide = StartCoroutine(DOAutoHide(durationAutoHide));
    }

    protected override void LateUpdate() => PlaceBar();

    /// <summary>
    /// Drops the bar below every shown title that reaches into its lane. Measured in the popup container's
    /// units, where the toast's root rests, so the slide in does not move the lane.
    /// </summary>
    void PlaceBar()
    {
        if (bar == null || transform.parent is not RectTransform container) return;
        var lane = container.rect;
        float laneTop = lane.yMax - (ToastLayout.BarCentreBelowTop - bar.sizeDelta.Y * 0.5f);
        float laneBottom = laneTop - bar.sizeDelta.Y;
        float halfWidth = bar.sizeDelta.X * 0.5f;
        float top = laneTop;
        var popups = UIManager.PopupList;
        for (int i = 0; i < popups.Count; i++)
        {
            var p = popups[i];
            if (p == null || p == this || p.title == null || !p.title.gameObject.activeInHierarchy) continue;
            p.title.GetWorldCorners(_corners);
            float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
            for (int c = 0; c < 4; c++)
            {
                var local = container.InverseTransformPoint(_corners[c]);
                xMin = MathF.Min(xMin, local.X);
                xMax = MathF.Max(xMax, local.X);
                yMin = MathF.Min(yMin, local.Y);
                yMax = MathF.Max(yMax, local.Y);
            }
            if (xMax <= -halfWidth || xMin >= halfWidth || yMin >= laneTop || yMax <= laneBottom) continue;
            top = MathF.Min(top, yMin - TitleGap);
        }
        bar.anchoredPosition = new Vector2(0f, -ToastLayout.BarCentreBelowTop - (laneTop - top));
    }

    IEnumerator DOAutoHide(float delay)
    {
        yield return new WaitForSeconds(delay);
        _autoHide = null;
        Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_autoHide != null)
        {
            StopCoroutine(_autoHide);
            _autoHide = null;
        }
    }
}
