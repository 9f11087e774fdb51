namespace Rotola.Engine;

/// <summary>
/// A host with no window and no sound card, stepping a fixed frame duration: what every game
/// test runs. It loads a scene, runs frames with scripted input, and lets a test inspect
/// objects, press buttons by path and count what would be drawn.
/// </summary>
public sealed class HeadlessHost(HostOptions options) : GameHost(options)
{
    public const float DefaultFrame = 1f / 60f;

    public float FrameDuration { get; set; } = DefaultFrame;

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame(FrameDuration);
    }

    /// <summary>Runs frames until the condition holds; answers false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(FrameDuration);
        }
        return condition();
    }

    /// <summary>Clicks the control at a scene path as the pointer would; false when it is missing, disabled or covered.</summary>
    public bool Click(string path) => Scene?.Ui.Click(path) ?? false;

    /// <summary>What the current frame would draw, had it a window.</summary>
    public RenderStats CountDraws() => Scene is { } scene ? RenderStats.Count(scene) : new RenderStats();

    public GameObject Get(string path) =>
        Scene?.Find(path) ?? throw new InvalidOperationException($"No object \"{path}\" in scene \"{Scene?.Name}\"");

    public T Get<T>(string path) where T : class =>
        Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}");
}
