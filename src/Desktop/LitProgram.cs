/*
 * Wraps one shader variant, picked by an integer key that packs its features and point light
 * count. The constructor unpacks the key, compiles the matching source and looks up the uniform
 * locations. After that, SetFrame sends the values shared by a whole frame and SetSurface those
 * that differ per surface. SetFrame also marks the cached surface values stale, so call it before
 * the SetSurface calls of that frame.
 */
using Raylib_cs;

namespace CarCombat.Desktop;

/// <summary>
/// One compiled variant of the lit shader and its uniform slots. Values are sent only when they change,
/// since every upload makes the driver rebuild the shader's constants.
/// </summary>
internal sealed unsafe class LitProgram
{
    /// <summary>Variants by key: textured, unlit, fogged, and 0 to 4 point lights.</summary>
    public const int KeyCount = 2 * 2 * 2 * (Shaders.MaxPointLights + 1);

    readonly int _locEmission, _locViewPos, _locAmbient, _locSunDirection, _locSunColor;
    readonly int _locPointPosition, _locPointColor, _locPointRange, _locFogColor, _locFogRange;
    readonly Vector3[] _pointPosition = new Vector3[Shaders.MaxPointLights];
    readonly Vector3[] _pointColor = new Vector3[Shaders.MaxPointLights];
    readonly float[] _pointRange = new float[Shaders.MaxPointLights];
    Vector3 _emission;
    int _lightMask;
    /// <summary>
    /// Starts true so the first SetSurface uploads even when its arguments equal the zeroed cache
    /// fields.
    /// </summary>
    bool _stale = true;

    public LitProgram(int key)
    {
        this.key = key;
        var (textured, unlit, fog, points) = Split(key);
        pointLights = points;
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment(textured, unlit, points, fog));
        // raylib hands back its default shader when compiling fails, so the object stays usable
        // and only the log tells.
        if (shader.Id == Rlgl.GetShaderIdDefault()) Debug.LogError("[SceneRenderer] A lit shader did not compile; meshes are drawn unlit");
        // A location is -1 when the variant has no such active uniform; the setters skip those.
        _locEmission = Raylib.GetShaderLocation(shader, "emission");
        _locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        _locSunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _locPointPosition = Raylib.GetShaderLocation(shader, "pointPosition");
        _locPointColor = Raylib.GetShaderLocation(shader, "pointColor");
        _locPointRange = Raylib.GetShaderLocation(shader, "pointRange");
        _locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public int key { get; }
    public int pointLights { get; }
    public Shader shader { get; }

    /// <summary>
    /// Bits 0 to 2 hold the flags and the bits above them the light count. Textured, fogged and lit
    /// by 3 lights gives 1 | 4 | (3 &lt;&lt; 3) = 29. Clamping the count keeps the key below
    /// KeyCount.
    /// </summary>
    public static int Key(bool textured, bool unlit, bool fog, int pointLights)
        => (textured ? 1 : 0) | (unlit ? 2 : 0) | (fog ? 4 : 0) | (Math.Clamp(pointLights, 0, Shaders.MaxPointLights) << 3);

    /// <summary>
    /// Reverses Key: 29 has bits 0 and 2 set, and 29 &gt;&gt; 3 gives 3 lights.
    /// </summary>
    public static (bool textured, bool unlit, bool fog, int pointLights) Split(int key)
        => ((key & 1) != 0, (key & 2) != 0, (key & 4) != 0, key >> 3);

    public static bool IsTextured(int key) => (key & 1) != 0;

    /// <summary>The frame's view, sun and fog; the point lights follow per surface.</summary>
    public void SetFrame(LitFrame f)
    {
        SetVec3(_locViewPos, f.viewPos);
        SetVec3(_locAmbient, f.ambient);
        SetVec3(_locSunDirection, f.sunDirection);
        SetVec3(_locSunColor, f.sunColor);
        SetVec3(_locFogColor, f.fogColor);
        SetVec2(_locFogRange, f.fogRange);
        // Light data may differ between frames under the same mask, so comparing masks alone would
        // keep old lights.
        _stale = true;
    }

    /// <summary>Emission and the point lights in reach: the frame's lights whose bit is set in lightMask.</summary>
    public void SetSurface(Vector3 emission, int lightMask, LitFrame f)
    {
        if (emission != _emission || _stale)
        {
            _emission = emission;
            SetVec3(_locEmission, emission);
        }
        if (pointLights > 0 && (lightMask != _lightMask || _stale))
        {
            _lightMask = lightMask;
            int n = 0;
            // Packs the chosen lights to the front of the arrays, in frame order, and stops at the
            // variant's count. With 2 lights and mask 1011 in binary, lights 0 and 1 are sent and
            // light 3 is dropped.
            for (int i = 0; i < f.pointCount && n < pointLights; i++)
            {
                if ((lightMask & (1 << i)) == 0) continue;
                _pointPosition[n] = f.pointPosition[i];
                _pointColor[n] = f.pointColor[i];
                _pointRange[n] = f.pointRange[i];
                n++;
            }
            if (_locPointPosition >= 0) Raylib.SetShaderValueV(shader, _locPointPosition, _pointPosition, ShaderUniformDataType.Vec3, n);
            if (_locPointColor >= 0) Raylib.SetShaderValueV(shader, _locPointColor, _pointColor, ShaderUniformDataType.Vec3, n);
            if (_locPointRange >= 0) Raylib.SetShaderValueV(shader, _locPointRange, _pointRange, ShaderUniformDataType.Float, n);
        }
        // Cleared only after both checks above, since each relies on it.
        _stale = false;
    }

    public void Unload() => Raylib.UnloadShader(shader);

    void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    void SetVec2(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec2);
    }
}
