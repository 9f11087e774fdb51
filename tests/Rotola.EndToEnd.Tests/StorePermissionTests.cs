namespace Rotola.EndToEnd.Tests;

/// <summary>
/// A store the player may not read or may not write, run as an unprivileged user (the tests run
/// as root, who may do both): the game plays, tells the player, and leaves the file exactly as it was.
/// </summary>
[Collection(WindowCollection.Name)]
public class StorePermissionTests
{
    private const string Stored = "{\"format\": 1, \"ints\": {\"Lingua_\": 2}, \"floats\": {}, \"strings\": {\"currStageID_\": \"1_3\"}}";

    [Theory]
    [InlineData("600", "could not be read")]
    [InlineData("444", "read-only")]
    public void A_store_that_may_not_be_read_or_written_is_left_as_it_was_and_the_player_told(string mode, string logged)
    {
        var data = FaultRunner.NewData(FaultRunner.Nobody);
        var store = Path.Combine(data, "settings.json");
        File.WriteAllText(store, Stored);
        FaultRunner.Shell($"chmod {mode} '{store}'");

        var run = FaultRunner.Run(data, ["--scene", "mainCore", "--frames", "90", "--fixed-step"], user: FaultRunner.Nobody,
            screenshot: Path.Combine(data, "shot.png"));

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains(logged, run.AllOutput, StringComparison.Ordinal);
        Assert.Equal(Stored, File.ReadAllText(store));
        Assert.Equal(["settings.json"], Directory.GetFiles(data, "settings*").Select(Path.GetFileName));
        Assert.True(FaultRunner.ShowsNotice(run.Screenshot!), "no notice on screen");
        if (mode == "444") Assert.Contains("Livelli/Revd/W1/1_3", run.AllOutput, StringComparison.Ordinal);
    }
}
