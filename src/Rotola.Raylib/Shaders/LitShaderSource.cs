/*
 * Holds the GLSL of the lit shader: Vertex builds the plain or instanced vertex stage, both pair
 * with the same Fragment, and Lights, with the light uniforms and falloff, is pasted into each
 * stage. A light is computed in one stage, chosen by lightFlags.x: the vertex stage sums its
 * share, and the fragment stage adds the rest before emission and fog. Uniform names must match
 * the strings SurfacePass sets, and the vertex stage's outputs must match the fragment stage's
 * inputs.
 */
namespace Rotola.Raylib;

/// <summary>
/// GLSL 330 of the lit surface: directional and point lights per pixel or per vertex, one
/// shadow-mapped light, ambient, emission, alpha cut-out and linear fog. The same vertex code
/// serves instanced draws when <c>INSTANCED</c> is defined.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Must equal the MAX_LIGHTS define in Lights, which sizes the uniform arrays. The shader loops
    /// run to lightCount without checking it, so the count sent must not exceed this.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// toLight gives the unit vector towards a light and its attenuation. A directional light has
    /// its travel direction negated and does not fade. A point light fades as (1 - d²/range²)²:
    /// with range 10 and distance 5, k is 1 - 25/100 = 0.75 and the attenuation 0.5625; from 10 on
    /// it is 0. The floor on range prevents a division by zero. The vertex stage uses diffuseFrom;
    /// the fragment stage calls toLight directly because its highlight also needs the direction.
    /// </summary>
    private const string Lights = """
        #define MAX_LIGHTS 8
        uniform int lightCount;
        // xyz: the direction the light travels (directional) or its position (point); w: 0 directional, 1 point.
        uniform vec4 lightVector[MAX_LIGHTS];
        // rgb: colour times intensity; a: range of a point light.
        uniform vec4 lightColor[MAX_LIGHTS];
        // x: 1 computed per vertex; y: 1 darkened by the shadow map.
        uniform vec4 lightFlags[MAX_LIGHTS];

        vec3 toLight(int i, vec3 position, out float attenuation)
        {
            attenuation = 1.0;
            if (lightVector[i].w < 0.5) return -normalize(lightVector[i].xyz);
            vec3 d = lightVector[i].xyz - position;
            float range = max(lightColor[i].a, 0.0001);
            float k = clamp(1.0 - dot(d, d) / (range * range), 0.0, 1.0);
            attenuation = k * k;
            return normalize(d);
        }

        vec3 diffuseFrom(int i, vec3 position, vec3 normal)
        {
            float attenuation;
            vec3 l = toLight(i, position, attenuation);
            return lightColor[i].rgb * max(dot(normal, l), 0.0) * attenuation;
        }
        """;

    /// <summary>
    /// In a plain draw raylib's mvp already contains the model matrix; in an instanced draw it does
    /// not, so the shader multiplies by instanceTransform itself. The instanced branch also derives
    /// its own normal matrix, since matNormal cannot differ per instance; the inverse transpose
    /// keeps normals perpendicular under uneven scaling. Light marked by lightFlags.y goes into
    /// vertexLitShadowed, apart from vertexLit, so that the fragment stage can darken just that
    /// part with a shadow looked up per pixel.
    /// </summary>
    public static string Vertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + Lights + """

        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        // A fixed place of its own: raylib leaves the instance attributes set on the mesh's vertex
        // array, where a place the linker picked could be the texture coordinates of a later draw.
        layout(location = 10) in mat4 instanceTransform;
        #endif

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        uniform vec2 uvScale;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 vertexLit;
        out vec3 vertexLitShadowed;
        out vec4 fragLightSpace;

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            mat3 normalMatrix = transpose(inverse(mat3(model)));
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(normalMatrix * vertexNormal);
            fragTexCoord = vertexTexCoord * uvScale;
            fragLightSpace = lightViewProj * world;
            vertexLit = vec3(0.0);
            vertexLitShadowed = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                if (lightFlags[i].x < 0.5) continue;
                vec3 d = diffuseFrom(i, fragPosition, fragNormal);
                if (lightFlags[i].y > 0.5) vertexLitShadowed += d; else vertexLit += d;
            }
        }
        """;

    /// <summary>
    /// lightReaching treats points outside the shadow map as lit, and its bias keeps surfaces from
    /// shadowing themselves. shadowSoft is the tap radius: 0 takes one tap, 1 takes nine; with
    /// three of nine blocked and strength 0.5 the result is mix(1, 0.667, 0.5) = 0.833. Ambient and
    /// emission are not shadowed. Back faces flip the normal for the per-pixel lights. Fog keeps
    /// the full colour up to fogRange.x and none from fogRange.y: for 10 and 30, distance 15 keeps
    /// (30 - 15) / 20 = 0.75.
    /// </summary>
    public static readonly string Fragment = "#version 330\n" + Lights + """

        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec3 vertexLit;
        in vec3 vertexLitShadowed;
        in vec4 fragLightSpace;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform int shadowSoft;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform vec3 viewPos;
        uniform vec4 ambient;
        uniform vec4 emission;
        uniform int unlit;
        uniform float cutoff;
        uniform int opaque;
        uniform int fogOn;
        uniform vec4 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        float lightReaching()
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.z > 1.0 || p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0) return 1.0;
            float bias = 0.002;
            int r = shadowSoft;
            float lit = 0.0;
            float taps = 0.0;
            for (int x = -r; x <= r; x++)
                for (int y = -r; y <= r; y++)
                {
                    float stored = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += p.z - bias > stored ? 0.0 : 1.0;
                    taps += 1.0;
                }
            return mix(1.0, lit / taps, shadowStrength);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (base.a < cutoff) discard;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toEye = normalize(viewPos - fragPosition);
                float shade = shadowsOn == 1 ? lightReaching() : 1.0;
                vec3 diffuse = ambient.rgb + vertexLit + vertexLitShadowed * shade;
                vec3 specular = vec3(0.0);
                for (int i = 0; i < lightCount; i++)
                {
                    if (lightFlags[i].x > 0.5) continue;
                    float attenuation;
                    vec3 l = toLight(i, fragPosition, attenuation);
                    float k = lightFlags[i].y > 0.5 ? shade : 1.0;
                    float lambert = max(dot(n, l), 0.0);
                    diffuse += lightColor[i].rgb * lambert * attenuation * k;
                    if (lambert > 0.0)
                        specular += lightColor[i].rgb * pow(max(dot(n, normalize(l + toEye)), 0.0), 32.0) * 0.25 * attenuation * k;
                }
                color = base.rgb * diffuse + specular;
            }
            color += emission.rgb;
            if (fogOn == 1)
            {
                float distance = length(viewPos - fragPosition);
                float f = clamp((fogRange.y - distance) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                color = mix(fogColor.rgb, color, f);
            }
            finalColor = vec4(color, opaque == 1 ? 1.0 : base.a);
        }
        """;
}
