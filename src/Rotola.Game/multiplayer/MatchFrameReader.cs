namespace Rotola.Game;

/// <summary>
/// Gathers the bytes of one connection into whole match frames, however the reads split or join
/// them. A byte where a frame must begin that is not the marker, an unknown kind or a length over
/// the limit is a broken peer: the reader says so once and takes nothing more from it.
/// </summary>
public sealed class MatchFrameReader
{
    private readonly byte[] _buffer = new byte[MatchFrame.MassimoFrame];
    private int _count;

    public bool Rotto { get; private set; }

    /// <summary>Adds <paramref name="bytes"/> and hands every frame they complete to <paramref name="frame"/>; false once the peer is broken.</summary>
    public bool Aggiungi(ReadOnlySpan<byte> bytes, Action<MatchFrame> frame)
    {
        while (!Rotto && !bytes.IsEmpty)
        {
            var n = Math.Min(bytes.Length, Mancanti());
            bytes[..n].CopyTo(_buffer.AsSpan(_count));
            _count += n;
            bytes = bytes[n..];
            if (!Verifica()) Rotto = true;
            else if (Completo() is { } f)
            {
                _count = 0;
                frame(f);
            }
        }
        return !Rotto;
    }

    /// <summary>Bytes still needed for the head, then for the payload it announces.</summary>
    private int Mancanti() => _count < MatchFrame.Testa ? MatchFrame.Testa - _count : MatchFrame.Testa + _buffer[3] - _count;

    private bool Verifica() =>
        _buffer[0] == MatchFrame.Marca
        && (_count < 2 || Enum.IsDefined((MatchFrameKind)_buffer[1]))
        && (_count < MatchFrame.Testa || _buffer[3] <= MatchFrame.MassimoDati);

    private MatchFrame? Completo() =>
        _count >= MatchFrame.Testa && _count == MatchFrame.Testa + _buffer[3]
            ? new MatchFrame((MatchFrameKind)_buffer[1], _buffer[2], _buffer.AsSpan(MatchFrame.Testa, _buffer[3]).ToArray())
            : null;
}
