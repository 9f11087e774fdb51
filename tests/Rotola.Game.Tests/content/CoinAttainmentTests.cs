using Rotola.Engine;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Content;

/// <summary>
/// The last world opens with the coins of stages 1 to 42, so each of those coins must be one a
/// player can take: each shipped stage of worlds 1 to 6 has a coin, and one of its recorded
/// solutions takes it (the credits course's plain run included). Stages of worlds 5 to 7 all
/// ship, each where its identifier says.
/// </summary>
public class CoinAttainmentTests
{
    private const int FirstOfWorldFive = 29;

    /// <summary>Every stage of worlds 1 to 6 whose template ships, whether or not it ships a solution.</summary>
    public static TheoryData<string> CoinStages()
    {
        using var host = TestHosts.New();
        return new(Enumerable.Range(1, StoredKeys.CoinStageCount).Select(Identifier).Where(s => StageHost.Template(host, s) != null));
    }

    private static string Identifier(int id) => (id - 1) / 7 + 1 + "_" + id;

    [Fact]
    public void Every_stage_of_worlds_5_to_7_ships_where_its_identifier_says()
    {
        using var host = TestHosts.New();
        for (var id = FirstOfWorldFive; id <= StoredKeys.StageCount; id++)
        {
            var stage = Identifier(id);
            var props = StageHost.Template(host, stage)?.GetComponent<StageProps>();
            Assert.True(props != null, $"stage {stage} does not ship");
            Assert.Equal((stage, (id - 1) / 7 + 1, id), (stage, props.Mondo, props.ID));
        }
    }

    [Theory]
    [MemberData(nameof(CoinStages))]
    public void A_coin_of_the_first_42_stages_is_taken_by_one_of_its_solutions(string stage)
    {
        var id = StageIdentifier.Numbers(stage).Stage;
        var taken = false;
        foreach (var solution in SolutionFile.All(TestHosts.ContentRoot).Where(s => s.Stage == stage))
        {
            using var run = StageHost.Open(TestHosts.ContentRoot, stage, InputScript.Load(solution.ScriptPath));
            run.Host.RunFrames(1);
            Assert.NotNull(run.Host.Scene!.Find("Coin"));
            StageReplay.Run(run, InputScript.Load(solution.ScriptPath));
            taken |= run.Host.Prefs.GetInt(StoredKeys.Moneta + id) == 1;
        }
        Assert.True(taken, $"no solution of {stage} takes its coin, so the last world could never open");
    }
}
