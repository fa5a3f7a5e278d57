namespace CarCombat;

/// <summary>
/// The collect sparkle over a HUD item button. The particle system beside it only keeps time: each of its
/// particles is drawn here, in canvas units, as sparks streaking into the button, then a flash and a ring
/// widening from it. The shapes are plain coloured triangles, so emitting or drawing allocates nothing.
/// </summary>
public class HudCollectFx : Graphic
{
    public ParticleSystem? system;

    const int Segments = 28;
    const int Sparks = 10;
    // Share of the particle's life the sparks take to arrive; the flash starts as they do.
    const float ArriveAt = 0.45f;
    static readonly float[] Cos = new float[Segments + 1], Sin = new float[Segments + 1];

    static HudCollectFx()
    {
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            Cos[i] = MathF.Cos(a);
            Sin[i] = MathF.Sin(a);
        }
    }

    /// <summary>
    /// Builds the effect over a round button of the given size, tinted with the item's colour, and returns
    /// its particle system: Emit(1) plays one sparkle.
    /// </summary>
    public static ParticleSystem Build(Transform button, float buttonSize, Color colour)
    {
        // The rectangle only has to cover what is drawn, so the UI does not cull a sparkle half way.
        var rt = UiKit.Rect("CollectFx", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(buttonSize * 2.6f, buttonSize * 2.6f));
        var go = rt.gameObject;
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.loop = false;
        main.playOnAwake = false;
        main.maxParticles = 4;
        main.startLifetime = 0.9f;
        main.startSpeed = 0f;
        main.startSize = buttonSize * 2.2f;
        main.startRotation = new MinMaxCurve(0f, 360f);
        main.startColor = colour;
        ps.emission.enabled = false;
        ps.shape.enabled = false;
        var fx = go.AddComponent<HudCollectFx>();
        fx.system = ps;
        fx.raycastTarget = false;
        return ps;
    }

    protected override void Populate(UIDrawList list, in UIDrawContext ctx)
    {
        if (system == null) return;
        var live = system.particles;
        for (int i = 0; i < live.Length; i++) Draw(list, ctx, live[i]);
    }

    void Draw(UIDrawList list, in UIDrawContext ctx, in Particle p)
    {
        float t = p.normalizedAge;
        float radius = p.startSize * 0.5f;
        var tint = p.startColor;
        float alpha = tint.a * ctx.alpha * color.a;
        var centre = new Vector2(p.position.X, p.position.Y);
        var bright = Color.Lerp(tint, Color.white, 0.55f);

        // Sparks drawn in from all round, slow at first and faster as they reach the button.
        if (t < ArriveAt)
        {
            float k = t / ArriveAt;
            float eased = k * k;
            float spin = p.rotation * Mathf.Deg2Rad;
            for (int s = 0; s < Sparks; s++)
            {
                float a = spin + s * MathF.Tau / Sparks + (s % 2) * 0.25f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float head = radius * (1f - 0.7f * eased) * (s % 2 == 0 ? 1f : 0.85f);
                float tail = head + radius * (0.3f + 0.3f * eased);
                float fadeIn = MathF.Min(1f, k * 5f);
                Streak(list, ctx, centre + dir * head, centre + dir * tail, radius * 0.055f, Color.Lerp(bright, Color.white, 0.25f).WithAlpha(alpha * fadeIn), tint.WithAlpha(0f));
            }
        }

        // The flash and the ring once they arrive.
        if (t >= ArriveAt * 0.8f)
        {
            float k = Math.Clamp((t - ArriveAt * 0.8f) / (1f - ArriveAt * 0.8f), 0f, 1f);
            float fade = (1f - k) * (1f - k);
            Disc(list, ctx, centre, radius * (0.35f + 0.35f * k), Color.white.WithAlpha(alpha * 0.9f * fade), tint.WithAlpha(0f));
            Ring(list, ctx, centre, radius * (0.4f + 0.6f * k), radius * (0.1f + 0.06f * (1f - k)), tint.WithAlpha(alpha * fade));
            Star(list, ctx, centre, radius * 0.55f * (1f - 0.5f * k), p.rotation * Mathf.Deg2Rad + k * 1.2f, bright.WithAlpha(alpha * fade));
        }
    }

    /// <summary>A tapering streak from a bright head to a clear tail.</summary>
    static void Streak(UIDrawList list, in UIDrawContext ctx, Vector2 head, Vector2 tail, float width, Color headColour, Color tailColour)
    {
        var along = tail - head;
        if (along.LengthSquared() < 1e-6f) return;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * width;
        var h = V(ctx, head - along * 0.15f, headColour);
        var l = V(ctx, head + side, headColour);
        var r = V(ctx, head - side, headColour);
        var e = V(ctx, tail, tailColour);
        list.AddTriangle(null, h, l, r);
        list.AddTriangle(null, l, e, r);
    }

    /// <summary>A soft disc: full colour in the middle fading to the rim colour.</summary>
    static void Disc(UIDrawList list, in UIDrawContext ctx, Vector2 centre, float radius, Color inner, Color rim)
    {
        var c = V(ctx, centre, inner);
        for (int i = 0; i < Segments; i++)
            list.AddTriangle(null, c, V(ctx, centre + new Vector2(Cos[i], Sin[i]) * radius, rim), V(ctx, centre + new Vector2(Cos[i + 1], Sin[i + 1]) * radius, rim));
    }

    /// <summary>A ring with soft edges: clear inside and outside, full colour along its middle.</summary>
    static void Ring(UIDrawList list, in UIDrawContext ctx, Vector2 centre, float radius, float width, Color colour)
    {
        var clear = colour.WithAlpha(0f);
        float inner = MathF.Max(0f, radius - width), outer = radius + width;
        for (int i = 0; i < Segments; i++)
        {
            var d0 = new Vector2(Cos[i], Sin[i]);
            var d1 = new Vector2(Cos[i + 1], Sin[i + 1]);
            var in0 = V(ctx, centre + d0 * inner, clear);
            var in1 = V(ctx, centre + d1 * inner, clear);
            var m0 = V(ctx, centre + d0 * radius, colour);
            var m1 = V(ctx, centre + d1 * radius, colour);
            var out0 = V(ctx, centre + d0 * outer, clear);
            var out1 = V(ctx, centre + d1 * outer, clear);
            list.AddTriangle(null, in0, m0, m1);
            list.AddTriangle(null, in0, m1, in1);
            list.AddTriangle(null, m0, out0, out1);
            list.AddTriangle(null, m0, out1, m1);
        }
    }

    /// <summary>A four-pointed glint.</summary>
    static void Star(UIDrawList list, in UIDrawContext ctx, Vector2 centre, float radius, float angle, Color colour)
    {
        var c = V(ctx, centre, colour);
        var clear = colour.WithAlpha(0f);
        for (int i = 0; i < 4; i++)
        {
            float a = angle + i * MathF.PI * 0.5f;
            var tip = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            var waist = radius * 0.16f;
            var l = centre + new Vector2(MathF.Cos(a + MathF.PI * 0.25f), MathF.Sin(a + MathF.PI * 0.25f)) * waist;
            var r = centre + new Vector2(MathF.Cos(a - MathF.PI * 0.25f), MathF.Sin(a - MathF.PI * 0.25f)) * waist;
            list.AddTriangle(null, c, V(ctx, l, colour), V(ctx, tip, clear));
            list.AddTriangle(null, c, V(ctx, tip, clear), V(ctx, r, colour));
        }
    }

    static UIVertex V(in UIDrawContext ctx, Vector2 local, Color colour) => new(ctx.ToScreen(local.X, local.Y), Vector2.Zero, colour);
}
