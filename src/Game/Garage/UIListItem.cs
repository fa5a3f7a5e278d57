/*
 * Shows either one colour or one wheel, depending on which SetCustom method bound it. Binding
 * stores the model, sets the thumbnail, refreshes highlight and lock, and points the click at the
 * garage controller. The list panel later calls the SetActive methods with the loaded id to
 * refresh the look alone.
 */
namespace CarCombat;

/// <summary>One item of the paint or wheel list: its thumbnail, a lock while the car does not own it, and a selected look.</summary>
public class UIListItem : Behaviour
{
    public Image? BG;
    public Image? Thumb;
    public GameObject? Lock;
    public GameObject? Card;
    /// <summary>Not used.</summary>
    public Text? NumCard;
    public Sprite? BgNornal, BgSelected;
    public float wheelThumbScale = 0.22f;
    public float colorThumbScale = 0.85f;
    public WheelModel? currentWheel;
    public ColorModel? currentColor;

    Button? Own => gameObject.GetComponent<Button>();

    public void SetCustomColor(ColorModel item, int current)
    {
        currentColor = item;
        SetThumb(GarageArt.Thumb(item.Thumb), colorThumbScale);
        // Needs currentColor to be set already, or it returns without doing anything.
        SetActiveColor(current);
        Rebind(OnClickColor);
    }

    public void SetActiveColor(int id)
    {
        if (currentColor is null) return;
        if (BG != null) BG.sprite = id == currentColor.id ? BgSelected : BgNornal;
        // The lock shows unless the save data says owned, so a missing entry counts as locked.
        Lock?.SetActive(!(DataManager.Instance?.GetColorSave(currentColor.id)?.isOwn ?? false));
    }

    public void OnClickColor() => GarageController.Instance?.LoadColor(currentColor);

    public void SetCustomWheel(WheelModel item, int current)
    {
        currentWheel = item;
        SetThumb(GarageArt.Thumb(item.Thumb), wheelThumbScale);
        SetActiveWheel(current);
        Rebind(OnClickWheel);
    }

    public void SetActiveWheel(int id)
    {
        if (currentWheel is null) return;
        if (BG != null) BG.sprite = id == currentWheel.id ? BgSelected : BgNornal;
        Lock?.SetActive(!(DataManager.Instance?.GetWheelSave(currentWheel.id)?.isOwn ?? false));
    }

    public void OnClickWheel() => GarageController.Instance?.LoadWheel(currentWheel);

    void SetThumb(Sprite? sprite, float scale)
    {
        if (Thumb == null) return;
        Thumb.sprite = sprite;
        Thumb.SetNativeSize();
        // Scales from the sprite's native size: at 0.22, a 500-pixel wheel image shows at 110.
        Thumb.transform.localScale = Vector3.One * scale;
    }

    void Rebind(Action click)
    {
        var b = Own;
        if (b == null) return;
        // Items are reused between loads; without this, each rebind would add another load per
        // click.
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(click);
    }
}
