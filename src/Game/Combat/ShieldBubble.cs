namespace CarCombat;

/// <summary>Shows the shield's bubble while its sparkle system plays, with a slow shimmer.</summary>
public class ShieldBubble : Behaviour
{
    public ParticleSystem? fx;
    public MeshRenderer? bubble;
    public float pulse = 0.04f;

    protected override void LateUpdate()
    {
        if (bubble is null) return;
        bool on = fx is not null && fx.isEmitting;
        bubble.enabled = on;
        if (!on) return;
        float s = 1f + pulse * MathF.Sin(Time.time * 6f);
        bubble.transform.localScale = new Vector3(s, s, s);
    }
}
