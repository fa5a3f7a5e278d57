namespace CarCombat;

/// <summary>The HUD's screen area whose drags turn the orbit camera.</summary>
public class UIDrag : Behaviour, IDragHandler, IEndDragHandler
{
    public KV.Parking.KV_CameraOrbit? mainCam;

    public void OnDrag(PointerEventData eventData) => mainCam?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
        if (mainCam is not null) mainCam.isDrag = false;
    }
}
