/*
 * Supplies the shader pair for SurfacePass's depth draws, where one vertex text serves both
 * variants: the instanced one multiplies in a matrix per instance, the plain one expects mvp to
 * contain the model matrix already.
 */
namespace Rotola.Raylib;

/// <summary>GLSL 330 of the shadow pass: positions only, the depth buffer keeps the rest.</summary>
internal static class DepthShaderSource
{
    /// <summary>
    /// GLSL wants #version ahead of everything else, so the define is placed between it and the
    /// body.
    /// </summary>
    public static string Vertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        // A fixed place of its own: raylib leaves the instance attributes set on the mesh's vertex
        // array, where a place the linker picked could be the texture coordinates of a later draw.
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;

        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Leaves gl_FragDepth alone, so the depth stored is the rasterised one.
    /// </summary>
    public const string Fragment = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
