using KV.Parking;

namespace CarCombat;

/// <summary>Gives a built car model its gun mounts and its paint-and-wheel customiser, the same in the garage and in a level.</summary>
public static class CarDressing
{
    public static void Dress(GameObject root, CarParts parts)
    {
        var guns = root.AddComponent<CarGaraController>();
        if (parts.gunLeft != null) guns.GunLeft = parts.gunLeft.gameObject.AddComponent<CarGaraItem>();
        if (parts.gunRight != null) guns.GunRight = parts.gunRight.gameObject.AddComponent<CarGaraItem>();

        var custom = root.AddComponent<KV_CarCustomize>();
        custom.UseWheel = parts.wheelMounts.Length > 0;
        custom.listWheels = new List<Transform>(parts.wheelMounts);
        custom.UseColor = parts.paintRenderers.Length > 0;
        custom.colorMesh = new List<MeshRenderer>(parts.paintRenderers);
    }
}
