using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>
/// Plays the engine mixer's output through a raylib audio stream when a sound device exists;
/// without one the game runs silent (its mixer still runs) after one log line.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    private const int ChunkFrames = 2048;

    private readonly AudioMixer _mixer;
    private readonly float[] _chunk = new float[ChunkFrames * AudioMixer.Channels];
    private readonly AudioStream _stream;
    private readonly bool _open;

    public RaylibAudioOutput(AudioMixer mixer, EngineLog log)
    {
        _mixer = mixer;
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            log.Warn("No sound device was found; the game plays silently");
            return;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    /// <summary>Hands the device every chunk it has finished with; a short mix is padded with silence.</summary>
    public void Pump()
    {
        if (!_open) return;
        while (Raylib_cs.Raylib.IsAudioStreamProcessed(_stream))
        {
            var read = _mixer.ReadOutput(_chunk);
            Array.Clear(_chunk, read, _chunk.Length - read);
            fixed (float* samples = _chunk) Raylib_cs.Raylib.UpdateAudioStream(_stream, samples, ChunkFrames);
        }
    }

    public void Dispose()
    {
        if (_open) Raylib_cs.Raylib.UnloadAudioStream(_stream);
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
    }
}
