using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Blinks the object's outline, switching it every <see cref="interval"/> seconds. Disabling this
/// stops the blinking and leaves the outline as it last was.
/// </summary>
public sealed class outLineIntermitt : Behaviour
{
    public float interval = 0.3f;

    [NonSerialized] private float deltaInterval;

    public override void Update()
    {
        deltaInterval += Scene.Time.DeltaTime;
        if (interval > deltaInterval) return;
        if (GetComponent<Outline>() is { } outline) outline.Enabled = !outline.Enabled;
        deltaInterval = 0f;
    }
}
