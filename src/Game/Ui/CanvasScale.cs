namespace CarCombat;

/// <summary>On screens narrower than 16:9 the canvas scales by width, so nothing is cut off at the sides.</summary>
public class CanvasScale : Behaviour
{
    const float WideAspect = 1.7777778f;

    protected override void Awake()
    {
        if ((float)Screen.width / Screen.height >= WideAspect) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null) scaler.matchWidthOrHeight = 0f;
    }
}
