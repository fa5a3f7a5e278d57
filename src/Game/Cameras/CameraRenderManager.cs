/*
 * Copies the positive entries of camLength, indexed by layer, into a 32-slot array for the camera
 * once at start, so later edits to the list have no effect.
 */
namespace CarCombat;

/// <summary>Applies per-layer draw distances to a camera at start.</summary>
public class CameraRenderManager : Behaviour
{
    public Camera? cam;
    public List<float> camLength = new();

    protected override void Start()
    {
        cam ??= GetComponent<Camera>();
        if (cam is null) return;
        var distances = new float[32];
        for (int i = 0; i < camLength.Count && i < 32; i++)
            if (camLength[i] > 0f) distances[i] = camLength[i];
        cam.layerCullDistances = distances;
    }
}
