using Rotola.Engine;

namespace Rotola.Game;

/// <summary>The controller of the game scene: one stage, its attempts, its HUD and its music.</summary>
public sealed partial class QORCoreMan : Behaviour
{
    public QORCoreMan() { }
}
