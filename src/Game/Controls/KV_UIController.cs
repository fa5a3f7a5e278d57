/*
 * Ramps input between 0 and 1: the pointer handlers flip pressing, Update moves the value, and
 * KV_MobileButtons reads it as a pedal or direction.
 */
namespace KV.Parking;

/// <summary>A hold-to-press pedal or direction button whose value rises while held and falls when released.</summary>
public class KV_UIController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float input;
    public bool pressing;

    public void OnPointerDown(PointerEventData eventData) => pressing = true;
    public void OnPointerUp(PointerEventData eventData) => pressing = false;

    protected override void Update()
    {
        var settings = KV_CarSettings.Instance;
        // Rates are per second: the fallback 3 fills in a third of a second, and 5 empties in 0.2.
        float up = settings?.UIButtonSensitivity ?? 3f;
        float down = settings?.UIButtonGravity ?? 5f;
        input += pressing ? Time.deltaTime * up : -Time.deltaTime * down;
        input = Mathf.Clamp01(input);
    }

    protected override void OnDisable()
    {
        input = 0f;
        pressing = false;
    }
}
