namespace Rotola.Engine;

/// <summary>
/// The host's clocks. Game time is real time times <see cref="TimeScale"/>; a scale of 0
/// freezes physics, delays and everything that counts game time.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest frame the game accounts for, so a stall does not explode the physics.</summary>
    public const float MaxFrameDuration = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>The fixed physics step in game seconds.</summary>
    public float FixedDeltaTime { get; } = 1f / 60f;

    /// <summary>Game seconds of this frame: real duration times the time scale at the frame's start.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the host started.</summary>
    public double Time { get; private set; }

    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames per second the window loop aims at; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; }

    internal void BeginFrame(float realDelta)
    {
        var real = Math.Clamp(realDelta, 0f, MaxFrameDuration);
        FrameCount++;
        UnscaledDeltaTime = real;
        DeltaTime = real * _timeScale;
        RealTime += real;
        Time += DeltaTime;
    }
}
