using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The race on the match's stage: once the stage is loaded the host starts a common countdown;
/// when it runs out the play controller starts each player's attempt (as Space would) and the
/// input cue "race" is given; each player then plays their own ball with their own pieces and the
/// stage's forces, retrying as often as they like. The ball that touches the target has arrived:
/// its race time goes over the link, and once every player still in the match has arrived (or the
/// time is up) the end panel ranks them by time and the Menu button leads on. Countdown and race
/// time run on real frame time, since the play controller slows and stops game time itself.
/// </summary>
public sealed partial class QORMultiplayerV1
{
    /// <summary>The input cue given when the race starts (see <see cref="CuedInput"/>).</summary>
    public const string CueCorsa = "race";

    /// <summary>Seconds of countdown before the attempt starts.</summary>
    public float secondiConteggio = 3f;

    /// <summary>A race no one finishes ends after this many seconds.</summary>
    public float durataMassima = 90f;

    public Text? txtClassifica;

    [NonSerialized] private readonly RaceStandings _classifica = new();
    [NonSerialized] private float _conteggio = -1f;
    [NonSerialized] private float _tempoCorsa;
    [NonSerialized] private bool _finita;

    /// <summary>The race runs: the countdown is over and the race not yet.</summary>
    public bool InCorsa => _conteggio == 0f && !_finita;

    public RaceStandings Classifica => _classifica;

    public bool CorsaFinita => _finita;

    /// <summary>On the host, once the stage is loaded: the countdown starts everywhere at once.</summary>
    private void DaiIlVia()
    {
        if (!sonoHoste || _relay == null || !StagePronto) return;
        _relay.InviaEvento(MatchFrameKind.Via, secondiConteggio);
        _conteggio = secondiConteggio;
    }

    private void GestisciCorsa()
    {
        if (_relay == null || _finita) return;
        foreach (var (g, tipo, valore) in _relay.Eventi)
        {
            if (tipo == MatchFrameKind.Via && _conteggio < 0f && StagePronto) _conteggio = valore;
            else if (tipo == MatchFrameKind.Arrivo) _classifica.Registra(g, valore);
        }
        var dt = Scene.Time.UnscaledDeltaTime;
        if (_conteggio > 0f)
        {
            _conteggio = MathF.Max(0f, _conteggio - dt);
            if (_conteggio > 0f && txtTip != null) txtTip.Value = MathF.Ceiling(_conteggio).ToString(CultureInfo.InvariantCulture);
            if (_conteggio == 0f) Parti();
            return;
        }
        if (_conteggio < 0f) return;
        _tempoCorsa += dt;
        if (_relay.Numero >= 0 && _classifica.TempoDi(_relay.Numero) == null && qorCore is { bReach: true }) Arrivato();
        if (_classifica.Finita(g => !_relay.Andato(g)) || _tempoCorsa > durataMassima) Concludi();
    }

    private void Parti()
    {
        Stato(MultiplayerTexts.Via);
        qorCore?.ViaPartita();
        Scene.Host.GiveCue(CueCorsa);
    }

    /// <summary>The play controller's own end panel would offer the next stage: the match's panel stands in for it.</summary>
    private void Arrivato()
    {
        _classifica.Registra(_relay!.Numero, _tempoCorsa);
        _relay.InviaEvento(MatchFrameKind.Arrivo, _tempoCorsa);
        qorCore?.panelOver?.SetActive(false);
        if (txtTip != null)
            txtTip.Value = KVML.SelezionaTraduzione(MultiplayerTexts.Arrivato, linguaCorrente) + " · " + _tempoCorsa.ToString("0.00", Scene.App.Device.Culture) + " s";
    }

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
        NascondiHudGioco();
        panelOver?.SetActive(true);
        var primo = ordine.Count > 0 ? NickDi(ordine[0]) : "—";
        if (txtTip != null) txtTip.Value = KVML.SelezionaTraduzione(MultiplayerTexts.Vince, linguaCorrente) + " " + primo;
        Scene.Log.Info("Multiplayer: the race is over; first: player " + (ordine.Count > 0 ? ordine[0].ToString(CultureInfo.InvariantCulture) : "none")
            + "; this device: player " + _relay!.Numero.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The play controller's panels give way to the ranking.</summary>
    private void NascondiHudGioco()
    {
        if (qorCore == null) return;
        foreach (var pannello in new[] { qorCore.panelOver, qorCore.panelActs, qorCore.panelPezzi, qorCore.panelWInfo, qorCore.panelBInfo, qorCore.panelView })
            pannello?.SetActive(false);
    }

    /// <summary>The nickname of player <paramref name="giocatore"/> of the link, as this device knows it.</summary>
    public string NickDi(int giocatore)
    {
        if (_relay != null && giocatore == _relay.Numero) return playerME.nick_;
        return PallaDi(giocatore) == mPallaP2 ? playerDX.nick_ : playerSX.nick_;
    }
}
