using System.Reflection;
using Microsoft.Extensions.Logging;

namespace Rotola.Engine;

/// <summary>How a host is set up: where content and data live, which assemblies hold components.</summary>
public sealed class HostOptions
{
    /// <summary>The folder holding scenes/ and resources/; by default the nearest "content" folder up from the program.</summary>
    public string ContentRoot { get; init; } = ContentLocator.FindContentRoot();

    /// <summary>The device's data folder (settings store); null means the platform's usual place for <see cref="ProductName"/>.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The program's name: it names the usual data folder and keys the device's identifier. Needed when no data folder is given.</summary>
    public string ProductName { get; init; } = "";

    /// <summary>Seed of the shared random generator; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    public ILoggerFactory? Logging { get; init; }

    /// <summary>Assemblies whose components scene files may name, besides the engine's own.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>Throw a behaviour's failure out of the frame instead of logging it (tests).</summary>
    public bool ThrowBehaviourErrors { get; init; }

    /// <summary>Keep a <see cref="LookupJournal"/> of every object and resource the game looks up (content checks).</summary>
    public bool RecordLookups { get; init; }

    /// <summary>Device facts to report instead of the real ones (tests, several devices on one machine).</summary>
    public DeviceInfo? Device { get; init; }

    /// <summary>The game server, which may still be starting when the first frame runs.</summary>
    public GameServerAddress Server { get; init; } = GameServerAddress.None;

    /// <summary>The game server's base address, "" while it starts or when there is none; setting it names a server that already answers.</summary>
    public string ServerBaseAddress
    {
        get => Server.Current;
        init => Server = GameServerAddress.Fixed(value);
    }

    /// <summary>The scene to open when the first scene's file is damaged, so the player still has a way on; null has none.</summary>
    public string? FallbackScene { get; init; }

    /// <summary>Messages for the player about the program; the program may post to them before the host exists.</summary>
    public PlayerNotices Notices { get; init; } = new();

    /// <summary>The address every outgoing connection of this device leaves from (see <see cref="SourceAddress"/>); null leaves it to the system.</summary>
    public System.Net.IPAddress? LocalAddress { get; init; }

    /// <summary>Other settings the game reads (second web address, support e-mail, ...).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}
