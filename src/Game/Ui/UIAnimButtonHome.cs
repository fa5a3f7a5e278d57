/*
 * Plays one round trip each time the object is enabled with playonEnable set. Awake records the
 * resting place, OnEnable jumps to that place plus offsetIn, and two chained Slide calls move in
 * and back out before the parent UIIngame is told to hide the reminder. Disabling cuts the chain
 * short, so HideRemind is then not called from here.
 */
namespace CarCombat;

/// <summary>A reminder button that slides in, waits five seconds and slides back out.</summary>
public class UIAnimButtonHome : Behaviour
{
    public bool playonEnable;
    public bool useFade = true;
    public Ease easeIn = Ease.Linear;
    public float timeIn = 0.5f;
    public Vector3 offsetIn = new(1f, 1f, 0f);
    public float delayIn;
    public Vector3 orginPos;
    public RectTransform? rectTransform;

    const float StayTime = 5f;

    protected override void Awake()
    {
        rectTransform ??= transform as RectTransform;
        orginPos = transform.localPosition;
    }

    protected override void OnEnable()
    {
        if (!playonEnable) return;
        Tween.Kill(transform, false);
        var outside = orginPos + offsetIn;
        transform.localPosition = outside;
        transform.localScale = Vector3.One;
        // With the defaults the inward slide takes 0.5 s, the wait 5 s and the way out 0.5 s, so
        // HideRemind comes 6 s after enabling.
        Slide(outside, orginPos, delayIn, () =>
            Slide(orginPos, outside, StayTime, () => gameObject.GetComponentInParent<UIIngame>()?.HideRemind()));
    }

    void Slide(Vector3 from, Vector3 to, float delay, Action then)
    {
        float t = 0f;
        Tween.To(() => t, v =>
            {
                t = v;
                // The clamp holds an easing that overshoots at the end point.
                transform.localPosition = Vector3.Lerp(from, to, Mathf.Clamp01(v));
            }, 1f, timeIn)
            .SetDelay(delay).SetEase(easeIn).SetUnscaled().SetTarget(transform)
            .OnComplete(() =>
            {
                transform.localPosition = to;
                then();
            });
    }

    protected override void OnDisable() => Tween.Kill(transform, false);
}
