using System.Numerics;

namespace Rotola.Game;

public sealed partial class QORMultiplayerV1
{
    /// <summary>One player of the match as the plan describes them; only the nickname and the link are used by the set-up, the cosmetic fields dress the ball in the race.</summary>
    public struct player_
    {
        public int xp;
        public int tipoPallaID;
        public int txtPallaID;
        public int tipoPallaSPID;
        public int tipoPallaSPTextID;
        public Vector4 txtPallaCol;
        public int PSTipo;
        public Vector4 txtSPColor;
        public int txtPS;
        public float PartGrav;
        public float PartVel;
        public float PartDmp;
        public string nick_;
        public int Lingua;
        public int Bandiera;
        public int trkTipo;
        public int trkText;
        public Vector4 trkCol;
        public KVMPClient? TCP;
        public int Punteggio;
        public bool pronto;
    }
}
