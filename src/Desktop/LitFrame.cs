/*
 * Holds plain values for one frame's lighting, which LitProgram reads to fill its shader uniforms,
 * and can copy them into another instance.
 */
namespace CarCombat.Desktop;

/// <summary>The lit shaders' per-frame inputs, in raylib's right-handed space: view, sun, nearest point lights, fog.</summary>
internal sealed class LitFrame
{
    public Vector3 viewPos;
    public Vector3 ambient;
    public Vector3 sunDirection = -Vector3.UnitY;
    public Vector3 sunColor;
    /// <summary>
    /// Lights fill the arrays from index 0 and entries from here on are ignored; index i is also
    /// bit i of a surface's light mask.
    /// </summary>
    public int pointCount;
    public readonly Vector3[] pointPosition = new Vector3[Shaders.MaxPointLights];
    public readonly Vector3[] pointColor = new Vector3[Shaders.MaxPointLights];
    public readonly float[] pointRange = new float[Shaders.MaxPointLights];
    public bool fog;
    public Vector3 fogColor;
    public Vector2 fogRange;

    /// <summary>
    /// Copies array contents, so both frames keep their own arrays; a new field must be added here
    /// too.
    /// </summary>
    public void CopyTo(LitFrame other)
    {
        other.viewPos = viewPos;
        other.ambient = ambient;
        other.sunDirection = sunDirection;
        other.sunColor = sunColor;
        other.pointCount = pointCount;
        Array.Copy(pointPosition, other.pointPosition, pointPosition.Length);
        Array.Copy(pointColor, other.pointColor, pointColor.Length);
        Array.Copy(pointRange, other.pointRange, pointRange.Length);
        other.fog = fog;
        other.fogColor = fogColor;
        other.fogRange = fogRange;
    }
}
