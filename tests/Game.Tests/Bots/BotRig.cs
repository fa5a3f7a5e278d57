using KV.Parking;

namespace CarCombat.Game.Tests.Bots;

/// <summary>A fresh engine with flat ground 400 m across, its navigation grid, a target post and bots built from the real templates.</summary>
public sealed class BotRig
{
    public const float FrameDt = 1f / 45f;
    public readonly EngineHost host;
    public readonly GameObject level;
    public readonly Transform target;
    NavGrid? _grid;

    public BotRig()
    {
        host = Fresh.Host();
        KV_CarSettings.RegisterDefault();
        level = new GameObject("Level");
        var ground = new GameObject("Ground");
        ground.transform.SetParent(level.transform, false);
        ground.transform.position = new Vector3(-200f, 0f, -200f);
        ground.AddComponent<TerrainCollider>().SetHeights(new float[201, 201], 2f);
        target = new GameObject("TargetPost").transform;
    }

    /// <summary>A wall of the given size centred at a point; bake after adding walls.</summary>
    public void Wall(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.transform.SetParent(level.transform, false);
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
    }

    public NavGrid Bake() => _grid = NavMesh.activeGrid = NavGrid.Bake(MapNavigation.Settings(), level);

    public GameObject Bot(BotKind kind = BotKind.Raider, bool ally = false, Vector3 at = default, float yaw = 0f)
    {
        if (_grid is null) Bake();
        var bot = BotTemplates.Spawn(kind, ally, at + new Vector3(0f, 0.05f, 0f), Quaternion.Euler(0f, yaw, 0f));
        bot.GetComponent<BotNavigation>()!.SetTarget(target);
        return bot;
    }

    /// <summary>Lets the bots settle on their springs with their engines on.</summary>
    public void Settle() => host.StepSeconds(1f, FrameDt);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Step(FrameDt);
    }

    public float Until(Func<bool> done, float maxSeconds)
    {
        float t = 0f;
        while (t < maxSeconds)
        {
            if (done()) return t;
            host.Step(FrameDt);
            t += FrameDt;
        }
        return done() ? t : float.NaN;
    }

    public static void Play(GameObject bot)
    {
        bot.GetComponent<KV_CarController>()!.ChangeEngine(true);
        bot.GetComponent<BotNavigation>()!.ContinuePlay();
    }
}
