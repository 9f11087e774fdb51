/*
 * Feeds keys and pad buttons to a scene opened on the fixture stage and checks how the core
 * answers in each state: exploring between attempts, during an attempt, after a goal and on the
 * credits stage. A test first puts the scene in that state, through a prepare callback or by
 * writing core fields, then sends input and reads back flags, stocks, preferences or the scene's
 * name. One button can mean different things by state, so the state must be set before the input
 * is sent.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

public class InputDispatchTests
{
    [Fact]
    public void Space_starts_an_attempt_when_it_is_released_not_when_pressed()
    {
        using var game = GameScene.OpenFixture();
        game.Key(Key.Space, true);
        Assert.True(game.Core.modoEsploraOn);
        game.Key(Key.Space, false);
        Assert.True(game.Core.cronoOn);
    }

    [Fact]
    public void The_pad_button_Submit_starts_an_attempt()
    {
        using var game = GameScene.OpenFixture();
        game.Button("Submit");
        Assert.True(game.Core.cronoOn);
        // The fixture's stage ID is 5, and its counter reads 2 after one Submit, so it is not zero
        // beforehand.
        Assert.Equal(2, game.Prefs.GetInt("tentativi_5"));
    }

    [Theory]
    [InlineData("B", false)]
    [InlineData("X", true)]
    public void Between_attempts_B_or_after_a_goal_X_goes_back_to_the_menu(string button, bool reached)
    {
        using var game = GameScene.OpenFixture(prepare: s => s.AddMenu());
        // The flag is written directly, so bReach alone decides what X does here, with no goal
        // played.
        game.Core.bReach = reached;
        // Starting from half speed lets the last check show that leaving resets the time scale.
        game.Host.Time.TimeScale = 0.5f;
        game.Button(button);
        Assert.Equal("Menu", game.Host.Scene!.Name);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    private static int[] Stocks(QORCoreMan core) => [core.rimPZRampaDX, core.rimPZRampaSX, core.rimPZPedana, core.rimPZMolla];

    [Fact]
    public void X_between_attempts_without_a_goal_stays()
    {
        using var game = GameScene.OpenFixture();
        game.Button("X");
        Assert.Equal("mainCore", game.Host.Scene!.Name);
    }

    [Theory]
    // Stocks in the order right ramp, left ramp, platform, spring.
    [InlineData(Key.Q, 0)]
    [InlineData(Key.J, 0)]
    [InlineData(Key.W, 1)]
    [InlineData(Key.K, 1)]
    [InlineData(Key.E, 2)]
    [InlineData(Key.I, 2)]
    [InlineData(Key.R, 3)]
    [InlineData(Key.L, 3)]
    public void Each_piece_key_drops_its_piece_during_an_attempt(Key key, int piece)
    {
        using var game = GameScene.OpenRunningFixture(s =>
        {
            // One piece of each kind leaves a single zero after a drop: Key.W has index 1 and
            // expects 1, 0, 1, 1.
            var stage = s.Template("Prove/Piano");
            (stage.totPZRampaSX, stage.totPZRampaDX, stage.totPZPedana, stage.totPZMolla) = (1, 1, 1, 1);
        });
        game.PressSpace();
        game.Key(key, true);
        Assert.Equal(Enumerable.Range(0, 4).Select(k => k == piece ? 0 : 1), Stocks(game.Core));
    }

    [Theory]
    [InlineData(Key.J, true)]
    [InlineData(Key.K, false)]
    [InlineData(Key.I, false)]
    [InlineData(Key.L, false)]
    public void Between_attempts_a_piece_key_means_nothing_else(Key key, bool reached)
    {
        using var game = GameScene.OpenFixture(prepare: s => s.AddMenu());
        game.Core.bReach = reached;
        game.Key(key, true);
        game.Key(key, false);
        Assert.Equal("mainCore", game.Host.Scene!.Name);
        Assert.True(game.Core.modoEsploraOn);
        Assert.False(game.Core.cronoOn);
    }

    [Fact]
    public void The_credits_stage_reads_no_input()
    {
        using var game = GameScene.OpenFixture(prepare: s => s.Template("Prove/Piano").ID = 42);
        // Read after opening, so that only a start caused by the input below could change it.
        var attempts = game.Prefs.GetInt("tentativi_42");
        game.PressSpace();
        game.Button("B");
        Assert.Equal(attempts, game.Prefs.GetInt("tentativi_42"));
        Assert.Equal("mainCore", game.Host.Scene!.Name);
    }
}
