namespace Engine;

/// <summary>Shapes of a tween's progress over time. <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slowly and speeds up (t³).</summary>
    InCubic,
    /// <summary>Starts fast and slows down (1 − (1 − t)³).</summary>
    OutCubic,
    /// <summary>Starts fast, passes the end value a little and settles back (pop-in animations).</summary>
    OutBack,
    /// <summary>Slow at both ends along a half sine.</summary>
    InOutSine,
    /// <summary>Starts fast and slows down (1 − (1 − t)²); the default.</summary>
    OutQuad,
}
