using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Rotola.Engine;

/// <summary>
/// Value types built from a row of floats through their widest all-float constructor:
/// Vector2 [x, y], Vector3 [x, y, z], Quaternion [x, y, z, w], Vector4 and colour types
/// [r, g, b, a] or "#RRGGBB[AA]".
/// </summary>
internal static class FloatStructs
{
    public static object Read(ContentNode node, Type type)
    {
        var constructor = WidestFloatConstructor(type)
                          ?? throw node.Error($"expected an object with the fields of {TypeNames.Of(type)}, found {node.Describe()}");
        var count = constructor.GetParameters().Length;
        var takesColour = count == 4 && type != typeof(Quaternion);
        var values = takesColour && node.Kind == JsonValueKind.String ? ColorText.Parse(node) : ReadRow(node, count, type, takesColour);
        return constructor.Invoke(values.Cast<object>().ToArray());
    }

    private static float[] ReadRow(ContentNode node, int count, Type type, bool takesColour)
    {
        var expected = $"an array of {count} numbers{(takesColour ? " or a colour \"#RRGGBB\"" : "")} for a {TypeNames.Of(type)}";
        if (node.Kind != JsonValueKind.Array || node.Element.GetArrayLength() != count)
            throw node.Error($"expected {expected}, found {node.Describe()}");
        return node.Items().Select(item => (float)Numbers.Read(item, typeof(float))).ToArray();
    }

    private static ConstructorInfo? WidestFloatConstructor(Type type) =>
        type.GetConstructors()
            .Where(c => c.GetParameters() is { Length: >= 2 } ps && ps.All(p => p.ParameterType == typeof(float)))
            .MaxBy(c => c.GetParameters().Length);
}
