using Rotola.Engine;

namespace Rotola.Game;

/// <summary>The answer of the menu's message box, on the box itself: its buttons call <see cref="setRes"/>.</summary>
public sealed class msgBoxMan : Behaviour
{
    public const int NonRisposto = -1;
    public const int Si = 1;
    public const int No = 0;

    /// <summary>Which question the box asks: 0 exit, 1 registration, 2 unregistered-device notice.</summary>
    public int msgBoxCodiceMessaggio;

    public int msgBoxRes = NonRisposto;

    public void setRes(int mRes) => msgBoxRes = mRes;
}
