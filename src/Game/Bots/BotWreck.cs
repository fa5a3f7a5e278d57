namespace CarCombat;

/// <summary>
/// A destroyed bot's car as a wreck: its paint charred, fire on its body and a column of smoke. The flames die down
/// after <see cref="burnSeconds"/>, the smoke some seconds later.
/// </summary>
public class BotWreck : Behaviour
{
    public float burnSeconds = 20f;
    public float smokeSeconds = 30f;
    public ParticleSystem?[] flames = Array.Empty<ParticleSystem?>();
    public ParticleSystem? smoke;
    float _age;

    static readonly Color Char = new(0.09f, 0.08f, 0.075f);

    // Fire and smoke built when the level sets its bots up, so a death builds no particle systems.
    static readonly List<GameObject> Spares = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(Spares.Clear);

    /// <summary>Builds the switched-off fire and smoke of up to count wrecks under parent (those of an earlier level that are gone are dropped).</summary>
    public static void Prepare(Transform parent, int count)
    {
        Spares.RemoveAll(static s => !s);
        while (Spares.Count < count) Spares.Add(NewFire(parent));
    }

    static GameObject NewFire(Transform parent)
    {
        var root = new GameObject("WreckFire");
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        BotEffects.Fire(root.transform, Vector3.Zero, 1f);
        BotEffects.Fire(root.transform, Vector3.Zero, 1f);
        BotEffects.Smoke(root.transform, Vector3.Zero, 1f);
        return root;
    }

    static GameObject? TakeSpare()
    {
        for (int i = Spares.Count - 1; i >= 0; i--)
        {
            var s = Spares[i];
            Spares.RemoveAt(i);
            if (s) return s;
        }
        return null;
    }

    static ParticleSystem Place(Transform fireRoot, int child, Vector3 localPosition, float radius)
    {
        var t = fireRoot.GetChild(child);
        t.localPosition = localPosition;
        var ps = t.gameObject.GetComponent<ParticleSystem>()!;
        ps.shape.radius = radius;
        return ps;
    }

    /// <summary>Chars a bot's car and sets it burning; returns the wreck component (the same one if it burns already).</summary>
    public static BotWreck Burn(GameObject bot)
    {
        if (bot.GetComponent<BotWreck>() is { } burning) return burning;
        var s = bot.GetComponent<CarParts>()?.blueprint ?? new CarBlueprint();
        foreach (var r in bot.GetComponentsInChildren<MeshRenderer>(true))
            if (r.material is { } m) r.material = new Material(Blend(m.color)) { name = "Charred" };
        float top = s.wheelRadius + s.bodyLift + s.bodyHeight;
        var fireRoot = TakeSpare() ?? NewFire(bot.transform);
        fireRoot.transform.SetParent(bot.transform, false);
        fireRoot.transform.localPosition = Vector3.Zero;
        fireRoot.transform.localRotation = Quaternion.Identity;
        var wreck = bot.AddComponent<BotWreck>();
        var root = fireRoot.transform;
        wreck.flames = new ParticleSystem?[]
        {
            Place(root, 0, new Vector3(0f, top, s.length * 0.15f), s.width * 0.3f),
            Place(root, 1, new Vector3(0f, top * 0.8f, -s.length * 0.25f), s.width * 0.2f),
        };
        wreck.smoke = Place(root, 2, new Vector3(0f, top + 0.3f, 0f), s.width * 0.25f);
        fireRoot.SetActive(true);
        return wreck;
    }

    // Soot over the paint: mostly black, a hint of the old colour left.
    static Color Blend(Color c) => new(Char.r + c.r * 0.12f, Char.g + c.g * 0.12f, Char.b + c.b * 0.12f, 1f);

    protected override void Update()
    {
        float before = _age;
        _age += Time.deltaTime;
        if (before < burnSeconds && _age >= burnSeconds)
            foreach (var f in flames) f?.Stop();
        if (before < smokeSeconds && _age >= smokeSeconds) smoke?.Stop();
    }
}
