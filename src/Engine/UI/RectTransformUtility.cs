namespace Engine;

/// <summary>
/// Conversions between screen pixels (origin bottom-left), UI rectangles and the 3D world. The camera
/// argument is the canvas camera; screen-space overlay canvases have none, so pass null for them.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in the rectangle's local space; false when the rectangle has no area on screen.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
        => rect.ScreenPointToLocal(screenPoint, out localPoint);

    /// <summary>True when the screen point lies inside the (possibly rotated) rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
        => rect.ContainsScreenPoint(screenPoint);

    /// <summary>Where a world point shows on screen in pixels: through the camera, or as is for overlay UI (camera null).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null || !camera) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A screen point carried onto the rectangle's plane in world units; overlay UI lives in screen pixels.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = new Vector3(screenPoint, rect.position.Z);
        return true;
    }
}
