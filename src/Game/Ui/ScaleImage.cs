/*
 * Runs an endless chain of tweens, each Step starting the opposite one when it completes, until
 * OnDisable breaks it.
 */
namespace CarCombat;

/// <summary>Pulses its object between two scales for as long as it is enabled.</summary>
public class ScaleImage : Behaviour
{
    public float delayStart;
    public float ScaleSpeed = 0.5f;
    public float ScaleSmall = 0.9f;
    public float ScaleLarge = 1.1f;

    protected override void OnEnable() => Step(true, delayStart);

    /// <summary>
    /// Only the first step waits for delayStart; later ones pass 0.
    /// </summary>
    void Step(bool toSmall, float delay)
    {
        float target = toSmall ? ScaleSmall : ScaleLarge;
        Tween.To(() => transform.localScale, s => transform.localScale = s, Vector3.One * target, ScaleSpeed)
            .SetDelay(delay).SetTarget(transform)
            .OnComplete(() => Step(!toSmall, 0f));
    }

    /// <summary>
    /// Killed without completing, since completion would start the next Step.
    /// </summary>
    protected override void OnDisable() => Tween.Kill(transform, false);
}
