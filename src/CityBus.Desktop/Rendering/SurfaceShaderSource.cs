namespace CityBus.Desktop.Rendering;

/// <summary>
/// The game's surface shader: a directional sun with a small highlight and shadows from two depth
/// maps, ambient light blended between sky and ground, emission, texture and vertex colour,
/// transparency, and distance fog. Compiled twice: with UNLIT defined the lighting is left out
/// altogether (signs, text, particles), which matters where pixels are shaded in software.
/// Attribute and matrix names are the library's defaults, so its mesh drawing fills them in.
/// </summary>
internal static class SurfaceShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment shader, lit or not.</summary>
    public static string Fragment(bool unlit) => unlit ? FragmentBody.Replace("#version 330", "#version 330\n#define UNLIT", StringComparison.Ordinal) : FragmentBody;

    private const string FragmentBody = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // the way the sunlight travels
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;     // start, end, on
        uniform float smoothness;

        out vec4 finalColor;

        #ifndef UNLIT
        uniform sampler2D texture1;   // the sun's depth over static geometry
        uniform sampler2D texture2;   // the sun's depth around the camera, for what moves
        uniform mat4 lightStatic;
        uniform mat4 lightDynamic;
        uniform vec4 shadowInfo;      // static on, dynamic on, metres per texel of each
        uniform float shadowed;       // 0 for surfaces that take no shadows

        // How much sun reaches the point by one map: 1 lit, 0 shadowed. The depth tests of a 4×4
        // patch of texels are blended by where the point falls between them, so shadow edges are
        // smooth ramps rather than texel steps.
        float sunIn(sampler2D map, mat4 light, vec3 n, float texel)
        {
            vec4 clip = light * vec4(fragPosition + n * texel * 1.5, 1.0);
            vec3 s = clip.xyz / clip.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            vec2 size = vec2(textureSize(map, 0));
            vec2 at = s.xy * size - 0.5;
            vec2 base = floor(at);
            vec2 f = at - base;
            float depth = s.z - 0.0006;
            float lit = 0.0;
            for (int y = -1; y <= 2; y++)
            {
                float wy = y == -1 ? 1.0 - f.y : y == 2 ? f.y : 1.0;
                for (int x = -1; x <= 2; x++)
                {
                    float wx = x == -1 ? 1.0 - f.x : x == 2 ? f.x : 1.0;
                    float stored = texture(map, (base + vec2(x, y) + 0.5) / size).r;
                    lit += wx * wy * (depth > stored ? 0.0 : 1.0);
                }
            }

            return lit / 9.0;
        }
        #endif

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
        #ifndef UNLIT
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toLight = -normalize(lightDir);
                float diffuse = max(dot(n, toLight), 0.0);
                if (diffuse > 0.0 && shadowed > 0.5)
                {
                    float sun = 1.0;
                    if (shadowInfo.x > 0.5) sun = min(sun, sunIn(texture1, lightStatic, n, shadowInfo.z));
                    // Already in the shade of something static: the moving things cannot darken it more.
                    if (shadowInfo.y > 0.5 && sun > 0.0) sun = min(sun, sunIn(texture2, lightDynamic, n, shadowInfo.w));
                    diffuse *= sun;
                }

                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 toEye = normalize(viewPos - fragPosition);
                vec3 halfway = normalize(toLight + toEye);
                float shininess = mix(6.0, 160.0, smoothness);
                float highlight = diffuse > 0.0 ? smoothness * pow(max(dot(n, halfway), 0.0), shininess) : 0.0;
                color = base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight;
            }
        #endif

            color += emission;
            if (fogParams.z > 0.5)
            {
                float distance = length(viewPos - fragPosition);
                float fog = clamp((distance - fogParams.x) / (fogParams.y - fogParams.x), 0.0, 1.0);
                color = mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog));
            }

            finalColor = vec4(color, base.a);
        }
        """;
}
