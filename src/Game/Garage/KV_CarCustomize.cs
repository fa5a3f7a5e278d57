using CarCombat;

namespace KV.Parking;

/// <summary>
/// On a car model: puts the chosen wheel model on every wheel mount and the chosen paint on the painted
/// meshes. In the garage it follows the garage display's wheel and colour events; in a level the level calls
/// <see cref="OnWheelLoaded"/> and <see cref="OnColorLoaded"/> itself.
/// </summary>
public class KV_CarCustomize : Behaviour
{
    public bool UseWheel;
    /// <summary>Wheel mounts in mount order; even ones sit on the side whose models are turned round.</summary>
    public List<Transform> listWheels = new();
    public bool UseColor;
    /// <summary>Renderers whose texture is the paint.</summary>
    public List<MeshRenderer> colorMesh = new();

    GarageController? _garage;

    protected override void OnEnable()
    {
        _garage = GarageController.Instance;
        if (_garage == null) return;
        _garage.OnWheelLoaded += OnWheelLoaded;
        _garage.OnColorLoaded += OnColorLoaded;
    }

    protected override void OnDisable()
    {
        if (_garage is null) return;
        _garage.OnWheelLoaded -= OnWheelLoaded;
        _garage.OnColorLoaded -= OnColorLoaded;
        _garage = null;
    }

    public void OnWheelLoaded(int wheelId)
    {
        var data = DataManager.Instance;
        if (!UseWheel || data == null) return;
        var wheel = data.GetWheel(wheelId);
        var model = wheel is null ? null : Templates.Get(wheel.wheel);
        if (model is null)
        {
            // Keep the wheels the car has rather than leave it on bare mounts.
            Debug.LogWarning("[KV_CarCustomize] No wheel model for wheel " + wheelId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        for (int k = 0; k < listWheels.Count; k++)
        {
            var mount = listWheels[k];
            if (mount == null) continue;
            for (int i = mount.childCount - 1; i >= 0; i--) DestroyImmediate(mount.GetChild(i).gameObject);
            var w = Instantiate(model, mount);
            w.transform.localPosition = Vector3.Zero;
            w.transform.localRotation = k % 2 == 1 ? Quaternion.Identity : Quaternion.Euler(0f, 180f, 0f);
        }
    }

    public void OnColorLoaded(int colorId)
    {
        var data = DataManager.Instance;
        if (!UseColor || data == null) return;
        var color = data.GetColor(colorId);
        var texture = color is null ? null : PaintTextures.Get(color.texture);
        if (texture is null)
        {
            Debug.LogWarning("[KV_CarCustomize] No paint for colour " + colorId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; the car keeps its paint");
            return;
        }
        foreach (var r in colorMesh)
        {
            if (r == null || r.material is null) continue;
            PaintTextures.EnsurePaintUv(r.GetComponent<MeshFilter>()?.mesh);
            r.material.mainTexture = texture;
            // The texture carries the whole paint; a tint left from the model would shift its hue.
            r.material.color = Color.white;
        }
    }
}
