namespace Rotola.Engine;

/// <summary>
/// Which keys and game-pad inputs drive the virtual buttons and axes, and which of them each
/// screen of a game reads. The game declares its own; a sound mapping gives no input two
/// meanings within one context (<see cref="Conflicts"/>).
/// </summary>
public sealed class InputMapping
{
    public Dictionary<string, ButtonBinding> Buttons { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, AxisBinding> Axes { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, InputContext> Contexts { get; } = new(StringComparer.Ordinal);

    /// <summary>A mapping with the same entries, to change without touching this one (bindings are immutable records).</summary>
    public InputMapping Copy()
    {
        var copy = new InputMapping();
        foreach (var (name, b) in Buttons) copy.Buttons[name] = b;
        foreach (var (name, a) in Axes) copy.Axes[name] = a;
        foreach (var (name, c) in Contexts) copy.Contexts[name] = c;
        return copy;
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
