namespace CarCombat;

/// <summary>Keeps an object turned towards a camera (floating health bars, labels).</summary>
public class FaceCamera : Behaviour
{
    public Camera? cam;

    public void SetCam(Camera c) => cam = c;

    protected override void LateUpdate()
    {
        if (cam is null || cam == null) return;
        transform.LookAt(cam.transform.position, new Vector3(0f, -1f, 0f));
    }
}
