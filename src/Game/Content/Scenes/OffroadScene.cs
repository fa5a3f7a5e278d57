using KV.Parking;

namespace CarCombat;

/// <summary>
/// Builds the level scene "3_OffroadScene": the map, the level camera rig (orbit camera as the main camera and
/// a chase camera), the level controller, the driving input with its on-screen joystick and camera drag area.
/// </summary>
public static class OffroadScene
{
    public const string Name = "3_OffroadScene";

    public static void Build()
    {
        var map = OffroadMap.Build();
        BotSceneSetup.Build(map);

        var rig = BuildCameras();
        var hud = BuildHud(rig.orbit);
        var levelGo = new GameObject("LevelController");
        var inputGo = new GameObject("CarInput");
        inputGo.transform.SetParent(levelGo.transform, false);
        var input = inputGo.AddComponent<CarInput>();
        input.cam = rig.orbit.transform;
        input.joystick = hud.joystick;
        input.imageJoy = hud.joystick.handle?.parent;

        rig.switcher.input = input;
        var hudCanvas = hud.joystick.transform.parent!;
        TuningPanel.Build(hudCanvas).input = input;

        bool drive = LaunchOptions.Current.Drive;
        LevelSceneSetup.AddLevelController(levelGo, input, drive ? null : rig.orbit.gameObject.GetComponent<Camera>());
        if (drive)
        {
            Speedometer.Build(hudCanvas, input);
            new GameObject("DriveSession").AddComponent<DriveSession>();
        }
    }

    static (KV_CameraOrbit orbit, KV_CameraFollow chase, CameraSwitcher switcher) BuildCameras()
    {
        var start = OffroadMap.OnGround(new Vector3(0f, 0f, -28f), 4f);

        var orbitGo = new GameObject("LevelCamera") { tag = "MainCamera" };
        orbitGo.transform.position = start;
        var orbitCam = orbitGo.AddComponent<Camera>();
        orbitCam.fieldOfView = 40f;
        orbitCam.farClipPlane = 700f;
        var orbit = orbitGo.AddComponent<KV_CameraOrbit>();
        // Scene values: a little farther and higher than the component's defaults, so the whole car and the
        // ground ahead stay in view.
        orbit.distance = 10f;
        orbit.minOrbitX = 10f;
        orbit.minOrbitXDefault = 10f;
        orbit.offsetY = 1.2f;
        orbit.orbitReset = true;
        orbitGo.AddComponent<AudioListener>();
        CullFarProps(orbitGo);

        var chaseGo = new GameObject("ChaseCamera");
        chaseGo.transform.position = start;
        var chaseCam = chaseGo.AddComponent<Camera>();
        chaseCam.farClipPlane = 700f;
        chaseCam.depth = 1f;
        var chase = chaseGo.AddComponent<KV_CameraFollow>();
        CullFarProps(chaseGo);
        chaseCam.enabled = false;

        var switcher = orbitGo.AddComponent<CameraSwitcher>();
        switcher.orbit = orbit;
        switcher.chase = chase;
        switcher.chaseCamera = chaseCam;
        switcher.useChase = LaunchOptions.Current.Camera == "chase";
        orbit.FPSCamera = LaunchOptions.Current.Camera == "hood";
        // On the hood the eye is the mount point itself; raised like the orbit it would float over the bonnet.
        if (orbit.FPSCamera) orbit.offsetY = 0f;
        return (orbit, chase, switcher);
    }

    /// <summary>Small props are not worth drawing far out in the haze.</summary>
    static void CullFarProps(GameObject cameraObject)
    {
        var cull = cameraObject.AddComponent<CameraRenderManager>();
        cull.camLength = Enumerable.Repeat(0f, OffroadMap.PropsLayer + 1).ToList();
        cull.camLength[OffroadMap.PropsLayer] = 260f;
    }

    static (Joystick joystick, UIDrag drag) BuildHud(KV_CameraOrbit orbit)
    {
        var canvas = UIFactory.CreateCanvas("DriveHud", 1);
        var root = canvas.transform;

        // The drag area lies under everything else, so buttons and the stick take their own touches.
        var dragRect = UIFactory.CreateStretched("DragArea", root);
        var dragImage = dragRect.gameObject.AddComponent<Image>();
        dragImage.color = Color.clear;
        var drag = dragRect.gameObject.AddComponent<UIDrag>();
        drag.mainCam = orbit;

        var joy = UIFactory.CreateJoystick("Joystick", root, new Vector2(520f, 520f), 300f);
        var jr = joy.rectTransform;
        jr.anchorMin = jr.anchorMax = new Vector2(0f, 0f);
        jr.pivot = new Vector2(0f, 0f);
        jr.anchoredPosition = new Vector2(60f, 40f);
        joy.DeadZone = 0.08f;
        return (joy, drag);
    }
}
