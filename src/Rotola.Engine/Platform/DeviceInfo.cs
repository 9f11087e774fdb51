using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Rotola.Engine;

/// <summary>Facts about the device as the platform reports them.</summary>
public sealed record DeviceInfo
{
    public string Name { get; init; } = "";

    public string Model { get; init; } = "";

    /// <summary>The platform's device-type value by name: "Desktop" here.</summary>
    public string Type { get; init; } = "Desktop";

    /// <summary>A stable identifier of this machine, derived one-way from the platform's own so the raw value never leaves it.</summary>
    public string UniqueIdentifier { get; init; } = "";

    public string OperatingSystem { get; init; } = "";

    /// <summary>"Linux", "Windows", "MacOSX" or "Other".</summary>
    public string OperatingSystemFamily { get; init; } = "";

    public string ProcessorType { get; init; } = "";

    public int ProcessorCount { get; init; }

    /// <summary>Nominal processor frequency in MHz, 0 when the platform does not tell.</summary>
    public int ProcessorFrequency { get; init; }

    /// <summary>The user-interface language's English name: "Italian", "Chinese Traditional", or "Unknown".</summary>
    public string SystemLanguage { get; init; } = "English";

    /// <summary>The culture for numbers and dates; its name is "it-IT".</summary>
    public CultureInfo Culture { get; init; } = CultureInfo.InvariantCulture;

    /// <summary>The running machine's facts; <paramref name="productName"/> keys the identifier, so two programs on one machine do not share it.</summary>
    public static DeviceInfo Detect(string productName)
    {
        var cpu = CpuInfo.Read();
        return new DeviceInfo
        {
            Name = Environment.MachineName,
            Model = cpu.Model.Length > 0 ? $"{RuntimeInformation.OSArchitecture} PC" : "PC",
            UniqueIdentifier = HashedMachineId(productName),
            OperatingSystem = RuntimeInformation.OSDescription,
            OperatingSystemFamily = Family(),
            ProcessorType = cpu.Model.Length > 0 ? cpu.Model : RuntimeInformation.ProcessArchitecture.ToString(),
            ProcessorCount = Environment.ProcessorCount,
            ProcessorFrequency = cpu.Mhz,
            SystemLanguage = Rotola.Engine.SystemLanguage.Detect(),
            Culture = CultureInfo.CurrentCulture,
        };
    }

    private static string Family() =>
        System.OperatingSystem.IsLinux() ? "Linux"
        : System.OperatingSystem.IsWindows() ? "Windows"
        : System.OperatingSystem.IsMacOS() ? "MacOSX"
        : "Other";

    private static readonly string[] MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    private static string HashedMachineId(string productName)
    {
        var raw = MachineIdFiles
            .Where(File.Exists).Select(f => File.ReadAllText(f).Trim()).FirstOrDefault(s => s.Length > 0)
            ?? Environment.MachineName + "/" + Environment.UserName;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(productName.ToLowerInvariant() + "-device:" + raw));
        return Convert.ToHexStringLower(hash)[..32];
    }
}
