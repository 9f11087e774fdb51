/*
 * Checks each stage template of worlds 2 to 4 that the content validator loaded. Templates picks
 * the resource keys by path, and every theory runs once per key, so a newly added stage file is
 * covered without touching the tests. The theories compare a template's own properties with its
 * path, its objects and the materials and theme those properties name. They share one lazily built
 * validator and only read from it.
 */
using Rotola.Engine;
using Rotola.StageTools;

namespace Rotola.Game.Tests.Content;

/// <summary>
/// The stage templates of worlds 2 to 4: each sits at the path its identifier names, carries what
/// the loading and its action rely on, and finds the materials, theme and decor it names.
/// </summary>
public class LaterWorldContentTests
{
    /// <summary>
    /// Validate runs for the resources it loads; the problems it returns are not looked at in this
    /// class.
    /// </summary>
    private static readonly Lazy<ContentValidator> Validator = new(() =>
    {
        var validator = new ContentValidator(TestHosts.ContentRoot, [typeof(QORCoreMan).Assembly], SolutionFile.IsSolutionFile);
        validator.Validate();
        return validator;
    });

    /// <summary>
    /// The prefix "Livelli/Revd/W" is 14 characters long, so k[14] is the first digit of the world
    /// folder. The prefix and ending tests come first and guarantee that this index exists. Ordinal
    /// order keeps the cases in the same sequence under any culture.
    /// </summary>
    public static TheoryData<string> Templates => new(Validator.Value.Resources.Keys
        .Where(k => k.StartsWith("Livelli/Revd/W", StringComparison.Ordinal) && k.EndsWith(".json", StringComparison.Ordinal)
            && k[14] is >= '2' and <= '4')
        .Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_stage_sits_where_its_identifier_says(string file)
    {
        var stage = Template(file);
        var props = stage.GetComponent<StageProps>()!;
        var id = Path.GetFileNameWithoutExtension(file);
        Assert.Equal($"Livelli/Revd/W{props.Mondo}/{id}.json", file);
        Assert.Equal(id, props.Mondo + "_" + props.ID);
        Assert.Equal(id, stage.Name);
        // Seven stages to a world, numbered on through the worlds: world 2 holds 8 to 14, world 4
        // holds 22 to 28.
        Assert.InRange(props.ID, 7 * props.Mondo - 6, 7 * props.Mondo);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_stage_carries_what_play_relies_on(string file)
    {
        var stage = Template(file);
        var props = stage.GetComponent<StageProps>()!;
        var objects = stage.SelfAndDescendants().ToList();
        Assert.Equal("Stage", stage.Tag);
        // The components are part of the match, so a ball without its body or its mBallMan is
        // reported as missing.
        Assert.Single(objects, o => o.Name == "mPalla" && o.GetComponent<Rigidbody2D>() != null && o.GetComponent<mBallMan>() != null);
        Assert.Single(objects, o => o.Name == "mCyli" && o.GetComponent<Rigidbody2D>() != null);
        Assert.Single(objects, o => o.Name == "Coin" && o.GetComponent<coinMan>() != null);
        Assert.Contains(objects, o => o.Tag == "IPOV");
        // This holds one way only: a "Teleport" object on a stage with another action passes.
        if (props.Act == StageProps.Azione_.Teleport) Assert.Single(objects, o => o.Name == "Teleport");
        Assert.True(props.qTempo > props.troTempo, "the time trophy must be reachable within the limit");
        // The four stocks together must cover the pieces trophy: stocks of 1, 1, 0 and 0 allow a
        // troPezzi of 2 but not 3.
        Assert.True(props.totPZRampaSX + props.totPZRampaDX + props.totPZPedana + props.totPZMolla >= props.troPezzi);
        Assert.NotEqual(0f, props.fogCol.W);
    }

    /// <summary>Moving parts are drawn apart from the merged scenery and put back at every attempt.</summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void A_stage_body_that_moves_is_put_back_at_every_attempt(string file)
    {
        // Any object with a 2D body counts as moving, save the ball and the target, which are left
        // out by name. A stage with no other body gives an empty list, which passes.
        var moving = Template(file).SelfAndDescendants()
            .Where(o => o.Name is not ("mPalla" or "mCyli") && o.GetComponent<Rigidbody2D>() != null);
        Assert.All(moving, o =>
        {
            Assert.Equal("Reposabile", o.Tag);
            Assert.NotNull(o.GetComponent<ReposabileInfos>());
        });
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_stage_finds_its_materials_and_theme(string file)
    {
        var props = Template(file).GetComponent<StageProps>()!;
        var resources = Validator.Value.Resources;
        Assert.IsType<Material>(resources[$"Materiali/B{props.Modalita}{props.ballTextSEtID}.json"]);
        Assert.IsType<Material>(resources[$"Materiali/W{props.Mondo}V{props.stageTextSEtID}.json"]);
        // Variant 2 of the world's scenery is required whatever variant the stage itself uses, so
        // world 3 needs "Materiali/W3V2.json" even for a stage set to 1.
        Assert.IsType<Material>(resources[$"Materiali/W{props.Mondo}V2.json"]);
        Assert.IsType<GameObject>(resources[$"Themes/ThemeSong{props.Mondo}.json"]);
    }

    private static GameObject Template(string file) => Assert.IsType<GameObject>(Validator.Value.Resources[file]);
}
