/*
 * Follows hints through real play: failures counted in the preferences bring up the button, each
 * click gives the next hint, and a used hint withholds the trophies. Most tests preset these
 * counters before the scene starts, which spares them playing out the failures. They then read the
 * results from the HUD, the scene and the preferences.
 */
using Rotola.Engine;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// Hints on stage 1_2 (its first solution, "ramp-early", drops one right ramp): the button after
/// the set failures, the step then the ghost, trophies withheld, and the shipped hash unchanged
/// with the ghost running beside the replay.
/// </summary>
public class HintsInPlayTests
{
    private const string Stage = "1_2";
    /// <summary>
    /// The stage's number, which ends its preference keys, as in Fallimenti + Id here and
    /// Completato_2 below.
    /// </summary>
    private const int Id = 2;
    private const string Button = "KVCanvas/PanelBInfo/bttHint";
    private const string Message = "KVCanvas/PanelHint/txtHint";

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_button_shows_in_the_attempt_after_the_fifth_failure(int failures, bool shown)
    {
        // The count is the number of failures before this attempt, so 4 is one short and 5 is the
        // first that shows the button.
        using var game = GameScene.Open(Stage, s => s.Prefs.SetInt(StageHints.Fallimenti + Id, failures));
        game.PressSpace();
        Assert.True(game.Core.cronoOn);
        Assert.Equal(shown, game.Active(Button));
    }

    [Fact]
    public void A_failed_attempt_counts_toward_the_button()
    {
        using var game = GameScene.Open(Stage);
        game.PressSpace();
        // Ends the attempt as a failure at once, without waiting for the clock to run out.
        game.Core.timeOver();
        Assert.Equal(1, game.Prefs.GetInt(StageHints.Fallimenti + Id));
    }

    [Fact]
    public void The_first_hint_shows_the_ramp_its_spot_and_moment_and_the_second_the_ghost_without_a_body()
    {
        using var game = GameScene.Open(Stage, s => s.Prefs.SetInt(StageHints.Fallimenti + Id, 5));
        game.PressSpace();
        Assert.True(game.Host.Click(Button));
        // The pattern fixes the form of the moment but not its value, so a new recording of the
        // solution does not break it.
        Assert.Matches(@"^Hint 1 of 2: right ramp at \d\d:\d\d$", game.Text(Message));
        Assert.NotNull(game.Scene.Find("HintMarker"));
        Assert.True(game.Get<Image>("KVCanvas/PanelHint/Icona").Enabled);
        Assert.True(game.Host.Click(Button));
        Assert.Equal("Hint 2 of 2: watch the ghost ball solve it", game.Text(Message));
        var ghost = game.Scene.Find("HintGhost")!;
        Assert.Empty(ghost.GetComponentsInChildren<Collider2D>());
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody2D>());
        // The stage has two hints and both are now given, so the button has nothing left to offer
        // and goes.
        Assert.False(game.Active(Button));
        Assert.Equal("Hints used: no trophies", game.Text("KVCanvas/PanelWInfo/WHint"));
    }

    [Fact]
    public void A_win_after_a_hint_keeps_the_completion_but_no_trophy_and_the_physics_match_the_golden_hash()
    {
        var file = SolutionFile.Named(TestHosts.ContentRoot, Stage, "ramp-early");
        var script = InputScript.Load(file.ScriptPath);
        using var run = StageHost.Open(TestHosts.ContentRoot, Stage, script, h =>
        {
            // Two hints count as used before the run, so the ghost is there without a click and
            // the win falls under the trophy rule.
            h.Prefs.SetInt(StageHints.Usati + Id, 2);
            h.Prefs.SetInt(StageHints.Fallimenti + Id, 5);
        });
        var result = StageReplay.Run(run, script);
        Assert.True(result.Reached);
        Assert.NotNull(run.Host.Scene!.Find("HintGhost"));
        var prefs = run.Host.Prefs;
        Assert.Equal((1, 0, 0), (prefs.GetInt("Completato_2"), prefs.GetInt("TrofeoTempo_2"), prefs.GetInt("TrofeoPezzi_2")));
        Assert.Contains("No trophies: a hint was used on this stage", run.Host.Scene!.Find("txtOverExt")!.GetComponent<Text>()!.Value);
        Assert.Null(GoldenHash.Load(file.HashPath)!.Mismatch(result));
    }
}
