/*
 * Builds particle effects in code as object trees of particle systems with plain coloured
 * materials. The explosion is exposed as a template whose builder stacks one-shot layers, all made
 * by one shared helper, adds solid chunks and sets the time after which the whole tree goes back
 * to its pool. The wreck's flames and smoke are looping systems instead: a caller hangs them under
 * a transform of its choice and gets the system back. Nothing here stops or removes those loops,
 * so their life is up to the caller and the parent they hang from.
 */
namespace CarCombat;

/// <summary>The particle effects of a bot's death: the explosion's flash, fireball, smoke and debris, and a wreck's fire and smoke.</summary>
public static class BotEffects
{
    public const string ExplosionName = "Bot_Explosion";

    /// <summary>Seconds an explosion stays out before it goes back to its pool.</summary>
    public const float ExplosionSeconds = 4f;

    public static readonly Template Explosion = new(ExplosionName, BuildExplosion);

    /// <summary>
    /// The layers all emit at time zero; their lifetimes alone make the sequence. Flash is gone by
    /// 0.2 s, sparks by 0.8, fireball by 1.1, debris by 2 and smoke by 3.2.
    /// </summary>
    static GameObject BuildExplosion()
    {
        var root = new GameObject(ExplosionName);
        // Flash: a few big white-yellow quads gone in a fifth of a second.
        Burst(root, "Flash", 10, life: (0.1f, 0.2f), speed: (1f, 4f), size: (1.5f, 2.8f),
            new Color(1f, 0.97f, 0.75f), new Color(1f, 0.8f, 0.4f), ParticleSystemShapeType.Sphere, 0.5f, gravity: 0f, shrink: 0.3f);
        // Fireball: orange to deep red, rising a little as it burns out.
        Burst(root, "Fireball", 70, life: (0.5f, 1.1f), speed: (2f, 8f), size: (0.6f, 1.5f),
            new Color(1f, 0.62f, 0.12f), new Color(1f, 0.3f, 0.05f), ParticleSystemShapeType.Hemisphere, 1.2f, gravity: -0.15f, shrink: 0.15f,
            fadeTo: new Color(0.35f, 0.08f, 0.02f, 0f));
        // Smoke: dark, slow, growing, lasting longest.
        Burst(root, "Smoke", 60, life: (1.8f, 3.2f), speed: (1f, 4f), size: (0.8f, 1.6f),
            new Color(0.22f, 0.2f, 0.19f, 0.85f), new Color(0.35f, 0.33f, 0.3f, 0.7f), ParticleSystemShapeType.Hemisphere, 1.5f, gravity: -0.08f, shrink: 2.2f,
            fadeTo: new Color(0.5f, 0.5f, 0.5f, 0f));
        // Debris: small dark chunks thrown up and falling back.
        Burst(root, "Debris", 28, life: (1.2f, 2f), speed: (7f, 15f), size: (0.18f, 0.45f),
            new Color(0.12f, 0.11f, 0.1f), new Color(0.3f, 0.25f, 0.2f), ParticleSystemShapeType.Hemisphere, 0.8f, gravity: 1.4f, shrink: 1f);
        // Sparks: bright, fast, short.
        Burst(root, "Sparks", 24, life: (0.4f, 0.8f), speed: (10f, 20f), size: (0.1f, 0.2f),
            new Color(1f, 0.9f, 0.5f), new Color(1f, 0.6f, 0.2f), ParticleSystemShapeType.Hemisphere, 0.6f, gravity: 1f, shrink: 0.5f);
        for (int i = 0; i < 6; i++) DebrisChunk.Build(root.transform, i);
        // The lifetime has to outlast the slowest layer: smoke lives up to 3.2 s, so 4 s leaves
        // 0.8 s to spare. Lengthening a layer past that would cut it off in view.
        root.AddComponent<PooledEffect>().lifeTime = ExplosionSeconds;
        return root;
    }

    /// <summary>
    /// Makes one layer as a child at the root's origin that throws all its particles at once. The
    /// pairs are ranges each particle draws from; negative gravity makes it rise. Despite its name,
    /// shrink is the final size as a multiple of the starting size, so values above 1 grow.
    /// </summary>
    static ParticleSystem Burst(GameObject root, string name, int count, (float min, float max) life, (float min, float max) speed,
        (float min, float max) size, Color a, Color b, ParticleSystemShapeType shape, float radius, float gravity, float shrink,
        Color? fadeTo = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        // Hemispheres open along +Z: turn them to face up.
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        m.loop = false;
        m.duration = 0.1f;
        m.startLifetime = new MinMaxCurve(life.min, life.max);
        m.startSpeed = new MinMaxCurve(speed.min, speed.max);
        m.startSize = new MinMaxCurve(size.min, size.max);
        m.startColor = new MinMaxGradient(a, b);
        m.gravityModifier = gravity;
        m.simulationSpace = ParticleSystemSimulationSpace.World;
        // Nothing here calls Play, so the layer relies on this to go off.
        m.playOnAwake = true;
        // The cap equals the burst size, so raising count raises both together.
        m.maxParticles = count;
        // No steady emission: the single burst at time 0 is the layer's only source.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new Burst(0f, count) });
        ps.shape.shapeType = shape;
        ps.shape.radius = radius;
        ps.sizeOverLifetime.enabled = true;
        // The middle value is halfway between 1 and shrink, which keeps the change even: 2.2 gives
        // 1, 1.6, 2.2 and 0.3 gives 1, 0.65, 0.3.
        ps.sizeOverLifetime.size = MinMaxCurve.Lerp(1f, (1f + shrink) * 0.5f, shrink);
        if (fadeTo is { } end)
        {
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = Gradient.Between(Color.white, end);
        }
        else
        {
            // Without fadeTo the end colour is white at zero alpha, so particles keep their hue
            // and only turn transparent.
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = Gradient.Between(Color.white, new Color(1f, 1f, 1f, 0f));
        }
        ps.material = new Material(Color.white) { unlit = true, name = name };
        return ps;
    }

    /// <summary>Looping flames for a burning wreck: short-lived orange quads rising from a patch the size of the car.</summary>
    public static ParticleSystem Fire(Transform parent, Vector3 localPosition, float radius)
    {
        var go = new GameObject("Fire");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        // The cone opens along +Z, so this points it up relative to the parent; a tilted parent
        // tilts the flames too.
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        m.loop = true;
        m.duration = 1f;
        m.startLifetime = new MinMaxCurve(0.35f, 0.75f);
        m.startSpeed = new MinMaxCurve(1.5f, 3.5f);
        m.startSize = new MinMaxCurve(0.35f, 0.8f);
        m.startColor = new MinMaxGradient(new Color(1f, 0.7f, 0.15f), new Color(1f, 0.35f, 0.05f));
        m.gravityModifier = -0.1f;
        // Flames already emitted stay behind in the world if the parent moves.
        m.simulationSpace = ParticleSystemSimulationSpace.World;
        // Room to spare: 55 a second living at most 0.75 s is about 41 alive at once. Raising the
        // rate or lifetime needs this checked.
        m.maxParticles = 60;
        ps.emission.rateOverTime = 55f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 12f;
        ps.shape.radius = radius;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = MinMaxCurve.Lerp(1f, 0.7f, 0.1f);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Gradient.Between(Color.white, new Color(0.6f, 0.1f, 0.02f, 0f));
        ps.material = new Material(Color.white) { unlit = true, name = "Fire" };
        return ps;
    }

    /// <summary>A column of dark smoke over a burning wreck.</summary>
    public static ParticleSystem Smoke(Transform parent, Vector3 localPosition, float radius)
    {
        var go = new GameObject("Smoke");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        m.loop = true;
        m.duration = 1f;
        m.startLifetime = new MinMaxCurve(2f, 3.5f);
        m.startSpeed = new MinMaxCurve(1.5f, 2.8f);
        m.startSize = new MinMaxCurve(0.6f, 1.1f);
        m.startColor = new MinMaxGradient(new Color(0.16f, 0.15f, 0.14f, 0.8f), new Color(0.3f, 0.28f, 0.26f, 0.65f));
        m.simulationSpace = ParticleSystemSimulationSpace.World;
        // At 20 a second and up to 3.5 s each, about 70 are alive at once, just under the cap.
        m.maxParticles = 80;
        ps.emission.rateOverTime = 20f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 10f;
        ps.shape.radius = radius;
        ps.sizeOverLifetime.enabled = true;
        // Puffs swell to 3.2 times their starting size while fading out, which widens the column
        // as it climbs.
        ps.sizeOverLifetime.size = MinMaxCurve.Lerp(1f, 2f, 3.2f);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Gradient.Between(Color.white, new Color(0.55f, 0.55f, 0.55f, 0f));
        ps.material = new Material(Color.white) { name = "Smoke" };
        return ps;
    }
}
