using Rotola.Engine;

namespace Rotola.VisualCheck;

/// <summary>Gives its input field the keyboard at start, with the last word selected, so the caret and selection show.</summary>
internal sealed class DemoFocus : Behaviour
{
    public override void Start()
    {
        var field = GetComponent<InputField>();
        if (field == null) return;
        field.ActivateInputField();
        field.CaretPosition = field.Text.LastIndexOf(' ') + 1;
        field.SelectionAnchor = field.Text.Length;
    }
}
