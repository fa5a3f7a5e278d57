namespace CarCombat.Desktop;

/// <summary>GLSL 330 sources of the scene renderer. Positions and directions arrive in raylib's right-handed space.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit surface shader for one combination of features. The software rasteriser runs every branch and
    /// loop of a shader for every pixel, whatever the uniforms say, so each feature a surface does not need is
    /// left out at compile time: the texture fetch and its cut-out discard (which also costs the early depth
    /// test), the lighting for unlit surfaces, point lights the surface is out of reach of, fog it is too near for.
    /// </summary>
    public static string LitFragment(bool textured, bool unlit, int pointLights, bool fog) =>
        "#version 330\n" +
        "#define TEXTURED " + (textured ? "1" : "0") + "\n" +
        "#define UNLIT " + (unlit ? "1" : "0") + "\n" +
        "#define POINT_LIGHTS " + Math.Clamp(pointLights, 0, MaxPointLights).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" +
        "#define FOG " + (fog ? "1" : "0") + "\n" +
        LitFragmentBody;

    const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;

        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDirection;   // the way the sunlight travels
        uniform vec3 sunColor;       // colour × intensity; black without a sun
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];

        uniform vec3 fogColor;
        uniform vec2 fogRange;       // start, end in metres

        out vec4 finalColor;

        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // Cut-out pixels of sprite textures must not write depth.
            if (base.a < 0.02) discard;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #if UNLIT
            vec3 rgb = base.rgb + emission;
        #else
            vec3 n = normalize(fragNormal);
            // A little sky light from above keeps shaded sides from going flat.
            vec3 light = ambient * (0.8 + 0.2 * n.y);
            light += sunColor * max(dot(n, -sunDirection), 0.0);
        #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
        #endif
            vec3 rgb = base.rgb * light + emission;
        #if FOG
            float dist = length(fragPosition - viewPos);
            float clear = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            rgb = mix(fogColor, rgb, clear);
        #endif
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// Takes a screen rectangle in pixels and puts it on the far plane (depth 1), so drawn after the opaque
    /// scene it fills only the pixels nothing else covered.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec2 resolution;

        void main()
        {
            vec2 ndc = vertexPosition.xy / resolution * 2.0 - 1.0;
            gl_Position = vec4(ndc.x, -ndc.y, 1.0, 1.0);
        }
        """;

    /// <summary>Full-screen gradient: the view ray of each pixel is rebuilt from the camera basis.</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;        // tan(fov / 2) × aspect, tan(fov / 2)
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 hazeColor;      // the fog colour, or the horizon without fog

        out vec4 finalColor;

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            vec3 rgb;
            if (dir.y >= 0.0)
            {
                rgb = mix(skyHorizon, skyTop, pow(dir.y, 0.55));
                // Meet the fogged far ground without a seam.
                rgb = mix(hazeColor, rgb, smoothstep(0.0, 0.08, dir.y));
            }
            else rgb = mix(hazeColor, groundColor, clamp(-dir.y * 6.0, 0.0, 1.0));
            finalColor = vec4(rgb, 1.0);
        }
        """;
}
