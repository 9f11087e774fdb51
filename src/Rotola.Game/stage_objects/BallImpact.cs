using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// What a ball does when it strikes something, the same for the stage's ball and the match's:
/// a burst of dust as fast as the blow, a flash of its light and the hit sound, louder the harder.
/// </summary>
public static class BallImpact
{
    /// <summary>How long the burst's copy lives, in game seconds.</summary>
    public const float VitaScoppio = 0.6f;

    public static void Mostra(Scene scene, Vector3 position, float speed, GameObject? marker, Light? light, AudioSource? sound)
    {
        if (marker != null)
        {
            var scoppio = scene.Instantiate(marker, position, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            if (scoppio.GetComponentInChildren<ParticleEmitter>() is { } emitter)
            {
                emitter.StartSpeed = speed;
                emitter.EmissionRate = speed * 100f;
            }
            scene.Destroy(scoppio, VitaScoppio);
        }
        if (light != null) light.Intensity = speed * 5f;
        if (sound != null)
        {
            sound.Volume = speed / 10f;
            sound.Play();
        }
    }
}
