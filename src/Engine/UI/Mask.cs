namespace Engine;

/// <summary>
/// Clips children to the rectangle of this object (the screen-aligned bounds when rotated). The graphic on
/// the same object is drawn unless <see cref="showMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : UIClip
{
    public bool showMaskGraphic { get; set; } = true;
}
