/*
 * Tests the view in which a stage opens before play: a camera from above, no ball, and a panel
 * with the stage's stock, limits and records. Space leaves it for an attempt, and ModoEsploraOnOff
 * or the pad's Y brings it back. The figures are compared as one text, so the order of its lines
 * and the culture's number format matter.
 */
using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

public class ExploreModeTests
{
    [Fact]
    public void A_stage_opens_in_explore_mode_seen_from_above_without_the_ball()
    {
        using var game = GameScene.OpenFixture();
        Assert.True(game.Core.modoEsploraOn);
        Assert.False(game.Core.cronoOn);
        Assert.False(game.Core.mPalla!.ActiveSelf);
        Assert.True(game.Get<Camera>("mCam").Orthographic);
        Assert.False(game.Get<Image>("KVCanvas/mAIM").Enabled);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void A_stage_never_completed_shows_its_stock_limits_and_empty_records()
    {
        using var game = GameScene.OpenFixture();
        // The last two lines pair a limit with the record in brackets; without a record the time
        // reads .00 and the pieces 0.
        Assert.Equal("2\n0\n1\n4\n30.00\n12.50/[.00]\n3/[0]", game.Text("KVCanvas/PanelView/exploStats"));
        Assert.All(new[] { "coinCHK", "tempoCHK", "pezziCHK" }, n => Assert.False(game.Get<Image>(n).Enabled));
    }

    [Fact]
    public void Records_and_marks_won_show_when_the_view_opens_again()
    {
        using var game = GameScene.OpenFixture(culture: new CultureInfo("it-IT"));
        game.PressSpace();
        // The store is changed while the view is closed, so the new figures can only appear if
        // reopening reads it again.
        game.Prefs.SetFloat("RecordTempo_5", 9.125f);
        game.Prefs.SetFloat("RecordPezzi_5", 2);
        game.Prefs.SetInt("TrofeoTempo_5", 1);
        game.Prefs.SetInt("Moneta_5", 1);
        game.Core.ModoEsploraOnOff();
        Assert.Equal("2\n0\n1\n4\n30,00\n12,50/[9,13]\n3/[2]", game.Text("KVCanvas/PanelView/exploStats"));
        // The marks follow the stored flags and not the records: 2 pieces lie under the limit of
        // 3, yet that mark stays off because no trophy is stored for it.
        Assert.Equal([true, true, false], new[] { "coinCHK", "tempoCHK", "pezziCHK" }.Select(n => game.Get<Image>(n).Enabled));
    }

    [Fact]
    public void Space_in_explore_mode_starts_an_attempt_at_once()
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        Assert.False(game.Core.modoEsploraOn);
        Assert.True(game.Core.cronoOn);
        Assert.True(game.Core.mPalla!.ActiveSelf);
        Assert.False(game.Get<Camera>("mCam").Orthographic);
        Assert.Equal(30f, game.Get<Camera>("mCam").FieldOfView);
    }

    [Fact]
    public void The_pad_button_Y_after_an_attempt_only_frees_the_camera()
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        // Stopping the clock by hand stands for the end of an attempt; Y frees the camera only
        // between attempts.
        game.Core.cronoOn = false;
        game.Button("Y");
        Assert.True(game.Core.modoEsploraOn);
        // Unlike the opening of a stage, this brings no statistics panel, and the pieces stay on
        // screen.
        Assert.False(game.Active("KVCanvas/PanelView"));
        Assert.True(game.Active("KVCanvas/PanelPezzi"));
    }
}
