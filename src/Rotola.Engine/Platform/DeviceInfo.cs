namespace Rotola.Engine;

/// <summary>Facts about the device.</summary>
public sealed record DeviceInfo
{
    public static DeviceInfo Detect() => new();
}
