/*
 * Fly creates all its icons in one call and gives each its own delayed tween, which moves the icon
 * and destroys it on arrival. Nothing is kept between calls, so bursts may overlap. With the
 * defaults the last icon leaves after 7 * 0.05 = 0.35 s and lands at 1.05 s.
 */
namespace Korvo;

/// <summary>Flies a handful of currency icons from one place to another (the counter's coin burst).</summary>
public class CurrencyFlight : Behaviour
{
    public Sprite? icon;
    public Color tint = Color.white;
    public int count = 8;
    public float size = 48f;
    public float duration = 0.7f;
    /// <summary>Seconds between two icons leaving.</summary>
    public float stagger = 0.05f;
    public float spread = 60f;

    public void Fly(Transform start, Transform end, bool lookAtTarget)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Coin", new RectTransform());
            go.transform.SetParent(transform, false);
            var rect = (RectTransform)go.transform;
            rect.sizeDelta = new Vector2(size, size);
            var image = go.AddComponent<Image>();
            image.sprite = icon;
            image.color = tint;
            var from = start.position + new Vector3(Random.Range(-spread, spread), Random.Range(-spread, spread), 0f);
            go.transform.position = from;
            // Both ends are read during the call, so icons in flight do not follow a target that
            // moves later.
            var to = end.position;
            if (lookAtTarget)
            {
                // Turns the icon's local right side towards the target: a target straight above, d
                // = (0, 10), gives 90 degrees.
                var d = to - from;
                go.transform.rotation = Quaternion.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
            }
            float t = 0f;
            Tween.To(() => t, v =>
                {
                    t = v;
                    go.transform.position = Vector3.Lerp(from, to, v);
                }, 1f, duration)
                .SetDelay(i * stagger).SetEase(Ease.InCubic).SetUnscaled()
                .OnComplete(() => Destroy(go));
        }
    }
}
