using Rotola.Engine;

namespace Rotola.Game;

/// <summary>The menu's way into the music room, bound to its button.</summary>
public sealed class ApriSalaMusica : Behaviour
{
    public void apri()
    {
        if (Scene.Host.HasScene(KVSalaMusicaMan.ScenaSala)) Scene.LoadScene(KVSalaMusicaMan.ScenaSala);
    }
}
