using System.Runtime.CompilerServices;

namespace Rotola.Engine;

/// <summary>Runs an <see cref="EchoEffect"/> over an interleaved stereo buffer in place.</summary>
internal sealed class EchoProcessor
{
    private const float MaxFeedback = 0.95f;
    private const float MaxTailSeconds = 10f;

    private readonly float[] _left;
    private readonly float[] _right;
    private readonly float _feedback;
    private readonly float _mix;
    private readonly float _damping;
    private readonly int _tail;
    private int _at;
    private float _darkLeft;
    private float _darkRight;

    public EchoProcessor(EchoEffect echo, int rate)
    {
        var delay = Math.Max(1, (int)(echo.Delay * rate));
        _left = new float[delay];
        _right = new float[delay];
        _feedback = Math.Clamp(echo.Feedback, 0f, MaxFeedback);
        _mix = Math.Max(echo.Mix, 0f);
        _damping = Math.Clamp(echo.Damping, 0f, 1f) * 0.9f;
        _tail = TailFrames(echo, rate);
    }

    /// <summary>Frames until the repeats have faded by 60 dB.</summary>
    public static int TailFrames(EchoEffect echo, int rate)
    {
        var feedback = Math.Clamp(echo.Feedback, 0.01f, MaxFeedback);
        var repeats = MathF.Ceiling(MathF.Log(0.001f) / MathF.Log(feedback)) + 1f;
        return (int)(Math.Min(repeats * Math.Max(echo.Delay, 1f / rate), MaxTailSeconds) * rate);
    }

    /// <summary>
    /// Adds the echoes. For a loop, the repeats of the buffer's end are first run without
    /// output, so the start carries them and the loop has no seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] stereo, bool loop)
    {
        var frames = stereo.Length / 2;
        if (loop)
            for (var f = frames - Math.Min(frames, _tail); f < frames; f++)
                Step(stereo, f, write: false);
        for (var f = 0; f < frames; f++) Step(stereo, f, write: true);
    }

    private void Step(float[] stereo, int frame, bool write)
    {
        var input = (stereo[2 * frame] + stereo[2 * frame + 1]) * 0.5f;
        var outLeft = _left[_at];
        var outRight = _right[_at];
        _darkLeft = outLeft + (_darkLeft - outLeft) * _damping;
        _darkRight = outRight + (_darkRight - outRight) * _damping;
        // Ping-pong: the input repeats on the left first, each repeat then crosses over.
        _left[_at] = input + _darkRight * _feedback;
        _right[_at] = _darkLeft * _feedback;
        if (++_at == _left.Length) _at = 0;
        if (!write) return;
        stereo[2 * frame] += outLeft * _mix;
        stereo[2 * frame + 1] += outRight * _mix;
    }
}
