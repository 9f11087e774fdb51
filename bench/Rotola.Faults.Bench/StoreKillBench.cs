using System.Diagnostics;
using Rotola.Engine;

namespace Rotola.Faults.Bench;

/// <summary>Kills a saving store again and again and reads what each kill left.</summary>
internal static class StoreKillBench
{
    public sealed record Result(int Kills, long Acknowledged, int Unreadable, int Mixed, int Lost, int DuringWrite);

    public static Result Run(int kills)
    {
        var folder = Directory.CreateTempSubdirectory("rotola-kills-").FullName;
        var random = new Random(20);
        int unreadable = 0, mixed = 0, lost = 0, duringWrite = 0;
        long acknowledged = 0;
        try
        {
            for (var i = 0; i < kills; i++)
            {
                var acked = KillWhileSaving(folder, random);
                acknowledged += acked.Count;
                if (File.Exists(Path.Combine(folder, "settings.json.new"))) duringWrite++;
                var log = new EngineLog();
                var store = SettingsStore.Open(folder, log);
                if (store.ReadProblem != null) unreadable++;
                var generation = StoreSaver.Generation(store);
                if (generation == null) mixed++;
                else if (acked.Count > 0 && generation < acked[^1]) lost++;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return new Result(kills, acknowledged, unreadable, mixed, lost, duringWrite);
    }

    /// <summary>Starts a saver, lets it save for a random while after its first acknowledgement, kills it, and answers what it acknowledged.</summary>
    private static List<int> KillWhileSaving(string folder, Random random)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in SelfArguments()) start.ArgumentList.Add(a);
        start.ArgumentList.Add(StoreSaver.Mode);
        start.ArgumentList.Add(folder);
        using var saver = Process.Start(start)!;
        var acked = new List<int>();
        var first = saver.StandardOutput.ReadLine();
        if (first != null) acked.Add(int.Parse(first, System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(random.Next(0, 40));
        saver.Kill();
        saver.WaitForExit();
        // What the saver printed before it died was acknowledged: its save had returned.
        while (saver.StandardOutput.ReadLine() is { } line)
            acked.Add(int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
        return acked;
    }

    /// <summary>The arguments that start this program again: the entry assembly when run through the dotnet host.</summary>
    private static string[] SelfArguments() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? [typeof(StoreKillBench).Assembly.Location] : [];
}
