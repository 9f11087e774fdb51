using Rotola.Engine;

namespace Rotola.Game;

/// <summary>The menu's way into a three-player match: its button opens the multiplayer scene.</summary>
public sealed class KVApriMultiplayer : Behaviour
{
    public void apriMultiplayer()
    {
        if (Scene.Host.HasScene(QORMultiplayerV1.ScenaMultiplayer)) Scene.LoadScene(QORMultiplayerV1.ScenaMultiplayer);
    }
}
