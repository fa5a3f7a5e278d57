namespace CarCombat;

/// <summary>
/// On screens narrower than 16:9 the canvas scales by width, so nothing is cut off at the sides; on wider ones
/// it keeps its own match. Looked at again whenever the window changes size.
/// </summary>
public class CanvasScale : Behaviour
{
    const float WideAspect = 1.7777778f;

    CanvasScaler? _scaler;
    float _ownMatch = 1f;
    int _width = -1, _height = -1;

    protected override void Awake()
    {
        _scaler = GetComponent<CanvasScaler>();
        if (_scaler != null) _ownMatch = _scaler.matchWidthOrHeight;
        Apply();
    }

    protected override void Update() => Apply();

    void Apply()
    {
        if (_scaler is null || (Screen.width == _width && Screen.height == _height)) return;
        _width = Screen.width;
        _height = Screen.height;
        if (_height <= 0) return;
        _scaler.matchWidthOrHeight = (float)_width / _height >= WideAspect ? _ownMatch : 0f;
    }
}
