using KV.Parking;

namespace CarCombat;

/// <summary>Switches between the orbit camera and the chase camera's views (key C).</summary>
public sealed class CameraSwitcher : Behaviour
{
    public KV_CameraOrbit? orbit;
    public KV_CameraFollow? chase;
    public Camera? chaseCamera;
    public CarInput? input;
    public bool useChase;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.C) || chase is null) return;
        if (!useChase) useChase = true;
        else if (chase.camPos == 3)
        {
            useChase = false;
            chase.camPos = 0;
        }
        else chase.ChangeCamPosition();
        Apply();
    }

    void Apply()
    {
        if (chaseCamera is not null) chaseCamera.enabled = useChase;
        // The stick is read relative to whichever camera the player looks through.
        if (input is not null) input.cam = useChase && chase is not null ? chase.transform : orbit?.transform;
    }
}
