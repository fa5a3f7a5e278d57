namespace CarCombat;

/// <summary>
/// What is left of a destroyed bot: a charred, burning shell. An enemy's car is switched off by the target marker, so
/// its wreck is a separate shell left where it died; an ally's car stays in the level, so it is charred and burns itself.
/// </summary>
public class BotWreck : Behaviour
{
    /// <summary>Seconds a separate wreck burns before it is removed.</summary>
    public float burnSeconds = 25f;
    float _age;

    static readonly Color Char = new(0.09f, 0.08f, 0.075f);

    /// <summary>Chars the bot and sets it (or, for an enemy, a shell in its place) burning.</summary>
    public static GameObject Burn(GameObject bot)
    {
        var parts = bot.GetComponent<CarParts>();
        var s = parts?.blueprint ?? new CarBlueprint();
        bool ally = bot.GetComponent<BotConfig>() is { isUserSide: true };
        GameObject burning;
        if (ally)
        {
            burning = bot;
        }
        else
        {
            burning = CarFactory.BuildGarage(s.id, bot.transform.position, bot.transform.rotation, bot.transform.parent);
            burning.name = "Wreck";
            burning.AddComponent<BotWreck>();
        }
        foreach (var r in burning.GetComponentsInChildren<MeshRenderer>(true))
            if (r.material is { } m) r.material = new Material(Blend(m.color)) { name = "Charred" };
        float top = s.wheelRadius + s.bodyLift + s.bodyHeight;
        var fireRoot = new GameObject("WreckFire");
        fireRoot.transform.SetParent(burning.transform, false);
        BotEffects.Fire(fireRoot.transform, new Vector3(0f, top, s.length * 0.15f), s.width * 0.3f);
        BotEffects.Fire(fireRoot.transform, new Vector3(0f, top * 0.8f, -s.length * 0.25f), s.width * 0.2f);
        BotEffects.Smoke(fireRoot.transform, new Vector3(0f, top + 0.3f, 0f), s.width * 0.25f);
        return burning;
    }

    // Soot over the paint: mostly black, a hint of the old colour left.
    static Color Blend(Color c) => new(Char.r + c.r * 0.12f, Char.g + c.g * 0.12f, Char.b + c.b * 0.12f, 1f);

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_age >= burnSeconds) Destroy(gameObject);
    }
}
