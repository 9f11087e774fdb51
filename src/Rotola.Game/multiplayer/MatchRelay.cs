namespace Rotola.Game;

/// <summary>
/// The match's traffic after the start signal, on either end of the link. Each device sends its
/// own ball; the host stamps what a client sends with that client's number (so nobody can speak
/// for another), shows it and passes it to the other client. A peer that closes, resets or sends
/// a broken stream is gone: the others hear so and play on.
/// Player numbers: 0 the host, 1 and 2 the clients in the order the host seated them.
/// </summary>
public sealed class MatchRelay
{
    private readonly KVMPServer? _host;
    private readonly KVMPClient? _client;
    private readonly MatchFrameReader[] _readers;
    private readonly bool[] _andati;
    private readonly byte[] _letti = new byte[4096];

    /// <summary>Reads of one peer in one frame: a peer that sends without pause cannot hold the frame; what is left waits for the next.</summary>
    private const int LettureMassimePerFrame = 4;
    private readonly byte[] _uscita = new byte[MatchFrame.MassimoFrame];

    private MatchRelay(KVMPServer? host, KVMPClient? client, int peers)
    {
        (_host, _client) = (host, client);
        _readers = [.. Enumerable.Range(0, peers).Select(_ => new MatchFrameReader())];
        _andati = new bool[3];
    }

    /// <summary>The host's end: each seated client is told its number at once.</summary>
    public static MatchRelay DaHost(KVMPServer host)
    {
        var relay = new MatchRelay(host, null, host.maxConn) { Numero = 0 };
        for (var k = 0; k < host.TcpConnessi.Length; k++)
            if (!host.ScriviByte(k, new MatchFrame(MatchFrameKind.Posto, (byte)(k + 1), []).ToArray())) relay.Perso(k + 1);
        return relay;
    }

    /// <summary>A client's end; <paramref name="anticipo"/> holds frames that came in the same read as the start signal.</summary>
    public static MatchRelay DaClient(KVMPClient client, byte[]? anticipo = null) => new(null, client, 1) { _anticipo = anticipo };

    private byte[]? _anticipo;

    /// <summary>This device's number in the match: 0 on the host, 1 or 2 on a client once the host has said it, -1 before.</summary>
    public int Numero { get; private set; } = -1;

    /// <summary>Whether player <paramref name="giocatore"/> has left the match (on a client, the host's leaving ends the link for all).</summary>
    public bool Andato(int giocatore) => giocatore is >= 0 and < 3 && _andati[giocatore];

    /// <summary>Sends the local ball to everyone still there.</summary>
    public void Invia(PosizionePalla p)
    {
        var frame = MatchFrame.Posizione(0, p);
        if (_client != null)
        {
            if (!_client.ScriviByte(frame.ToArray())) Perso(0);
            return;
        }
        Diffondi(frame, escluso: -1);
    }

    /// <summary>
    /// Sends a race event of this device: the host's goes to both clients; a client's goes to the
    /// host, which stamps and passes it on. Only the host may start the countdown.
    /// </summary>
    public void InviaEvento(MatchFrameKind tipo, float valore)
    {
        if (_client != null)
        {
            if (!_client.ScriviByte(MatchFrame.Evento(tipo, 0, valore).ToArray())) Perso(0);
            return;
        }
        Diffondi(MatchFrame.Evento(tipo, 0, valore), escluso: -1);
    }

    /// <summary>The stage the host named: set on the host by <see cref="AnnunciaStage"/>, on a client when the host's frame arrives.</summary>
    public string? Stage { get; private set; }

    /// <summary>On the host: names the match's stage to both clients.</summary>
    public void AnnunciaStage(string id)
    {
        if (_host == null) return;
        Stage = id;
        Diffondi(MatchFrame.DiStage(id), escluso: -1);
    }

    /// <summary>Race events heard in the last <see cref="Ricevi"/>: player, kind, seconds.</summary>
    public List<(int Giocatore, MatchFrameKind Tipo, float Valore)> Eventi { get; } = [];

    /// <summary>Takes every frame that has arrived and hands each ball position, by player, to <paramref name="posizione"/>; race events gather in <see cref="Eventi"/>.</summary>
    public void Ricevi(Action<int, PosizionePalla> posizione)
    {
        Eventi.Clear();
        for (var k = 0; k < _readers.Length; k++)
        {
            var giocatore = _host != null ? k + 1 : 0;
            if (Andato(giocatore)) continue;
            if (_anticipo is { } primi)
            {
                _anticipo = null;
                _readers[k].Aggiungi(primi, f => Smista(k, f, posizione));
            }
            var n = 0;
            for (var letture = 0; letture < LettureMassimePerFrame && (n = Leggi(k)) > 0; letture++)
                if (!_readers[k].Aggiungi(_letti.AsSpan(0, n), f => Smista(k, f, posizione))) break;
            if (n < 0 || _readers[k].Rotto) Perso(giocatore);
        }
    }

    private int Leggi(int k) => _host != null ? _host.LeggiByte(k, _letti) : _client!.LeggiByte(_letti);

    private void Smista(int k, MatchFrame f, Action<int, PosizionePalla> posizione)
    {
        if (_host != null)
        {
            // What a client says is about itself: the host writes who sent it.
            var timbrato = f with { Giocatore = (byte)(k + 1) };
            if (f.Tipo == MatchFrameKind.Uscita) Perso(k + 1);
            else if (f.Tipo == MatchFrameKind.Arrivo && timbrato.LeggiValore() is { } t)
            {
                Eventi.Add((k + 1, f.Tipo, t));
                Diffondi(timbrato, escluso: k);
            }
            else if (timbrato.LeggiPosizione() is { } p)
            {
                posizione(k + 1, p);
                Diffondi(timbrato, escluso: k);
            }
            return;
        }
        if (f.Giocatore > 2) return;
        if (f.Tipo == MatchFrameKind.Posto && Numero < 0 && f.Giocatore is 1 or 2) Numero = f.Giocatore;
        else if (f.Tipo == MatchFrameKind.Stage && f.Giocatore == 0) Stage ??= f.LeggiStage();
        else if (f.Tipo == MatchFrameKind.Uscita) _andati[f.Giocatore] = true;
        else if (f.LeggiValore() is { } v && (f.Tipo == MatchFrameKind.Arrivo || f.Giocatore == 0)) Eventi.Add((f.Giocatore, f.Tipo, v));
        else if (f.LeggiPosizione() is { } q) posizione(f.Giocatore, q);
    }

    private void Diffondi(MatchFrame f, int escluso)
    {
        if (_host == null) return;
        var bytes = f.ToArray();
        for (var k = 0; k < _host.TcpConnessi.Length; k++)
            if (k != escluso && !Andato(k + 1) && !_host.ScriviByte(k, bytes)) Perso(k + 1);
    }

    private void Perso(int giocatore)
    {
        if (_andati[giocatore]) return;
        _andati[giocatore] = true;
        if (_host == null) return;
        var n = new MatchFrame(MatchFrameKind.Uscita, (byte)giocatore, []).Scrivi(_uscita);
        for (var k = 0; k < _host.TcpConnessi.Length; k++)
            if (!Andato(k + 1)) _host.ScriviByte(k, _uscita.AsSpan(0, n));
    }
}
