using System.Reflection;
using Microsoft.Extensions.Logging;

namespace Rotola.Engine;

/// <summary>How a host is set up: where content and data live, which assemblies hold components.</summary>
public sealed class HostOptions
{
    /// <summary>The folder holding scenes/ and resources/; by default the nearest "content" folder up from the program.</summary>
    public string ContentRoot { get; init; } = ContentLocator.FindContentRoot();

    /// <summary>The device's data folder (settings store); null means the platform's usual place.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the shared random generator; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    public ILoggerFactory? Logging { get; init; }

    /// <summary>Assemblies whose components scene files may name, besides the engine's own.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>Throw a behaviour's failure out of the frame instead of logging it (tests).</summary>
    public bool ThrowBehaviourErrors { get; init; }

    /// <summary>Device facts to report instead of the real ones (tests, several devices on one machine).</summary>
    public DeviceInfo? Device { get; init; }

    /// <summary>The game server's base address, handed to the game through the host.</summary>
    public string ServerBaseAddress { get; init; } = "";

    /// <summary>Other settings the game reads (second web address, support e-mail, ...).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}
