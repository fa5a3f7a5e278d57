using Korvo;

namespace CarCombat;

/// <summary>
/// The level scene's level objects: the controller with its container, the bots' health-bar canvas, the camera
/// it switches on and off, the HUD texts it writes.
/// </summary>
public static class LevelSceneSetup
{
    /// <summary>Adds the level controller to its object; levelCamera null leaves the camera on (free drive).</summary>
    public static LevelController AddLevelController(GameObject levelObject, CarInput input, Camera? levelCamera)
    {
        var spawn = new GameObject("LevelSpawn");
        spawn.transform.SetParent(levelObject.transform, false);
        var healthCanvas = UIFactory.CreateCanvas("HealthCanvas", 2);
        // The marker first: the controller takes it from its children when it is created.
        TargetUILayout.Build(levelObject.transform, levelCamera);

        var level = levelObject.AddComponent<LevelController>();
        level.botTemplates = BotTemplates.Enemies();
        level.missleItem = PickupTemplates.Missle;
        level.shieldItem = PickupTemplates.Shield;
        level.nitroItem = PickupTemplates.Nitro;
        level.firstAidItem = PickupTemplates.FirstAid;
        level.levelSpawn = spawn.transform;
        level.HealthCanvas = healthCanvas.transform;
        level.carInput = input;
        level.levelCam = levelCamera;
        level.uiManager = UIManager.Instance;
        var hud = UIManager.Instance?.GetUI<UIIngame>();
        if (hud != null)
        {
            level.txtPlayTime = hud.TxtPlayTime;
            level.txtSpeed = hud.TxtSpeed;
            hud.CarInput = input;
        }
        return level;
    }
}
