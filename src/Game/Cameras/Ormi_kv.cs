/*
 * Changes the showcase camera's distance in fixed steps, which that camera's own LateUpdate turns
 * into a position. SetCamera must run first: it finds the camera, records its starting distance as
 * the outer limit and starts its swing down to this car. Until then FixedUpdate does nothing.
 */
namespace CarCombat;

/// <summary>On the car: creeps the showcase camera in while the view is blocked and back out when it clears.</summary>
public class Ormi_kv : Behaviour
{
    public Collider? CameraCol;
    public float DistanceToCamMain;
    public ob? cam;

    public void SetCamera()
    {
        cam = FindObjectOfType<ob>();
        if (cam is null) return;
        DistanceToCamMain = cam.distance;
        CameraCol = cam.GetComponent<Collider>();
        cam.EndStartCam(transform);
    }

    protected override void FixedUpdate()
    {
        if (CameraCol is null || cam is null) return;
        float step = Time.fixedDeltaTime;
        var from = transform.position;
        var toCam = CameraCol.transform.position - from;
        var dir = toCam.normalized;
        var hits = Physics.RaycastAll(from, dir, DistanceToCamMain);
        // Moves at 1.5 units per second, so a 0.02 s step changes the distance by 0.03.
        if (hits.Length == 1 && cam.distance < DistanceToCamMain) cam.distance += step * 1.5f;
        if (Physics.Raycast(from, dir, out var hit, toCam.Length()) && !hit.collider.CompareTag("MainCamera"))
            cam.distance -= step * 1.5f;
    }
}
