namespace Rotola.Engine;

/// <summary>Which constant, if any, a binding hands to its operation.</summary>
public enum UiArgumentKind
{
    /// <summary>No constant: the control's new value if the operation takes it, else nothing.</summary>
    None,
    String,
    Int,
    Float,
    Bool,
}
