using System.Numerics;

namespace Rotola.Game;

/// <summary>World gravity of an attempt: heavy-inertia stages pull three times as hard.</summary>
internal static class StageGravity
{
    public static Vector2 Per(StageProps.Tipologia_ tipo) =>
        tipo == StageProps.Tipologia_.HeavyInertia ? new Vector2(0f, -15f) : new Vector2(0f, -5f);
}
