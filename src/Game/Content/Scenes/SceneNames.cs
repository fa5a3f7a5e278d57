namespace CarCombat;

/// <summary>The registered scenes; the splash scene is registered first, so it has build index 0.</summary>
public static class SceneNames
{
    public const string Splash = "0_SplashScene";
    public const string Main = "1_MainScene";
    public const string Garage = "2_GarageScene";
    public const string Offroad = "3_OffroadScene";
}
