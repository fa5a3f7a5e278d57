namespace CarCombat;

/// <summary>Puts the garage's popups on the main canvas, in drawing order: garage, car screen, its panel, the shop, the chest.</summary>
internal static class GarageScreens
{
    public static void Build(Transform popups)
    {
        var card = WeaponShopLayout.RegisterTemplates();
        GarageLayout.Build(popups);
        var car = CarScreenLayout.Build(popups, card);
        CarScreenLayout.BuildUpgradePanel(popups, car);
        WeaponShopLayout.Build(popups);
        ChestLayout.Build(popups);
    }
}
