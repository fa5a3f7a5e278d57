namespace Engine;

/// <summary>Clips children to this object's rectangle without needing a graphic.</summary>
public sealed class RectMask2D : UIClip { }
