/*
 * Runs an Xvfb server as a child process for as long as the object lives. Start launches it and
 * returns only once the server has reported its display number, and Dispose kills it and waits for
 * its end.
 */
using System.Diagnostics;

namespace Rotola.Faults.Bench;

/// <summary>An Xvfb display of the bench's own, on the first free number, stopped when disposed.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    public static VirtualDisplay Start()
    {
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start)!;
        // Blocks until the server writes its number; "99" gives the name ":99", and null means its
        // output closed without one.
        var number = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb named no display");
        return new VirtualDisplay(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
