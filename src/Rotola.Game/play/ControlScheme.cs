using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The game's controls: which keys and pad inputs hold the virtual buttons and axes the game
/// reads, and what each screen ("play", "menu") reads. A mapping file (--input-map) replaces
/// entries by name; no input may mean two things on one screen.
/// </summary>
public static class ControlScheme
{
    public const string Play = "play";
    public const string Menu = "menu";

    /// <summary>
    /// In play the controller reads Space, Q, W, E, R, T and J, K, I, L itself (new attempt, the
    /// four pieces twice, the action), so the virtual buttons keep off them. The pad's face buttons
    /// have no key: between attempts they also lead to the menu or free the camera, and a key
    /// documented as a piece must mean that piece only.
    /// </summary>
    public static InputMapping Defaults()
    {
        var m = new InputMapping();
        m.Buttons["Submit"] = new([Key.Enter, Key.KeypadEnter], [PadButton.RB]);
        m.Buttons["Cancel"] = new([Key.Escape], [PadButton.Back]);
        m.Buttons["Start"] = new([Key.P], [PadButton.Start]);
        m.Buttons["X"] = new([], [PadButton.X]);
        m.Buttons["A"] = new([], [PadButton.A]);
        m.Buttons["Y"] = new([], [PadButton.Y]);
        m.Buttons["B"] = new([], [PadButton.B]);
        m.Buttons["LB"] = new([Key.U], [PadButton.LB]);
        m.Axes["Horizontal"] = new([Key.LeftArrow], [Key.RightArrow], [PadButton.DpadLeft], [PadButton.DpadRight], PadAxis.LeftX, false);
        m.Axes["Vertical"] = new([Key.DownArrow], [Key.UpArrow], [PadButton.DpadDown], [PadButton.DpadUp], PadAxis.LeftY, true);
        m.Contexts[Play] = new(["Submit", "Cancel", "Start", "X", "A", "Y", "B", "LB"], [], [Key.Space, Key.Q, Key.W, Key.E, Key.R, Key.T, Key.J, Key.K, Key.I, Key.L]);
        m.Contexts[Menu] = new(["Start", "Cancel", "A", "B", "Submit"], ["Horizontal", "Vertical"], []);
        return m;
    }
}
