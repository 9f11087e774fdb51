/*
 * Pauses a running attempt by button, click or direct call and follows every way out of the pause:
 * resuming, a new attempt, the menu or the overview. One message box serves the pause, the
 * question before leaving and the coin announcement; its texts and its visible buttons tell them
 * apart, and AssertLayout checks the buttons. The paused state is spread over several things that
 * must change together: the Paused flag, the cronoOn clock flag, the time scale, the music's
 * high-pass filter and the play panels. Running supplies the attempt under way, for OptionsTests
 * too.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>The pause and the layouts of the message box, on the fixture stage in English.</summary>
public class PauseTests
{
    private const string Box = "KVCanvas/PanelMSGBox";
    private const string Title = Box + "/PanelRule/txtMsgTitolo";
    private const string Body = Box + "/txtMsgCorpo";
    private const string PauseBody = "The game is paused. Resume when you're ready, or go back to the menu.";
    private const string LeaveQuestion = "Do you want to leave the stage and return to the main menu?";

    private static readonly string[] PlayPanels = ["PanelActs", "PanelBInfo", "PanelPezzi", "PanelWInfo"];

    [Theory]
    [InlineData("Cancel")]
    [InlineData("Start")]
    [InlineData("bttPausa")]
    public void Pausing_a_running_attempt_freezes_it_behind_the_pause_box(string how)
    {
        using var game = Running();
        if (how == "bttPausa") Assert.True(game.Host.Click("KVCanvas/PanelBInfo/bttPausa"));
        else game.Button(how);
        // Game time stands still during the pause, yet frames go on; two more must leave the whole
        // paused state in place.
        game.Host.RunFrames(2);
        Assert.True(game.Core.Paused);
        Assert.False(game.Core.cronoOn);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.Equal(0f, game.Core.ASRll!.Volume);
        Assert.True(MusicFilter(game).Enabled);
        Assert.Equal(("Pause", PauseBody), (game.Text(Title), game.Text(Body)));
        AssertLayout(game, pause: true);
        Assert.All(PlayPanels, p => Assert.False(game.Active("KVCanvas/" + p)));
    }

    [Fact]
    public void OK_resumes_at_full_speed_even_from_slow_motion()
    {
        using var game = Running();
        // Slow motion before the pause shows that resuming sets the scale to 1 and does not
        // restore the 0.15 it found.
        game.Host.Time.TimeScale = 0.15f;
        game.Core.Pausa();
        Assert.True(game.Host.Click(Box + "/PanelRuleB/bttOK"));
        Assert.False(game.Core.Paused);
        Assert.True(game.Core.cronoOn);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.Equal(0.5f, game.Core.ASRll!.Volume);
        Assert.False(MusicFilter(game).Enabled);
        Assert.False(game.Active(Box));
        Assert.All(PlayPanels, p => Assert.True(game.Active("KVCanvas/" + p)));
    }

    [Fact]
    public void Menu_asks_before_leaving_and_No_brings_the_pause_box_back_still_paused()
    {
        using var game = Running();
        game.Core.Pausa();
        Assert.True(game.Host.Click(Box + "/PanelRuleB/bttMenu"));
        Assert.Equal(("Pause", LeaveQuestion), (game.Text(Title), game.Text(Body)));
        // The question reuses the open box: the title stays "Pause" while the body and the buttons
        // change.
        AssertLayout(game, pause: false);

        Assert.True(game.Host.Click(Box + "/PanelRuleB/bttNO"));
        Assert.Equal(PauseBody, game.Text(Body));
        AssertLayout(game, pause: true);
        // Answering No returns to the pause and not to play, so the flag and the zero time scale
        // must both have lasted through the question.
        Assert.True(game.Core.Paused);
        Assert.Equal(0f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void The_explore_views_menu_button_asks_first_and_No_returns_to_the_view()
    {
        using var game = GameScene.OpenFixture();
        Assert.True(game.Host.Click("KVCanvas/PanelView/bttMenuVista"));
        game.Host.RunFrames(1);
        Assert.Equal("mainCore", game.Scene.Name);
        Assert.True(game.Active(Box));
        Assert.False(game.Active("KVCanvas/PanelView"));
        // The same question is titled "Main?" when asked from the explore view, which is where No
        // then returns.
        Assert.Equal(("Main?", LeaveQuestion), (game.Text(Title), game.Text(Body)));
        AssertLayout(game, pause: false);

        Assert.True(game.Host.Click(Box + "/PanelRuleB/bttNO"));
        Assert.False(game.Active(Box));
        Assert.True(game.Active("KVCanvas/PanelView"));
        // No attempt was paused here, so No closes the box without falling back to the pause
        // layout and its OK button.
        Assert.False(game.Active(Box + "/PanelRuleB/bttOK"));
        Assert.False(game.Core.Paused);
    }

    [Fact]
    public void The_all_coins_announcement_lets_play_go_on_and_No_then_shows_the_pause_layout_unpaused()
    {
        using var game = Running();
        game.Core.moneteCompletate();
        game.Host.RunFrames(1);
        Assert.Equal("AURELIUM", game.Text(Title));
        Assert.Equal(
            "Congratulations! You have collected all 42 coins.\nThe golden world Aurelium is now open!\nDo you want to return to the main menu to play it?",
            game.Text(Body));
        AssertLayout(game, pause: false);
        // Unlike the pause, this box leaves the clock and the time scale running behind it.
        Assert.True(game.Core.cronoOn);
        Assert.Equal(1f, game.Host.Time.TimeScale);

        Assert.True(game.Host.Click(Box + "/PanelRuleB/bttNO"));
        // No always goes from a question to the pause text during an attempt, even when nothing
        // was paused. The box then looks like a pause while Paused is false and the clock runs.
        Assert.Equal(PauseBody, game.Text(Body));
        AssertLayout(game, pause: true);
        Assert.True(game.Core.cronoOn);
        Assert.False(game.Core.Paused);

        // OK must also work from this unpaused state: it closes the box and leaves the clock
        // running.
        Assert.True(game.Host.Click(Box + "/PanelRuleB/bttOK"));
        game.Host.RunFrames(1);
        Assert.True(game.Core.cronoOn);
        Assert.False(game.Active(Box));
        Assert.All(PlayPanels, p => Assert.True(game.Active("KVCanvas/" + p)));
    }

    /// <summary>
    /// The mixed case shows that either button ends a pause, whichever one began it.
    /// </summary>
    [Theory]
    [InlineData("Cancel", "Cancel")]
    [InlineData("Start", "Start")]
    [InlineData("Cancel", "Start")]
    public void Pressed_again_the_pause_input_resumes_play(string pause, string resume)
    {
        using var game = Running();
        game.Button(pause);
        Assert.True(game.Core.Paused);
        game.Button(resume);
        Assert.False(game.Core.Paused);
        Assert.True(game.Core.cronoOn);
        Assert.False(game.Active(Box));
        Assert.False(MusicFilter(game).Enabled);
        Assert.All(PlayPanels, p => Assert.True(game.Active("KVCanvas/" + p)));
    }

    [Fact]
    public void No_piece_is_read_in_the_frame_in_which_Cancel_pauses()
    {
        using var game = Running();
        var springs = game.Core.rimPZMolla;
        // Both inputs are set in one callback so that they arrive in the same frame. The pause has
        // to win: R would otherwise drop a spring, taking one from the stock and raising cPzzUsati
        // to 1.
        game.Frame(i =>
        {
            i.SetButton("Cancel", true);
            i.SetKey(Key.R, true);
        });
        Assert.True(game.Core.Paused);
        Assert.Equal((springs, 0), (game.Core.rimPZMolla, game.Core.cPzzUsati));
    }

    [Theory]
    [InlineData("space")]
    [InlineData("Submit")]
    public void A_new_attempt_asked_for_during_the_pause_really_starts(string how)
    {
        using var game = Running();
        game.Core.Pausa();
        var attempts = game.Prefs.GetInt("tentativi_5");
        if (how == "space") game.PressSpace();
        else game.Button("Submit");
        Assert.Equal(attempts + 1, game.Prefs.GetInt("tentativi_5"));
        Assert.False(game.Core.Paused);
        Assert.True(game.Core.cronoOn);
        // Compared to one decimal, since sending the input may already have run a few frames. The
        // earlier attempt had run for 120 frames, so a clock that went on would stand near 2
        // seconds.
        Assert.Equal(0f, game.Core.cTraTempo, 1);
        Assert.False(game.Active(Box));
        Assert.False(MusicFilter(game).Enabled);
        // A later pause and resume must not bring back anything of the pause that was left.
        game.Button("Cancel");
        game.Button("Cancel");
        Assert.True(game.Core.cronoOn);
    }

    [Fact]
    public void Space_over_the_options_does_nothing()
    {
        using var game = Running();
        game.Core.Opts();
        var attempts = game.Prefs.GetInt("tentativi_5");
        game.PressSpace();
        Assert.Equal(attempts, game.Prefs.GetInt("tentativi_5"));
        // Space starts a new attempt from the pause box but not from the options, although Paused
        // is true in both; the attempt counter shows that none began.
        Assert.True(game.Core.Paused);
        Assert.True(game.Active("KVCanvas/PanelOpts"));
    }

    [Theory]
    [InlineData(true, "Menu")]
    [InlineData(false, "mainCore")]
    public void B_during_the_pause_leads_to_the_menu_or_where_there_is_none_to_the_overview(bool menu, string scene)
    {
        using var game = Running(menu);
        game.Core.Pausa();
        game.Button("B");
        Assert.Equal(scene, game.Host.Scene!.Name);
        // The remaining checks apply only without a menu, where B stays in the play scene and
        // falls back to the explore view.
        if (menu) return;
        Assert.True(game.Core.modoEsploraOn);
        Assert.False(game.Core.cronoOn);
        Assert.False(game.Core.Paused);
        Assert.False(game.Active(Box));
        Assert.True(game.Active("KVCanvas/PanelView"));
        // A fresh start from the overview shows that the abandoned pause no longer blocks an
        // attempt.
        game.PressSpace();
        Assert.True(game.Core.cronoOn);
    }

    [Theory]
    [InlineData("KVCanvas/PanelBInfo/bttPausa", Box + "/PanelRuleB/bttOK")]
    [InlineData("KVCanvas/PanelBInfo/bttOpzioni", "KVCanvas/PanelOpts/bttChiudi")]
    public void The_pause_or_the_options_over_a_goal_leave_the_goal_as_it_was(string open, string close)
    {
        using var game = Running();
        // Half a second is left on the clock, and the 60 frames run below last a full second. A
        // clock wrongly restarted by closing the panel would change this value.
        game.Core.cRimTempo = 0.5f;
        game.Core.targetted();
        Assert.True(game.Host.Click(open));
        game.Host.RunFrames(1);
        Assert.True(game.Host.Click(close));
        game.Host.RunFrames(60);
        Assert.False(game.Core.cronoOn);
        Assert.False(game.Core.Paused);
        Assert.Equal(0.5f, game.Core.cRimTempo);
        Assert.Equal("Target reached!", game.Text("KVCanvas/PanelOver/txtOver"));
        Assert.Equal("", game.Text("KVCanvas/txtTip"));
        // After a goal only PanelBInfo, the second entry, may be visible; closing must not bring
        // back the full play layout. That panel holds the two buttons that open the pause and the
        // options.
        Assert.Equal([false, true, false, false], PlayPanels.Select(p => game.Active("KVCanvas/" + p)));
    }

    [Fact]
    public void depausaVideo_only_clears_the_pause_flag()
    {
        using var game = Running();
        game.Core.Pausa();
        game.Core.depausaVideo();
        // The flag alone changes: the clock stays off, time stays frozen and the box stays open,
        // so this call by itself does not resume play.
        Assert.False(game.Core.Paused);
        Assert.False(game.Core.cronoOn);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.True(game.Active(Box));
    }

    /// <summary>An attempt under way at full speed on the fixture whose ball rests without ending it.</summary>
    internal static GameScene Running(bool menu = false)
    {
        var game = GameScene.OpenRunningFixture(withoutMenu: !menu);
        game.PressSpace();
        // Two seconds of play put the attempt well under way. The two checks that follow guard the
        // precondition, so a fixture that ends too early fails here and not inside a caller's
        // test.
        game.Host.RunFrames(120);
        Assert.True(game.Core.cronoOn);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        return game;
    }

    /// <summary>
    /// The filter sits on the object tagged "Theme"; it is enabled while the pause box holds play
    /// and disabled on resuming.
    /// </summary>
    private static AudioHighPassFilter MusicFilter(GameScene game) =>
        game.Scene.FindWithTag("Theme")!.GetComponent<AudioHighPassFilter>()!;

    /// <summary>OK and Menu for the pause, Yes and No for a question, inside a shown box.</summary>
    private static void AssertLayout(GameScene game, bool pause)
    {
        Assert.True(game.Active(Box));
        // The first two buttons must share the value of pause and the last two its opposite, so a
        // box that mixes both layouts fails.
        Assert.Equal(
            [pause, pause, !pause, !pause],
            new[] { "bttOK", "bttMenu", "bttSI", "bttNO" }.Select(b => game.Active(Box + "/PanelRuleB/" + b)));
    }
}
