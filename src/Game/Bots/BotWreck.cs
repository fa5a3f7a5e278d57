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

    /// <summary>Chars a bot's car and sets it burning; returns the wreck component (the same one if it burns already).</summary>
    public static BotWreck Burn(GameObject bot)
    {
        if (bot.GetComponent<BotWreck>() is { } burning) return burning;
        var s = bot.GetComponent<CarParts>()?.blueprint ?? new CarBlueprint();
        foreach (var r in bot.GetComponentsInChildren<MeshRenderer>(true))
            if (r.material is { } m) r.material = new Material(Blend(m.color)) { name = "Charred" };
        float top = s.wheelRadius + s.bodyLift + s.bodyHeight;
        var fireRoot = new GameObject("WreckFire");
        fireRoot.transform.SetParent(bot.transform, false);
        var wreck = bot.AddComponent<BotWreck>();
        wreck.flames = new ParticleSystem?[]
        {
            BotEffects.Fire(fireRoot.transform, new Vector3(0f, top, s.length * 0.15f), s.width * 0.3f),
            BotEffects.Fire(fireRoot.transform, new Vector3(0f, top * 0.8f, -s.length * 0.25f), s.width * 0.2f),
        };
        wreck.smoke = BotEffects.Smoke(fireRoot.transform, new Vector3(0f, top + 0.3f, 0f), s.width * 0.25f);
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
