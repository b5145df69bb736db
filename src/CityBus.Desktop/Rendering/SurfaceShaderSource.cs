using System.Text;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// The game's surface shader: a directional sun with a small highlight, sun visibility from a baked
/// light texture and from two depth maps, ambient light blended between sky and ground, emission,
/// texture and vertex colour, transparency, and distance fog. One source compiled into the forms
/// of <see cref="SurfaceVariant"/>, each holding only what it uses. Attribute and matrix names are
/// the library's defaults, so its mesh drawing fills them in.
/// </summary>
internal static class SurfaceShaderSource
{
    /// <summary>Side of the depth map over static geometry, in texels.</summary>
    public const int StaticMapSize = 4096;

    /// <summary>Side of the depth map of moving things around the camera, in texels.</summary>
    public const int DynamicMapSize = 1024;

    public static string Vertex(SurfaceVariant variant) => Header(variant) + VertexBody;

    public static string Fragment(SurfaceVariant variant) => Header(variant) + FragmentBody;

    private static string Header(SurfaceVariant variant)
    {
        var header = new StringBuilder("#version 330\n");
        foreach (SurfaceVariant flag in Enum.GetValues<SurfaceVariant>())
        {
            if (flag != SurfaceVariant.None && variant.HasFlag(flag))
            {
                header.Append("#define ").Append(Define(flag)).Append('\n');
            }
        }

        // Unlit surfaces take no light, so nothing of the lighting is compiled in.
        if (!variant.HasFlag(SurfaceVariant.Unlit))
        {
            header.Append("#define LIT\n");
        }

        if (DepthCompare.Available)
        {
            header.Append("#define HW_COMPARE\n");
        }

        return header.Append("#define STATIC_SIZE ").Append(StaticMapSize).Append(".0\n#define DYNAMIC_SIZE ").Append(DynamicMapSize).Append(".0\n").ToString();
    }

    private static string Define(SurfaceVariant flag) => flag switch
    {
        SurfaceVariant.Unlit => "UNLIT",
        SurfaceVariant.Textured => "TEXTURED",
        SurfaceVariant.Specular => "SPECULAR",
        SurfaceVariant.PixelLight => "PIXEL_LIGHT",
        SurfaceVariant.Lightmap => "LIGHTMAP",
        SurfaceVariant.StaticShadow => "STATIC_SHADOW",
        SurfaceVariant.DynamicShadow => "DYNAMIC_SHADOW",
        SurfaceVariant.Fog => "FOG",
        _ => throw new ArgumentOutOfRangeException(nameof(flag), flag, null),
    };

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        uniform vec3 viewPos;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        // Static triangles are drawn again where moving things' shadows fall, with another form of
        // this shader: both must land on the very same depths.
        invariant gl_Position;

        #ifdef LIT
        uniform vec3 lightDir;      // the way the sunlight travels
        uniform float twoSided;     // 1 for faces drawn from both sides
        uniform vec4 shadowInfo;    // metres per texel of the static and the moving map
        #ifdef PIXEL_LIGHT
        out vec3 fragNormal;
        #else
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float smoothness;
        out vec3 fragAmbient;
        out vec3 fragSun;
        #ifdef SPECULAR
        out vec3 fragHighlight;
        #endif
        #endif
        #ifdef LIGHTMAP
        out vec2 fragLightUv;
        #endif
        #ifdef STATIC_SHADOW
        uniform mat4 lightStatic;
        out vec3 fragStatic;
        #endif
        #ifdef DYNAMIC_SHADOW
        uniform mat4 lightDynamic;
        out vec3 fragDynamic;
        #endif
        #endif

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * tiling;
            fragColor = vertexColor;
        #ifdef LIT
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Two-sided faces seen from behind are lit on the side that shows; for a flat face the
            // side is the same at every corner.
            if (twoSided > 0.5 && dot(n, viewPos - world.xyz) < 0.0) n = -n;
            vec3 toLight = -normalize(lightDir);
        #ifdef PIXEL_LIGHT
            fragNormal = n;
        #else
            float diffuse = max(dot(n, toLight), 0.0);
            fragAmbient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            fragSun = lightColor * diffuse;
        #ifdef SPECULAR
            vec3 halfway = normalize(toLight + normalize(viewPos - world.xyz));
            float shininess = mix(6.0, 160.0, smoothness);
            fragHighlight = diffuse > 0.0 ? lightColor * smoothness * pow(max(dot(n, halfway), 0.0), shininess) : vec3(0.0);
        #endif
        #endif
        #ifdef LIGHTMAP
            fragLightUv = vertexTexCoord2;
        #endif
            // The sun's maps are orthographic, so where a point falls in them is worked out at the
            // corners and blended exactly; the point is pushed off its surface by a texel and a half.
        #ifdef STATIC_SHADOW
            vec4 s = lightStatic * vec4(world.xyz + n * shadowInfo.x * 1.5, 1.0);
            fragStatic = s.xyz / s.w * 0.5 + 0.5;
        #endif
        #ifdef DYNAMIC_SHADOW
            vec4 d = lightDynamic * vec4(world.xyz + n * shadowInfo.y * 1.5, 1.0);
            fragDynamic = d.xyz / d.w * 0.5 + 0.5;
        #endif
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;      // start, end

        out vec4 finalColor;

        #ifdef LIT
        #ifdef PIXEL_LIGHT
        in vec3 fragNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float smoothness;
        #else
        in vec3 fragAmbient;
        in vec3 fragSun;
        #ifdef SPECULAR
        in vec3 fragHighlight;
        #endif
        #endif
        #ifdef LIGHTMAP
        in vec2 fragLightUv;
        uniform sampler2D texture3;   // sun visibility baked over static geometry
        #endif
        #ifdef HW_COMPARE
        #define DEPTH_MAP sampler2DShadow
        #else
        #define DEPTH_MAP sampler2D
        #endif
        #ifdef STATIC_SHADOW
        in vec3 fragStatic;
        uniform DEPTH_MAP texture1;   // the sun's depth over static geometry
        #endif
        #ifdef DYNAMIC_SHADOW
        in vec3 fragDynamic;
        uniform DEPTH_MAP texture2;   // the sun's depth around the camera, for what moves
        #endif

        #if (defined(STATIC_SHADOW) || defined(DYNAMIC_SHADOW)) && defined(HW_COMPARE)
        // How much sun reaches the point by one map: 1 lit, 0 shadowed. Each read compares the four
        // nearest texels and blends them; four reads half a texel apart soften the edge further.
        float sunIn(sampler2DShadow map, vec3 s, float size)
        {
            float depth = s.z - 0.0006;
            float h = 0.5 / size;
            float lit = 0.25 * (texture(map, vec3(s.xy + vec2(-h, -h), depth)) + texture(map, vec3(s.xy + vec2(h, -h), depth)) +
                                texture(map, vec3(s.xy + vec2(-h, h), depth)) + texture(map, vec3(s.xy + vec2(h, h), depth)));
            bool inside = s.x > 0.0 && s.x < 1.0 && s.y > 0.0 && s.y < 1.0 && s.z < 1.0;
            return inside ? lit : 1.0;
        }
        #elif defined(STATIC_SHADOW) || defined(DYNAMIC_SHADOW)
        // How much sun reaches the point by one map: 1 lit, 0 shadowed. The depth tests of the four
        // nearest texels are blended by where the point falls between them, so shadow edges are
        // smooth ramps rather than texel steps.
        float sunIn(sampler2D map, vec3 s, float size)
        {
            vec2 at = s.xy * size - 0.5;
            vec2 base = floor(at);
            vec2 f = at - base;
            vec2 uv = (base + 0.5) / size;
            float texel = 1.0 / size;
            float depth = s.z - 0.0006;
            float a = depth > texture(map, uv).r ? 0.0 : 1.0;
            float b = depth > texture(map, uv + vec2(texel, 0.0)).r ? 0.0 : 1.0;
            float c = depth > texture(map, uv + vec2(0.0, texel)).r ? 0.0 : 1.0;
            float d = depth > texture(map, uv + vec2(texel)).r ? 0.0 : 1.0;
            float lit = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
            bool inside = s.x > 0.0 && s.x < 1.0 && s.y > 0.0 && s.y < 1.0 && s.z < 1.0;
            return inside ? lit : 1.0;
        }
        #endif
        #endif

        void main()
        {
            vec4 base = colDiffuse * fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
            vec3 color = base.rgb;
        #ifdef LIT
            float sun = 1.0;
        #ifdef LIGHTMAP
            sun = texture(texture3, fragLightUv).r;
        #endif
        #ifdef STATIC_SHADOW
            sun = min(sun, sunIn(texture1, fragStatic, STATIC_SIZE));
        #endif
        #ifdef DYNAMIC_SHADOW
            sun = min(sun, sunIn(texture2, fragDynamic, DYNAMIC_SIZE));
        #endif
        #ifdef PIXEL_LIGHT
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(lightDir);
            float diffuse = max(dot(n, toLight), 0.0) * sun;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            color = base.rgb * (ambient + lightColor * diffuse);
        #ifdef SPECULAR
            vec3 halfway = normalize(toLight + normalize(viewPos - fragPosition));
            float shininess = mix(6.0, 160.0, smoothness);
            color += diffuse > 0.0 ? lightColor * smoothness * pow(max(dot(n, halfway), 0.0), shininess) : vec3(0.0);
        #endif
        #else
            color = base.rgb * (fragAmbient + fragSun * sun);
        #ifdef SPECULAR
            color += fragHighlight * sun;
        #endif
        #endif
        #endif
            color += emission;
        #ifdef FOG
            float distance = length(viewPos - fragPosition);
            float fog = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog));
        #endif
            finalColor = vec4(color, base.a);
        }
        """;
}
