namespace CarCombat;

/// <summary>One gun mount of a car model; it holds at most one child, the mounted gun model.</summary>
public class CarGaraItem : Behaviour
{
    /// <summary>Replaces the mounted model: the old one goes at once, then the new one (if any) is built on the mount.</summary>
    public void OnItemChanged(Template? model)
    {
        // Removed at once so that a shoot-point look-up in the same frame cannot find the old gun.
        for (int i = transform.childCount - 1; i >= 0; i--) DestroyImmediate(transform.GetChild(i).gameObject);
        if (model is null) return;
        var gun = Instantiate(model, transform);
        gun.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>The mounted gun model, or null for an empty mount.</summary>
    public GameObject? Mounted => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    /// <summary>The mounted gun's muzzle; the mount itself when it is empty or the model has no muzzle.</summary>
    public Transform ShootPoint => Mounted?.transform.Find(GunModels.ShootPointName) ?? transform;
}
