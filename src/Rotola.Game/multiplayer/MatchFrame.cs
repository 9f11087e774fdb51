using System.Buffers.Binary;

namespace Rotola.Game;

/// <summary>What a match frame carries.</summary>
public enum MatchFrameKind : byte
{
    /// <summary>A ball's position, angle and velocity at a game time.</summary>
    Posizione = 1,

    /// <summary>A player leaves the match.</summary>
    Uscita = 2,

    /// <summary>The host tells a client its number in the match, once, first of all.</summary>
    Posto = 3,

    /// <summary>The host starts the race's countdown.</summary>
    Via = 4,

    /// <summary>A player's ball reached the target, after this many seconds of race.</summary>
    Arrivo = 5,

    /// <summary>The host names the stage the match plays, before the countdown.</summary>
    Stage = 6,
}

/// <summary>
/// One frame of the match, after the start signal: a marker byte that no UTF-8 text begins with,
/// the kind, the player it speaks of (0 the host, 1 and 2 the clients in the order they were
/// seated) and a payload of at most <see cref="MassimoDati"/> bytes, its length first. The
/// greeting and "Ok!" stay plain text before it.
/// </summary>
public readonly record struct MatchFrame(MatchFrameKind Tipo, byte Giocatore, byte[] Dati)
{
    public const byte Marca = 0xFE;
    public const int Testa = 4;
    public const int MassimoDati = 60;
    public const int MassimoFrame = Testa + MassimoDati;

    public int Lunghezza => Testa + Dati.Length;

    /// <summary>Writes the frame into <paramref name="dest"/> and answers its length; a payload over the limit is refused.</summary>
    public int Scrivi(Span<byte> dest)
    {
        if (Dati.Length > MassimoDati) throw new InvalidOperationException("payload over " + MassimoDati + " bytes");
        dest[0] = Marca;
        dest[1] = (byte)Tipo;
        dest[2] = Giocatore;
        dest[3] = (byte)Dati.Length;
        Dati.CopyTo(dest[Testa..]);
        return Lunghezza;
    }

    public byte[] ToArray()
    {
        var b = new byte[Lunghezza];
        Scrivi(b);
        return b;
    }

    /// <summary>A position frame: x, y, angle in degrees, velocity x and y, and the sender's game time, as little-endian floats.</summary>
    public static MatchFrame Posizione(byte giocatore, PosizionePalla p)
    {
        var d = new byte[24];
        BinaryPrimitives.WriteSingleLittleEndian(d, p.X);
        BinaryPrimitives.WriteSingleLittleEndian(d.AsSpan(4), p.Y);
        BinaryPrimitives.WriteSingleLittleEndian(d.AsSpan(8), p.Angolo);
        BinaryPrimitives.WriteSingleLittleEndian(d.AsSpan(12), p.Vx);
        BinaryPrimitives.WriteSingleLittleEndian(d.AsSpan(16), p.Vy);
        BinaryPrimitives.WriteSingleLittleEndian(d.AsSpan(20), p.Tempo);
        return new MatchFrame(MatchFrameKind.Posizione, giocatore, d);
    }

    /// <summary>An event of the race with one number (seconds): the countdown or an arrival.</summary>
    public static MatchFrame Evento(MatchFrameKind tipo, byte giocatore, float valore)
    {
        var d = new byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(d, valore);
        return new MatchFrame(tipo, giocatore, d);
    }

    /// <summary>The host's announcement of the match's stage, its identifier in ASCII.</summary>
    public static MatchFrame DiStage(string id) => new(MatchFrameKind.Stage, 0, System.Text.Encoding.ASCII.GetBytes(id));

    /// <summary>The stage a frame announces, or null when it is no stage frame or names no stage a match may play.</summary>
    public string? LeggiStage()
    {
        if (Tipo != MatchFrameKind.Stage || Dati.Length > MatchStage.LunghezzaMassima || Dati.Any(b => b > 0x7F)) return null;
        var id = System.Text.Encoding.ASCII.GetString(Dati);
        return MatchStage.BenScritto(id) ? id : null;
    }

    /// <summary>The number an event frame carries, or null when it is not a finite one.</summary>
    public float? LeggiValore() =>
        Tipo is MatchFrameKind.Via or MatchFrameKind.Arrivo && Dati.Length == 4 && BinaryPrimitives.ReadSingleLittleEndian(Dati) is var v && float.IsFinite(v) ? v : null;

    /// <summary>The position a frame carries, or null when it is not a well-formed position with finite numbers.</summary>
    public PosizionePalla? LeggiPosizione()
    {
        if (Tipo != MatchFrameKind.Posizione || Dati.Length != 24) return null;
        var s = Dati.AsSpan();
        var p = new PosizionePalla(
            BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[8..]), BinaryPrimitives.ReadSingleLittleEndian(s[12..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[16..]), BinaryPrimitives.ReadSingleLittleEndian(s[20..]));
        return p.Finita ? p : null;
    }
}

/// <summary>A ball as the match link carries it.</summary>
public readonly record struct PosizionePalla(float X, float Y, float Angolo, float Vx, float Vy, float Tempo)
{
    public bool Finita => float.IsFinite(X) && float.IsFinite(Y) && float.IsFinite(Angolo) && float.IsFinite(Vx) && float.IsFinite(Vy) && float.IsFinite(Tempo);
}
