namespace Rotola.Engine.Tests.Input;

/// <summary>
/// A game's controls in miniature: in "play" Space and Q are read as keys, Enter/pad RB is
/// "Submit", Escape/pad Back is "Cancel", K/pad A is "A"; "menu" reads "Cancel" and two axes.
/// </summary>
internal static class SmallMapping
{
    public static IReadOnlyList<string> Buttons => ["Submit", "Cancel", "Start", "A"];

    public static InputMapping New()
    {
        var m = new InputMapping();
        m.Buttons["Submit"] = new([Key.Enter, Key.KeypadEnter], [PadButton.RB]);
        m.Buttons["Cancel"] = new([Key.Escape], [PadButton.Back]);
        m.Buttons["Start"] = new([Key.P], [PadButton.Start]);
        m.Buttons["A"] = new([Key.K], [PadButton.A]);
        m.Axes["Horizontal"] = new([Key.LeftArrow], [Key.RightArrow], [PadButton.DpadLeft], [PadButton.DpadRight], PadAxis.LeftX, false);
        m.Axes["Vertical"] = new([Key.DownArrow], [Key.UpArrow], [PadButton.DpadDown], [PadButton.DpadUp], PadAxis.LeftY, true);
        m.Contexts["play"] = new(["Submit", "Cancel", "Start", "A"], [], [Key.Space, Key.Q]);
        m.Contexts["menu"] = new(["Start", "Cancel"], ["Horizontal", "Vertical"], []);
        return m;
    }
}
