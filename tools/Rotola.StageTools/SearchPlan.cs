using Rotola.Engine;

namespace Rotola.StageTools;

/// <summary>A tried attempt: Space to start it, then its drops, as an input script of key taps.</summary>
public sealed record SearchPlan(IReadOnlyList<Drop> Drops)
{
    /// <summary>Frame of the release of Space, which starts the attempt (the scene's first frame loads the stage).</summary>
    public const long AttemptStart = 3;

    public InputScript ToScript()
    {
        var script = new InputScriptBuilder().KeyDown(AttemptStart - 1, Key.Space).KeyUp(AttemptStart, Key.Space);
        foreach (var drop in Drops) script.KeyTap(drop.Frame, drop.Key);
        return script.Build();
    }

    public override string ToString() => Drops.Count == 0 ? "(nothing)" : string.Join(" ", Drops);
}
