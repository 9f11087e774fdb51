namespace Rotola.Engine;

/// <summary>The software mixer every sound source plays through.</summary>
public sealed class AudioMixer
{
    internal void Advance(float realSeconds) { }
}
