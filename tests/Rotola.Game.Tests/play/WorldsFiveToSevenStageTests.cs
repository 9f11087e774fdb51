using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// The stages of worlds 5 to 7: each one sits where its identifier says, fails when left alone,
/// is solved by every recorded solution shipped beside its template, and its solutions between
/// them win the coin, the time trophy and the pieces trophy.
/// </summary>
public class WorldsFiveToSevenStageTests
{
    // The credits course rolls for about a minute by itself.
    private const int Limit = 5000;

    private static readonly string Stages = Path.Combine(TestHosts.ContentRoot, "resources", "Livelli", "Revd");

    /// <summary>Every template of worlds 5 to 7 that ships, by identifier.</summary>
    public static TheoryData<string> Shipped() => new(StageIds());

    private static IEnumerable<string> StageIds() =>
        new[] { 5, 6, 7 }.Select(world => Path.Combine(Stages, "W" + world)).Where(Directory.Exists)
            .SelectMany(folder => Directory.GetFiles(folder, "*.json").Order()).Select(Path.GetFileNameWithoutExtension)!;

    /// <summary>Every recorded solution of those stages: the stage and the solution's name.</summary>
    public static TheoryData<string, string> Solutions()
    {
        var data = new TheoryData<string, string>();
        foreach (var stage in StageIds())
            foreach (var file in SolutionFiles(stage)) data.Add(stage, Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_stage_sits_where_its_identifier_says(string id)
    {
        using var host = TestHosts.New();
        var props = host.Resources.Load<GameObject>(TemplatePath(id))!.GetComponent<StageProps>()!;
        var world = int.Parse(id.Split('_')[0], CultureInfo.InvariantCulture);
        Assert.Equal(id, props.Mondo + "_" + props.ID);
        Assert.InRange(props.ID, 7 * world - 6, 7 * world);
        Assert.True(props.qTempo > props.troTempo || props.ID == 42, "the time trophy must be reachable within the limit");
        Assert.NotNull(host.Resources.Load<Material>("Materiali/B" + props.Modalita + props.ballTextSEtID));
        Assert.NotNull(host.Resources.Load<Material>("Materiali/W" + props.Mondo + "V" + props.stageTextSEtID));
        Assert.NotNull(host.Resources.Load<Material>("Materiali/W" + props.Mondo + "V2"));
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Left_alone_a_stage_is_not_solved(string id)
    {
        if (id == "6_42") return;
        using var game = Run(id, "2 key down Space\n3 key up Space\n");
        Assert.False(game.Core.bReach, id + " solves itself");
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void A_recorded_solution_replays_to_the_goal(string id, string name)
    {
        using var game = Run(id, File.ReadAllText(Path.Combine(SolutionFolder(id), name + ".txt")));
        Assert.True(game.Core.bReach, $"{id}/{name} did not reach the target");
        Assert.Equal(1, game.Prefs.GetInt("Completato_" + game.Core.mStageProps!.ID));
    }

    /// <summary>A person is not frame-perfect: every tap of a solution two frames early or late still brings the ball home.</summary>
    [Theory]
    [MemberData(nameof(Solutions))]
    public void A_solution_has_slack_on_either_side(string id, string name)
    {
        var script = File.ReadAllLines(Path.Combine(SolutionFolder(id), name + ".txt"));
        foreach (var shift in new[] { -2, 2 })
        {
            using var game = Run(id, string.Join("\n", script.Select(line => Shifted(line, shift))));
            Assert.True(game.Core.bReach, $"{id}/{name} fails with its taps moved by {shift} frames");
        }
    }

    /// <summary>A script line with its frame moved, unless it belongs to the start of the attempt.</summary>
    private static string Shifted(string line, int frames)
    {
        var space = line.IndexOf(' ');
        if (space < 0 || !int.TryParse(line[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame <= 3) return line;
        return (frame + frames).ToString(CultureInfo.InvariantCulture) + line[space..];
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Its_solutions_win_the_coin_and_both_trophies(string id)
    {
        if (id == "6_42") return;
        var files = SolutionFiles(id);
        Assert.NotEmpty(files);
        var won = new HashSet<string>();
        foreach (var file in files)
        {
            using var game = Run(id, File.ReadAllText(file));
            var n = game.Core.mStageProps!.ID;
            foreach (var key in new[] { "Moneta_", "TrofeoTempo_", "TrofeoPezzi_" })
                if (game.Prefs.GetInt(key + n) == 1) won.Add(key);
        }
        Assert.Equal(["Moneta_", "TrofeoPezzi_", "TrofeoTempo_"], won.Order());
    }

    /// <summary>The last world opens only with the coins of the first 42 stages; a player there has them all.</summary>
    private static void OpenTheLastWorld(GameScene game)
    {
        if (game.Prefs.GetString(StoredKeys.CurrStageID).StartsWith("7_", StringComparison.Ordinal))
            for (var id = 1; id <= StoredKeys.CoinStageCount; id++) game.Prefs.SetInt(StoredKeys.Moneta + id, 1);
    }

    private static string TemplatePath(string id) => $"Livelli/Revd/W{id.Split('_')[0]}/{id}";

    private static string SolutionFolder(string id) => Path.Combine(Stages, "W" + id.Split('_')[0], id + ".solutions");

    private static string[] SolutionFiles(string id) =>
        Directory.Exists(SolutionFolder(id)) ? Directory.GetFiles(SolutionFolder(id), "*.txt").Order().ToArray() : [];

    /// <summary>Plays <paramref name="script"/> on the stage until the ball reaches the target or the attempt ends.</summary>
    private static GameScene Run(string id, string script)
    {
        var game = GameScene.Open(id, OpenTheLastWorld);
        game.Host.InputSource = InputScript.Parse(script);
        for (var frame = 0; frame < Limit && !game.Core.bReach; frame++)
        {
            game.Host.RunFrames(1);
            if (frame > 10 && !game.Core.cronoOn) break;
        }
        return game;
    }
}
