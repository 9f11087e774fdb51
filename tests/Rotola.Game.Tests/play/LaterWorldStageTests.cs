using System.Globalization;
using System.Text.RegularExpressions;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// The stages of worlds 2 to 4 are solved by the recorded solutions shipped beside their
/// templates ("W&lt;world&gt;/&lt;id&gt;.solutions/&lt;name&gt;.txt"), replayed headless at a fixed 1/60 s frame,
/// within the time limit; together a stage's solutions win its coin and both trophies; none of
/// them needs frame-perfect timing; and no stage solves itself.
/// </summary>
public partial class LaterWorldStageTests
{
    private const int Limit = 5000;

    private static readonly string Stages = Path.Combine(TestHosts.ContentRoot, "resources", "Livelli", "Revd");

    private static IEnumerable<string> StageIds() =>
        Enumerable.Range(2, 3).SelectMany(w => Directory.Exists(Path.Combine(Stages, "W" + w))
            ? Directory.GetFiles(Path.Combine(Stages, "W" + w), "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            : []).Order(StringComparer.Ordinal);

    private static string[] SolutionFiles(string stage) =>
        Directory.GetFiles(Path.Combine(Stages, "W" + stage.Split('_')[0], stage + ".solutions"), "*.txt").Order(StringComparer.Ordinal).ToArray();

    public static TheoryData<string> StagesWithSolutions => new(StageIds());

    public static TheoryData<string, string> Solutions
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var stage in StageIds())
                foreach (var file in SolutionFiles(stage)) data.Add(stage, Path.GetFileNameWithoutExtension(file));
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(StagesWithSolutions))]
    public void A_stage_ships_solutions_and_does_not_solve_itself(string stage)
    {
        Assert.NotEmpty(SolutionFiles(stage));
        using var game = Replay(stage, "2 key down Space\n3 key up Space\n");
        Assert.False(game.Core.bReach, stage + " was solved with no piece and no action");
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void A_recorded_solution_reaches_the_target_within_the_time_limit(string stage, string name)
    {
        using var game = Replay(stage, Read(stage, name));
        Assert.True(game.Core.bReach, $"{stage}/{name} did not reach the target");
        Assert.True(game.Core.cTraTempo <= game.Core.mStageProps!.qTempo);
        Assert.Equal(1, game.Prefs.GetInt("Completato_" + game.Core.mStageProps.ID));
    }

    /// <summary>Every tap of a solution moved two frames earlier or later still brings the ball home.</summary>
    [Theory]
    [MemberData(nameof(Solutions))]
    public void A_solution_has_slack_on_either_side(string stage, string name)
    {
        foreach (var shift in new[] { -2, 2 })
        {
            using var game = Replay(stage, Shift(Read(stage, name), shift));
            Assert.True(game.Core.bReach, $"{stage}/{name} fails with its taps moved by {shift} frames");
        }
    }

    [Theory]
    [MemberData(nameof(StagesWithSolutions))]
    public void Together_the_solutions_win_the_coin_and_both_trophies(string stage)
    {
        var won = new HashSet<string>();
        foreach (var file in SolutionFiles(stage))
        {
            using var game = Replay(stage, File.ReadAllText(file));
            var id = game.Core.mStageProps!.ID;
            foreach (var key in new[] { "Moneta_", "TrofeoTempo_", "TrofeoPezzi_" })
                if (game.Prefs.GetInt(key + id) == 1) won.Add(key);
        }
        Assert.Equal(["Moneta_", "TrofeoPezzi_", "TrofeoTempo_"], won.Order(StringComparer.Ordinal));
    }

    private static string Read(string stage, string name) =>
        File.ReadAllText(Path.Combine(Stages, "W" + stage.Split('_')[0], stage + ".solutions", name + ".txt"));

    /// <summary>Moves every event after the start of the attempt by <paramref name="frames"/>.</summary>
    private static string Shift(string script, int frames) =>
        FrameOfEvent().Replace(script, m =>
        {
            var frame = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            return (frame > 3 ? frame + frames : frame).ToString(CultureInfo.InvariantCulture);
        });

    [GeneratedRegex(@"^(\d+)(?= )", RegexOptions.Multiline)]
    private static partial Regex FrameOfEvent();

    /// <summary>Plays <paramref name="script"/> from the scene start until the goal, an ending or the frame limit.</summary>
    private static GameScene Replay(string stage, string script)
    {
        var game = GameScene.Open(stage);
        game.Host.InputSource = InputScript.Parse(script);
        for (var frame = 0; frame < Limit && !game.Core.bReach; frame++)
        {
            game.Host.RunFrames(1);
            if (frame > 10 && !game.Core.cronoOn) break;
        }
        return game;
    }
}
