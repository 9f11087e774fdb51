namespace Rotola.Engine;

/// <summary>One entry of a drop-down list: a caption and an optional picture (a sprite as the resource store hands it out).</summary>
[Serializable]
public sealed class DropdownOption
{
    public DropdownOption()
    {
    }

    public DropdownOption(string text, object? image = null)
    {
        Text = text;
        Image = image;
    }

    public string Text { get; set; } = "";

    public object? Image { get; set; }
}
