/*
 * Checks the state that loading a stage and resetting an attempt leave behind: counters, piece
 * stocks, gravity, time scale, ball, movable parts and HUD. The tests open a fixture stage, start
 * attempts with PressSpace or call mReset directly where needed, then read the scene and the
 * preferences. Stored values and template changes go into the prepare callback, because loading
 * already acts on them. Loading also counts one attempt, which shifts the expected counts in
 * several tests.
 */
using System.Numerics;
using Rotola.Engine;
using Tipologia = Rotola.Game.StageProps.Tipologia_;

namespace Rotola.Game.Tests.Play;

public class AttemptResetTests
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);

    [Fact]
    public void Loading_counts_an_attempt_and_each_start_counts_one_more()
    {
        // The line shows one less than the stored count, since loading has already counted one:
        // stored 1 reads "Attempts: 0", and after a start stored 2 reads "Attempts: 1". The aim of
        // 25 comes from "tentativiR_".
        using var game = GameScene.OpenFixture(prepare: s => s.Prefs.SetInt("tentativiR_", 25));
        Assert.Equal(1, game.Prefs.GetInt("tentativi_5"));
        Assert.Equal("Attempts: 0 (aim for 25 or fewer)", game.Text("KVCanvas/PanelWInfo/WTotAtt"));
        game.PressSpace();
        Assert.Equal(2, game.Prefs.GetInt("tentativi_5"));
        Assert.Equal("Attempts: 1 (aim for 25 or fewer)", game.Text("KVCanvas/PanelWInfo/WTotAtt"));
        Assert.Equal(Vector4.One, game.Get<Text>("KVCanvas/PanelWInfo/WTotAtt").Color);
    }

    [Fact]
    public void Few_attempts_left_show_red_and_the_counter_never_moves()
    {
        // Three starts plus the load store 4, shown as 3, which reaches the aim of 3 and turns the
        // line red. "tentativiR_" is read as a target and is not reduced by attempts.
        using var game = GameScene.OpenFixture(prepare: s => s.Prefs.SetInt("tentativiR_", 3));
        for (var i = 0; i < 3; i++) game.PressSpace();
        Assert.Equal(3, game.Prefs.GetInt("tentativiR_"));
        Assert.Equal("Attempts: 3 (aim for 3 or fewer)", game.Text("KVCanvas/PanelWInfo/WTotAtt"));
        Assert.Equal(Red, game.Get<Text>("KVCanvas/PanelWInfo/WTotAtt").Color);
    }

    [Fact]
    public void An_exhausted_counter_is_refilled_to_100_after_showing_the_old_value()
    {
        // The order matters: the line is written with the old 0, then the store is refilled to
        // 100. The new aim therefore appears only at the next start, which also turns the line
        // white again.
        using var game = GameScene.OpenFixture(prepare: s => s.Prefs.SetInt("tentativiR_", 0));
        Assert.Equal(100, game.Prefs.GetInt("tentativiR_"));
        Assert.Equal("Attempts: 0 (aim for 0 or fewer)", game.Text("KVCanvas/PanelWInfo/WTotAtt"));
        Assert.Equal(Red, game.Get<Text>("KVCanvas/PanelWInfo/WTotAtt").Color);
        game.PressSpace();
        Assert.Equal("Attempts: 1 (aim for 100 or fewer)", game.Text("KVCanvas/PanelWInfo/WTotAtt"));
        Assert.Equal(Vector4.One, game.Get<Text>("KVCanvas/PanelWInfo/WTotAtt").Color);
    }

    [Fact]
    public void Only_an_attempt_the_player_starts_shows_the_start_word()
    {
        // Loading also resets the stage, so the empty container proves that this reset adds no
        // word; the single child afterwards comes from the start.
        using var game = GameScene.OpenFixture(prepare: s => s.Prefs.SetInt("tentativiR_", 25));
        var floating = game.Get("KVCanvas/AOrd").Transform;
        Assert.Equal(0, floating.ChildCount);
        game.PressSpace();
        Assert.Equal("GO", Assert.Single(floating.Children).GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_two_ramp_stocks_cross_and_an_empty_stock_disables_its_button()
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        var core = game.Core;
        // The tuple and the labels follow the same order: right ramp, left ramp, "Pdn", "Mll". The
        // left stock of 0 is what makes bttRmpSx not interactable.
        Assert.Equal((2, 0, 1, 4), (core.rimPZRampaDX, core.rimPZRampaSX, core.rimPZPedana, core.rimPZMolla));
        Assert.Equal(["2", "0", "1", "4"], new[] { "txtTotRmpDX", "txtTotRmpSX", "txtTotPdn", "txtTotMll" }.Select(game.Text));
        Assert.True(game.Get<Button>("KVCanvas/PanelPezzi/bttRmpDx").Interactable);
        Assert.False(game.Get<Button>("KVCanvas/PanelPezzi/bttRmpSx").Interactable);
    }

    [Theory]
    [InlineData(Tipologia.Inertia, -5)]
    [InlineData(Tipologia.Running, -5)]
    [InlineData(Tipologia.Soulness, -5)]
    [InlineData(Tipologia.HeavyInertia, -15)]
    public void Gravity_is_set_by_the_stage_type(Tipologia tipo, float gravity)
    {
        // The type is changed on the template before loading, and no attempt is started, so
        // gravity must already be set by the load itself.
        using var game = GameScene.OpenFixture(prepare: s => s.Template("Prove/Piano").Modalita = tipo);
        Assert.Equal(new Vector2(0, gravity), game.Scene.Physics.Gravity);
    }

    [Fact]
    public void An_attempt_starts_frozen_and_the_time_scale_ramps_up_to_one()
    {
        using var game = GameScene.OpenRunningFixture();
        game.PressSpace();
        Assert.True(game.Core.timescalePartendo);
        var scales = new List<float>();
        // The limit of 80 frames keeps a ramp that does not finish from hanging the test; the
        // assertion after the loop then fails. The scale is sampled before the frame runs, so the
        // list begins with the starting value.
        for (var i = 0; i < 80 && game.Core.timescalePartendo; i++)
        {
            scales.Add(game.Host.Time.TimeScale);
            game.Host.RunFrames(1);
        }
        Assert.False(game.Core.timescalePartendo);
        Assert.True(scales.Zip(scales.Skip(1)).All(p => p.Second > p.First), "the scale rises every frame");
        Assert.InRange(scales.Count, 45, 65);
        // The last step of the ramp may go past 1, so the exact value is expected one frame later.
        Assert.True(game.Host.Time.TimeScale >= 1f);
        game.Host.RunFrames(1);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void A_reset_at_loading_freezes_game_time_with_the_ball_given_a_small_push()
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        // The ball has a downward velocity yet still stands at its start, which fits the time
        // scale of 0. The camera shares its position except for one unit more on Z.
        Assert.Equal(game.Core.mPallaStarPos, game.Core.mPalla!.Transform.Position);
        Assert.Equal(new Vector2(0, -0.2f), game.Core.mPallaRB!.Velocity);
        Assert.Equal(game.Core.mPallaStarPos + new Vector3(0, 0, 1), game.Core.mCam!.Transform.Position);
        Assert.Equal(0f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void Movable_parts_go_back_to_where_they_stood_and_restart_their_float()
    {
        using var game = GameScene.OpenRunningFixture();
        var part = game.Get("Altalena");
        var infos = part.GetComponent<ReposabileInfos>()!;
        game.PressSpace();
        // Ninety frames outlast the start ramp, so the part has been in motion before it is also
        // shifted and turned by hand. The reset must take both position and rotation from
        // ReposabileInfos, not from where the part last was.
        game.Host.RunFrames(90);
        part.Transform.Position += new Vector3(2, 2, 0);
        part.Transform.EulerAngles = new Vector3(0, 0, 80);
        game.Core.mReset(true);
        Assert.True(Vector3.Distance(infos.mPosizione, part.Transform.Position) < 1e-4f);
        Assert.Equal(infos.mRotazione.Z, part.Transform.EulerAngles.Z, 3);
        Assert.Equal(Vector2.Zero, part.GetComponent<Rigidbody2D>()!.Velocity);
    }

    [Fact]
    public void Placed_pieces_go_and_the_stage_colliders_are_armed_again()
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        // Puts the stage into the opposite of its armed state: a placed piece, a disabled corridor
        // collider and a visible aimer. The second start has to undo all three.
        game.Scene.Instantiate(game.Core.pzRampaDX!, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        game.Get<BoxCollider2D>("Corridoio").Enabled = false;
        game.Get<MeshRenderer>("RegiaAimer").Enabled = true;
        game.PressSpace();
        Assert.Empty(game.Scene.FindGameObjectsWithTag("Pz"));
        Assert.True(game.Get<BoxCollider2D>("Corridoio").Enabled);
        Assert.False(game.Get<MeshRenderer>("RegiaAimer").Enabled);
    }

    [Fact]
    public void While_paused_a_reset_only_counts_the_attempt()
    {
        using var game = GameScene.OpenFixture(prepare: s => s.Prefs.SetInt("tentativiR_", 25));
        game.PressSpace();
        // Lets the attempt run before pausing, so that a reset which moved the ball back to its
        // start could be noticed.
        game.Host.RunFrames(60);
        // The paused state is set by hand in three parts: the flag, the stopped clock and the zero
        // time scale.
        game.Core.Paused = true;
        game.Core.cronoOn = false;
        game.Host.Time.TimeScale = 0;
        var ball = game.Core.mPalla!.Transform.Position;
        game.Core.mReset(true);
        game.Host.RunFrames(1);
        // Load, start and this reset make 3 stored attempts, shown as 2. The counting thus happens
        // even though the rest of the reset is skipped.
        Assert.Equal(3, game.Prefs.GetInt("tentativi_5"));
        Assert.Equal("Attempts: 2 (aim for 25 or fewer)", game.Text("KVCanvas/PanelWInfo/WTotAtt"));
        Assert.True(game.Core.Paused);
        Assert.False(game.Core.cronoOn);
        Assert.Equal(ball, game.Core.mPalla!.Transform.Position);
    }

    /// <summary>
    /// The positions in these arrays match the panel names listed in Each_state_shows_its_panels; a
    /// panel added or moved in one must be changed in the other.
    /// </summary>
    public static TheoryData<string, bool[]> PanelsByState => new()
    {
        // Acts, BInfo, Pezzi, WInfo, Over, MSGBox, Opts, View
        { "exploring", [false, false, false, true, false, false, false, true] },
        { "attempt", [true, true, true, true, false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(PanelsByState))]
    public void Each_state_shows_its_panels(string state, bool[] shown)
    {
        using var game = GameScene.OpenFixture();
        if (state == "attempt") game.PressSpace();
        string[] panels = ["PanelActs", "PanelBInfo", "PanelPezzi", "PanelWInfo", "PanelOver", "PanelMSGBox", "PanelOpts", "PanelView"];
        Assert.Equal(shown, panels.Select(p => game.Active("KVCanvas/" + p)));
    }

    /// <summary>
    /// Option 1 puts the pieces on the left edge (x 0) and the action on the right (x 1); 0 swaps
    /// them. The offset points inward, so it is 20 on the left and -20 on the right. Anchors from 0
    /// to 1 on Y stretch both panels over the full height.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 20f, 1f, -20f)]
    [InlineData(0, 1f, -20f, 0f, 20f)]
    public void The_controls_option_puts_the_pieces_on_one_edge_and_the_action_on_the_other(int option, float piecesX, float piecesOffset, float actionX, float actionOffset)
    {
        using var game = GameScene.OpenFixture(prepare: s => s.Prefs.SetInt("optComSX_", option));
        var pieces = game.Get<RectTransform>("KVCanvas/PanelPezzi");
        var action = game.Get<RectTransform>("KVCanvas/PanelActs");
        Assert.Equal((new Vector2(piecesX, 0), new Vector2(piecesX, 1), new Vector2(piecesX, 0.5f), new Vector2(piecesOffset, 0)),
            (pieces.AnchorMin, pieces.AnchorMax, pieces.Pivot, pieces.AnchoredPosition));
        Assert.Equal((new Vector2(actionX, 0), new Vector2(actionX, 1), new Vector2(actionX, 0.5f), new Vector2(actionOffset, 0)),
            (action.AnchorMin, action.AnchorMax, action.Pivot, action.AnchoredPosition));
    }

    [Fact]
    public void The_progress_marks_are_lit_from_the_store_and_do_not_blink()
    {
        // The coin of stage 9 counts in the total of 2 out of 42, while the marks concern stage 5.
        // Nothing is stored for the time trophy, so its mark stays dark.
        using var game = GameScene.OpenFixture(prepare: s =>
        {
            s.Prefs.SetInt("Moneta_5", 1);
            s.Prefs.SetInt("Moneta_9", 1);
            s.Prefs.SetInt("TrofeoPezzi_5", 1);
        });
        // Blinking is switched on beforehand so that the start has something to turn off; the
        // plain outline must remain lit.
        game.Get<outLineIntermitt>("CHKMainCoin").Enabled = true;
        game.PressSpace();
        Assert.True(game.Get<Image>("CHKMainCoin").Enabled);
        Assert.False(game.Get<Image>("CHKMainTemp").Enabled);
        Assert.True(game.Get<Image>("CHKMainPezzi").Enabled);
        Assert.False(game.Get<outLineIntermitt>("CHKMainCoin").Enabled);
        Assert.True(game.Get<Outline>("CHKMainCoin").Enabled);
        Assert.Equal("2/42", game.Text("txtCoinLeft"));
    }

    [Fact]
    public void The_attempts_line_rewritten_during_an_attempt_counts_the_running_one()
    {
        using var game = GameScene.OpenFixture(prepare: s => s.Prefs.SetInt("tentativiR_", 25));
        game.PressSpace();
        // The start leaves 2 stored and the line at 1. This call writes the stored count without
        // taking one off, so the running attempt is included.
        game.Core.aggiornaAttInProgress();
        Assert.Equal("Attempts: 2 (aim for 25 or fewer)", game.Text("KVCanvas/PanelWInfo/WTotAtt"));
    }

    [Fact]
    public void The_credits_stage_runs_at_once_with_no_panels_and_keeps_the_screen_awake()
    {
        // With ID 42 the attempt is already running after loading, so no start is pressed. The
        // stage also skips explore mode, blanks the tip and type texts, and gives the ball and the
        // level the "credits" material.
        using var game = GameScene.OpenFixture(prepare: s => s.Template("Prove/Piano").ID = 42);
        string[] panels = ["PanelActs", "PanelBInfo", "PanelPezzi", "PanelWInfo", "PanelOver", "PanelMSGBox", "PanelOpts", "PanelView"];
        Assert.All(panels, p => Assert.False(game.Active("KVCanvas/" + p)));
        Assert.True(game.Core.cronoOn);
        Assert.False(game.Core.modoEsploraOn);
        Assert.True(game.Core.mPalla!.ActiveSelf);
        Assert.True(game.Scene.App.KeepScreenAwake);
        Assert.False(game.Active("KVCanvas/mAIM"));
        Assert.Equal("", game.Text("KVCanvas/txtTip"));
        Assert.Equal("", game.Text("KVCanvas/PanelWInfo/WTipo"));
        Assert.Equal("credits", game.Get<MeshRenderer>("mPalla").Material!.Name);
        Assert.Equal("credits", game.Get<MeshRenderer>("LivelloX_").Material!.Name);
    }

    [Fact]
    public void On_other_stages_the_screen_may_sleep_and_the_markers_are_back()
    {
        using var game = GameScene.OpenFixture();
        // The markers are checked in two ways: mAIM by its object being active, mAIM2 by its Image
        // being enabled, so hiding one differently would need a different check.
        game.PressSpace();
        Assert.False(game.Scene.App.KeepScreenAwake);
        Assert.True(game.Active("KVCanvas/mAIM"));
        Assert.True(game.Get<Image>("KVCanvas/mAIM2").Enabled);
    }
}
