/*
 * Runs two independent pulses from OnGlow, one on the scale of Bg and one on the colour of Glow,
 * and either image may be missing. Each pulse is two tweens of time seconds, the second started
 * when the first completes, so the defaults give 0.7 s. UnGlow makes both images invisible
 * whenever the object is enabled.
 */
namespace CarCombat;

/// <summary>Flashes a button when the item it uses was just filled up.</summary>
public class UIButtonGlow : Behaviour
{
    public Image? Bg;
    public Image? Glow;
    public Color GlowColor = Color.white;
    public Color NoGlowColor = new(1f, 1f, 1f, 0f);
    public float time = 0.35f;

    protected override void OnEnable() => UnGlow();

    public void UnGlow()
    {
        if (Bg != null) SetAlpha(Bg, 0f);
        if (Glow != null) Glow.color = NoGlowColor;
    }

    public void OnGlow()
    {
        if (Bg != null)
        {
            var bg = Bg;
            SetAlpha(bg, 1f);
            // Both legs carry the same target, so a repeated call stops whichever is running and
            // grows from the current scale.
            Tween.Kill(bg.transform, false);
            Tween.To(() => bg.transform.localScale, s => bg.transform.localScale = s, Vector3.One * 1.2f, time).SetTarget(bg.transform)
                .OnComplete(() => Tween.To(() => bg.transform.localScale, s => bg.transform.localScale = s, Vector3.One, time)
                    .SetTarget(bg.transform).OnComplete(() => SetAlpha(bg, 0f)));
        }
        if (Glow != null)
        {
            var glow = Glow;
            Tween.Kill(glow, false);
            Tween.To(() => glow.color, c => glow.color = c, GlowColor, time).SetTarget(glow)
                .OnComplete(() => Tween.To(() => glow.color, c => glow.color = c, NoGlowColor, time).SetTarget(glow));
        }
    }

    static void SetAlpha(Image image, float a)
    {
        var c = image.color;
        c.a = a;
        image.color = c;
    }
}
