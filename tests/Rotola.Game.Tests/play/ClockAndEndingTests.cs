/*
 * Follows an attempt from its running clocks to its end and checks what the HUD shows and what the
 * store keeps. Most tests get a running attempt from Running, set the controller's clocks or piece
 * count by hand, and then run a frame or call the ending directly. Its fixture lets a resting ball
 * go on; tests of the stopped ball use the plain fixture instead, where rest ends the attempt. The
 * fixture stage has ID 5, which is why the store's keys end in _5 and the next stage is 1_6.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>The attempt's two clocks and its three endings: time over, ball stopped and goal.</summary>
public class ClockAndEndingTests
{
    /// <summary>
    /// The seconds are taken modulo 99 and the fraction times 99 is cut, not rounded: 100.25 gives
    /// 100 % 99 = 1 and 0.25 * 99 = 24.75, so "01:24". At 99 the display is back at zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(0.5f, "00:49")]
    [InlineData(12.5f, "12:49")]
    [InlineData(99f, "00:00")]
    [InlineData(100.25f, "01:24")]
    public void Times_show_seconds_wrapping_at_99_and_the_fraction_on_a_scale_of_99(float seconds, string text) =>
        Assert.Equal(text, new QORCoreMan().strTempo(seconds));

    [Fact]
    public void The_clocks_run_on_game_time_and_show_on_the_hud()
    {
        using var game = Running();
        var core = game.Core;
        // The attempt has already run for some frames, so only the change over the next one is
        // compared.
        var (elapsed, left) = (core.cTraTempo, core.cRimTempo);
        game.Host.RunFrames(1);
        var dt = game.Host.Time.DeltaTime;
        Assert.True(dt > 0f);
        Assert.Equal(elapsed + dt, core.cTraTempo, 5);
        Assert.Equal(left - dt, core.cRimTempo, 5);
        Assert.Equal(core.strTempo(core.cTraTempo), game.Text("txtTempoTra"));
        Assert.Equal(core.strTempo(core.cRimTempo), game.Text("txtTempoRim"));
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("exploring")]
    public void The_clocks_stand_while_paused_or_exploring(string state)
    {
        using var game = Running();
        if (state == "paused") game.Core.Paused = true;
        else game.Core.modoEsploraOn = true;
        var (elapsed, left) = (game.Core.cTraTempo, game.Core.cRimTempo);
        // The timer step is called directly, so nothing else in a frame can touch the clocks and
        // they can be compared exactly.
        game.Core.gestioneTimers();
        Assert.Equal((elapsed, left), (game.Core.cTraTempo, game.Core.cRimTempo));
    }

    [Fact]
    public void The_last_seconds_are_counted_down_and_time_over_comes_at_exactly_zero()
    {
        using var game = Running();
        var core = game.Core;
        // With 2.5 seconds left the countdown shows the second that is running out, 3, while
        // lTempoInt keeps the whole part, 2.
        core.cRimTempo = 2.5f;
        game.Host.RunFrames(1);
        Assert.Equal(["3"], Countdown(game));
        Assert.Equal(2, core.lTempoInt);
        // The jump from about 2.5 to 0.01 skips a second, so "2" is not announced. The frame is
        // longer than the time left: "1" still appears, and the clock stops at 0 instead of going
        // negative.
        core.cRimTempo = 0.01f;
        game.Host.RunFrames(1);
        Assert.Equal(["3", "1"], Countdown(game));
        Assert.Equal(0f, core.cRimTempo);
        Assert.False(core.cronoOn);
        // Time over stops the clock without pausing, whereas a stopped ball also sets Paused.
        Assert.False(core.Paused);
        Assert.Equal("Time's up!", game.Text("KVCanvas/PanelOver/txtOver"));
        Assert.True(game.Active("KVCanvas/PanelOver"));
        Assert.False(game.Active("KVCanvas/PanelPezzi"));
        Assert.False(game.Active("KVCanvas/PanelBInfo"));
        Assert.True(core.mPallaRB!.IsSleeping);
        Assert.Equal(0f, core.ASRll!.Volume);
    }

    [Fact]
    public void The_last_announced_second_carries_over_into_the_next_attempt()
    {
        using var game = Running();
        // The whole part of 2.5 is already noted as announced, so no number appears. The note is
        // not cleared between attempts, and a new countdown that starts on the same second leaves
        // that one out.
        game.Core.lTempoInt = 2;
        game.Core.cRimTempo = 2.5f;
        game.Host.RunFrames(1);
        Assert.Empty(Countdown(game));
    }

    /// <summary>
    /// The stage after the fixture's is 1_6. A stored 1_5 has not got that far, 1_6 just has, and
    /// 2_8 lies beyond it.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("1_5", false)]
    [InlineData("1_6", true)]
    [InlineData("2_8", true)]
    public void After_time_over_the_next_stage_is_offered_only_when_it_is_already_open(string stored, bool offered)
    {
        using var game = Running();
        // Stored after the attempt has started, so only timeOver sees the row's value.
        game.Prefs.SetString("currStageID_", stored);
        game.Core.timeOver();
        Assert.Equal(offered, game.Get<Button>("KVCanvas/PanelOver/pnlOverOpts/bttNext").Interactable);
    }

    [Fact]
    public void A_ball_that_comes_to_rest_ends_the_attempt_and_holds_it()
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        // 600 is only the ceiling for the wait; if the ball were still going by then, RunUntil
        // would return false and fail the test.
        Assert.True(game.Host.RunUntil(() => !game.Core.cronoOn, 600));
        Assert.True(game.Core.Paused);
        Assert.Equal("The ball has stopped!", game.Text("KVCanvas/PanelOver/txtOver"));
        Assert.True(game.Active("KVCanvas/PanelOver"));
        Assert.False(game.Active("KVCanvas/PanelActs"));
    }

    [Theory]
    [InlineData("space")]
    [InlineData("Submit")]
    [InlineData("retry")]
    public void After_the_ball_stopped_every_input_that_starts_an_attempt_starts_one(string how)
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        Assert.True(game.Host.RunUntil(() => !game.Core.cronoOn, 600));
        // Read after the first attempt has ended, so the check below proves that the input starts
        // one attempt and not two.
        var attempts = game.Prefs.GetInt("tentativi_5");
        switch (how)
        {
            case "space": game.PressSpace(); break;
            case "Submit": game.Button("Submit"); break;
            default:
                Assert.True(game.Host.Click("KVCanvas/PanelOver/pnlOverOpts/bttRiprova"));
                game.Host.RunFrames(1);
                break;
        }
        Assert.True(game.Core.cronoOn);
        Assert.False(game.Core.Paused);
        Assert.False(game.Active("KVCanvas/PanelOver"));
        Assert.Equal(attempts + 1, game.Prefs.GetInt("tentativi_5"));
    }

    [Theory]
    [InlineData(StageProps.Tipologia_.Inertia)]
    [InlineData(StageProps.Tipologia_.Running)]
    [InlineData(StageProps.Tipologia_.HeavyInertia)]
    public void A_ball_at_rest_ends_the_attempt_on_every_type_but_soulness(StageProps.Tipologia_ type)
    {
        // Its rotation held, the running torque cannot move the ball either.
        using var game = GameScene.OpenFixture(prepare: s =>
        {
            // Both changes go into the template before the scene opens, so the stage is created
            // with them.
            s.Template("Prove/Piano").Modalita = type;
            s.Template("Prove/Piano").Transform.Find("mPalla")!.GameObject.GetComponent<Rigidbody2D>()!.FreezeRotation = true;
        });
        game.PressSpace();
        Assert.True(game.Host.RunUntil(() => !game.Core.cronoOn, 600));
        Assert.True(game.Core.Paused);
        Assert.Equal("The ball has stopped!", game.Text("KVCanvas/PanelOver/txtOver"));
    }

    [Fact]
    public void A_completion_is_in_the_store_s_file_at_once_so_a_killed_process_keeps_it()
    {
        using var game = Running();
        // Four seconds is quick enough for the fixture's time trophy, so completion, trophy and
        // record are all written by one goal.
        game.Core.cTraTempo = 4f;
        game.Core.targetted();
        // Read back as the next start would after a kill: no clean exit, no save on closing.
        var reread = SettingsStore.Open(Path.GetDirectoryName(game.Prefs.FilePath)!, new EngineLog());
        Assert.Equal((1, 1, 4f), (reread.GetInt("Completato_5"), reread.GetInt("TrofeoTempo_5"), reread.GetFloat("RecordTempo_5")));
        Assert.Equal("1_6", reread.GetString("currStageID_"));
    }

    [Fact]
    public void On_a_soulness_stage_a_resting_ball_goes_on()
    {
        using var game = Running();
        // The wait is long enough for the ball to lie still, and the clock has to be running all
        // the same.
        game.Host.RunFrames(300);
        Assert.True(game.Core.cronoOn);
    }

    [Fact]
    public void Reaching_the_target_shows_the_result_and_stores_completion_records_and_the_next_stage()
    {
        using var game = Running();
        var core = game.Core;
        core.cPzzUsati = 2;
        // The time has more than three decimals on purpose: 8.12345 is rounded to 8.123 in the
        // controller's own clock too, so the HUD and the record cannot differ.
        core.cTraTempo = 8.12345f;
        core.targetted();
        Assert.False(core.cronoOn);
        Assert.Equal("Target reached!", game.Text("KVCanvas/PanelOver/txtOver"));
        Assert.True(game.Active("KVCanvas/PanelOver"));
        Assert.True(game.Active("KVCanvas/PanelBInfo"));
        Assert.False(game.Active("KVCanvas/PanelPezzi"));
        Assert.True(game.Active("KVCanvas/PanelOver/pnlOverOpts/bttNext"));
        Assert.True(game.Get<Button>("KVCanvas/PanelOver/pnlOverOpts/bttView").Interactable);
        Assert.Equal("", game.Text("KVCanvas/txtTip"));
        Assert.Equal(1, game.Prefs.GetInt("Completato_5"));
        Assert.Equal(8.123f, core.cTraTempo);
        Assert.Equal(8.123f, game.Prefs.GetFloat("RecordTempo_5"));
        // The piece record is stored as a float although cPzzUsati is a whole number, so it has to
        // be read with GetFloat.
        Assert.Equal(2f, game.Prefs.GetFloat("RecordPezzi_5"));
        Assert.Equal("1_6", game.Prefs.GetString("currStageID_"));
        // Single also fails on a second copy, so each effect must be created exactly once, and the
        // particles must hang on the ball.
        Assert.Single(game.Scene.AllObjects(), o => o.Name == "Coriandoli(Clone)");
        Assert.Single(game.Scene.AllObjects(), o => o.Name == "kvPartList(Clone)" && o.Transform.Parent == core.mPalla!.Transform);
    }

    /// <summary>
    /// Rounding to three decimals comes before the comparison: 10.0004 becomes 10.000 and meets the
    /// limit of 10, 10.0006 becomes 10.001 and misses it. Three pieces meet a limit of 3 and four
    /// do not; a limit of 0 is a real one, met only without pieces.
    /// </summary>
    [Theory]
    [InlineData(10.0004f, 0, 3f, true, true)]
    [InlineData(10.0006f, 3, 3f, false, true)]
    [InlineData(9f, 4, 3f, true, false)]
    [InlineData(11f, 0, 0f, false, true)]
    [InlineData(11f, 1, 0f, false, false)]
    public void Trophies_are_won_at_or_under_their_limits_after_rounding_the_time(float time, int pieces, float pieceLimit, bool timeTrophy, bool piecesTrophy)
    {
        using var game = Running(s => (s.Template("Prove/Piano").troTempo, s.Template("Prove/Piano").troPezzi) = (10f, pieceLimit));
        game.Core.cTraTempo = time;
        game.Core.cPzzUsati = pieces;
        game.Core.targetted();
        Assert.Equal((timeTrophy ? 1 : 0, piecesTrophy ? 1 : 0), (game.Prefs.GetInt("TrofeoTempo_5"), game.Prefs.GetInt("TrofeoPezzi_5")));
        Assert.Equal(timeTrophy, game.Get<Image>("CHKMainTemp").Enabled);
        Assert.Equal(timeTrophy, game.Get<outLineIntermitt>("CHKMainTemp").Enabled);
        Assert.Equal(piecesTrophy, game.Get<Image>("CHKMainPezzi").Enabled);
    }

    [Fact]
    public void A_trophy_already_held_is_neither_lost_nor_set_blinking_again()
    {
        // The trophy is in the store before the attempt, and the 99 seconds would not win it. The
        // outline blinks for a trophy won just now, so it has to stay off.
        using var game = Running(s => s.Prefs.SetInt("TrofeoTempo_5", 1));
        game.Core.cTraTempo = 99f;
        game.Core.targetted();
        Assert.Equal(1, game.Prefs.GetInt("TrofeoTempo_5"));
        Assert.False(game.Get<outLineIntermitt>("CHKMainTemp").Enabled);
    }

    /// <summary>
    /// Time and pieces are judged separately: with 5 s and 3 pieces stored, a run of 6 s and 1
    /// piece keeps 5 and stores 1. Before the first completion the stored numbers do not count, so
    /// 7 s and 4 pieces replace them although they are worse. On a completed stage a record of 0
    /// pieces is genuine and survives a run with 3.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, 3f, 6f, 1, 5f, 1f)]
    [InlineData(true, 5f, 3f, 4f, 4, 4f, 3f)]
    [InlineData(false, 0f, 0f, 7f, 2, 7f, 2f)]
    [InlineData(false, 5f, 3f, 7f, 4, 7f, 4f)]
    [InlineData(true, 5f, 0f, 6f, 3, 5f, 0f)]
    public void Each_record_is_kept_on_its_own_once_the_stage_is_completed(bool completed, float storedTime, float storedPieces, float time, int pieces, float recordTime, float recordPieces)
    {
        using var game = Running(s =>
        {
            s.Prefs.SetInt("Completato_5", completed ? 1 : 0);
            s.Prefs.SetFloat("RecordTempo_5", storedTime);
            s.Prefs.SetFloat("RecordPezzi_5", storedPieces);
        });
        game.Core.cTraTempo = time;
        game.Core.cPzzUsati = pieces;
        // Called without targetted, which would itself write the completion flag that the row has
        // set.
        game.Core.aggiornaScores();
        Assert.Equal((recordTime, recordPieces), (game.Prefs.GetFloat("RecordTempo_5"), game.Prefs.GetFloat("RecordPezzi_5")));
    }

    /// <summary>
    /// The number goes up by one and a world spans seven numbers, so the next world is id / 7 + 1
    /// in whole numbers: 6 / 7 + 1 = 1 gives 1_7, 7 / 7 + 1 = 2 gives 2_8.
    /// </summary>
    [Theory]
    [InlineData(1, "1_2")]
    [InlineData(6, "1_7")]
    [InlineData(7, "2_8")]
    [InlineData(13, "2_14")]
    [InlineData(41, "6_42")]
    [InlineData(49, "8_50")]
    public void The_next_stage_follows_in_the_global_numbering(int id, string next) =>
        Assert.Equal(next, QORCoreMan.ProssimoStage(id));

    [Fact]
    public void A_second_goal_in_one_attempt_only_offers_the_next_stage_again()
    {
        using var game = Running();
        game.Core.targetted();
        // From here on the goal counts as reached. The store and the button are then set back by
        // hand, so that whatever the second call does shows: it may bring back the button, but not
        // write the next stage or throw confetti again.
        game.Core.bReach = true;
        game.Prefs.SetString("currStageID_", "1_5");
        game.Get("KVCanvas/PanelOver/pnlOverOpts/bttNext").SetActive(false);
        game.Core.targetted();
        Assert.True(game.Active("KVCanvas/PanelOver/pnlOverOpts/bttNext"));
        Assert.Equal("1_5", game.Prefs.GetString("currStageID_"));
        Assert.Single(game.Scene.AllObjects(), o => o.Name == "Coriandoli(Clone)");
    }

    [Fact]
    public void The_credits_stage_ends_without_words_and_without_the_view_button()
    {
        // The ending is chosen by the stage's ID, so giving 42 to the fixture's template is enough
        // to get it.
        using var game = GameScene.OpenFixture(prepare: s => s.Template("Prove/Piano").ID = 42);
        game.Core.targetted();
        Assert.Equal("", game.Text("KVCanvas/PanelOver/txtOver"));
        Assert.Equal("", game.Text("KVCanvas/PanelOver/txtOverExt"));
        Assert.False(game.Get<Button>("KVCanvas/PanelOver/pnlOverOpts/bttView").Interactable);
    }

    /// <summary>A running attempt on the fixture, whose resting ball does not end it.</summary>
    private static GameScene Running(Action<GameScene>? prepare = null)
    {
        // The scene passes to the caller, who has to dispose it. Changes to the store or the
        // template belong in prepare, which is handed on to the opening of the scene.
        var game = GameScene.OpenRunningFixture(prepare);
        game.PressSpace();
        game.Host.RunFrames(60);
        return game;
    }

    /// <summary>
    /// Lists the numbers announced so far in the order of the children. Destroyed objects may still
    /// hang under the parent and are left out before their text is read, and the start word GO is
    /// dropped because it is not a number. A living child without a Text would make this throw.
    /// </summary>
    private static string[] Countdown(GameScene game) =>
        game.Get("KVCanvas/AOrd").Transform.Children
            .Select(c => c.GameObject)
            .Where(o => !o.IsDestroyed)
            .Select(o => o.GetComponentInChildren<Text>()!.Value)
            .Where(t => t != "GO")
            .ToArray();
}
