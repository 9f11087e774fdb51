// The program under faults (a long run, not part of ./test.sh).
//
//   dotnet run -c Release --project bench/Rotola.Faults.Bench -- [--kills 1000] [--quits 5]
//
// 1. The settings store killed with SIGKILL at random moments while it saves, again and again:
//    after each kill the store must read whole (0 unreadable), hold one save's values (0 mixed)
//    and hold at least the last save it acknowledged (0 lost).
// 2. The real program with its embedded server ended by SIGTERM, SIGINT, SIGQUIT and SIGHUP
//    under a virtual display: the time from the signal to the end of the process, against the
//    same run's launch to its first frame.
using Rotola.Faults.Bench;

if (args.Length >= 2 && args[0] == StoreSaver.Mode)
    return StoreSaver.Run(args[1]);

var kills = Arg("--kills", 1000);
var quits = Arg("--quits", 5);
Console.WriteLine($"# Rotola faults bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}");

var store = StoreKillBench.Run(kills);
Console.WriteLine($"store kill -9 | kills {store.Kills} | saves acknowledged {store.Acknowledged} | unreadable {store.Unreadable} | mixed {store.Mixed} | lost {store.Lost} | kills landing inside a save's write {store.DuringWrite}");

foreach (var row in QuitSignalBench.Run(quits))
    Console.WriteLine($"SIG{row.Signal} | runs {row.Runs} | exit code 0 in {row.CleanExits} | signal to exit median {row.Quit.Median:0} ms, worst {row.Quit.Worst:0} ms | " +
                      $"launch to first frame median {row.Launch.Median:0} ms | quit / launch {row.Quit.Median / row.Launch.Median * 100:0} %");
return 0;

int Arg(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
