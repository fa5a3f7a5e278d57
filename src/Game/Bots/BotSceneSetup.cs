namespace CarCombat;

/// <summary>The level scene's bot side: the map's navigation grid, the bot effects object and the bot templates by name.</summary>
public static class BotSceneSetup
{
    public const string FxName = "FXBot";

    /// <summary>Bakes the built map's grid, creates the level's <see cref="FXBot"/> and registers the bot templates; returns the FXBot.</summary>
    public static FXBot Build(GameObject map)
    {
        MapNavigation.Bake(map);
        BotTemplates.RegisterAll();
        return new GameObject(FxName).AddComponent<FXBot>();
    }
}
