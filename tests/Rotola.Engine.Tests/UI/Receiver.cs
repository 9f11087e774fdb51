namespace Rotola.Engine.Tests.UI;

/// <summary>A game behaviour whose operations controls are bound to: it writes down each call.</summary>
public sealed class Receiver : Behaviour
{
    public List<string> Calls { get; } = [];

    public void Hit() => Calls.Add("Hit()");

    public void Count(int n) => Calls.Add($"Count({n})");

    public void Say(string s) => Calls.Add($"Say({s})");

    public void Level(float v) => Calls.Add($"Level({v})");

    public void Flag(bool on) => Calls.Add($"Flag({on})");

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a control, like every operation of a behaviour.")]
    public void Fail() => throw new InvalidOperationException("the handler failed");
}
