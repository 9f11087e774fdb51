/*
 * Wraps a raylib shader and sends it uniform values by name. Load builds it, and each Set overload
 * finds its target through Location, which asks raylib once per name and caches the answer. If the
 * build fails, the object carries raylib's default shader so that callers can go on drawing, and
 * Dispose leaves that shared shader alone.
 */
using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>A compiled GLSL program with its uniform locations looked up once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    private ShaderProgram(string name, Shader shader, bool fallback)
    {
        Name = name;
        Shader = shader;
        IsFallback = fallback;
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>The program failed to build and raylib's plain textured shader stands in for it.</summary>
    public bool IsFallback { get; }

    /// <summary>Builds the program; a source that fails to compile or link is logged and replaced by the plain shader.</summary>
    public static ShaderProgram Load(string name, string vertex, string fragment, EngineLog log)
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib answers a failed build with its default shader, so that id counts as a failure
        // just as 0 does.
        var failed = shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault();
        if (failed) log.Error($"Shader \"{name}\" did not build; drawing with the plain shader instead");
        return new ShaderProgram(name, shader, failed);
    }

    public int Location(string uniform)
    {
        // A name that is absent, or that the GLSL compiler dropped as unused, yields -1. That is
        // cached too, and setting a uniform at -1 does nothing.
        if (!_locations.TryGetValue(uniform, out var loc))
            _locations[uniform] = loc = Raylib_cs.Raylib.GetShaderLocation(Shader, uniform);
        return loc;
    }

    /// <summary>
    /// Locs is the native table raylib's own draw calls read, so this redirects what they bind in
    /// later draws.
    /// </summary>
    public unsafe void SetLocation(ShaderLocationIndex index, int location) => Shader.Locs[(int)index] = location;

    public void Set(string uniform, float value) => Raylib_cs.Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Float);

    public void Set(string uniform, int value) => Raylib_cs.Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Int);

    public void Set(string uniform, System.Numerics.Vector2 value) => Raylib_cs.Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Vec2);

    public void Set(string uniform, System.Numerics.Vector3 value) => Raylib_cs.Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Vec3);

    public void Set(string uniform, System.Numerics.Vector4 value) => Raylib_cs.Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// The shaders multiply matrix by column vector, so the row-vector matrix is transposed before
    /// upload.
    /// </summary>
    public void Set(string uniform, System.Numerics.Matrix4x4 rowVectorMatrix) =>
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, Location(uniform), System.Numerics.Matrix4x4.Transpose(rowVectorMatrix));

    /// <summary>
    /// Uploads the whole span from element 0; how many entries are meaningful has to be told to the
    /// shader separately, as lightCount does.
    /// </summary>
    public void Set(string uniform, Span<System.Numerics.Vector4> values) =>
        Raylib_cs.Raylib.SetShaderValueV(Shader, Location(uniform), values, ShaderUniformDataType.Vec4, values.Length);

    public void Dispose()
    {
        if (!IsFallback) Raylib_cs.Raylib.UnloadShader(Shader);
    }
}
