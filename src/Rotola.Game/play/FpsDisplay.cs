/*
 * Averages the frame rate over windows of at least half a second, unaffected by slow motion, and
 * writes it to the Text on the same object.
 */
using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>The frame-rate display: frames per real second, refreshed twice a second.</summary>
public sealed class FpsDisplay : Behaviour
{
    private const float Intervallo = 0.5f;

    [NonSerialized] private int frames;
    [NonSerialized] private float tempo;

    public override void Update()
    {
        frames++;
        tempo += Scene.Time.UnscaledDeltaTime;
        if (tempo < Intervallo) return;
        // Divides by the time really summed, since a window overshoots: 31 frames in 0.517 s read
        // "60 FPS".
        if (GetComponent<Text>() is { } text) text.Value = (frames / tempo).ToString("F0", CultureInfo.InvariantCulture) + " FPS";
        frames = 0;
        tempo = 0f;
    }
}
