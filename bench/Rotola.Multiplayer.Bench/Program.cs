// Match link benchmark: three processes on loopback (a host and two clients, the game's own link
// and relay), first as fast as they can send, then at one update per 60 Hz frame.
//   dotnet run -c Release --project bench/Rotola.Multiplayer.Bench -- [--seconds 4]
using System.Globalization;
using Rotola.Multiplayer.Bench;

string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

double Number(string name, double fallback) =>
    double.TryParse(Option(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

if (Option("--role") is { } role)
{
    Console.WriteLine(LinkPeer.Run(role, (int)Number("--port", 0), Number("--seconds", 4), Number("--hz", 0), long.Parse(Option("--epoch")!, CultureInfo.InvariantCulture),
        System.Net.IPAddress.Parse(Option("--from") ?? "127.0.0.1")));
    return;
}
LinkBench.Run(Number("--seconds", 4));
