/*
 * Overrides only the UTC time of TimeProvider, so timers and GetTimestamp still follow the system
 * clock; noon UTC is the default start.
 */
namespace Rotola.Server.Tests.Support;

/// <summary>A clock that moves only when told.</summary>
public sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public ManualTime() : this(new DateTimeOffset(2025, 3, 5, 12, 0, 0, TimeSpan.Zero)) { }

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
