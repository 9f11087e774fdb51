/*
 * Builds the checkers that hold a stage's fields to a kind and a range. The static factories
 * return small private subclasses that keep only their bounds, so one checker can serve many
 * fields. Check returns quietly when the value fits and otherwise throws StageRuleBroken, which
 * StageRules.Check catches and returns as a refusal. Vectors hand their elements to a number
 * checker, and both kinds of reference read their path through OnlyKey. Kind tests come before
 * typed reads, because JsonElement throws InvalidOperationException on a wrong kind and
 * StageRules.Check does not catch that.
 */
using System.Globalization;
using System.Text.Json;

namespace Rotola.Game;

/// <summary>
/// What one field of a stage file may hold: its kind and its bounds. Every check throws
/// <see cref="StageRuleBroken"/> naming the JSON path, so the walk stops at the first fault.
/// </summary>
internal abstract class StageValue
{
    public abstract void Check(JsonElement value, StageDocumentCheck file, string where);

    /// <summary>
    /// Both bounds are inclusive: Number(0, 1) accepts 0 and 1.
    /// </summary>
    public static StageValue Number(double min, double max) => new NumberValue(min, max, false);

    public static StageValue Whole(int min, int max) => new NumberValue(min, max, true);

    public static StageValue Flag { get; } = new FlagValue();

    public static StageValue OneOf(params string[] names) => new ChoiceValue(names);

    public static StageValue Colour { get; } = new ColourValue();

    /// <summary>
    /// One number checker serves all positions, so the components share the same bounds.
    /// </summary>
    public static StageValue Vector(int size, double min, double max) => new VectorValue(size, Number(min, max));

    public static StageValue Text(int maxLength) => new TextValue(maxLength);

    /// <summary>A shipped resource of the given kind ("Mesh", "Material", "SoundDescription", "Sprite").</summary>
    public static StageValue Resource(string kind) => new ResourceValue(kind);

    /// <summary>An object of the same file, by its path from the root.</summary>
    public static StageValue ObjectRef { get; } = new ObjectRefValue();

    /// <summary>A finite number of <paramref name="value"/> within bounds, or the refusal.</summary>
    public static double FiniteNumber(JsonElement value, string where, double min, double max)
    {
        if (value.ValueKind != JsonValueKind.Number) throw new StageRuleBroken(StageRule.Value, where, "not a number");
        // A literal such as 1e999 is valid JSON but reads as infinity, so a successful parse alone
        // does not prove the number finite.
        if (!value.TryGetDouble(out var x) || !double.IsFinite(x)) throw new StageRuleBroken(StageRule.Value, where, "not a finite number");
        if (x < min || x > max)
            throw new StageRuleBroken(StageRule.Value, where, $"{Show(x)} is outside {Show(min)} to {Show(max)}");
        return x;
    }

    /// <summary>
    /// Rounds to four decimals for messages only; the comparison with the bounds uses the full
    /// value. The invariant culture keeps the decimal point the same on any machine.
    /// </summary>
    private static string Show(double x) => x.ToString("0.####", CultureInfo.InvariantCulture);

    private sealed class NumberValue(double min, double max, bool whole) : StageValue
    {
        public override void Check(JsonElement value, StageDocumentCheck file, string where)
        {
            var x = FiniteNumber(value, where, min, max);
            // The range is settled first; then the literal itself must be written as an integer,
            // so 3 passes while 3.5 and 3.0 do not.
            if (whole && !value.TryGetInt32(out _)) throw new StageRuleBroken(StageRule.Value, where, $"{Show(x)} is not a whole number");
        }
    }

    private sealed class FlagValue : StageValue
    {
        public override void Check(JsonElement value, StageDocumentCheck file, string where)
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new StageRuleBroken(StageRule.Value, where, "not true or false");
        }
    }

    private sealed class ChoiceValue(string[] names) : StageValue
    {
        public override void Check(JsonElement value, StageDocumentCheck file, string where)
        {
            // Names must match in case too. A number or an object is refused before GetString
            // could throw on it.
            if (value.ValueKind != JsonValueKind.String || !names.Contains(value.GetString(), StringComparer.Ordinal))
                throw new StageRuleBroken(StageRule.Value, where, "not one of " + string.Join(", ", names));
        }
    }

    private sealed class ColourValue : StageValue
    {
        public override void Check(JsonElement value, StageDocumentCheck file, string where)
        {
            var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
            // The length is tested first, so text[0] is read only from 7 or 9 characters:
            // "#1A2b3C" passes, "#FFF" does not.
            if (text.Length is not (7 or 9) || text[0] != '#' || !text.Skip(1).All(char.IsAsciiHexDigit))
                throw new StageRuleBroken(StageRule.Value, where, "not a colour written \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
    }

    private sealed class VectorValue(int size, StageValue component) : StageValue
    {
        public override void Check(JsonElement value, StageDocumentCheck file, string where)
        {
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != size)
                throw new StageRuleBroken(StageRule.Value, where, $"not a list of {size} numbers");
            var i = 0;
            // The zero-based index joins the path, so a bad third item under "p" is reported at
            // "p[2]".
            foreach (var item in value.EnumerateArray()) component.Check(item, file, where + "[" + (i++).ToString(CultureInfo.InvariantCulture) + "]");
        }
    }

    private sealed class TextValue(int maxLength) : StageValue
    {
        public override void Check(JsonElement value, StageDocumentCheck file, string where) => StageNames.CheckText(value, where, maxLength);
    }

    private sealed class ResourceValue(string kind) : StageValue
    {
        public override void Check(JsonElement value, StageDocumentCheck file, string where)
        {
            var path = OnlyKey(value, "resource", where);
            // The form of the path is judged before the lookup, so Has sees only paths that
            // PathProblem accepts.
            if (StageNames.PathProblem(path) is { } problem) throw new StageRuleBroken(StageRule.Resource, where, $"\"{StageNames.Quote(path)}\" {problem}");
            if (!file.Shipped.Has(kind, path)) throw new StageRuleBroken(StageRule.Resource, where, $"\"{StageNames.Quote(path)}\" is no shipped {kind}");
        }
    }

    private sealed class ObjectRefValue : StageValue
    {
        /// <summary>
        /// Only the shape of the reference is settled here; its path goes on to the walk together
        /// with the place it was found.
        /// </summary>
        public override void Check(JsonElement value, StageDocumentCheck file, string where) => file.Refer(OnlyKey(value, "ref", where), where);
    }

    /// <summary>The text of a reference {"key": "..."} with no other key (no "component": a field takes its own type).</summary>
    private static string OnlyKey(JsonElement value, string key, string where)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new StageRuleBroken(StageRule.Value, where, $"not a reference {{\"{key}\": ...}}");
        string? text = null;
        foreach (var member in value.EnumerateObject())
        {
            // JsonDocument keeps repeated keys, so the test on text also refuses {"ref": "a",
            // "ref": "b"} at its second member.
            if (member.Name != key || text != null) throw new StageRuleBroken(StageRule.UnknownField, where + "." + StageNames.Quote(member.Name), $"a reference holds only \"{key}\"");
            StageNames.CheckText(member.Value, where + "." + key, StageNames.MaxPathLength);
            text = member.Value.GetString()!;
        }
        // An empty object never enters the loop, so it is refused here for the missing key.
        return text ?? throw new StageRuleBroken(StageRule.Value, where, $"a reference names its \"{key}\"");
    }
}
