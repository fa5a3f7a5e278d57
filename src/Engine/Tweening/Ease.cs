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

/// <summary>How a looping tween begins each new cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Cycles alternate forwards and backwards (pulsing glows and scales).</summary>
    Yoyo,
}
