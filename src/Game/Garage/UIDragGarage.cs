/*
 * Forwards each drag and end-of-drag event on this screen area unchanged to the camera set in
 * freeLookGarage, which does the turning; with no camera set, it logs a message and drops the
 * event.
 */
namespace CarCombat;

/// <summary>The garage's transparent screen area whose drags turn the garage camera.</summary>
public class UIDragGarage : Behaviour, IDragHandler, IEndDragHandler
{
    public CameraFreeLookGarage? freeLookGarage;

    public void OnDrag(PointerEventData eventData)
    {
        if (freeLookGarage == null)
        {
            Debug.Log("freeLookGarage null");
            return;
        }
        freeLookGarage.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (freeLookGarage == null)
        {
            Debug.Log("freeLookGarage null");
            return;
        }
        freeLookGarage.OnEndDrag(eventData);
    }
}
