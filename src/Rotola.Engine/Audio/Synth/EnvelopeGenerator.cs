using System.Runtime.CompilerServices;

namespace Rotola.Engine;

/// <summary>Applies a <see cref="SynthEnvelope"/> to a voice held a given number of samples.</summary>
internal readonly struct EnvelopeGenerator
{
    /// <summary>Shortest attack and release: anything quicker clicks.</summary>
    private const float MinEdgeSeconds = 0.0005f;
    private static readonly float DecayTarget = MathF.Log(0.01f);
    private static readonly float ReleaseTarget = MathF.Log(0.001f);

    private readonly int _attack;
    private readonly int _gate;
    private readonly float _sustain;
    private readonly float _decayCoefficient;
    private readonly float _releaseCoefficient;

    public EnvelopeGenerator(SynthEnvelope envelope, int gateFrames, int rate)
    {
        _attack = Frames(envelope.Attack, rate);
        _gate = gateFrames;
        _sustain = Math.Clamp(envelope.Sustain, 0f, 1f);
        _decayCoefficient = MathF.Exp(DecayTarget / Frames(envelope.Decay, rate));
        _releaseCoefficient = MathF.Exp(ReleaseTarget / Frames(envelope.Release, rate));
    }

    /// <summary>Samples until the note is silent: the held part and the release, or sooner for a note that rings out.</summary>
    public static int Length(SynthEnvelope envelope, int gateFrames, int rate)
    {
        var full = gateFrames + Frames(envelope.Release, rate);
        if (envelope.Sustain > 0f) return full;
        // A note without sustain has fallen 60 dB one and a half decay times after its attack.
        var ringOut = Frames(envelope.Attack, rate) + 3 * Frames(envelope.Decay, rate) / 2;
        return Math.Min(full, ringOut);
    }

    /// <summary>
    /// Multiplies the voice by gain times the envelope: a linear attack, an exponential fall
    /// toward the sustain level while held, then an exponential release from wherever the
    /// level was when the note was let go.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> voice, float gain)
    {
        var held = Math.Min(_gate, voice.Length);
        var attackEnd = Math.Min(_attack, held);
        var level = 0f;
        var rise = 1f / _attack;
        for (var t = 0; t < attackEnd; t++)
        {
            level = (t + 1) * rise;
            voice[t] *= level * gain;
        }
        var decay = 1f;
        for (var t = attackEnd; t < held; t++)
        {
            decay *= _decayCoefficient;
            level = _sustain + (1f - _sustain) * decay;
            voice[t] *= level * gain;
        }
        var release = level * gain;
        for (var t = held; t < voice.Length; t++)
        {
            release *= _releaseCoefficient;
            voice[t] *= release;
        }
    }

    private static int Frames(float seconds, int rate) => Math.Max(1, (int)(Math.Max(seconds, MinEdgeSeconds) * rate));
}
