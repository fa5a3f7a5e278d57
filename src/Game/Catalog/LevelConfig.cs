using System.Text.Json.Serialization;

namespace CarCombat;

/// <summary>
/// One level's set-up: the player's start, the bots and pickups, bot strength, the mission text and the
/// five targets that win the level together (a target of 0 is met from the start). Positions are metres in world space.
/// </summary>
public sealed class LevelConfig
{
    /// <summary>Authoring aid; not read.</summary>
    [JsonIgnore]
    public GameObject? Player;
    public Vector3 PlayerPosition;
    public Quaternion PlayerRotation = Quaternion.Identity;
    /// <summary>Authoring aid; not read.</summary>
    [JsonIgnore]
    public Transform? BotTransform;
    public List<Bot> BotList = new();
    public float BotMinHealth;
    public float BotMaxHealth;
    public float BotDamEachBullet;
    /// <summary>Authoring aid; not read.</summary>
    [JsonIgnore]
    public Transform? ItemTransform;
    public List<CusItem> ItemList = new();
    public string TextMission = "";
    public int EnemyDestroyed;
    public int NitroUsed;
    public int ShieldUsed;
    public int MissleUsed;
    /// <summary>Seconds.</summary>
    public int TimePlayed;
}
