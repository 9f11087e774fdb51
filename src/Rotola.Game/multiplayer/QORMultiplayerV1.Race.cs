using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The race after the start signal: the host starts a common countdown, then each player pushes
/// their own ball (arrow keys or the pad's axis) along the platform to the target; a ball within
/// reach of the target has arrived, its race time goes over the link, and once every player still
/// in the match has arrived (or the time is up) the end panel ranks them by time and the Menu
/// button leads on.
/// </summary>
public sealed partial class QORMultiplayerV1
{
    /// <summary>Seconds of countdown before the push is free.</summary>
    public float secondiConteggio = 3f;

    /// <summary>A race no one finishes ends after this many seconds.</summary>
    public float durataMassima = 60f;

    /// <summary>How near (world x) the ball's centre must come to the target's.</summary>
    public float portataArrivo = 0.4f;

    public Text? txtClassifica;

    [NonSerialized] private readonly RaceStandings _classifica = new();
    [NonSerialized] private float _conteggio = -1f;
    [NonSerialized] private float _tempoCorsa;
    [NonSerialized] private bool _finita;

    /// <summary>Players may push: the countdown is over and the race not yet.</summary>
    public bool InCorsa => _conteggio == 0f && !_finita;

    public RaceStandings Classifica => _classifica;

    public bool CorsaFinita => _finita;

    /// <summary>On the host, once the link is up: the countdown starts everywhere at once.</summary>
    private void DaiIlVia()
    {
        if (!sonoHoste || _relay == null) return;
        _relay.InviaEvento(MatchFrameKind.Via, secondiConteggio);
        _conteggio = secondiConteggio;
    }

    private void GestisciCorsa()
    {
        if (_relay == null || _finita) return;
        foreach (var (g, tipo, valore) in _relay.Eventi)
        {
            if (tipo == MatchFrameKind.Via && _conteggio < 0f) _conteggio = valore;
            else if (tipo == MatchFrameKind.Arrivo) _classifica.Registra(g, valore);
        }
        if (_conteggio > 0f)
        {
            _conteggio = MathF.Max(0f, _conteggio - Scene.Time.DeltaTime);
            if (txtTip != null) txtTip.Value = _conteggio > 0f ? MathF.Ceiling(_conteggio).ToString(CultureInfo.InvariantCulture) : KVML.SelezionaTraduzione(MultiplayerTexts.Via, linguaCorrente);
            return;
        }
        if (_conteggio < 0f) return;
        _tempoCorsa += Scene.Time.DeltaTime;
        if (_relay.Numero >= 0 && _classifica.TempoDi(_relay.Numero) == null && Arrivata())
        {
            _classifica.Registra(_relay.Numero, _tempoCorsa);
            _relay.InviaEvento(MatchFrameKind.Arrivo, _tempoCorsa);
        }
        if (_classifica.Finita(g => !_relay.Andato(g)) || _tempoCorsa > durataMassima) Concludi();
    }

    private bool Arrivata() =>
        mPallaRB != null && mCyli != null && MathF.Abs(mPallaRB.Position.X - mCyli.Transform.Position.X) < portataArrivo;

    private void Concludi()
    {
        _finita = true;
        var ordine = _classifica.Ordine;
        var righe = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var g = i < ordine.Count ? ordine[i] : Enumerable.Range(0, 3).Except(ordine).ElementAt(i - ordine.Count);
            var tempo = _classifica.TempoDi(g) is { } t ? t.ToString("0.00", Scene.App.Device.Culture) + " s" : "—";
            righe.Add((i + 1).ToString(CultureInfo.InvariantCulture) + ". " + NickDi(g) + "   " + tempo);
        }
        if (txtClassifica != null) txtClassifica.Value = string.Join('\n', righe);
        panelOver?.SetActive(true);
        var primo = ordine.Count > 0 ? NickDi(ordine[0]) : "—";
        if (txtTip != null) txtTip.Value = KVML.SelezionaTraduzione(MultiplayerTexts.Vince, linguaCorrente) + " " + primo;
        Scene.Log.Info("Multiplayer: the race is over; first: player " + (ordine.Count > 0 ? ordine[0].ToString(CultureInfo.InvariantCulture) : "none"));
    }

    /// <summary>The nickname of player <paramref name="giocatore"/> of the link, as this device knows it.</summary>
    public string NickDi(int giocatore)
    {
        if (_relay != null && giocatore == _relay.Numero) return playerME.nick_;
        return PallaDi(giocatore) == mPallaP2 ? playerDX.nick_ : playerSX.nick_;
    }
}
