using KV.Parking;

namespace CarCombat;

/// <summary>A bot's side and tuning, set by its template and handed to the car, the navigation and the gun when the bot is created.</summary>
public class BotConfig : Behaviour
{
    /// <summary>True: an ally on the player's side; false: an enemy.</summary>
    public bool isUserSide;
    /// <summary>Top speed, km/h.</summary>
    public float Speed = 150f;
    /// <summary>Shots per second of the bot's gun.</summary>
    public int FireRate = 3;
    /// <summary>Path distance within which the bot starts chasing, metres.</summary>
    public float FindTargetRange = 400f;
    /// <summary>Straight-line distance below which the gun fires, metres.</summary>
    public float FireTargetRange = 50f;

    protected override void Awake() => Apply();

    /// <summary>Copies the tuning into the car controller, the navigation and its gun.</summary>
    public void Apply()
    {
        // The gear tables follow the top speed, so it goes through the controller's own setter.
        GetComponent<KV_CarController>()?.SetMaxSpeed(Speed);
        var nav = GetComponent<BotNavigation>();
        if (nav is null) return;
        nav.SetTargetFindRange(FindTargetRange);
        if (nav.fire is not null) nav.fire.fireRate = FireRate;
        nav.distanceFire = FireTargetRange;
    }
}
