/*
 * Small camera and HUD behaviours that work independently of one another. UIDrag passes screen
 * drags to the orbit camera, FaceCamera and FollowTarget adjust a transform in LateUpdate, after
 * the Update calls of the frame, and CameraRenderManager sets layer draw distances once at start.
 * AudioListenerTarget caches a single listener in a static field and creates it on demand when
 * IsExist is read.
 */
namespace CarCombat;

/// <summary>The HUD's screen area whose drags turn the orbit camera.</summary>
public class UIDrag : Behaviour, IDragHandler, IEndDragHandler
{
    public KV.Parking.KV_CameraOrbit? mainCam;

    public void OnDrag(PointerEventData eventData) => mainCam?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
        // Until this flag is cleared, the orbit camera ignores its locked target.
        if (mainCam is not null) mainCam.isDrag = false;
    }
}

/// <summary>Keeps an object turned towards a camera (floating health bars, labels).</summary>
public class FaceCamera : Behaviour
{
    public Camera? cam;

    public void SetCam(Camera c) => cam = c;

    protected override void LateUpdate()
    {
        if (cam is null || cam == null) return;
        // The up vector points down, so the object faces the camera rolled half a turn from the
        // usual world-up orientation.
        transform.LookAt(cam.transform.position, new Vector3(0f, -1f, 0f));
    }
}

/// <summary>Follows another object at a fixed world offset.</summary>
public class FollowTarget : Behaviour
{
    public Transform? Target;
    public Vector3 Offset;

    protected override void LateUpdate()
    {
        if (Target is null || Target == null) return;
        transform.position = Target.position + Offset;
    }
}

/// <summary>A loadable audio listener that can ride on any target.</summary>
public class AudioListenerTarget : Behaviour
{
    static AudioListenerTarget? _instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() => _instance = null);

    public static bool IsExist
    {
        // Has side effects: with no live cached instance it loads and instantiates the template,
        // so even a plain check can add an object. Errors are logged, not thrown, and the result
        // is then false.
        get
        {
            if (_instance is not null && _instance != null) return true;
            try
            {
                var template = Resources.Load<Template>("AudioListener");
                var made = template is not null ? Instantiate(template) : null;
                _instance = made?.GetComponent<AudioListenerTarget>();
                if (_instance is null) Debug.LogError("[AudioListenerTarget] The resource \"AudioListener\" is missing or has no AudioListenerTarget");
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            return _instance is not null;
        }
    }

    public static void LookTarget(Transform t)
    {
        if (!IsExist || _instance is null) throw new InvalidOperationException("No AudioListenerTarget exists");
        // Passing false drops the old world placement; the zero local position below then puts the
        // listener exactly on the target's pivot.
        _instance.transform.SetParent(t, false);
        _instance.transform.localPosition = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}

/// <summary>Applies per-layer draw distances to a camera at start.</summary>
public class CameraRenderManager : Behaviour
{
    public Camera? cam;
    public List<float> camLength = new();

    protected override void Start()
    {
        cam ??= GetComponent<Camera>();
        if (cam is null) return;
        // One slot per layer, indexed like camLength; entries past 32 are ignored. With camLength
        // {0, 150}, layer 0 stays at zero, which leaves the far clip plane in charge, and layer 1
        // is culled beyond 150.
        var distances = new float[32];
        for (int i = 0; i < camLength.Count && i < 32; i++)
            if (camLength[i] > 0f) distances[i] = camLength[i];
        cam.layerCullDistances = distances;
    }
}
