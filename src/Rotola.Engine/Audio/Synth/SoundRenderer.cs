namespace Rotola.Engine;

/// <summary>Renders a <see cref="SoundDescription"/> to 48 kHz stereo.</summary>
internal static class SoundRenderer
{
    private const float LoopCrossfadeSeconds = 0.25f;

    public static PcmData Render(SoundDescription sound)
    {
        const int rate = SynthClip.RenderRate;
        if (sound.Loop && sound.Duration <= 0f)
            throw new InvalidDataException($"Sound \"{sound.Name}\" loops, so it needs a Duration in seconds");
        var voices = sound.Voices.Select((v, i) => (Voice: v, Params: ParamsOf(v, i, rate))).ToList();
        var frames = sound.Duration > 0f ? (int)(sound.Duration * rate) : NaturalLength(sound, voices.Select(v => v.Params), rate);
        var fold = sound.Loop ? Math.Min(frames / 4, (int)(LoopCrossfadeSeconds * rate)) : 0;
        var stereo = new float[(frames + fold) * 2];
        var scratch = Array.Empty<float>();
        foreach (var (voice, p) in voices)
        {
            var rendered = VoiceRenderer.Render(p, ref scratch, rate);
            StereoMix.Add(stereo, rendered, (int)(Math.Max(voice.Start, 0f) * rate), voice.Pan, wrap: false);
        }
        if (sound.Loop) stereo = FoldLoop(stereo, frames, fold);
        if (sound.Echo != null) new EchoProcessor(sound.Echo, rate).Process(stereo, sound.Loop);
        return SynthOutput.Finish(stereo, sound.Volume, sound.Loop, rate);
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="frames"/> frames: the sound rendered past the
    /// loop's end is crossfaded into its start, so the first sample follows on from the last.
    /// The fade keeps the loudness steady: linear where the two parts match (a held tone),
    /// equal-power where they do not (noise), and in between as far as they are alike.
    /// </summary>
    private static float[] FoldLoop(float[] stereo, int frames, int fold)
    {
        var loop = stereo.AsSpan(0, frames * 2).ToArray();
        var head = stereo.AsSpan(0, fold * 2);
        var tail = stereo.AsSpan(frames * 2, fold * 2);
        var likeness = Likeness(head, tail);
        for (var f = 0; f < fold; f++)
        {
            var fadeIn = (f + 0.5f) / fold;
            var fadeOut = 1f - fadeIn;
            var norm = MathF.Sqrt(fadeIn * fadeIn + fadeOut * fadeOut + 2f * likeness * fadeIn * fadeOut);
            for (var c = 0; c < 2; c++)
                loop[2 * f + c] = (head[2 * f + c] * fadeIn + tail[2 * f + c] * fadeOut) / norm;
        }
        return loop;
    }

    /// <summary>Correlation of two stretches of sound, 0 (unrelated or opposed) to 1 (the same).</summary>
    private static float Likeness(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }
        return aa > 0 && bb > 0 ? (float)Math.Clamp(ab / Math.Sqrt(aa * bb), 0, 1) : 0f;
    }

    private static int NaturalLength(SoundDescription sound, IEnumerable<VoiceParams> voices, int rate)
    {
        var end = sound.Voices.Zip(voices, (v, p) => (int)(Math.Max(v.Start, 0f) * rate) + VoiceRenderer.Length(p, rate))
            .DefaultIfEmpty(0).Max();
        return end + (sound.Echo != null ? EchoProcessor.TailFrames(sound.Echo, rate) : 0);
    }

    private static VoiceParams ParamsOf(SoundVoice v, int index, int rate)
    {
        var gate = (int)(Math.Max(v.Duration, 0f) * rate);
        var p = VoiceParams.Of(v, v.Envelope, 1f, gate, (uint)(index + 1) * 2654435761u);
        p.Frequency = v.Note.Length > 0 ? NoteNames.Frequency(NoteNames.Parse(v.Note)) : v.Frequency;
        p.FrequencyEnd = v.FrequencyEnd;
        p.SweepFrames = v.SweepTime > 0f ? (int)(v.SweepTime * rate) : gate;
        return p;
    }
}
