namespace Engine;

/// <summary>Kept for authored data; the body pose is written once per step either way.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
