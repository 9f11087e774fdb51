/*
 * Runs the stage scene with "2_9" as the stored stage while a document from memory is offered in
 * its place. OpenShared makes the offer during the scene's preparation, and the core then plays it
 * under the StageOfficina identifier with preferences of its own. The tests compare those,
 * game.Core.Prefs, with the device's, game.Prefs, to see which writes pass through and which stay
 * behind. The last test leaves the scene out and exercises the memory folder of the resource store
 * that carries the offer.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Workshop.Sharing;

/// <summary>
/// A stage from outside content/ plays in the stage scene through the host's memory: it plays and
/// completes like a shipped one, never writes the device's progress, leads back to the scene that
/// offered it, and is taken once, so the next start plays the stored stage again.
/// </summary>
public class SharedStagePlayTests
{
    /// <summary>
    /// Stands for the scene that makes the offer; OpenShared registers an empty builder under this
    /// name so that the way back has somewhere to land.
    /// </summary>
    private const string Browser = "Browser";
    private static readonly Lazy<StageRules> Rules = new(() => StageRules.Of(TestHosts.ContentRoot));

    /// <summary>
    /// The prepare callback runs before the offer, so a test can fill the device's preferences
    /// first. Offer answers null when it accepts the document, and the assertion stops a refused
    /// one from silently playing "2_9" instead.
    /// </summary>
    private static GameScene OpenShared(byte[] document, Action<GameScene>? prepare = null) =>
        GameScene.Open("2_9", s =>
        {
            s.AddMenu();
            s.Host.SceneBuilders[Browser] = _ => { };
            prepare?.Invoke(s);
            Assert.Null(SharedStagePlay.Offer(s.Host.Resources, Rules.Value, document, Browser));
        });

    [Fact]
    public void A_shared_stage_plays_to_its_target_and_leaves_the_device_s_progress_as_it_was()
    {
        // The small stage carries ID 3, so its progress keys would be the same "_3" keys as those
        // of a shipped stage. Filling them beforehand makes any leak visible.
        using var game = OpenShared(StageDocuments.Bytes(StageDocuments.Small), s =>
        {
            // The shipped stage of the same number has its coin and records; the shared one knows nothing of them.
            s.Prefs.SetInt("Moneta_3", 1);
            // A time that must come back unchanged below, even though the shared run completes and
            // could have set its own.
            s.Prefs.SetFloat("RecordTempo_3", 4.5f);
        });
        Assert.NotNull(game.Core.StageCondiviso);
        Assert.Equal(QORCoreMan.StageOfficina, game.Core.CurrStageID);
        Assert.Equal("Officina(Clone)", game.Core.mStage!.Name);
        Assert.NotNull(game.Scene.Find("Coin"));
        Assert.Equal("", game.Get("KVCanvas/txtTip").GetComponent<Text>()!.Value);

        game.PressSpace();
        // Stops at the first frame that reports the target, or after 600 frames; the assertion
        // that follows tells the two apart.
        for (var i = 0; i < 600 && !game.Core.bReach; i++) game.Host.RunFrames(1);

        Assert.True(game.Core.bReach);
        // The completion is recorded, but only in the core's own preferences: the same key still
        // reads 0 on the device two lines further on.
        Assert.Equal(1, game.Core.Prefs.GetInt("Completato_3"));
        Assert.Equal("2_9", game.Prefs.GetString("currStageID_"));
        Assert.Equal(0, game.Prefs.GetInt("Completato_3"));
        Assert.Equal(0, game.Prefs.GetInt("tentativi_3"));
        Assert.Equal(4.5f, game.Prefs.GetFloat("RecordTempo_3"));
        // Ghosts lie in a folder beside the preferences file, named by stage identifier, so the
        // shared stage's identifier is the one to look for.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(game.Prefs.FilePath)!, "ghosts", QORCoreMan.StageOfficina + ".txt")));
    }

    [Theory]
    [InlineData("B")]
    [InlineData("Next")]
    public void Every_way_out_of_a_shared_stage_leads_back_to_the_scene_that_offered_it(string way)
    {
        using var game = OpenShared(StageDocuments.Bytes(StageDocuments.Small));
        if (way == "Next")
        {
            // The Next button belongs to the panel shown after a completed attempt. Starting the
            // attempt and calling targetted directly gets there without waiting for the ball to
            // roll home.
            game.PressSpace();
            game.Core.targetted();
            Assert.True(game.Host.Click("KVCanvas/PanelOver/pnlOverOpts/bttNext"));
            game.Host.RunFrames(1);
        }
        else game.Button(way);
        Assert.Equal(Browser, game.Host.Scene!.Name);
    }

    [Fact]
    public void Options_set_during_a_shared_stage_stay_the_devices_and_its_progress_does_not()
    {
        using var game = OpenShared(StageDocuments.Bytes(StageDocuments.Small));
        // Both writes go through the same preferences object, and the key decides: the option
        // reaches the device, the progress key does not.
        game.Core.Prefs.SetInt(StoredKeys.OptOmbre, 1);
        game.Core.Prefs.SetInt("Completato_3", 1);
        game.Button("B");
        Assert.Equal(Browser, game.Host.Scene!.Name);
        Assert.Equal(1, game.Prefs.GetInt(StoredKeys.OptOmbre));
        Assert.Equal(0, game.Prefs.GetInt("Completato_3"));
        // Reads the file as well, since a value held only in memory would satisfy the check above
        // and be lost at the next start.
        Assert.Contains(StoredKeys.OptOmbre, File.ReadAllText(game.Prefs.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void The_offer_is_taken_once_so_the_next_start_plays_the_stored_stage()
    {
        using var game = OpenShared(StageDocuments.Bytes(StageDocuments.Small));
        // Loads the stage scene a second time without a new offer; the first load has already
        // consumed the one made in OpenShared.
        game.Host.LoadSceneNow("mainCore");
        game.Host.RunFrames(1);
        var core = game.Host.Get<QORCoreMan>("QORCore");
        Assert.Null(core.StageCondiviso);
        Assert.Equal("2_9", core.CurrStageID);
        // With no shared stage the core works on the device's preferences themselves, so progress
        // is stored again.
        Assert.Same(core.Prefs, game.Prefs);
    }

    [Fact]
    public void A_refused_file_is_not_offered_and_the_stored_stage_plays()
    {
        using var game = GameScene.Open("2_9", s =>
        {
            // This document is valid JSON but has no stage in it, so it is refused by the Stage
            // rule and not by the parser.
            var refused = SharedStagePlay.Offer(s.Host.Resources, Rules.Value, StageDocuments.Bytes("{\"type\": \"GameObject\"}"), Browser);
            Assert.Equal(StageRule.Stage, refused?.Rule);
            // A refusal must leave nothing in memory, or the next start of the stage scene would
            // take it as an offer.
            Assert.Null(s.Host.Resources.Provided<GameObject>(SharedStagePlay.TemplatePath));
        });
        Assert.Null(game.Core.StageCondiviso);
        Assert.Equal("2_9", game.Core.CurrStageID);
    }

    [Fact]
    public void Memory_resources_live_under_their_own_folder_only()
    {
        using var host = TestHosts.New();
        Assert.Throws<ArgumentException>(() => host.Resources.Provide("Materiali/moneta", new Material()));
        // Starting with the memory folder's name is not enough: a ".." that climbs out of it would
        // let a provided object shadow a shipped resource.
        Assert.Throws<ArgumentException>(() => host.Resources.Provide(ResourceStore.MemoryFolder + "/../Materiali/moneta", new Material()));
        var material = new Material();
        host.Resources.Provide(ResourceStore.MemoryFolder + "/Prova", material);
        Assert.Same(material, host.Resources.Load<Material>(ResourceStore.MemoryFolder + "/Prova"));
        // The lookup respects the type, so a material provided under a path is not found as a
        // GameObject.
        Assert.Null(host.Resources.Load<GameObject>(ResourceStore.MemoryFolder + "/Prova"));
        host.Resources.Forget(ResourceStore.MemoryFolder + "/Prova");
        Assert.False(host.Resources.Exists(ResourceStore.MemoryFolder + "/Prova"));
    }
}
