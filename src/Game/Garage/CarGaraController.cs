namespace CarCombat;

/// <summary>
/// The two gun mounts of a car model, in the garage and in a level: the left one carries the player's
/// <c>idGunLeft</c>, the right one <c>idGunRight</c>.
/// </summary>
public class CarGaraController : Behaviour
{
    public CarGaraItem? GunLeft;
    public CarGaraItem? GunRight;

    public void LoadCarItems(CarData? car, bool isPlay)
    {
        if (car is null) return;
        LoadGun();
    }

    /// <summary>Shows the player's mounted guns on the two mounts; an empty slot (id 0) or an unknown gun shows nothing.</summary>
    public void LoadGun()
    {
        var data = DataManager.Instance;
        var player = data?._player;
        GunLeft?.OnItemChanged(player is not null && player.idGunLeft != 0 ? ModelOf(data!.gunDatas.GetGun(player.idGunLeft), player.idGunLeft) : null);
        GunRight?.OnItemChanged(player is not null && player.idGunRight != 0 ? ModelOf(data!.gunDatas.GetGun(player.idGunRight), player.idGunRight) : null);
    }

    public void OnChangeGunLeft(Template? model) => GunLeft?.OnItemChanged(model);

    public void OnChangeGunRight(Template? model) => GunRight?.OnItemChanged(model);

    /// <summary>Where the left gun fires from: its muzzle, or the empty mount.</summary>
    public Transform? ShootPointLeft => GunLeft?.ShootPoint;

    /// <summary>Where the right gun fires from: its muzzle, or the empty mount.</summary>
    public Transform? ShootPointRight => GunRight?.ShootPoint;

    static Template? ModelOf(GunModel? gun, int id)
    {
        if (gun is null)
        {
            Debug.LogWarning("[CarGaraController] No gun " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " in the catalog; the mount stays empty");
            return null;
        }
        var t = Templates.Get(gun.Gun);
        if (t is null) Debug.LogWarning("[CarGaraController] No model '" + gun.Gun + "' for gun " + gun.name);
        return t;
    }
}
