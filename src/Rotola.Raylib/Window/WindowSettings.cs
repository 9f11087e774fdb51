namespace Rotola.Raylib;

/// <summary>How the window opens and how long the loop runs.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Rotola";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Frames to run before closing; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Every frame counts exactly 1/60 s of real time, for repeatable runs.</summary>
    public bool FixedStep { get; init; }

    /// <summary>A recording's duration of a frame (by the host's frame number) to run in place of the clock's; null where it has none.</summary>
    public Func<long, float?>? FrameDuration { get; init; }

    /// <summary>Where to save the last frame as PNG before closing; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }
}
