using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// After the start signal: the host names the stage, every device loads it through the play
/// controller of the scene ("QORCore") and plays its own ball there with its own pieces; each
/// frame it sends where that ball is, and the other two balls follow what the link says, in the
/// colours of the plan, as pictures only (no body, no collider), each in a lane of depth behind
/// the player's own. A player who leaves is shown as gone while the others go on. The race
/// itself is in <c>.Race.cs</c>.
/// </summary>
public sealed partial class QORMultiplayerV1
{
    /// <summary>How far behind the player's own ball (world z) the other two are drawn.</summary>
    private static readonly float[] Corsie = [-0.35f, -0.7f];

    public Text? txtGiocatori;

    /// <summary>The play controller of the scene, which loads and plays the match's stage.</summary>
    [NonSerialized] public QORCoreMan? qorCore;

    [NonSerialized] private bool _stageTentato;

    [NonSerialized] private MatchRelay? _relay;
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
        mCyli ??= Scene.Find("mCyli");
        mPallaRB = mPallaME?.GetComponent<Rigidbody2D>();
        AssegnaPalle();
        Colora(mPallaME, playerME.txtPallaCol);
        foreach (var (palla, giocatore) in new[] { (mPallaP2, playerDX), (mPallaP3, playerSX) })
        {
            Colora(palla, giocatore.txtPallaCol);
            SoloImmagine(palla);
        }
        MostraGiocatori();
        if (sonoHoste && _relay != null)
        {
            var stage = MatchStage.Scegli(Scene.Prefs);
            _relay.AnnunciaStage(stage);
            ApriStage(stage);
            DaiIlVia();
        }
    }

    private void GestisciPartita()
    {
        if (_relay == null) return;
        if (StagePronto && mPallaRB != null)
        {
            var v = mPallaRB.Velocity;
            _relay.Invia(new PosizionePalla(mPallaRB.Position.X, mPallaRB.Position.Y, mPallaRB.Rotation, v.X, v.Y, (float)Scene.Time.Time));
        }
        _relay.Ricevi(Posa);
        if (!_stageTentato && _relay.Stage is { } annunciato) ApriStage(annunciato);
        GestisciCorsa();
        MostraGiocatori();
    }

    /// <summary>The match's stage is loaded and this device plays it.</summary>
    public bool StagePronto => qorCore is { StageCaricato: true } && qorCore.StagePartita != null;

    /// <summary>
    /// Loads the named stage through the play controller, once. The lobby's plinth and target go
    /// first (the stage's loading would merge the one into its scenery and take the other for its
    /// target) and the lobby's own ball is put away: from here the stage's ball is the player's.
    /// The stage's materials cover every ball, so the plan's colours are given again.
    /// </summary>
    private void ApriStage(string id)
    {
        _stageTentato = true;
        foreach (var arredo in new[] { "Pedana", "mCyli" })
            if (Scene.Find(arredo) is { } go) Scene.DestroyImmediate(go);
        if (qorCore == null || !qorCore.CaricaStagePartita(id))
        {
            Scene.Log.Warn("Multiplayer: the match's stage " + id + " cannot be played here");
            Stato(MultiplayerTexts.StageMancante);
            return;
        }
        Scene.Log.Info("Multiplayer: the match plays stage " + id);
        panelWInfo?.SetActive(false);
        mPallaME?.SetActive(false);
        mPallaME = qorCore.mPalla;
        mPallaRB = qorCore.mPallaRB;
        mCyli = qorCore.mCyli;
        mStage = qorCore.mStage;
        mStageProps = qorCore.mStageProps;
        Colora(mPallaME, playerME.txtPallaCol);
        Colora(mPallaP2, playerDX.txtPallaCol);
        Colora(mPallaP3, playerSX.txtPallaCol);
        var z = mPallaME?.Transform.Position.Z ?? 0f;
        foreach (var (palla, corsia) in new[] { (mPallaP2, Corsie[0]), (mPallaP3, Corsie[1]) })
        {
            if (palla == null) continue;
            palla.Transform.Position = new Vector3(palla.Transform.Position.X, palla.Transform.Position.Y, z + corsia);
            // The same size as the stage's ball, as the others' balls are on their own devices.
            if (mPallaME != null) palla.Transform.LocalScale = mPallaME.Transform.LocalScale;
        }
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
