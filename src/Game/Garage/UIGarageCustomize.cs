/*
 * Fills the colour and wheel lists from the data manager and keeps their highlights in step with
 * the garage controller. Opening a list shows its panel, reuses or creates its items, hides the
 * buy button and applies the current car's saved data to the car. Loaded events then only refresh
 * the items already there. The three UI lists must share one order, because a single index picks
 * the panel, the container and the scroll view.
 */
namespace CarCombat;

/// <summary>
/// The paint and wheel panel of the garage's customisation state: two lists whose items pop in one after
/// another, the highlight of the tapped item, and the saved look put back on the car whenever a list opens.
/// </summary>
public class UIGarageCustomize : Behaviour
{
    /// <summary>The list item template.</summary>
    public Template? item;
    /// <summary>The list panels, indexed by <see cref="indexColor"/> and <see cref="indexWheel"/>.</summary>
    public List<GameObject> UIListItem = new();
    /// <summary>The content container of each list, same indexing.</summary>
    public List<Transform> UIListContent = new();
    /// <summary>The scroll view of each list, same indexing.</summary>
    public List<ScrollRect> UIListScroll = new();
    public int currentCarId;
    /// <summary>Not used.</summary>
    public int currentItemId;
    public Korvo.PlayerModel? _player;
    /// <summary>Pop-in time of one item, seconds.</summary>
    public float duration = 0.3f;
    public UIGarageButton? _uiGarageButton;
    public int indexColor;
    public int indexWheel = 1;

    GarageController? _garage;

    protected override void OnEnable()
    {
        _garage = GarageController.Instance;
        if (_garage != null)
        {
            _garage.OnWheelLoaded += OnWheelLoaded;
            _garage.OnColorLoaded += OnColorLoaded;
        }
        var data = DataManager.Instance;
        // A panel enabled before the data has loaded stays unfilled until OnColorSelect or
        // OnWheelSelect is called.
        if (data != null && data.dataLoaded) OnColorSelect();
    }

    protected override void OnDisable()
    {
        if (_garage is null) return;
        _garage.OnWheelLoaded -= OnWheelLoaded;
        _garage.OnColorLoaded -= OnColorLoaded;
        _garage = null;
    }

    public void OnColorSelect()
    {
        ShowOnly(indexColor);
        LoadListColor(indexColor);
        // Passing true hides the buy button, so an offer for an item loaded earlier does not stay
        // beside a list showing the saved look.
        _uiGarageButton?.UpdateColorItemButton(true);
        GarageController.Instance?.CarCustom(DataManager.Instance?.CurrentCarData());
    }

    public void OnWheelSelect()
    {
        ShowOnly(indexWheel);
        LoadListWheel(indexWheel);
        _uiGarageButton?.UpdateWheelItemButton(true);
        GarageController.Instance?.CarCustom(DataManager.Instance?.CurrentCarData());
    }

    void ShowOnly(int index)
    {
        for (int i = 0; i < UIListItem.Count; i++)
            if (UIListItem[i] != null) UIListItem[i].SetActive(i == index);
    }

    public void LoadListColor(int index)
    {
        var data = DataManager.Instance;
        var car = data?.CurrentCar;
        var container = At(UIListContent, index);
        if (data == null || car is null || container == null) return;
        int count = data.TotalColor;
        // Another car's list may be longer: its extra items go.
        Trim(container, count);
        for (int i = 0; i < count; i++)
        {
            // Ids start at 1 while child positions start at 0, so position 0 holds colour 1.
            var color = data.GetColor(i + 1);
            if (color is null) continue;
            // Only a complete list replays the animation on its existing items. With 8 children
            // and 12 colours, items 0 to 7 are rebound without it, and 8 to 11 are created and
            // popped in below.
            if (container.childCount == count) PopIn(container.GetChild(i), i);
            if (i < container.childCount)
            {
                var existing = container.GetChild(i).gameObject.GetComponent<UIListItem>();
                // The list is rebuilt per car: an item keeps its place but shows this car's colour.
                existing?.SetCustomColor(color, car.currentColorIndex);
            }
            else if (item is not null)
            {
                var li = Instantiate(item, container).GetComponent<UIListItem>();
                li?.SetCustomColor(color, car.currentColorIndex);
                if (li != null) PopIn(li.transform, i);
            }
        }
        // Turns the saved id back into a child position: colour 3 is child 2.
        Focus(index, container, car.currentColorIndex - 1);
    }

    public void LoadListWheel(int index)
    {
        var data = DataManager.Instance;
        var car = data?.CurrentCar;
        var container = At(UIListContent, index);
        if (data == null || car is null || container == null) return;
        int count = data.TotalWheel;
        Trim(container, count);
        for (int i = 0; i < count; i++)
        {
            var wheel = data.GetWheel(i + 1);
            if (wheel is null) continue;
            if (container.childCount == count) PopIn(container.GetChild(i), i);
            if (i < container.childCount)
            {
                // Unlike a colour item, an existing wheel item keeps the wheel it was created
                // with; only its highlight and lock are refreshed.
                container.GetChild(i).gameObject.GetComponent<UIListItem>()?.SetActiveWheel(car.currentWheelIndex);
            }
            else if (item is not null)
            {
                var li = Instantiate(item, container).GetComponent<UIListItem>();
                li?.SetCustomWheel(wheel, car.currentWheelIndex);
                if (li != null) PopIn(li.transform, i);
            }
        }
        Focus(index, container, car.currentWheelIndex - 1);
    }

    static void Trim(Transform container, int count)
    {
        // Runs from the end so that removals do not shift positions still to be visited. The
        // removal is immediate because the callers compare childCount with the count straight
        // afterwards.
        for (int i = container.childCount - 1; i >= count; i--) DestroyImmediate(container.GetChild(i).gameObject);
    }

    void PopIn(Transform t, int i)
    {
        // Stops a pop-in still running on this item from an earlier opening, found through
        // SetTarget below, so two tweens do not drive one scale.
        Tween.Kill(t);
        // Hidden at once, since the tween waits for its delay. Item 5 starts after 0.5 s and, with
        // the default duration, ends at 0.8 s.
        t.localScale = Vector3.Zero;
        Tween.To(() => t.localScale, s => t.localScale = s, Vector3.One, duration).SetEase(Ease.OutBack).SetDelay(i * 0.1f).SetTarget(t);
    }

    void Focus(int index, Transform container, int child)
    {
        var scroll = At(UIListScroll, index);
        // A saved id of 0 gives child -1 and is skipped. The active check is there because a
        // coroutine cannot be started on an inactive behaviour.
        if (scroll == null || child < 0 || child >= container.childCount || !isActiveAndEnabled) return;
        StartCoroutine(ScrollViewFocus.FocusOnItemCoroutine(scroll, container.GetChild(child), 5f));
    }

    public void OnColorLoaded(int colorId)
    {
        var container = At(UIListContent, indexColor);
        if (container == null) return;
        // Visits the whole list, as the previously highlighted item has to lose its background
        // too.
        for (int i = 0; i < container.childCount; i++) container.GetChild(i).gameObject.GetComponent<UIListItem>()?.SetActiveColor(colorId);
    }

    public void OnWheelLoaded(int wheelId)
    {
        var container = At(UIListContent, indexWheel);
        if (container == null) return;
        for (int i = 0; i < container.childCount; i++) container.GetChild(i).gameObject.GetComponent<UIListItem>()?.SetActiveWheel(wheelId);
    }

    /// <summary>
    /// An index outside the list gives null, which callers take as nothing to do.
    /// </summary>
    static T? At<T>(List<T> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;
}
