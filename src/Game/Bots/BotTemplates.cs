namespace CarCombat;

/// <summary>
/// The bot car templates: a vehicle-template car with a bot's configuration, navigation agent (sixth child), turret,
/// health and floating health bar (seventh child). Five kinds that differ in body, paint and temper, each as an
/// enemy or as an ally in the player's colours.
/// </summary>
public static class BotTemplates
{
    public const string EnemyTag = "enemy";
    public const string AllyTag = "ally";

    sealed record Design(BotKind kind, int carId, Color enemyPaint, Color enemyAccent, Color allyPaint, Color allyAccent,
        float speed, int fireRate, float findRange, float fireRange);

    // Speeds in km/h: bots drive at full gas all the time, so they are held well below the cars' top speeds; at
    // 80 km/h a tyre-limited turn is some 130 m across, at 55 km/h some 60 m: close enough to circle a target in gun range.
    // Ranges in metres: every level's spawns lie within about 330 m of the player along the ground, so each kind
    // hunts from the start; a player who drives far away first is waited for by the short-ranged ones.
    static readonly Design[] Designs =
    {
        new(BotKind.Raider, 1, new Color(0.55f, 0.08f, 0.07f), new Color(0.1f, 0.1f, 0.1f), new Color(0.16f, 0.42f, 0.85f), new Color(0.92f, 0.92f, 0.95f),
            speed: 60f, fireRate: 2, findRange: 600f, fireRange: 45f),
        new(BotKind.Marauder, 2, new Color(0.62f, 0.3f, 0.1f), new Color(0.25f, 0.25f, 0.27f), new Color(0.1f, 0.55f, 0.7f), new Color(0.9f, 0.9f, 0.9f),
            speed: 52f, fireRate: 2, findRange: 500f, fireRange: 50f),
        new(BotKind.Brute, 3, new Color(0.3f, 0.34f, 0.18f), new Color(0.08f, 0.08f, 0.08f), new Color(0.2f, 0.35f, 0.75f), new Color(0.85f, 0.85f, 0.9f),
            speed: 48f, fireRate: 2, findRange: 450f, fireRange: 50f),
        new(BotKind.Stinger, 4, new Color(0.9f, 0.72f, 0.08f), new Color(0.06f, 0.06f, 0.06f), new Color(0.3f, 0.6f, 0.95f), new Color(0.1f, 0.12f, 0.2f),
            speed: 65f, fireRate: 1, findRange: 700f, fireRange: 40f),
        new(BotKind.Juggernaut, 6, new Color(0.22f, 0.2f, 0.24f), new Color(0.7f, 0.08f, 0.08f), new Color(0.12f, 0.3f, 0.6f), new Color(0.85f, 0.75f, 0.2f),
            speed: 42f, fireRate: 3, findRange: 420f, fireRange: 55f),
    };

    static readonly Dictionary<(BotKind, bool), Template> Cache = new();

    public static int kindCount => Designs.Length;

    /// <summary>Template name of a kind on a side, e.g. "Bot_Raider" or "Bot_Ally_Raider".</summary>
    public static string NameOf(BotKind kind, bool userSide) => userSide ? "Bot_Ally_" + kind : "Bot_" + kind;

    /// <summary>The template of a bot kind on a side.</summary>
    public static Template Get(BotKind kind, bool userSide)
    {
        if (Cache.TryGetValue((kind, userSide), out var t)) return t;
        var design = Designs[(int)kind];
        t = new Template(NameOf(kind, userSide), () => Create(design, userSide));
        Cache[(kind, userSide)] = t;
        return t;
    }

    /// <summary>The five enemy templates, in kind order: the level's list to draw from.</summary>
    public static List<Template> Enemies()
    {
        var list = new List<Template>(Designs.Length);
        foreach (var s in Designs) list.Add(Get(s.kind, false));
        return list;
    }

    /// <summary>Registers every template by name, so authored data can name them.</summary>
    public static void RegisterAll()
    {
        foreach (var s in Designs)
        {
            Templates.Register(Get(s.kind, false));
            Templates.Register(Get(s.kind, true));
        }
    }

    /// <summary>Creates a bot of a kind for a side at a place (world space) under parent.</summary>
    public static GameObject Spawn(BotKind kind, bool userSide, Vector3 position, Quaternion rotation, Transform? parent = null)
        => EngineObject.Instantiate(Get(kind, userSide), position, rotation, parent);

    static GameObject Create(Design design, bool userSide)
    {
        var blueprint = CarBlueprints.ForId(design.carId).Clone();
        blueprint.name = design.kind.ToString();
        blueprint.paint = userSide ? design.allyPaint : design.enemyPaint;
        blueprint.accent = userSide ? design.allyAccent : design.enemyAccent;
        var car = CarFactory.Build(blueprint, Vector3.Zero, Quaternion.Identity);
        car.name = NameOf(design.kind, userSide);
        car.tag = userSide ? AllyTag : EnemyTag;
        var parts = car.GetComponent<CarParts>()!;

        var agentObject = new GameObject("Agent");
        agentObject.transform.SetParent(car.transform, false);
        var agent = agentObject.AddComponent<NavMeshAgent>();
        // The car drives itself; the agent only plans and is pulled back to the car every frame.
        agent.updatePosition = false;
        agent.radius = blueprint.width * 0.5f;
        agentObject.transform.SetSiblingIndex(5);

        var turret = BotTurret.Build(car.transform, parts, blueprint);

        var health = car.AddComponent<BotHealth>();
        var bar = BotHealthBarLayout.Build(car, health);
        bar.transform.SetSiblingIndex(6);

        var nav = car.AddComponent<BotNavigation>();
        nav.fire = CombatKit.EquipBotGun(car, turret);
        var config = car.AddComponent<BotConfig>();
        config.isUserSide = userSide;
        config.Speed = design.speed;
        config.FireRate = design.fireRate;
        config.FindTargetRange = design.findRange;
        config.FireTargetRange = design.fireRange;
        nav.agent = agent;

        var aim = car.AddComponent<BotRotateGun>();
        aim.gun = turret;
        return car;
    }
}
