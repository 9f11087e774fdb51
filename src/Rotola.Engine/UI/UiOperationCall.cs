using System.Reflection;

namespace Rotola.Engine;

/// <summary>
/// Finds and runs the operation a binding names. The operation is a public method declared by
/// a game or widget class (not the engine's own base classes), on the first component of the
/// target that has one, behaviours first. It takes the binding's constant (an int constant also
/// fits a float parameter), or the control's new value when the binding has no constant, or
/// nothing. A missing target or operation is logged and skipped: a faulty scene never breaks a frame.
/// </summary>
internal static class UiOperationCall
{
    public static void Invoke(UiBinding binding, Component source, object? eventValue)
    {
        var ui = source.Scene.Ui;
        var target = binding.Target;
        if (target == null || target.IsDestroyed)
        {
            source.Scene.Log.Warn($"{Describe(source)}: no target object for the operation \"{binding.Operation}\"");
            return;
        }
        var argument = binding.Argument ?? eventValue;
        foreach (var component in CandidatesOf(target))
        {
            if (FindMethod(component.GetType(), binding.Operation, argument) is not { } method) continue;
            var args = method.GetParameters().Length == 0 ? [] : new[] { Convert(argument, method.GetParameters()[0].ParameterType) };
            ui.Guard(component, () => method.Invoke(component, BindingFlags.DoNotWrapExceptions, null, args, null));
            return;
        }
        var taking = argument == null ? "no argument" : $"a {argument.GetType().Name} or no argument";
        source.Scene.Log.Warn($"{Describe(source)}: \"{target.Name}\" has no public operation \"{binding.Operation}\" taking {taking}");
    }

    private static IEnumerable<Component> CandidatesOf(GameObject target)
    {
        var components = target.Components.Where(c => c is not Transform).ToArray();
        return components.OfType<Behaviour>().Concat(components.Where(c => c is not Behaviour));
    }

    /// <summary>A method taking the argument beats one taking nothing.</summary>
    private static MethodInfo? FindMethod(Type type, string name, object? argument)
    {
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && !m.ContainsGenericParameters && !IsEngineBase(m.DeclaringType))
            .ToArray();
        return methods.FirstOrDefault(m => argument != null && TakesOne(m, argument))
               ?? methods.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    private static bool TakesOne(MethodInfo m, object argument)
    {
        var ps = m.GetParameters();
        if (ps.Length != 1) return false;
        var type = ps[0].ParameterType;
        return type.IsInstanceOfType(argument) || (argument is int && type == typeof(float));
    }

    private static object? Convert(object? argument, Type type) =>
        argument is int i && type == typeof(float) ? (float)i : argument;

    private static bool IsEngineBase(Type? t) =>
        t == typeof(object) || t == typeof(Component) || t == typeof(Behaviour);

    private static string Describe(Component source) => $"UI binding of \"{source.Transform.Path}\" ({source.GetType().Name})";
}
