using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Gives a stage object its own knock: every new contact plays the sound once, as loud as the
/// impact is strong, over any earlier knock still sounding.
/// </summary>
public sealed class onHitGenerico : Behaviour
{
    public AudioSource? HitSound;

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (HitSound?.Clip is not { } clip) return;
        HitSound.Volume = collision.RelativeVelocity.Length() / 5f;
        HitSound.PlayOneShot(clip);
    }
}
