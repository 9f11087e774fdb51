using System.Collections.Frozen;
using System.Text.Json;

namespace Rotola.Engine;

/// <summary>JSON numbers read into the numeric type of a field, refusing values that do not fit it.</summary>
internal static class Numbers
{
    private static readonly FrozenDictionary<Type, Func<JsonElement, object?>> Readers = new Dictionary<Type, Func<JsonElement, object?>>
    {
        [typeof(int)] = e => e.TryGetInt32(out var v) ? v : null,
        [typeof(long)] = e => e.TryGetInt64(out var v) ? v : null,
        [typeof(short)] = e => e.TryGetInt16(out var v) ? v : null,
        [typeof(byte)] = e => e.TryGetByte(out var v) ? v : null,
        [typeof(sbyte)] = e => e.TryGetSByte(out var v) ? v : null,
        [typeof(uint)] = e => e.TryGetUInt32(out var v) ? v : null,
        [typeof(ulong)] = e => e.TryGetUInt64(out var v) ? v : null,
        [typeof(ushort)] = e => e.TryGetUInt16(out var v) ? v : null,
        // Too large a number reads as infinity; that is a typing error, not a value.
        [typeof(float)] = e => e.TryGetSingle(out var v) && float.IsFinite(v) ? v : null,
        [typeof(double)] = e => e.TryGetDouble(out var v) && double.IsFinite(v) ? v : null,
        [typeof(decimal)] = e => e.TryGetDecimal(out var v) ? v : null,
    }.ToFrozenDictionary();

    public static bool IsNumber(Type type) => Readers.ContainsKey(type);

    public static object Read(ContentNode node, Type type)
    {
        var name = TypeNames.Of(type);
        if (node.Kind != JsonValueKind.Number) throw node.Error($"expected a number ({name}), found {node.Describe()}");
        return Readers[type](node.Element) ?? throw node.Error($"{node.Describe()} does not fit the type {name}");
    }
}
