namespace Rotola.Engine;

/// <summary>The application and device as the platform reports them.</summary>
public sealed class AppPlatform(DeviceInfo device, EngineLog log)
{
    public DeviceInfo Device { get; } = device;

    public EngineLog Log { get; } = log;
}
