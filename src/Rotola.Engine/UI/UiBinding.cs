namespace Rotola.Engine;

/// <summary>
/// A control's call into the game, authored with the scene: the public operation
/// <see cref="Operation"/> of a component on <see cref="Target"/>, with an optional constant.
/// Marked serializable so a copied template's bindings point at the copied objects.
/// </summary>
[Serializable]
public sealed class UiBinding
{
    public UiBinding()
    {
    }

    public UiBinding(GameObject? target, string operation)
    {
        Target = target;
        Operation = operation;
    }

    public UiBinding(GameObject? target, string operation, string argument) : this(target, operation) =>
        (ArgumentKind, StringArgument) = (UiArgumentKind.String, argument);

    public UiBinding(GameObject? target, string operation, int argument) : this(target, operation) =>
        (ArgumentKind, IntArgument) = (UiArgumentKind.Int, argument);

    public UiBinding(GameObject? target, string operation, float argument) : this(target, operation) =>
        (ArgumentKind, FloatArgument) = (UiArgumentKind.Float, argument);

    public UiBinding(GameObject? target, string operation, bool argument) : this(target, operation) =>
        (ArgumentKind, BoolArgument) = (UiArgumentKind.Bool, argument);

    public GameObject? Target { get; set; }

    public string Operation { get; set; } = "";

    public UiArgumentKind ArgumentKind { get; set; }

    public string StringArgument { get; set; } = "";

    public int IntArgument { get; set; }

    public float FloatArgument { get; set; }

    public bool BoolArgument { get; set; }

    /// <summary>The constant handed to the operation; null when the binding has none.</summary>
    public object? Argument => ArgumentKind switch
    {
        UiArgumentKind.String => StringArgument,
        UiArgumentKind.Int => IntArgument,
        UiArgumentKind.Float => FloatArgument,
        UiArgumentKind.Bool => BoolArgument,
        _ => null,
    };

    public override string ToString() =>
        $"{Target?.Name ?? "(no target)"}.{Operation}({(Argument is { } a ? a.ToString() : "")})";
}
