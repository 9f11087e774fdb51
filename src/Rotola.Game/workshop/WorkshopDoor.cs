using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A menu button into a workshop scene ("Workshop", the editor; "WorkshopBrowser", the shared
/// stages). An install without that scene shows no button, so the menu never offers a dead one.
/// </summary>
public sealed class WorkshopDoor : Behaviour
{
    public string Scena = WorkshopEditor.ScenaWorkshop;

    public override void Start()
    {
        if (!Scene.Host.HasScene(Scena)) GameObject.SetActive(false);
    }

    public void apri()
    {
        if (Scene.Host.HasScene(Scena)) Scene.LoadScene(Scena);
    }
}
