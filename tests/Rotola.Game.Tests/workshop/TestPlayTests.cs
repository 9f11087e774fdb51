using System.Text;
using Rotola.Engine;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Workshop;

/// <summary>
/// Test-play from the editor: one key plays the stage being made in the stage scene, its way out
/// comes back to the editor as it was, and a run that reaches the target is kept as the stage's
/// solution, which the stage host replays to the target.
/// </summary>
public class TestPlayTests
{
    private static readonly Lazy<StageRules> Rules = new(() => StageRules.Of(TestHosts.ContentRoot));

    // F5 in the editor's third frame; in the stage scene Space starts the attempt.
    private const string PlayAndComeBack = "3 key tap F5\n8 key tap Space\n";

    [Fact]
    public void F5_plays_the_stage_to_the_target_keeps_the_run_as_its_solution_and_comes_back_to_the_editor_as_it_was()
    {
        using var w = WorkshopScene.Open(PlayAndComeBack);
        var session = w.Editor.Session;
        session.ChooseTool(PartKind.Coin);
        session.PointAt(new System.Numerics.Vector2(-1f, 0.5f));
        session.PlaceAtCursor();
        var before = session.Document;
        Assert.True(w.RunUntil(() => w.SceneName == SharedStagePlay.StageScene, 10));
        var core = w.Host.Get<QORCoreMan>("QORCore");
        Assert.True(w.RunUntil(() => core.bReach), "the starter stage rolls its ball into the target");
        core.BakToMenu();
        Assert.True(w.RunUntil(() => w.SceneName == WorkshopEditor.ScenaWorkshop, 5));
        w.Host.RunFrames(1);

        Assert.Same(session, w.Editor.Session);
        Assert.Equal(before, w.Editor.Session.Document);
        Assert.True(w.Editor.Session.History.CanUndo, "the history came back with the stage");
        var solution = Path.Combine(w.Folder.SolutionsOf(session.Name), WorkshopEditor.SoluzioneProva + ".txt");
        Assert.True(File.Exists(solution));
        var stage = File.ReadAllBytes(w.Folder.PathOf(session.Name));
        var replay = StageReplay.RunDocument(TestHosts.ContentRoot, Rules.Value, stage, InputScript.Load(solution));
        Assert.True(replay.Reached, "the kept solution replays to the target (frame " + replay.Frame + ")");
        Assert.Contains(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(stage)), File.ReadAllText(solution));
    }

    [Fact]
    public void A_run_that_never_reaches_the_target_keeps_no_solution_and_the_way_back_still_leads_to_the_editor()
    {
        using var w = WorkshopScene.Open("3 key tap F5\n");
        // The target far out of the ball's way: the run cannot end on it.
        w.Editor.Session.History.Do(new MovePart(4, new System.Numerics.Vector2(-5f, 6f)));
        Assert.True(w.RunUntil(() => w.SceneName == SharedStagePlay.StageScene, 10));
        w.Host.RunFrames(60);
        w.Host.Get<QORCoreMan>("QORCore").BakToMenu();
        Assert.True(w.RunUntil(() => w.SceneName == WorkshopEditor.ScenaWorkshop, 5));
        w.Host.RunFrames(1);
        Assert.False(Directory.Exists(w.Folder.SolutionsOf(w.Editor.Session.Name)));
        Assert.Equal(new System.Numerics.Vector2(-5f, 6f), w.Editor.Session.Document.Find(4)!.Position);
    }

    [Fact]
    public void Every_kind_of_part_the_editor_writes_keeps_the_stage_rules_and_loads_in_the_stage_scene()
    {
        var bytes = Encoding.UTF8.GetBytes(StageDocumentWriter.Write(WorkshopFixtures.EveryKind(), "tutto"));
        Assert.Null(Rules.Value.Check(bytes));
        using var run = StageHost.OpenDocument(TestHosts.ContentRoot, Rules.Value, bytes, InputScript.Parse(""));
        run.Host.RunFrames(2);
        Assert.Equal("tutto(Clone)", run.Core.mStage!.Name);
        Assert.Equal(3, run.Core.mStageProps!.Mondo);
    }
}
