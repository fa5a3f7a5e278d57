namespace Engine;

/// <summary>
/// Tweens of a transform's pose. Each starts from the transform's value when the tween starts (after its
/// delay), has the transform as its target (so <see cref="Tween.Kill(object, bool)"/> on the transform stops
/// it) and ends quietly if the transform is destroyed. Durations in seconds.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to the given point.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration)
        => Tween.Start(TweenCore.Kind.Position, transform, new Vector4(to, 0), duration);

    /// <summary>Moves the position relative to the parent to the given point.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration)
        => Tween.Start(TweenCore.Kind.LocalPosition, transform, new Vector4(to, 0), duration);

    /// <summary>Changes the local scale to the given value.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration)
        => Tween.Start(TweenCore.Kind.LocalScale, transform, new Vector4(to, 0), duration);

    /// <summary>Changes the local scale to the same value on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration)
        => Tween.Start(TweenCore.Kind.LocalScale, transform, new Vector4(to, to, to, 0), duration);

    /// <summary>Turns the world rotation to the given one along the shortest arc.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion to, float duration)
        => Tween.Start(TweenCore.Kind.Rotation, transform, TweenCore.ToVector(to), duration);

    /// <summary>Turns the world rotation to the given Euler angles (degrees) along the shortest arc.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerTo, float duration)
        => TweenRotation(transform, Quaternion.Euler(eulerTo), duration);

    /// <summary>Turns the rotation relative to the parent to the given one along the shortest arc.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion to, float duration)
        => Tween.Start(TweenCore.Kind.LocalRotation, transform, TweenCore.ToVector(to), duration);

    /// <summary>
    /// Runs the local Euler angles (degrees) from their current values to the given ones number by number,
    /// so 0 to 360 is a full turn; the start values are read as 0..360.
    /// </summary>
    public static Tween TweenLocalEulerAngles(this Transform transform, Vector3 to, float duration)
        => Tween.Start(TweenCore.Kind.LocalEuler, transform, new Vector4(to, 0), duration);
}
