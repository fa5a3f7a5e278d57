namespace CarCombat.Game.Tests.Combat;

/// <summary>A stand-in bot car: a static box with a side and hit points that records every hit.</summary>
public sealed class FakeBot : Behaviour, ICombatBot
{
    public bool userSide;
    public float hp = 100f;
    public readonly List<float> hits = new();

    public bool IsUserSide => userSide;
    public float Health => hp;

    public void TakeDamage(float damage)
    {
        hits.Add(damage);
        hp -= damage;
    }

    /// <summary>A bot body of 2 × 2 × 4 m at position (collider on the root), with a Target.</summary>
    public static FakeBot At(Vector3 position, bool userSide, string name = "Bot")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 4f);
        var bot = go.AddComponent<FakeBot>();
        bot.userSide = userSide;
        go.AddComponent<Target>();
        return bot;
    }
}
