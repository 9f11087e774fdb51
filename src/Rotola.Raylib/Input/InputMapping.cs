using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>
/// Which keys and game-pad inputs drive the engine's virtual buttons and axes, and which of
/// them each screen of the game reads. The defaults give no key two meanings in one context;
/// a mapping file replaces entries by name and is checked the same way.
/// </summary>
public sealed class InputMapping
{
    public const string Play = "play";
    public const string Menu = "menu";

    public Dictionary<string, ButtonBinding> Buttons { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, AxisBinding> Axes { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, InputContext> Contexts { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// In play the game reads Space, Q, W, E, R, T and J, K, I, L itself (new attempt, the four
    /// pieces twice, the action), so the virtual buttons keep off them; the pad's face buttons,
    /// which also lead to the menu between attempts, have no key.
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
        m.Contexts[Menu] = new(["Start", "Cancel", "A", "B"], ["Horizontal", "Vertical"], []);
        return m;
    }

    /// <summary>Every input that means two things in one context, as readable lines; empty when the mapping is sound.</summary>
    public List<string> Conflicts()
    {
        var problems = new List<string>();
        foreach (var (name, context) in Contexts)
        {
            var meanings = new Dictionary<string, string>(StringComparer.Ordinal);
            void Claim(string input, string meaning)
            {
                if (!meanings.TryAdd(input, meaning) && meanings[input] != meaning)
                    problems.Add($"in \"{name}\", {input} means both {meanings[input]} and {meaning}");
            }
            foreach (var key in context.DirectKeys) Claim("key " + key, "the game's own key " + key);
            foreach (var button in context.Buttons) ClaimButton(button, Claim, problems, name);
            foreach (var axis in context.Axes) ClaimAxis(axis, Claim, problems, name);
        }
        return problems;
    }

    private void ClaimButton(string button, Action<string, string> claim, List<string> problems, string context)
    {
        if (!Buttons.TryGetValue(button, out var b))
        {
            problems.Add($"\"{context}\" reads the button \"{button}\", which has no binding");
            return;
        }
        foreach (var key in b.Keys) claim("key " + key, $"button \"{button}\"");
        foreach (var pad in b.Pad) claim("pad " + pad, $"button \"{button}\"");
    }

    private void ClaimAxis(string axis, Action<string, string> claim, List<string> problems, string context)
    {
        if (!Axes.TryGetValue(axis, out var a))
        {
            problems.Add($"\"{context}\" reads the axis \"{axis}\", which has no binding");
            return;
        }
        foreach (var key in a.NegativeKeys) claim("key " + key, $"axis \"{axis}\" down");
        foreach (var key in a.PositiveKeys) claim("key " + key, $"axis \"{axis}\" up");
        foreach (var pad in a.NegativePad) claim("pad " + pad, $"axis \"{axis}\" down");
        foreach (var pad in a.PositivePad) claim("pad " + pad, $"axis \"{axis}\" up");
        if (a.Stick != PadAxis.None) claim("stick " + a.Stick, $"axis \"{axis}\"");
    }
}
