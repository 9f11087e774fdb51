/*
 * Gives the bare loops' lit shader a fixed set of inputs, so that drawing needs no per-frame
 * uniform work. Set looks up each uniform by name and writes it to the shader passed in, and Sun
 * supplies the light direction the loops pass to it.
 */
using System.Numerics;
using Raylib_cs;

namespace Rotola.Render.Bench;

/// <summary>The lit shader's uniforms as the bare loops set them once: lights, eye, ambient, fog and an opaque surface.</summary>
internal static class BareUniforms
{
    /// <summary>
    /// Both spans must have the same length, one entry per light, since the count sent to the
    /// shader comes from lightVectors alone.
    /// </summary>
    public static void Set(Shader shader, Vector3 eye, ReadOnlySpan<Vector4> lightVectors, ReadOnlySpan<Vector4> lightColors, bool fog)
    {
        void One<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged =>
            Raylib_cs.Raylib.SetShaderValue(shader, Raylib_cs.Raylib.GetShaderLocation(shader, name), value, type);
        void Many(string name, ReadOnlySpan<Vector4> values) =>
            Raylib_cs.Raylib.SetShaderValueV(shader, Raylib_cs.Raylib.GetShaderLocation(shader, name), values.ToArray(), ShaderUniformDataType.Vec4, values.Length);
        One("lightCount", lightVectors.Length, ShaderUniformDataType.Int);
        Many("lightVector", lightVectors);
        Many("lightColor", lightColors);
        // Sends one all-zero flag vector per light.
        Many("lightFlags", new Vector4[lightVectors.Length]);
        One("viewPos", eye, ShaderUniformDataType.Vec3);
        One("ambient", new Vector4(0.25f, 0.25f, 0.28f, 1), ShaderUniformDataType.Vec4);
        // Only this switch depends on the argument; the fog colour and range are sent either way.
        One("fogOn", fog ? 1 : 0, ShaderUniformDataType.Int);
        One("fogColor", new Vector4(0.1f, 0.12f, 0.2f, 1), ShaderUniformDataType.Vec4);
        One("fogRange", new Vector2(8, 40), ShaderUniformDataType.Vec2);
        One("opaque", 1, ShaderUniformDataType.Int);
        One("cutoff", -1f, ShaderUniformDataType.Float);
        One("uvScale", Vector2.One, ShaderUniformDataType.Vec2);
    }

    /// <summary>The direction the bare loops' sun travels.</summary>
    public static Vector3 Sun => Vector3.Transform(Vector3.UnitZ, Rotola.Engine.EulerMath.FromEuler(45, 160, 0));
}
