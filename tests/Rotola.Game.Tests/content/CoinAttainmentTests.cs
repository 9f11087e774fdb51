using Rotola.Engine;
using Rotola.StageTools;

namespace Rotola.Game.Tests.Content;

/// <summary>
/// The last world opens with the coins of stages 1 to 42, so each of those coins must be one a
/// player can take: each stage of worlds 5 and 6 has a coin, and one of its recorded solutions
/// takes it (the credits course's plain run included). Stages of worlds 5 to 7 all ship, each
/// where its identifier says.
/// </summary>
public class CoinAttainmentTests
{
    private static IEnumerable<string> Shipped() => SolutionFile.All(TestHosts.ContentRoot).Select(s => s.Stage).Distinct().Order(StringComparer.Ordinal);

    private const int FirstOfWorldFive = 29;

    public static TheoryData<string> CoinStages => new(Shipped().Where(s => StageIdentifier.Numbers(s).Stage is >= FirstOfWorldFive and <= StoredKeys.CoinStageCount));

    [Fact]
    public void Every_stage_of_worlds_5_to_7_ships_where_its_identifier_says()
    {
        using var host = TestHosts.New();
        for (var id = FirstOfWorldFive; id <= StoredKeys.StageCount; id++)
        {
            var stage = (id - 1) / 7 + 1 + "_" + id;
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
