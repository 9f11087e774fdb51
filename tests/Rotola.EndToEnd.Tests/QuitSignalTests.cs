/*
 * Checks that the game, hit by a termination signal, still exits with 0 after writing its settings
 * again. Both tests go through QuitBy, which starts the game, waits for its output to show it is
 * ready, notes the settings file's inode, finds the game's own process below the wrappers, sends
 * the signal and compares the inode after the exit. The pattern passed as the ready line also
 * decides whether the embedded server's port is probed afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Rotola.EndToEnd.Tests;

/// <summary>A quit signal ends the program as closing its window does: the store saved, the embedded server stopped, code 0.</summary>
[Collection(WindowCollection.Name)]
public partial class QuitSignalTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("QUIT")]
    [InlineData("HUP")]
    public async Task A_quit_signal_saves_the_store_stops_the_embedded_server_and_exits_with_0(string signal)
    {
        var data = FaultRunner.NewData();
        var (exitCode, savedAgain) = await QuitBy(signal, data, [], ServerLine());

        Assert.Equal(0, exitCode);
        Assert.True(savedAgain, "the store was not saved on the way out");
        // SQLite removes the write-ahead log when the last connection closes cleanly, so a file
        // left here means the server was cut off.
        Assert.False(File.Exists(Path.Combine(data, "server", "rotola.db-wal")), "the database's write-ahead log was left behind");
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task With_a_configured_server_a_quit_signal_still_saves_the_store_and_exits_with_0(string signal)
    {
        var (exitCode, savedAgain) = await QuitBy(signal, FaultRunner.NewData(), ["--server", "http://127.0.0.1:9"], FirstFrameLine());

        Assert.Equal(0, exitCode);
        Assert.True(savedAgain, "the store was not saved on the way out");
    }

    /// <summary>Starts the game, waits for its first frame and <paramref name="ready"/>, signals it, and answers its exit code and whether it saved the store again.</summary>
    private static async Task<(int ExitCode, bool SavedAgain)> QuitBy(string signal, string data, string[] args, Regex ready)
    {
        using var run = FaultRunner.Start(data, ["--fixed-step", .. args]);
        var output = new OutputLines(run);
        var server = await output.WaitFor(ready, Patience);
        await output.WaitFor(FirstFrameLine(), Patience);
        var store = Path.Combine(data, "settings.json");
        // Taken before the signal, so that a save made during start-up does not count as the one
        // on the way out.
        var savedAtStart = Inode(store);
        var game = GamePid(run.Id);

        Signal(game, signal);

        var ended = run.WaitForExit(Patience);
        // A game that did not end on the signal is killed before the assertion fails, so it does
        // not outlive the test.
        if (!ended) Process.GetProcessById(game).Kill();
        Assert.True(ended, "the program did not end after SIG" + signal);
        // Group 0 is the whole match, so the count is 2 for ServerLine, with its captured port,
        // and 1 for FirstFrameLine, where there is no embedded server to probe.
        if (server.Groups.Count > 1)
        {
            using var client = new TcpClient();
            await Assert.ThrowsAnyAsync<SocketException>(() => client.ConnectAsync("127.0.0.1", int.Parse(server.Groups[1].Value, CultureInfo.InvariantCulture)));
        }
        return (run.ExitCode, Inode(store) != savedAtStart);
    }

    [GeneratedRegex(@"Game server running in process at http://127\.0\.0\.1:(\d+)")]
    private static partial Regex ServerLine();

    [GeneratedRegex("First frame presented")]
    private static partial Regex FirstFrameLine();

    // A save writes a new file and renames it over the old one: a new inode means a save happened.
    private static long Inode(string path)
    {
        Assert.True(File.Exists(path), $"{path} is missing");
        var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%i", path]) { RedirectStandardOutput = true })!;
        var text = stat.StandardOutput.ReadToEnd();
        stat.WaitForExit();
        return long.Parse(text.Trim(), CultureInfo.InvariantCulture);
    }

    private static void Signal(int pid, string signal)
    {
        using var kill = Process.Start("kill", [$"-{signal}", pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The game's own process, below the namespace's shell and the virtual display's script.</summary>
    private static int GamePid(int root)
    {
        var pending = new Queue<int>([root]);
        while (pending.TryDequeue(out var pid))
        {
            // The wrappers carry the game's command line in their own arguments, so finding
            // Rotola.dll is not enough: xvfb-run and unshare have to be ruled out by name.
            var cmdline = File.ReadAllText($"/proc/{pid}/cmdline");
            if (cmdline.Contains(ProgramRunner.Game, StringComparison.Ordinal) && !cmdline.Contains("xvfb-run", StringComparison.Ordinal)
                && !cmdline.StartsWith("unshare", StringComparison.Ordinal))
                return pid;
            // Linux lists children per thread, so the list of each thread is read to reach all
            // children of the process.
            foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
                foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    pending.Enqueue(int.Parse(child, CultureInfo.InvariantCulture));
        }
        throw new InvalidOperationException("the game's process was not found");
    }
}
