using KV.Parking;

namespace CarCombat;

/// <summary>
/// The garage scene's car display: swaps the car model on the turntable, mounts its guns, puts the saved
/// paint and wheels on it, relays list taps as wheel and colour events, and plays the garage's effects.
/// </summary>
public class GarageController : Behaviour
{
    public static GarageController? Instance => InstanceSlot<GarageController>.Current;

    public ParticleSystem? FxUpgrade;
    /// <summary>The turntable mount; its first child is the shown car.</summary>
    public Transform? carPos;
    public GameObject? CarObj;
    public CarGaraController? CurCar;
    public CarData? CurCarData;
    /// <summary>Kept for the scene's own bindings; the garage raises only the two loaded events.</summary>
    public Action<int>? OnColorSelect;
    public Action<int>? OnWheelSelect;
    public event Action<int>? OnColorLoaded;
    public event Action<int>? OnWheelLoaded;
    public LoadCarCustomize? carCustomize;
    public ParticleSystem? loadParticle;
    public ParticleSystem? unlockParticle;

    protected override void Awake()
    {
        if (!InstanceSlot<GarageController>.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
    }

    protected override void OnDestroy()
    {
        InstanceSlot<GarageController>.Release(this);
    }

    /// <summary>Shows a car on the turntable at the next frame update; nothing for no car.</summary>
    public void LoadCar(CarData? car)
    {
        if (car is null) return;
        MainThreadDispatcher.Enqueue(() =>
        {
            // The garage scene may have been swapped out while this waited.
            if (this == null || carPos == null) return;
            if (carPos.childCount > 0) Destroy(carPos.GetChild(0).gameObject);
            var template = Templates.Get(car.carGara);
            if (template is null)
            {
                Debug.LogError("[GarageController] No garage model '" + car.carGara + "' for car " + car.name);
                CarObj = null;
                CurCar = null;
                CurCarData = car;
                return;
            }
            CarObj = Instantiate(template, carPos);
            CarObj.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            // The old model is destroyed at the end of the frame; the new one must already be child 0.
            CarObj.transform.SetAsFirstSibling();
            CurCar = CarObj.GetComponent<CarGaraController>();
            CurCarData = car;
            CurCar?.LoadCarItems(car, false);
            CarCustom(car);
            if (loadParticle != null) loadParticle.Play();
        });
    }

    /// <summary>The saved paint and wheels of an owned car go back on the shown model; a car not owned keeps the model's own look.</summary>
    public void CarCustom(CarData? car)
    {
        if (car is null || !car.isOwn || CarObj == null) return;
        carCustomize ??= GetComponent<LoadCarCustomize>() ?? gameObject.AddComponent<LoadCarCustomize>();
        carCustomize.CustomizeCar(car, CarObj);
    }

    public void LoadGun() => CurCar?.LoadGun();

    public void LoadWheel(WheelModel? w)
    {
        if (w is not null) OnWheelLoaded?.Invoke(w.id);
    }

    public void LoadColor(ColorModel? c)
    {
        if (c is not null) OnColorLoaded?.Invoke(c.id);
    }

    public void UnlockParticle()
    {
        if (unlockParticle != null) unlockParticle.Play();
    }

    public void PlayFxUpgrade()
    {
        if (FxUpgrade != null) FxUpgrade.Play();
    }

    /// <summary>The customiser of the shown model, if there is one.</summary>
    public KV_CarCustomize? CurCustomize => CarObj != null ? CarObj.GetComponent<KV_CarCustomize>() : null;
}
