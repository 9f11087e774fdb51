using System.Linq.Expressions;
using System.Reflection;

namespace Rotola.Engine;

/// <summary>
/// The compiled copy of one type's fields: a new instance, then every field of the source written
/// into the target, values and strings as they are, other references through
/// <see cref="ObjectCopier.CopyValue"/>. Built once per type, so a copy makes no reflection calls.
/// </summary>
internal sealed class CopierOfFields
{
    private const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly MethodInfo CopyValueMethod =
        typeof(ObjectCopier).GetMethod(nameof(ObjectCopier.CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static readonly MethodInfo SetValueMethod = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), [typeof(object), typeof(object)])!;

    private readonly Func<object> _create;
    private readonly Action<object, object, Dictionary<object, object>> _copy;

    private CopierOfFields(Func<object> create, Action<object, object, Dictionary<object, object>> copy)
    {
        _create = create;
        _copy = copy;
    }

    public Component Create() => (Component)_create();

    public object CreateData() => _create();

    public void CopyFields(object source, object target, Dictionary<object, object> map) => _copy(source, target, map);

    /// <summary>A component's own fields and those of its bases up to <see cref="Component"/>, less run-time state, read-only fields and events.</summary>
    public static CopierOfFields ForComponent(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(Own))
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    fields.Add(f);
        return Compile(type, fields);
    }

    /// <summary>Authored data (a binding, a list entry): every instance field it shows, less run-time state.</summary>
    public static CopierOfFields ForPlainData(Type type) =>
        Compile(type, type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute))).ToList());

    /// <summary>Classes marked serializable are authored data (a binding, a list entry) and copied member by member.</summary>
    public static bool IsPlainData(Type type) =>
        type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly
        && !typeof(Delegate).IsAssignableFrom(type)
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;

    private static CopierOfFields Compile(Type type, List<FieldInfo> fields)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, Expression.Convert(target, type)),
        };
        body.AddRange(fields.Select(f => CopyOne(f, from, to, map, target)));
        body.Add(Expression.Empty());
        var copy = Expression.Lambda<Action<object, object, Dictionary<object, object>>>(
            Expression.Block([from, to], body), source, target, map).Compile();
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                          ?? throw new InvalidOperationException($"{type.Name} cannot be copied: it has no constructor without arguments");
        var create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(constructor), typeof(object))).Compile();
        return new CopierOfFields(create, copy);
    }

    private static Expression CopyOne(FieldInfo f, Expression from, Expression to, ParameterExpression map, ParameterExpression target)
    {
        Expression value = Expression.Field(from, f);
        var plain = f.FieldType.IsValueType || f.FieldType == typeof(string);
        if (!plain) value = Expression.Call(CopyValueMethod, Expression.Convert(value, typeof(object)), map);
        // A read-only field of authored data cannot be assigned in compiled code; reflection writes it.
        if (f.IsInitOnly)
            return Expression.Call(Expression.Constant(f), SetValueMethod, target, Expression.Convert(value, typeof(object)));
        return Expression.Assign(Expression.Field(to, f), plain ? value : Expression.Convert(value, f.FieldType));
    }
}
