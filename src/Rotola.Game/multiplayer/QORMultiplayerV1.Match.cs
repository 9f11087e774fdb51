using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// After the start signal: every device rolls its own ball (arrow keys or the pad's axis push it)
/// and sends where it is each frame; the other two balls follow what the link says, in the
/// colours of the plan, as pictures only (no body, no collider), and a player who leaves is shown
/// as gone while the others go on.
/// </summary>
public sealed partial class QORMultiplayerV1
{
    /// <summary>Push of the arrow keys on the local ball, in newtons.</summary>
    private const float Spinta = 6f;

    public Text? txtGiocatori;

    /// <summary>Where each player's ball starts across the platform, by number in the match (world x; −x is screen-right).</summary>
    private static readonly float[] Corsie = [1.2f, 0f, -1.2f];

    [NonSerialized] private MatchRelay? _relay;
    [NonSerialized] private bool _inCorsia;
    [NonSerialized] private readonly string?[] _nickPerPosto = new string?[2];
    [NonSerialized] private readonly GameObject?[] _pallaPerPosto = new GameObject?[2];

    /// <summary>The match's traffic once the start signal was seen; null before.</summary>
    public MatchRelay? Relay => _relay;

    private void IniziaPartita()
    {
        _relay = sonoHoste && mListener != null ? MatchRelay.DaHost(mListener)
            : playerME.TCP != null ? MatchRelay.DaClient(playerME.TCP, _primiFrame) : null;
        mPallaME ??= Scene.Find("mPallaME");
        mPallaP2 ??= Scene.Find("mPallaP2");
        mPallaP3 ??= Scene.Find("mPallaP3");
        mPallaRB = mPallaME?.GetComponent<Rigidbody2D>();
        AssegnaPalle();
        Colora(mPallaME, playerME.txtPallaCol);
        foreach (var (palla, giocatore) in new[] { (mPallaP2, playerDX), (mPallaP3, playerSX) })
        {
            Colora(palla, giocatore.txtPallaCol);
            SoloImmagine(palla);
        }
        MostraGiocatori();
    }

    private void GestisciPartita()
    {
        if (_relay == null) return;
        if (mPallaRB != null)
        {
            var asse = Scene.Input.GetAxis("Horizontal");
            if (Scene.Input.GetKey(Key.LeftArrow)) asse += 1f;
            if (Scene.Input.GetKey(Key.RightArrow)) asse -= 1f;
            // World −x is screen-right for the stage camera.
            if (asse != 0f) mPallaRB.AddForce(new Vector2(Spinta * Math.Clamp(asse, -1f, 1f), 0f));
            var v = mPallaRB.Velocity;
            _relay.Invia(new PosizionePalla(mPallaRB.Position.X, mPallaRB.Position.Y, mPallaRB.Rotation, v.X, v.Y, (float)Scene.Time.Time));
        }
        _relay.Ricevi(Posa);
        if (!_inCorsia && _relay.Numero >= 0 && mPallaRB != null)
        {
            _inCorsia = true;
            mPallaRB.MovePosition(new Vector2(Corsie[_relay.Numero], mPallaRB.Position.Y));
        }
        MostraGiocatori();
    }

    /// <summary>The ball that shows player <paramref name="giocatore"/> of the link on this device.</summary>
    public GameObject? PallaDi(int giocatore) =>
        !sonoHoste ? (giocatore == 0 ? mPallaP2 : mPallaP3) : giocatore is 1 or 2 ? _pallaPerPosto[giocatore - 1] : null;

    /// <summary>
    /// On the host, seat by seat: the ball of the plan's player whose nickname greeted from that
    /// seat. On a client the host is always the plan's first opponent.
    /// </summary>
    private void AssegnaPalle()
    {
        var primo = _nickPerPosto[0] == playerSX.nick_ && playerSX.nick_ != playerDX.nick_ ? mPallaP3 : mPallaP2;
        _pallaPerPosto[0] = primo;
        _pallaPerPosto[1] = primo == mPallaP2 ? mPallaP3 : mPallaP2;
    }

    private void Posa(int giocatore, PosizionePalla p)
    {
        if (PallaDi(giocatore) is not { } palla) return;
        palla.Transform.Position = new Vector3(p.X, p.Y, palla.Transform.Position.Z);
        palla.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Angolo * MathF.PI / 180f);
    }

    private void MostraGiocatori()
    {
        if (_relay != null)
            for (var g = 0; g < 3; g++)
                if (_relay.Andato(g) && PallaDi(g) is { ActiveSelf: true } palla) palla.SetActive(false);
        if (txtGiocatori == null) return;
        txtGiocatori.Value = string.Join('\n',
            "● " + playerME.nick_,
            "● " + playerDX.nick_ + Stato(mPallaP2),
            "● " + playerSX.nick_ + Stato(mPallaP3));
    }

    private static string Stato(GameObject? palla) => palla is { ActiveSelf: false } ? "  ✕" : "";

    private static void Colora(GameObject? palla, Vector4 colore)
    {
        if (palla?.GetComponent<MeshRenderer>() is { } r && colore.W > 0f) r.OwnMaterial().Color = colore;
    }

    /// <summary>Another player's ball is only a picture here: it never touches anything on this device.</summary>
    private static void SoloImmagine(GameObject? palla)
    {
        if (palla == null) return;
        if (palla.GetComponent<Collider2D>() is { } c) c.Enabled = false;
        if (palla.GetComponent<Rigidbody2D>() is { } rb) rb.Enabled = false;
    }

    /// <summary>Remembers which nickname took host seat <paramref name="posto"/>, from its greeting.</summary>
    private void Seduto(int posto, string saluto)
    {
        if (posto is >= 0 and < 2) _nickPerPosto[posto] = saluto.Split('|')[0];
    }
}
