/*
 * Holds the GLSL that LightingShader is built from: either vertex stage feeds the same four
 * outputs to the one fragment stage. The plain stage places vertices with matModel, while the
 * instanced one uses its per-instance matrix and multiplies mvp with a position already in world
 * space. It reads the tint from the matrix's bottom row and then zeroes those three entries, since
 * leaving them would corrupt w and the perspective divide.
 */
namespace Boulevard.Desktop.Drawing;

/// <summary>
/// The one lighting shader, in two vertex flavours (one object at a time, and instanced with the
/// per-instance matrix as an attribute). Colours arrive in linear light; the output is gamma-encoded.
/// </summary>
internal static class ShaderSource
{
    /// <summary>
    /// Default for the renderer's light budget, the set taken once per camera; each draw then picks
    /// its smaller share from it.
    /// </summary>
    public const int MaxPointLights = 32;

    /// <summary>Lights one draw is lit by: the nearest that reach it. A fragment loops over these alone.</summary>
    public const int MaxLightsPerDraw = 6;

    /// <summary>
    /// The attribute and matrix names are the ones raylib binds by default, so renaming one cuts
    /// its data off. The normal is transformed with w = 0 to keep translation out.
    /// </summary>
    public const string PlainVertex = """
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
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The instance's tint rides in the matrix's unused bottom row (see the renderer's batch filling).
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * vec4(tint, 1.0);
            fragNormal = normalize(transpose(inverse(mat3(m))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The light arrays have a literal length of 6 that must match MaxLightsPerDraw, as the string
    /// is not interpolated. Texture, diffuse and vertex colour are multiplied first and then raised
    /// to 2.2, while light and fog colours arrive linear. A light fades with the square of its
    /// remaining range: range 10 at distance 5 gives 0.5 × 0.5 = 0.25. An unlit surface skips the
    /// lights but still gets emissive and fog.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 emissive;
        uniform int unlit;
        uniform int lightCount;
        uniform vec3 lightPos[6];
        uniform vec3 lightColor[6];
        uniform float lightRange[6];
        out vec4 finalColor;
        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 albedo = toLinear(base.rgb);
            vec3 color = albedo;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = mix(ambientColor, skyColor, clamp(n.y * 0.5 + 0.5, 0.0, 1.0) * 0.5);
                light += sunColor * max(dot(n, -sunDir), 0.0);
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 d = lightPos[i] - fragPosition;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                    light += lightColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fade * fade;
                }
                color = albedo * light;
            }
            color += emissive;
            float dist = length(viewPos - fragPosition);
            float fog = exp(-(dist * fogDensity) * (dist * fogDensity));
            color = mix(fogColor, color, clamp(fog, 0.0, 1.0));
            finalColor = vec4(pow(color, vec3(1.0 / 2.2)), base.a);
        }
        """;
}
