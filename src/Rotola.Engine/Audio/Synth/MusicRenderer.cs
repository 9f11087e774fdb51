/*
 * Renders the tracks of a piece into one stereo master as long as its bars, so sound that runs
 * past the end has to be folded back to the start. A track with neither echo nor shared filter
 * adds its voices straight to the master and the reverb send. Any other track is built on a stereo
 * bus, filtered, echoed and only then mixed in by MixTrack. The reverb runs after the last track,
 * because it needs the complete send.
 */
using System.Runtime.CompilerServices;

namespace Rotola.Engine;

/// <summary>Renders a <see cref="MusicDescription"/> to a seamless 48 kHz stereo loop.</summary>
internal static class MusicRenderer
{
    public static PcmData Render(MusicDescription music)
    {
        const int rate = SynthClip.RenderRate;
        if (music.Tempo <= 0f || music.Bars < 1 || music.BeatsPerBar < 1)
            throw new InvalidDataException($"Music \"{music.Name}\" needs a positive Tempo, Bars and BeatsPerBar");
        var beats = music.Bars * music.BeatsPerBar;
        // Sixteen bars of four beats at tempo 120 make 64 beats, or 32 seconds. This count sizes
        // master, send and bus alike, so one frame index fits all three.
        var frames = (int)Math.Round(beats * 60.0 / music.Tempo * rate);
        var master = new float[frames * 2];
        var send = music.Reverb != null ? new float[frames] : null;
        float[]? bus = null;
        var scratch = Array.Empty<float>();
        for (var t = 0; t < music.Tracks.Count; t++)
        {
            var track = music.Tracks[t];
            var shared = SharedFilter(track);
            if (track.Echo == null && shared == null)
            {
                RenderTrack(music, track, t, new MixTarget(master, send, track.ReverbSend, VoiceFilters: true), ref scratch, rate);
                continue;
            }
            // Tracks take turns on one bus, so it is cleared first; otherwise the previous track
            // would be mixed in again.
            bus ??= new float[frames * 2];
            Array.Clear(bus);
            // No send is passed, because MixTrack feeds the reverb from the finished bus, filter
            // and echoes included. Voices still run their own filters when only the echo brought
            // the track here.
            RenderTrack(music, track, t, new MixTarget(bus, null, 0f, VoiceFilters: shared == null), ref scratch, rate);
            if (shared != null) FilterLoop(bus, shared, rate);
            if (track.Echo != null) new EchoProcessor(track.Echo, rate).Process(bus, loop: true);
            MixTrack(track, bus, master, send);
        }
        if (send != null) new ReverbProcessor(music.Reverb!, rate).Process(send, master, loop: true);
        return SynthOutput.Finish(master, music.Volume, loop: true, rate);
    }

    /// <summary>
    /// The track's filter when it can run once over the whole mixed track instead of on every
    /// voice: a steady filter that every layer uses. NOTE: a filter is linear, so this sounds
    /// the same and costs a fraction for pads and chords.
    /// </summary>
    private static SynthFilter? SharedFilter(MusicTrack track) =>
        track.Filter is { Kind: not FilterKind.None, CutoffEnd: <= 0f } filter && track.Layers.TrueForAll(l => l.Filter == null)
            ? filter
            : null;

    /// <summary>Filters each channel of a loop, first running the filter over the loop's end so its start follows on.</summary>
    private static void FilterLoop(float[] stereo, SynthFilter filter, int rate)
    {
        var frames = stereo.Length / 2;
        // The lead-in is a tenth of a second, or the whole loop if that is shorter. It settles the
        // filter state and is left out when the result is copied back.
        var warm = Math.Min(frames, rate / 10);
        var channel = new float[warm + frames];
        for (var c = 0; c < 2; c++)
        {
            for (var f = 0; f < warm; f++) channel[f] = stereo[2 * (frames - warm + f) + c];
            for (var f = 0; f < frames; f++) channel[warm + f] = stereo[2 * f + c];
            // A fresh filter for each channel keeps the left channel's state out of the right.
            var svf = new StateVariableFilter();
            svf.SetCoefficients(filter.Cutoff, filter.Resonance, rate);
            svf.Process(channel, filter.Kind);
            for (var f = 0; f < frames; f++) stereo[2 * f + c] = channel[warm + f];
        }
    }

    /// <summary>
    /// Where a track's voices go: a stereo buffer and a reverb send at a level (a track on its
    /// own bus sends once it is finished), and whether each voice runs its own filter.
    /// </summary>
    private readonly record struct MixTarget(float[] Stereo, float[]? Send, float SendLevel, bool VoiceFilters);

    private static void RenderTrack(MusicDescription music, MusicTrack track, int trackIndex, MixTarget target, ref float[] scratch, int rate)
    {
        if (track.StepsPerBeat < 1) throw new InvalidDataException($"Track \"{track.Name}\" needs a positive StepsPerBeat");
        // Kept fractional, so that rounding happens once per note, from its step number, and does
        // not build up over the piece. At tempo 120, 4 steps per beat and 48 kHz a step is 6000
        // frames: step 5 starts at 30000, and a two-step note with Gate 0.5 is held for 6000.
        var stepFrames = 60.0 / music.Tempo / track.StepsPerBeat * rate;
        var events = PatternSequencer.Events(track, music.Bars * music.BeatsPerBar * track.StepsPerBeat);
        for (var e = 0; e < events.Count; e++)
        {
            var note = events[e];
            var start = (int)Math.Round(note.Step * stepFrames);
            var gate = (int)(note.Length * stepFrames * Math.Clamp(track.Gate, 0.01f, 1f));
            for (var l = 0; l < track.Layers.Count; l++)
                foreach (var pitch in note.Pitches)
                {
                    var layer = track.Layers[l];
                    var p = ParamsOf(track, layer, pitch, note.Velocity, gate, Seed(trackIndex, e, l, pitch), rate);
                    // Must come before the voice is rendered, or the track's filter would act here
                    // and again in FilterLoop. No layer's own filter is lost, since SharedFilter
                    // answers null if a layer has one.
                    if (!target.VoiceFilters) p.Filter = null;
                    var rendered = VoiceRenderer.Render(p, ref scratch, rate);
                    StereoMix.Add(target.Stereo, rendered, start, track.Pan + layer.Pan, wrap: true);
                    if (target.Send != null && target.SendLevel > 0f) StereoMix.AddMono(target.Send, rendered, start, target.SendLevel);
                }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixTrack(MusicTrack track, float[] stereo, float[] master, float[]? send)
    {
        for (var i = 0; i < stereo.Length; i++) master[i] += stereo[i];
        if (send == null || track.ReverbSend <= 0f) return;
        // The half averages left and right into the mono send: 0.6 and 0.2 at a send level of 0.5
        // add 0.2.
        var level = track.ReverbSend * 0.5f;
        for (var f = 0; f < send.Length; f++) send[f] += (stereo[2 * f] + stereo[2 * f + 1]) * level;
    }

    private static VoiceParams ParamsOf(MusicTrack track, InstrumentLayer layer, int pitch, float velocity, int gate, uint seed, int rate)
    {
        var frequency = NoteNames.Frequency(pitch + track.Transpose + layer.Detune / 100f) * layer.Ratio;
        var p = VoiceParams.Of(layer, layer.Envelope ?? track.Envelope, track.Volume * velocity, gate, seed);
        // With a drop the voice starts high and ends on the note: 12 semitones over 440 Hz sweeps
        // from 880 to 440.
        p.Frequency = layer.PitchDrop != 0f ? frequency * MathF.Pow(2f, layer.PitchDrop / 12f) : frequency;
        p.FrequencyEnd = layer.PitchDrop != 0f ? frequency : 0f;
        p.SweepFrames = (int)(Math.Max(layer.PitchDropTime, 0.001f) * rate);
        p.Filter = layer.Filter ?? track.Filter;
        return p;
    }

    /// <summary>
    /// Built only from positions and pitch, so rendering a piece again gives each voice the same
    /// seed. Inserting a note shifts the seeds of the later notes in its track.
    /// </summary>
    private static uint Seed(int track, int note, int layer, int pitch) =>
        (uint)(((track * 7919 + note) * 31 + layer) * 131 + pitch) * 2654435761u + 1u;
}
