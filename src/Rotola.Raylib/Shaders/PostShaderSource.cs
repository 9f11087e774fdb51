namespace Rotola.Raylib;

/// <summary>GLSL 330 of the full-screen passes: bright pass, separable blur and edge smoothing.</summary>
internal static class PostShaderSource
{
    /// <summary>Hands texture coordinates and tint through, for textures drawn as rectangles.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Keeps only the light above the threshold: a pixel passes on the part of its brightness that
    /// exceeds it (eased in over a soft knee), so a pale sky or a sunlit floor stays itself and
    /// only highlights, flashes and glowing parts bleed.
    /// </summary>
    public const string BrightPass = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float peak = max(c.r, max(c.g, c.b));
            float knee = 0.1;
            float soft = clamp(peak - threshold + knee, 0.0, 2.0 * knee);
            float excess = max(soft * soft / (4.0 * knee), peak - threshold);
            finalColor = vec4(c * (excess / max(peak, 0.0001)), 1.0);
        }
        """;

    /// <summary>Nine taps along one axis, weights of a Gaussian with a two-texel spread.</summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;

        void main()
        {
            float w[5] = float[](0.2042, 0.1802, 0.1238, 0.0663, 0.0276);
            vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + step * float(i)).rgb * w[i];
                sum += texture(texture0, fragTexCoord - step * float(i)).rgb * w[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing: where the corners around a pixel differ enough in brightness, blend along
    /// the edge direction they show, unless the blend leaves the local brightness range.
    /// </summary>
    public const string EdgeSmoothing = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec2 uv) { return dot(texture(texture0, uv).rgb, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 centre = texture(texture0, uv).rgb;
            float m = dot(centre, vec3(0.299, 0.587, 0.114));
            float nw = luma(uv + vec2(-1.0, -1.0) * texel);
            float ne = luma(uv + vec2(1.0, -1.0) * texel);
            float sw = luma(uv + vec2(-1.0, 1.0) * texel);
            float se = luma(uv + vec2(1.0, 1.0) * texel);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.03, hi * 0.12)) { finalColor = vec4(centre, 1.0); return; }

            vec2 edge = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03, 0.008);
            edge = clamp(edge / (min(abs(edge.x), abs(edge.y)) + damp), vec2(-8.0), vec2(8.0)) * texel;

            vec3 near = 0.5 * (texture(texture0, uv - edge / 6.0).rgb + texture(texture0, uv + edge / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - edge * 0.5).rgb + texture(texture0, uv + edge * 0.5).rgb);
            float lf = dot(far, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(lf < lo || lf > hi ? near : far, 1.0);
        }
        """;
}
