/*
 * Validates the checkout's content once and checks the collected scenes and resources against what
 * play relies on. The lazy field runs the validation on first use, and the tests read its problem
 * list, its "mainCore" roots or its resource table. Resources are looked up by file path with the
 * ".json" ending, scene objects by name through FindPath. The tests share the loaded objects, so
 * they should only read them.
 */
using Rotola.Engine;
using Rotola.StageTools;

namespace Rotola.Game.Tests.Content;

/// <summary>
/// The shipped scenes, stages and templates load and carry what play relies on; which names the
/// code finds by path or name is checked by <see cref="LookupCoverageTests"/>, from the code's own lookups.
/// </summary>
public class GameContentTests
{
    /// <summary>
    /// The factory validates before it hands out the validator, so a reader of Scenes or Resources
    /// sees them after that run. A change made to a loaded object here would be seen by the other
    /// tests.
    /// </summary>
    private static readonly Lazy<(ContentValidator Validator, IReadOnlyList<ContentProblem> Problems)> Loaded = new(() =>
    {
        var validator = new ContentValidator(TestHosts.ContentRoot, [typeof(QORCoreMan).Assembly], SolutionFile.IsSolutionFile);
        return (validator, validator.Validate());
    });

    private static IReadOnlyList<GameObject> MainCore => Loaded.Value.Validator.Scenes["mainCore"];

    [Fact]
    public void Every_scene_and_resource_loads_without_a_problem() =>
        Assert.Empty(Loaded.Value.Problems.Select(p => p.Message));

    [Fact]
    public void Every_button_of_the_game_scene_calls_an_operation_the_controller_has()
    {
        // Each binding is paired with its button's path so that a failure can name the button; a
        // button with several bindings gives several pairs.
        var bindings = MainCore.SelectMany(r => r.SelfAndDescendants())
            .SelectMany(o => o.GetComponents<Button>().SelectMany(b => b.OnClick.Select(binding => (o.Transform.Path, binding))));
        Assert.All(bindings, b =>
        {
            // A binding without a target yields null here and so fails too.
            Assert.Equal("QORCore", b.binding.Target?.Name);
            // The match is by name alone, so a wrong parameter list would not be noticed.
            Assert.True(typeof(QORCoreMan).GetMethods().Any(m => m.Name == b.binding.Operation && m.IsPublic), $"{b.Path} calls {b.binding.Operation}");
        });
    }

    [Fact]
    public void The_controller_is_bound_to_its_templates_and_sounds()
    {
        var core = FindPath("QORCore")!.GetComponent<QORCoreMan>()!;
        Assert.All(new object?[] { core.kvPartList, core.spownMarker, core.Stelline, core.textMarker, core.pzRampaDX, core.pzRampaSX,
            core.pzPedana, core.pzMolla, core.IFCurrLvlvID, core.bttNext, core.exploStats, core.txtTip, core.ASHitBall, core.ASHitTrgt,
            core.ASRll, core.ASSNDirChange, core.SFXReset, core.SFXSpown, core.SFXSpownErr, core.SFXBoost, core.SFXTeleport,
            core.HitMarker, core.SpringMarker, core.Coriandoli }, Assert.NotNull);
        // The scene ships with this flag on; runs that name their own stage through starStageId
        // turn it off first.
        Assert.True(core.devMode);
    }

    public static TheoryData<string> WorldOneStages => new() { "1_1", "1_2", "1_3", "1_4", "1_5", "1_6", "1_7" };

    [Theory]
    [MemberData(nameof(WorldOneStages))]
    public void A_stage_template_carries_what_the_loading_relies_on(string id)
    {
        var stage = Template($"Livelli/Revd/W1/{id}.json");
        var props = stage.GetComponent<StageProps>()!;
        Assert.Equal("Stage", stage.Tag);
        // World and number must rebuild the file's name: Mondo 1 and ID 3 give "1_3".
        Assert.Equal(id, props.Mondo + "_" + props.ID);
        Assert.InRange(props.Difficolta, 1, 5);
        var objects = stage.SelfAndDescendants().ToList();
        // Single fails on none as well as on two. The component conditions are part of the match,
        // so a ball lacking its body or mesh counts as no ball.
        Assert.Single(objects, o => o.Name == "mPalla" && o.GetComponent<Rigidbody2D>() != null && o.GetComponent<MeshFilter>() != null);
        Assert.Single(objects, o => o.Name == "mCyli" && o.GetComponent<Rigidbody2D>() != null);
        Assert.Contains(objects, o => o.Tag == "IPOV");
        Assert.True(props.qTempo > props.troTempo, "the time trophy must be reachable within the limit");
        // The enum joins in by its name: type Running with ball set 1 gives
        // "Materiali/BRunning1.json".
        var ball = "Materiali/B" + props.Modalita + props.ballTextSEtID + ".json";
        var scenery = "Materiali/W" + props.Mondo + "V" + props.stageTextSEtID + ".json";
        // IsType also refuses a resource that exists under this key but loaded as something else.
        Assert.IsType<Material>(Loaded.Value.Validator.Resources[ball]);
        Assert.IsType<Material>(Loaded.Value.Validator.Resources[scenery]);
        Assert.True(Loaded.Value.Validator.Resources.ContainsKey($"Themes/ThemeSong{props.Mondo}.json"));
    }

    [Fact]
    public void The_pieces_carry_the_tag_and_names_play_relies_on()
    {
        foreach (var (file, name) in new[] { ("PZrmpDX", "PZrmpDX"), ("PZrmpSX", "PZrmpSX"), ("PZpdn", "PZpdn"), ("PZmll", "PZmll") })
        {
            var piece = Template($"Modelli/{file}.json");
            Assert.Equal(name, piece.Name);
            Assert.Equal("Pz", piece.Tag);
        }
    }

    /// <summary>
    /// IsType returns the value already cast, so a resource of another kind fails the test here
    /// rather than later.
    /// </summary>
    private static GameObject Template(string file) => Assert.IsType<GameObject>(Loaded.Value.Validator.Resources[file]);

    /// <summary>
    /// Matches the first segment against the scene's roots and leaves the rest to Transform.Find:
    /// "A/B/C" looks for "B/C" under root "A". The result is null when either step finds nothing.
    /// </summary>
    private static GameObject? FindPath(string path)
    {
        var parts = path.Split('/');
        var root = MainCore.FirstOrDefault(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root?.Transform.Find(string.Join('/', parts[1..]))?.GameObject;
    }
}
