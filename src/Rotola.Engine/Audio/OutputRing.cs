namespace Rotola.Engine;

/// <summary>
/// The mixed output waiting for the audio device: the frame thread writes, the device's
/// thread reads. When nobody reads (no device) the oldest samples are overwritten.
/// </summary>
internal sealed class OutputRing(int capacity)
{
    private readonly Lock _gate = new();
    private readonly float[] _buffer = new float[capacity];
    private int _read;
    private int _count;

    public int Count
    {
        get
        {
            lock (_gate) return _count;
        }
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_gate)
        {
            if (samples.Length > _buffer.Length) samples = samples[^_buffer.Length..];
            var overflow = _count + samples.Length - _buffer.Length;
            if (overflow > 0)
            {
                _read = (_read + overflow) % _buffer.Length;
                _count -= overflow;
            }
            var write = (_read + _count) % _buffer.Length;
            var first = Math.Min(samples.Length, _buffer.Length - write);
            samples[..first].CopyTo(_buffer.AsSpan(write));
            samples[first..].CopyTo(_buffer);
            _count += samples.Length;
        }
    }

    /// <summary>Copies up to destination.Length samples out; answers how many were copied.</summary>
    public int Read(Span<float> destination)
    {
        lock (_gate)
        {
            var n = Math.Min(destination.Length, _count);
            var first = Math.Min(n, _buffer.Length - _read);
            _buffer.AsSpan(_read, first).CopyTo(destination);
            _buffer.AsSpan(0, n - first).CopyTo(destination[first..]);
            _read = (_read + n) % _buffer.Length;
            _count -= n;
            return n;
        }
    }
}
