namespace Rotola.Game;

// The operations of play itself (type forces, the stage action, pause) that the frame step and
// the input dispatch call in their order. They are completed together with the play mechanics;
// until then they do nothing.
public sealed partial class QORCoreMan
{
    public void Pausa() { }

    public void DePausa() { }
}
