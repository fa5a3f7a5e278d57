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

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;

        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDirection;   // the way the sunlight travels
        uniform vec3 sunColor;       // colour × intensity; black without a sun
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];

        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform vec2 fogRange;       // start, end in metres

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // Cut-out pixels of sprite textures must not write depth.
            if (base.a < 0.02) discard;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // A little sky light from above keeps shaded sides from going flat.
                vec3 light = ambient * (0.8 + 0.2 * n.y);
                light += sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i] - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                rgb = rgb * light + emission;
                if (fogEnabled == 1)
                {
                    float dist = length(fragPosition - viewPos);
                    float clear = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                    rgb = mix(fogColor, rgb, clear);
                }
            }
            else
            {
                rgb += emission;
            }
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
