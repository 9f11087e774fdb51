namespace Rotola.Game;

// The phases after the start signal keep their named handlers so the phase table stays whole;
// the match itself runs in its own part, so these have nothing to do.
#pragma warning disable CA1822
public sealed partial class QORMultiplayerV1
{
    public void GestisciConferma()
    {
    }

    public void GestisciPlayInertia()
    {
    }

    public void GestisciPlayRunning()
    {
    }

    public void GestisciPlaySoulness()
    {
    }

    public void GestisciPlayHeavyInertia()
    {
    }

    public void GestisciPlayHeavySoulness()
    {
    }

    public void GestisciConfermaRivincita()
    {
    }

    public void caricaImpostazioni()
    {
    }
}
