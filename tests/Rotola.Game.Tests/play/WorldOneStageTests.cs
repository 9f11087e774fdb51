using System.Numerics;
using Rotola.Engine;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// Every tutorial stage fails without its lesson and is solved by its recorded solutions, the
/// input scripts shipped beside each template (Space starts the attempt, Q, W, E and R drop the
/// pieces, T acts), replayed headless until the ball touches the target.
/// </summary>
public class WorldOneStageTests
{
    private const int Limit = 1500;

    [Fact]
    public void On_1_1_the_ball_rolls_onto_the_target_by_itself() => Assert.True(Play("1_1", _ => { }));

    [Theory]
    [InlineData("1_2")]
    [InlineData("1_3")]
    [InlineData("1_4")]
    [InlineData("1_5")]
    [InlineData("1_6")]
    [InlineData("1_7")]
    public void Without_its_lesson_a_stage_is_not_solved(string stage) => Assert.False(Play(stage, _ => { }));

    /// <summary>Each of these lessons is solved with one piece.</summary>
    [Theory]
    [InlineData("1_2", "ramp-early")]
    [InlineData("1_2", "ramp-late")]
    [InlineData("1_3", "left-ramp-early")]
    [InlineData("1_3", "left-ramp-late")]
    [InlineData("1_4", "platform-early")]
    [InlineData("1_4", "platform-late")]
    [InlineData("1_5", "spring-early")]
    [InlineData("1_5", "spring-late")]
    public void A_recorded_solution_replays_to_the_goal(string stage, string solution)
    {
        using var game = Replay(stage, solution);
        Assert.Equal(1, game.Core.cPzzUsati);
    }

    [Fact]
    public void On_1_5_the_early_spring_sends_the_ball_through_the_coin()
    {
        using var game = Replay("1_5", "spring-early");
        Assert.Equal(1, game.Host.Prefs.GetInt("Moneta_5"));
    }

    [Fact]
    public void On_1_7_a_ramp_then_a_platform_bring_the_ball_home_through_the_coin()
    {
        using var game = Replay("1_7", "ramp-then-platform");
        Assert.Equal(2, game.Core.cPzzUsati);
        Assert.Equal(1, game.Host.Prefs.GetInt("Moneta_7"));
    }

    /// <summary>The boost by T, early on the straight or late at the foot of the hill; the coin waits on the plateau.</summary>
    [Theory]
    [InlineData("boost-early")]
    [InlineData("boost-late")]
    public void On_1_6_the_boost_carries_the_ball_up_the_hill_to_the_coin(string solution)
    {
        using var game = Replay("1_6", solution);
        Assert.True(game.Core.tpUsato);
        Assert.Equal(0, game.Core.cPzzUsati);
        Assert.Equal(1, game.Host.Prefs.GetInt("Moneta_6"));
    }

    /// <summary>Two replays of one recording end in the same frame with the ball in the same state, bit for bit.</summary>
    [Fact]
    public void A_replay_is_repeatable_to_the_last_bit()
    {
        Assert.Equal(FinalState("1_7", "ramp-then-platform"), FinalState("1_7", "ramp-then-platform"));
    }

    private static string FinalState(string stage, string solution)
    {
        using var game = Replay(stage, solution);
        var ball = game.Core.mPallaRB!;
        var p = game.Core.mPalla!.Transform.Position;
        float[] values = [p.X, p.Y, ball.Velocity.X, ball.Velocity.Y, ball.AngularVelocity, ball.Rotation];
        return game.Host.Time.FrameCount + ":" + string.Join(",", values.Select(BitConverter.SingleToInt32Bits));
    }

    /// <summary>Starts an attempt and plays it, calling <paramref name="act"/> every frame; true when the ball reaches the target.</summary>
    private static bool Play(string stage, Action<GameScene> act)
    {
        using var game = GameScene.Open(stage);
        game.PressSpace();
        for (var frame = 0; frame < Limit; frame++)
        {
            act(game);
            game.Host.RunFrames(1);
            if (Vector3.Distance(game.Core.mPalla!.Transform.Position, game.Core.mCyli!.Transform.Position) < 0.45f) return true;
        }
        return false;
    }

    /// <summary>
    /// Replays the shipped solution file <paramref name="solution"/> of <paramref name="stage"/> and
    /// asserts that the ball touched the target and the completion was stored.
    /// </summary>
    private static StageHost Replay(string stage, string solution)
    {
        var script = InputScript.Load(SolutionFile.Named(TestHosts.ContentRoot, stage, solution).ScriptPath);
        var game = StageHost.Open(TestHosts.ContentRoot, stage, script);
        StageReplay.Run(game, script);
        Assert.True(game.Core.bReach, stage + " was not solved by its recording " + solution);
        Assert.Equal(1, game.Host.Prefs.GetInt("Completato_" + game.Core.mStageProps!.ID));
        return game;
    }
}
