using Rotola.Engine;

namespace Rotola.Game;

/// <summary>Flickers a light: its intensity walks at random by up to one unit a frame inside [noiseMin, noiseMax].</summary>
public sealed class KVLuciFXMan : Behaviour
{
    public Light? mLuce;
    public float noiseMin;
    public float noiseMax = 2f;
    public float noiseLerp = 1f;
    public float noiseFlappingSpeed = 1f;
    public float noiseFlappingRND = 1f;

    public override void Update()
    {
        if (mLuce == null) return;
        var intensity = mLuce.Intensity + (2f * Scene.Random.Value - 1f);
        if (intensity > noiseMax) intensity = noiseMax;
        // The lower bound is applied last, so it wins when the bounds cross.
        if (intensity < noiseMin) intensity = noiseMin;
        mLuce.Intensity = intensity;
    }
}
