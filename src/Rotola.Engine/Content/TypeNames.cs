/*
 * Turns a runtime type into its C# spelling for error messages, recursing through arrays,
 * nullables and generic arguments.
 */
namespace Rotola.Engine;

/// <summary>Type names as a C# developer writes them, for messages: "int", "List<string>", "Vector3[]".</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        // Must precede the type code switch, which sees an enum's underlying type and would print
        // "int".
        if (type.IsEnum) return type.Name;
        if (type.IsArray) return Of(type.GetElementType()!) + "[]";
        // Tested before the generic branch, which would print Nullable<int> instead of "int?".
        if (Nullable.GetUnderlyingType(type) is { } inner) return Of(inner) + "?";
        // The runtime name of a dictionary is "Dictionary`2", so it is cut at the backtick.
        if (type.IsGenericType)
            return type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)] + "<" + string.Join(", ", type.GetGenericArguments().Select(Of)) + ">";
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => "int",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Boolean => "bool",
            TypeCode.String => "string",
            TypeCode.Int64 => "long",
            TypeCode.Int16 => "short",
            TypeCode.Byte => "byte",
            TypeCode.SByte => "sbyte",
            TypeCode.UInt32 => "uint",
            TypeCode.UInt64 => "ulong",
            TypeCode.UInt16 => "ushort",
            TypeCode.Char => "char",
            TypeCode.Decimal => "decimal",
            _ => type.Name,
        };
    }
}
