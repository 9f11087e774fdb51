using Rotola.Engine;

namespace Rotola.Game;

/// <summary>The names of the seven worlds, index = world − 1.</summary>
public sealed class AllStages : Behaviour
{
    public static readonly IReadOnlyList<string> NomiMondi = ["Tutorial", "Cristallo", "UGround", "Zen", "Mistico", "Limbo", "Aurelium"];

    public string[] allWorlds_ = [];

    public override void Start() => allWorlds_ = [.. NomiMondi];
}
