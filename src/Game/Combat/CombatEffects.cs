/*
 * Builds the combat visuals as GameObjects with components set entirely from code, so no authored
 * asset is read here. Emitter creates a silent particle system under a parent; the flash, smoke,
 * impact, blast and flame builders start from it, set their own lifetimes, speeds and sizes, and
 * usually finish with Fade for the change over a particle's life. BlastSystems layers four bursts
 * and serves both the blast templates and the missile's own Explose child. Meshes go through
 * AddMesh, which attaches filter and renderer together. The only state kept is the static colours
 * and templates; everything else is handed to the caller, who must start, aim or activate the
 * parts that are built switched off.
 */
namespace CarCombat;

/// <summary>
/// The fight's effects, built in code: tracers, muzzle flashes and smoke, impacts on the ground and on cars,
/// the missile with its smoke tail and blast, the shield bubble, nitro flames and wind, the car explosion
/// and the direction arrow. Particles are plain coloured quads, so each effect layers a few systems.
/// </summary>
public static class CombatEffects
{
    public static readonly Color PlayerTracerColor = new(1f, 0.92f, 0.55f, 1f);
    public static readonly Color BotTracerColor = new(1f, 0.45f, 0.3f, 1f);

    /// <summary>
    /// The second argument is a factory, not a finished object, so what a template produces is
    /// changed in the Tracer and Blast builders rather than here.
    /// </summary>
    public static readonly Template PlayerTracer = new("Tracer_Player", () => Tracer(PlayerTracerColor, 0.12f));
    public static readonly Template BotTracer = new("Tracer_Bot", () => Tracer(BotTracerColor, 0.09f));
    /// <summary>
    /// The first number scales the blast and the second is the lifetime in seconds given to
    /// PooledEffect. Particle lifetimes do not grow with the scale, so the two numbers are chosen
    /// separately.
    /// </summary>
    public static readonly Template MissileBlast = new("MissileBlast", () => Blast("MissileBlast", 1f, 2.5f));
    public static readonly Template CarBlast = new("CarBlast", () => Blast("CarBlast", 1.8f, 4f));

    /// <summary>A tracer: a bright, short-lived ribbon behind the bullet.</summary>
    public static GameObject Tracer(Color color, float width)
    {
        var go = new GameObject("Tracer");
        var trail = go.AddComponent<TrailRenderer>();
        // A short streak: a bullet covers some 20 m a frame, and a long ribbon passing the camera fills the screen.
        trail.time = 0.06f;
        trail.startWidth = width;
        trail.endWidth = width * 0.3f;
        trail.startColor = color;
        // The tail keeps its red but loses 30% of its green and half of its blue, so it cools
        // towards red as it vanishes. The player colour (1, 0.92, 0.55) ends near (1, 0.64, 0.28)
        // with alpha 0.
        trail.endColor = new Color(color.r, color.g * 0.7f, color.b * 0.5f, 0f);
        trail.minVertexDistance = 0.05f;
        return go;
    }

    /// <summary>A system that only emits when told (flashes, puffs, impacts).</summary>
    public static ParticleSystem Emitter(string name, Transform parent, Vector3 localPos, bool world, int max = 64)
    {
        // Everything that would make the system emit by itself is turned off below: play on awake,
        // looping and the rate. A builder that wants a continuous stream has to turn these back
        // on, and one that wants a blast adds a burst.
        var go = new GameObject(name);
        // Passing false keeps the local transform relative to the parent, so the emitter inherits
        // the parent's orientation and a barrel's forward direction becomes the spray direction.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        m.playOnAwake = false;
        m.loop = false;
        m.maxParticles = max;
        // World space leaves particles where they were born when the parent moves on, as smoke and
        // dust need. Local space carries them along, as a flash stuck to a moving barrel needs.
        m.simulationSpace = world ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
        ps.emission.rateOverTime = 0f;
        return ps;
    }

    /// <summary>
    /// Sets how colour and size change between a particle's birth and death. Callers pass white as
    /// the start so that the tint comes from the system's own startColor, and an end alpha of 0 so
    /// that particles do not pop out. With both sizes left at 1 the size module is not touched.
    /// </summary>
    static void Fade(ParticleSystem ps, Color start, Color end, float sizeStart = 1f, float sizeEnd = 1f)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Gradient.Between(start, end);
        if (sizeStart != 1f || sizeEnd != 1f)
        {
            ps.sizeOverLifetime.enabled = true;
            // The middle value is the average of the two ends, which makes the change even: 1 to
            // 2.5 passes through 1.75.
            ps.sizeOverLifetime.size = MinMaxCurve.Lerp(sizeStart, (sizeStart + sizeEnd) * 0.5f, sizeEnd);
        }
    }

    /// <summary>Muzzle flash at a barrel: one big bright quad that shrinks in a blink.</summary>
    public static ParticleSystem MuzzleFlash(Transform barrel, float size = 0.9f)
    {
        // Local space keeps the flash on the barrel while the car moves. No burst or rate is set,
        // so nothing shows until the caller emits particles.
        var ps = Emitter("MuzzleFlash", barrel, new Vector3(0f, 0f, 0.15f), false, 24);
        var m = ps.main;
        m.startLifetime = new MinMaxCurve(0.04f, 0.08f);
        m.startSpeed = new MinMaxCurve(2f, 9f);
        // Sizes follow the argument: the default 0.9 gives quads of 0.225 to 0.45 before Fade
        // shrinks them to 30%.
        m.startSize = new MinMaxCurve(size * 0.25f, size * 0.5f);
        m.startRotation = new MinMaxCurve(0f, 90f);
        m.startColor = new MinMaxGradient(new Color(1f, 0.95f, 0.55f, 1f), new Color(1f, 0.55f, 0.1f, 1f));
        ps.shape.angle = 18f;
        ps.shape.radius = 0.03f;
        Fade(ps, Color.white, new Color(1f, 0.5f, 0.1f, 0f), 1f, 0.3f);
        return ps;
    }

    /// <summary>Gun smoke at a barrel: one grey puff that grows and drifts.</summary>
    public static ParticleSystem MuzzleSmoke(Transform barrel)
    {
        // Unlike the flash, the puff is in world space, so it hangs behind a car that drives on
        // while firing.
        var ps = Emitter("MuzzleSmoke", barrel, new Vector3(0f, 0f, 0.2f), true, 24);
        var m = ps.main;
        m.startLifetime = 0.6f;
        m.startSpeed = 1.2f;
        m.startSize = 0.22f;
        m.startColor = new Color(0.8f, 0.8f, 0.8f, 0.3f);
        // A negative modifier turns gravity round, so the smoke rises slowly instead of falling.
        m.gravityModifier = -0.05f;
        ps.shape.angle = 10f;
        ps.shape.radius = 0.05f;
        Fade(ps, Color.white, new Color(1f, 1f, 1f, 0f), 1f, 2.5f);
        return ps;
    }

    /// <summary>Bullet impact on the ground and props: a spurt of dust and grit along the surface normal.</summary>
    public static ParticleSystem GroundImpact(Transform parent)
    {
        // World space lets one system be moved from hit to hit without dragging along the dust
        // already in the air. The spray is a cone, so the caller must place the system at the hit
        // and turn it along the surface normal before emitting.
        var ps = Emitter("HitGround", parent, Vector3.Zero, true, 96);
        var m = ps.main;
        m.startLifetime = new MinMaxCurve(0.35f, 0.8f);
        m.startSpeed = new MinMaxCurve(1.5f, 5f);
        m.startSize = new MinMaxCurve(0.15f, 0.4f);
        m.startColor = new MinMaxGradient(new Color(0.62f, 0.5f, 0.36f, 0.9f), new Color(0.45f, 0.38f, 0.3f, 0.9f));
        m.gravityModifier = 0.6f;
        ps.shape.angle = 35f;
        ps.shape.radius = 0.05f;
        Fade(ps, Color.white, new Color(1f, 1f, 1f, 0f), 1f, 2.2f);
        return ps;
    }

    /// <summary>Bullet impact on a car: hot sparks that bounce off the armour.</summary>
    public static ParticleSystem CarImpact(Transform parent)
    {
        // Set up like the ground impact, but with faster and shorter-lived particles, full gravity
        // and a 60 degree cone instead of 35, which reads as sparks rather than dust. The caller
        // again places, aims and emits.
        var ps = Emitter("HitCar", parent, Vector3.Zero, true, 96);
        var m = ps.main;
        m.startLifetime = new MinMaxCurve(0.15f, 0.4f);
        m.startSpeed = new MinMaxCurve(4f, 11f);
        m.startSize = new MinMaxCurve(0.14f, 0.3f);
        m.startColor = new MinMaxGradient(new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.55f, 0.15f, 1f));
        m.gravityModifier = 1f;
        ps.shape.angle = 60f;
        ps.shape.radius = 0.05f;
        Fade(ps, Color.white, new Color(1f, 0.4f, 0.1f, 0f), 1f, 0.5f);
        return ps;
    }

    /// <summary>One-shot bursts of a blast: flash, fireball, dark smoke and debris, scaled by size.</summary>
    public static void BlastSystems(Transform parent, float size, bool playOnEnable)
    {
        // The flash gives 0 as its longest life, which Burst raises to the shortest, so each flash
        // lasts exactly 0.12 s. It is a single quad of size 6 times the scale that grows 1.6 times
        // while fading.
        Burst(parent, "Flash", size, playOnEnable, 1, 0.12f, 0f, 0f, 6f, 6f, new Color(1f, 0.95f, 0.75f, 0.95f), new Color(1f, 0.9f, 0.6f, 0.95f), 0f, 1f, 1.6f);
        // Fire and smoke have negative gravity and rise; the fire shrinks to 30% while the smoke
        // swells 2.4 times, so the smoke takes over as the fireball dies.
        Burst(parent, "Fire", size, playOnEnable, 36, 0.45f, 0.9f, 2f, 1.0f, 2.2f, new Color(1f, 0.85f, 0.3f, 1f), new Color(1f, 0.4f, 0.05f, 1f), -0.15f, 1f, 0.3f);
        Burst(parent, "Smoke", size, playOnEnable, 24, 1.6f, 3f, 0.6f, 1.6f, 3f, new Color(0.22f, 0.2f, 0.18f, 0.85f), new Color(0.35f, 0.33f, 0.3f, 0.75f), -0.12f, 1f, 2.4f);
        // The trailing 14 is an explicit top speed; the derived one would be 7 × 2.5 + 0.5 = 18.
        // Gravity of 1.6 pulls the pieces down, and equal size factors of 1 keep their size
        // constant.
        Burst(parent, "Debris", size, playOnEnable, 18, 0.9f, 1.6f, 7f, 0.12f, 0.3f, new Color(0.15f, 0.13f, 0.12f, 1f), new Color(0.4f, 0.3f, 0.2f, 1f), 1.6f, 1f, 1f, 14f);
    }

    /// <summary>
    /// Makes one layer of a blast. The factor k scales speeds, sizes and the spawn radius, but not
    /// the count, lifetimes or gravity, so a bigger blast spreads wider in the same time.
    /// </summary>
    static void Burst(Transform parent, string name, float k, bool playOnEnable, int count, float lifeMin, float lifeMax, float speedMin,
        float sizeMin, float sizeMax, Color a, Color b, float gravity, float sizeStart, float sizeEnd, float speedMax = -1f)
    {
        // The particle limit is tied to the count with 8 to spare, so a larger burst is not cut
        // short by the Emitter default of 64.
        var ps = Emitter(name, parent, Vector3.Zero, true, count + 8);
        var m = ps.main;
        // Undoes the silent default of Emitter, so that the layer can play by itself when its
        // object becomes active.
        m.playOnAwake = playOnEnable;
        m.duration = 0.1f;
        // Keeps the range in order when the longest life is given as less than the shortest, as
        // the flash does with 0.
        m.startLifetime = new MinMaxCurve(lifeMin, MathF.Max(lifeMin, lifeMax));
        // Without a positive speedMax the top speed comes from the lowest: fire at scale 1 runs
        // from 2 to 2 × 2.5 + 0.5 = 5.5, and the flash, starting from 0, still drifts at up to
        // 0.5.
        m.startSpeed = new MinMaxCurve(speedMin * k, (speedMax > 0f ? speedMax : speedMin * 2.5f + 0.5f) * k);
        m.startSize = new MinMaxCurve(sizeMin * k, sizeMax * k);
        m.startColor = new MinMaxGradient(a, b);
        m.gravityModifier = gravity;
        // A sphere throws particles in all directions, so a blast needs no aiming, unlike the
        // cone-shaped impacts.
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.3f * k;
        ps.emission.SetBursts(new[] { new Burst(0f, count) });
        Fade(ps, Color.white, new Color(1f, 1f, 1f, 0f), sizeStart, sizeEnd);
    }

    /// <summary>A pooled blast that switches itself off when its smoke has gone.</summary>
    static GameObject Blast(string name, float size, float life)
    {
        var go = new GameObject(name);
        BlastSystems(go.transform, size, true);
        go.AddComponent<PooledEffect>().lifeTime = life;
        return go;
    }

    static Material Glow(Color c) => new(c) { unlit = true, emission = c };

    /// <summary>
    /// Gives the object a filter and a renderer for one mesh and material, without shadows because
    /// these are effects. The renderer is returned for callers that must control visibility later,
    /// as the shield does.
    /// </summary>
    static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.material = material;
        r.castShadows = false;
        return r;
    }

    /// <summary>The homing missile: body, smoke tail with flame, and its blast, flying on the missile layer.</summary>
    public static GameObject Missile()
    {
        var root = new GameObject("Missile") { layer = CombatLayers.Missile };
        // With gravity and both drags off, the body keeps whatever velocity it is given, so
        // neither slows or bends the flight. The collider below sits on the same object and, at
        // 0.3, is wider than the 0.11 hull.
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 5f;
        rb.useGravity = false;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        var col = root.AddComponent<SphereCollider>();
        col.radius = 0.3f;

        var body = new GameObject("Body") { layer = CombatLayers.Missile };
        body.transform.SetParent(root.transform, false);
        // Built standing on Y, then laid along +Z, the way it flies.
        var mesh = new LowPolyMesh()
            .Cylinder(new Vector3(0f, -0.55f, 0f), 0.11f, 0.11f, 0.9f, 8, new Color(0.85f, 0.86f, 0.88f))
            .Cylinder(new Vector3(0f, 0.35f, 0f), 0.11f, 0.01f, 0.3f, 8, new Color(0.85f, 0.15f, 0.1f))
            .Box(new Vector3(0f, -0.45f, 0f), new Vector3(0.5f, 0.18f, 0.03f), new Color(0.3f, 0.3f, 0.32f))
            .Box(new Vector3(0f, -0.45f, 0f), new Vector3(0.03f, 0.18f, 0.5f), new Color(0.3f, 0.3f, 0.32f));
        // The hull runs from -0.55 to 0.35 and the nose cone on to 0.65 along Y; after the turn
        // those are Z values, with the nose in front.
        AddMesh(body, RotateToZ(mesh.ToMesh("Missile")), new Material(Color.white) { name = "Missile" });

        var tail = new GameObject("Tail");
        tail.transform.SetParent(root.transform, false);
        // Just behind the hull, whose rear end lies at -0.55 after the turn.
        tail.transform.localPosition = new Vector3(0f, 0f, -0.6f);
        var trail = tail.AddComponent<TrailRenderer>();
        trail.time = 1.4f;
        trail.startWidth = 0.3f;
        trail.endWidth = 1.3f;
        trail.startColor = new Color(0.9f, 0.9f, 0.9f, 0.7f);
        trail.endColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        trail.minVertexDistance = 0.4f;
        // The flame is local so that it stays attached to the missile, while the puffs further
        // down are in world space and mark the path flown.
        var flame = Emitter("Flame", tail.transform, Vector3.Zero, false, 32);
        // Half a turn about Y points the cone along -Z, backwards from the flight.
        flame.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var fm = flame.main;
        fm.playOnAwake = true;
        fm.loop = true;
        fm.startLifetime = 0.12f;
        fm.startSpeed = 3f;
        fm.startSize = new MinMaxCurve(0.25f, 0.4f);
        fm.startColor = new MinMaxGradient(new Color(1f, 0.95f, 0.7f, 1f), new Color(1f, 0.55f, 0.15f, 1f));
        flame.shape.angle = 8f;
        flame.shape.radius = 0.04f;
        flame.emission.rateOverTime = 60f;
        Fade(flame, Color.white, new Color(1f, 0.3f, 0.05f, 0f), 1f, 0.3f);
        // At 45 particles a second living at most 1.3 s, about 59 are alive at once, well under
        // the limit of 96. Raising the rate or the lifetime needs a higher limit too.
        var puffs = Emitter("Puffs", tail.transform, Vector3.Zero, true, 96);
        var pm = puffs.main;
        pm.playOnAwake = true;
        pm.loop = true;
        pm.startLifetime = new MinMaxCurve(0.8f, 1.3f);
        pm.startSpeed = 0.3f;
        pm.startSize = 0.35f;
        pm.startColor = new Color(0.85f, 0.85f, 0.85f, 0.5f);
        pm.gravityModifier = -0.03f;
        puffs.emission.rateOverTime = 45f;
        puffs.shape.shapeType = ParticleSystemShapeType.Sphere;
        puffs.shape.radius = 0.1f;
        Fade(puffs, Color.white, new Color(1f, 1f, 1f, 0f), 1f, 4f);

        var explose = new GameObject("Explose");
        explose.transform.SetParent(root.transform, false);
        BlastSystems(explose.transform, 1.1f, true);
        // The blast layers play when their object becomes active, so this child must stay off
        // until the missile explodes.
        explose.SetActive(false);

        var m = root.AddComponent<Missile>();
        m._rb = rb;
        m.missle = body;
        m.tail = tail;
        m.explose = explose;
        m.explosion = MissileBlast;
        // Fast enough to run down a car at full speed; the turn rates keep their defaults.
        m._speed = 32f;
        m.explosionRadius = 3f;
        return root;
    }

    /// <summary>Turns a mesh built along +Y so that it lies along +Z.</summary>
    static Mesh RotateToZ(Mesh mesh)
    {
        // A quarter turn about X takes +Y to +Z, so (0, 0.65, 0) becomes (0, 0, 0.65). Being a
        // rotation and not a mirroring, it leaves the triangle winding valid.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], q);
        // The array is assigned back so that the change takes effect even if the getter handed out
        // a copy; the normals below get the same treatment, and a mesh without normals skips it.
        mesh.vertices = v;
        if (mesh.normals is { } n)
        {
            for (int i = 0; i < n.Length; i++) n[i] = Vector3.Transform(n[i], q);
            mesh.normals = n;
        }
        return mesh;
    }

    /// <summary>A rough sphere of the given radius (the shield bubble).</summary>
    public static Mesh Sphere(float radius, int rings, int segments, Color color)
    {
        // Builds a grid of rings + 1 rows by segments + 1 columns, the last column repeating the
        // first to close the seam. The shield's 10 rings and 16 segments give 11 × 17 = 187
        // vertices and 320 triangles. Rings, segments and radius must all be above zero, since the
        // angles divide by the counts and the normals come from the positions.
        var verts = new List<Vector3>();
        var cols = new List<Color>();
        var tris = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            // Runs from 0 at the top pole to pi at the bottom one. All vertices of a pole row
            // coincide, so one triangle of each quad touching a pole has no area.
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                verts.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th)) * radius);
                cols.Add(color);
            }
        }
        int w = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // a is a grid corner and b the one directly below it, a full row further on. With
                // 17 columns, ring 1 and segment 2 give a = 19 and b = 36.
                int a = r * w + s, b = a + w;
                // Both triangles of a quad wind the same way, facing outwards; swapping two
                // indices in only one of them would turn half the surface inside out.
                tris.Add(a); tris.Add(a + 1); tris.Add(b);
                tris.Add(a + 1); tris.Add(b + 1); tris.Add(b);
            }
        var mesh = new Mesh { name = "Sphere", vertices = verts.ToArray(), triangles = tris.ToArray(), colors = cols.ToArray() };
        var n = new Vector3[verts.Count];
        // The sphere is centred on its own origin, so the direction to a vertex is also its
        // surface normal.
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.Normalize(verts[i]);
        mesh.normals = n;
        return mesh;
    }

    /// <summary>The shield: a sparkling sphere of particles and a translucent bubble shown while they play.</summary>
    public static (ParticleSystem fx, GameObject body) Shield(Transform car, float radius)
    {
        var holder = new GameObject("FxShield");
        holder.transform.SetParent(car, false);
        holder.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        var ps = holder.AddComponent<ParticleSystem>();
        var m = ps.main;
        m.playOnAwake = false;
        m.loop = true;
        // Leaves room for the stream: 140 a second living at most 0.7 s makes about 98 alive at
        // once.
        m.maxParticles = 160;
        m.simulationSpace = ParticleSystemSimulationSpace.Local;
        m.startLifetime = new MinMaxCurve(0.35f, 0.7f);
        m.startSpeed = 0.2f;
        m.startSize = new MinMaxCurve(0.12f, 0.3f);
        m.startColor = new MinMaxGradient(new Color(0.5f, 0.95f, 1f, 0.9f), new Color(0.7f, 0.8f, 1f, 0.9f));
        ps.emission.rateOverTime = 140f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        // The bubble mesh below uses the same radius, so the sparkle and the skin keep matching
        // when the size changes.
        ps.shape.radius = radius;
        Fade(ps, Color.white, new Color(1f, 1f, 1f, 0f), 1f, 0.3f);

        var body = new GameObject("ShieldObj");
        body.transform.SetParent(holder.transform, false);
        // The mesh is white so that the colour and the 0.22 opacity come from the material alone.
        var renderer = AddMesh(body, Sphere(radius, 10, 16, Color.white), new Material(new Color(0.45f, 0.85f, 1f, 0.22f)) { unlit = true, name = "Shield" });
        var bubble = holder.AddComponent<ShieldBubble>();
        bubble.fx = ps;
        bubble.bubble = renderer;
        return (ps, body);
    }

    /// <summary>Nitro flame at an exhaust: a blue-white core turning orange, streaming back.</summary>
    public static ParticleSystem NitroFlame(Transform car, Vector3 localPos)
    {
        var ps = Emitter("FxBoost", car, localPos, true, 96);
        // Faces the cone to the rear of the car. Looping is switched on below but play on awake
        // stays off, so the flame waits for the caller to start it.
        ps.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var m = ps.main;
        m.loop = true;
        m.startLifetime = new MinMaxCurve(0.15f, 0.3f);
        m.startSpeed = new MinMaxCurve(5f, 8f);
        m.startSize = new MinMaxCurve(0.35f, 0.55f);
        m.startColor = new MinMaxGradient(new Color(0.7f, 0.85f, 1f, 1f), new Color(1f, 1f, 1f, 1f));
        ps.emission.rateOverTime = 90f;
        ps.shape.angle = 6f;
        ps.shape.radius = 0.06f;
        // Fade handles only two colours, so the three-stop run from blue through orange to red is
        // set by hand. Alpha has its own keys and still holds 0.8 halfway before dropping to 0.
        var g = new Gradient();
        g.SetKeys(
            new[] { new GradientColorKey(new Color(0.6f, 0.8f, 1f), 0f), new GradientColorKey(new Color(1f, 0.6f, 0.15f), 0.45f), new GradientColorKey(new Color(0.9f, 0.2f, 0.05f), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.8f, 0.5f), new GradientAlphaKey(0f, 1f) });
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = g;
        ps.sizeOverLifetime.enabled = true;
        // The middle value lies above the average of 0.6, so the flame keeps its width at first
        // and narrows faster near its end.
        ps.sizeOverLifetime.size = MinMaxCurve.Lerp(1f, 0.7f, 0.2f);
        return ps;
    }

    /// <summary>Wind streaks along the car's flanks while nitro burns.</summary>
    public static GameObject NitroWind(Transform car, float halfWidth, float top, float length)
    {
        var wind = new GameObject("FxBoostWind");
        wind.transform.SetParent(car, false);
        for (int i = 0; i < 4; i++)
        {
            var s = new GameObject("Streak" + i);
            s.transform.SetParent(wind.transform, false);
            // The parity of i picks the side and its half picks the height: 0 and 1 are the upper
            // left and right, 2 and 3 the lower pair at 45% of top. A half width of 1 puts them at
            // x = -1.1 and 1.1, just clear of the body.
            float x = (i % 2 == 0 ? -1f : 1f) * (halfWidth + 0.1f);
            float y = i < 2 ? top : top * 0.45f;
            s.transform.localPosition = new Vector3(x, y, -length * 0.3f);
            var t = s.AddComponent<TrailRenderer>();
            t.time = 0.22f;
            t.startWidth = 0.06f;
            t.endWidth = 0.01f;
            t.startColor = new Color(1f, 1f, 1f, 0.55f);
            t.endColor = new Color(0.8f, 0.9f, 1f, 0f);
        }
        // Handed over switched off; the caller activates the whole group while nitro burns.
        wind.SetActive(false);
        return wind;
    }

    /// <summary>The direction arrow: a flat chevron on the ground ahead of the car (its first child).</summary>
    public static Transform Arrow(Transform car)
    {
        var holder = new GameObject("FxArrow");
        holder.transform.SetParent(car, false);
        // The holder stays at the car's centre line and the chevron sits 3.8 ahead of it, so
        // turning the holder swings the chevron round the car. That is why the holder is what gets
        // returned.
        holder.transform.localPosition = new Vector3(0f, 0.15f, 0f);
        var arrow = new GameObject("Arrow");
        arrow.transform.SetParent(holder.transform, false);
        arrow.transform.localPosition = new Vector3(0f, 0f, 3.8f);
        var c = new Color(0.55f, 1f, 0.35f, 0.8f);
        var verts = new[]
        {
            new Vector3(0f, 0f, 1.1f), new Vector3(-0.9f, 0f, 0f), new Vector3(-0.45f, 0f, 0f),
            new Vector3(0.45f, 0f, 0f), new Vector3(0.9f, 0f, 0f),
            new Vector3(-0.3f, 0f, 0f), new Vector3(0.3f, 0f, 0f), new Vector3(-0.3f, 0f, -0.9f), new Vector3(0.3f, 0f, -0.9f),
        };
        // The first triangle is the head, the other two form the shaft. All three wind so that
        // they face up, matching the upward normals. The shape reaches from 2.9 to 4.9 in front of
        // the car.
        var tris = new[] { 0, 4, 1, 5, 6, 8, 5, 8, 7 };
        var mesh = new Mesh
        {
            name = "Arrow",
            vertices = verts,
            triangles = tris,
            colors = Enumerable.Repeat(c, verts.Length).ToArray(),
            normals = Enumerable.Repeat(Vector3.UnitY, verts.Length).ToArray(),
        };
        AddMesh(arrow, mesh, new Material(c) { unlit = true, emission = new Color(0.2f, 0.4f, 0.1f), name = "Arrow" });
        // Only the child is switched off, so the returned holder stays active and the caller shows
        // the arrow by activating its first child.
        arrow.SetActive(false);
        return holder.transform;
    }
}
