using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A ball's sound and glow, the same for the stage's ball and the match's: the rolling sound
/// follows the speed while the ball touches something and fades while it flies; the glow dies
/// away; every impact bursts, flashes and knocks in proportion to its strength.
/// </summary>
public static class BallVoice
{
    /// <summary>How long an impact's burst lives, in game seconds.</summary>
    public const float VitaScoppio = 0.6f;

    /// <summary>The glow loses this much intensity per game second.</summary>
    private const float SpegnimentoLuce = 30f;

    /// <summary>One frame of the rolling sound and the glow; <paramref name="rotola"/> when the ball touches something and may sound.</summary>
    public static void Aggiorna(AudioSource? rotolio, Light? luce, bool rotola, float velocita, float desc, float dt)
    {
        if (rotolio != null)
        {
            if (rotola)
            {
                rotolio.Volume = velocita / 5f;
                rotolio.Pitch = velocita * 0.5f;
            }
            else rotolio.Volume -= desc * dt;
        }
        if (luce != null) luce.Intensity = MathF.Max(0f, luce.Intensity - SpegnimentoLuce * dt);
    }

    /// <summary>An impact at <paramref name="speed"/>: a burst of dust as fast as the blow, a flash of the light and the hit sound.</summary>
    public static void Impatto(Scene scene, Vector3 position, float speed, GameObject? marker, Light? light, AudioSource? sound)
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
