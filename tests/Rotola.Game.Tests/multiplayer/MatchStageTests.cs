/*
 * Checks which stage the host picks for a match and that the multiplayer scene can play it as the
 * normal game would. The first test fills a fresh settings store and asks for the choice. The
 * second compares the two scene files object by object, after taking out the few differences that
 * are allowed.
 */
using System.Text.Json.Nodes;
using Rotola.Engine;

namespace Rotola.Game.Tests.Multiplayer;

public class MatchStageTests
{
    /// <summary>
    /// World one offers pieces 2 to 7 here. With 2 and 3 completed the choice is 1_4, a gap at 3
    /// wins over later pieces, and when 2 to 7 are all done it returns to 1_2. Completing 1 changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "1_2")]
    [InlineData(new[] { 1 }, "1_2")]
    [InlineData(new[] { 2, 3 }, "1_4")]
    [InlineData(new[] { 2, 3, 4, 5, 6 }, "1_7")]
    [InlineData(new[] { 2, 3, 4, 5, 6, 7 }, "1_2")]
    [InlineData(new[] { 2, 4, 5, 6, 7, 8, 9 }, "1_3")]
    public void The_host_chooses_the_first_stage_of_world_one_with_a_piece_it_has_not_completed(int[] completed, string chosen)
    {
        var store = SettingsStore.Open(TempStores.NewDataDirectory(), new EngineLog());
        foreach (var id in completed) store.SetInt(StoredKeys.PerStage(StoredKeys.Completato, id), 1);
        Assert.Equal(chosen, MatchStage.Scegli(store));
        Assert.True(new StageCatalog(new ResourceStore(TestHosts.ContentRoot, new ComponentRegistry([]), new EngineLog())).Esiste(chosen));
    }

    /// <summary>
    /// The multiplayer scene carries the game scene's play objects: a change of the one that the
    /// other lacks would make a match play differently from the stage it names.
    /// </summary>
    [Fact]
    public void The_multiplayer_scene_holds_the_game_scenes_play_objects_as_they_are()
    {
        var main = Objects("mainCore");
        var match = Objects("MultiPlayerCore");
        // The loop walks the game scene, so an object that exists only in the multiplayer scene is
        // not compared. Single also fails the test when a copy is missing or its name is used
        // twice.
        foreach (var o in main)
        {
            var name = (string)o!["name"]!;
            if (name == "AttemptRecording")
            {
                Assert.DoesNotContain(match, m => (string)m!["name"]! == name);
                continue;
            }
            var copy = match.Single(m => (string)m!["name"]! == name)!.DeepClone();
            if (name == "QORCore")
            {
                // The match flag must be set on the copy, and is then removed so that the rest of
                // the controller can be compared in full.
                var controller = copy["components"]!.AsArray().Single(c => (string)c!["type"]! == "QORCoreMan")!.AsObject();
                Assert.True((bool)controller["partita"]!);
                controller.Remove("partita");
            }
            if (name == "mCam")
            {
                // The lobby is seen from its own place; the stage's camera director moves it from there.
                copy.AsObject().Remove("transform");
                o!.AsObject().Remove("transform");
                // The camera must stay the first component of mCam in both files, because the
                // colour is taken out by position.
                copy["components"]![0]!.AsObject().Remove("BackgroundColor");
                o["components"]![0]!.AsObject().Remove("BackgroundColor");
            }
            Assert.True(JsonNode.DeepEquals(o, copy), name + " differs: run scripts/scenes/make_multiplayer_scene.py");
        }
    }

    /// <summary>
    /// Parses the file anew at each call, so the nodes removed during the comparison touch neither
    /// the file nor another test.
    /// </summary>
    private static JsonArray Objects(string scene) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(TestHosts.ContentRoot, "scenes", scene + ".json")))!["objects"]!.AsArray();
}
