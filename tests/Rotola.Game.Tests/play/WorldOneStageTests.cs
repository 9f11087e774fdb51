using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// Every tutorial stage fails without its lesson and is solved by its recorded solutions: input
/// scripts by frame (Space starts the attempt, Q, W, E and R drop the pieces) replayed headless
/// until the ball touches the target.
/// </summary>
public class WorldOneStageTests
{
    private const int Limit = 1500;

    /// <summary>The attempt starts on the release of Space in the third frame of the scene.</summary>
    private const string Via = "2 key down Space\n3 key up Space\n";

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

    public static TheoryData<string, string> Solutions => new()
    {
        // A right ramp lifts the ball over the step, early or late.
        { "1_2", Via + "233 key down Q\n234 key up Q\n" },
        { "1_2", Via + "246 key down Q\n247 key up Q\n" },
        // A left ramp on the floor sends the ball back under the start.
        { "1_3", Via + "255 key down W\n256 key up W\n" },
        { "1_3", Via + "288 key down W\n289 key up W\n" },
        // A platform bridges the gap.
        { "1_4", Via + "216 key down E\n217 key up E\n" },
        { "1_4", Via + "238 key down E\n239 key up E\n" },
        // A spring bounces the ball onto the ledge.
        { "1_5", Via + "210 key down R\n211 key up R\n" },
        { "1_5", Via + "251 key down R\n252 key up R\n" },
    };

    [Theory]
    [MemberData(nameof(Solutions))]
    public void A_recorded_solution_replays_to_the_goal(string stage, string solution)
    {
        using var game = Replay(stage, solution, _ => { });
        Assert.Equal(1, game.Core.cPzzUsati);
    }

    [Fact]
    public void On_1_5_the_early_spring_sends_the_ball_through_the_coin()
    {
        using var game = Replay("1_5", Via + "210 key down R\n211 key up R\n", _ => { });
        Assert.Equal(1, game.Prefs.GetInt("Moneta_5"));
    }

    [Fact]
    public void On_1_7_a_ramp_then_a_platform_bring_the_ball_home_through_the_coin()
    {
        using var game = Replay("1_7", Via + "218 key down Q\n219 key up Q\n287 key down E\n288 key up E\n", _ => { });
        Assert.Equal(2, game.Core.cPzzUsati);
        Assert.Equal(1, game.Prefs.GetInt("Moneta_7"));
    }

    /// <summary>The boost by T, early on the straight or late at the foot of the hill; the coin waits on the plateau.</summary>
    [Theory]
    [InlineData(220)]
    [InlineData(323)]
    public void On_1_6_the_boost_carries_the_ball_up_the_hill_to_the_coin(int frame)
    {
        using var game = Replay("1_6", Via + $"{frame} key down T\n{frame + 1} key up T\n", _ => { });
        Assert.True(game.Core.tpUsato);
        Assert.Equal(0, game.Core.cPzzUsati);
        Assert.Equal(1, game.Prefs.GetInt("Moneta_6"));
    }

    /// <summary>Two replays of one recording end in the same frame with the ball in the same state, bit for bit.</summary>
    [Fact]
    public void A_replay_is_repeatable_to_the_last_bit()
    {
        const string solution = Via + "218 key down Q\n219 key up Q\n287 key down E\n288 key up E\n";
        Assert.Equal(FinalState("1_7", solution), FinalState("1_7", solution));
    }

    private static string FinalState(string stage, string solution)
    {
        using var game = Replay(stage, solution, _ => { });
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
    /// Replays <paramref name="solution"/> on <paramref name="stage"/>, calling <paramref name="watch"/>
    /// every frame, and asserts that the ball touched the target and the completion was stored.
    /// </summary>
    private static GameScene Replay(string stage, string solution, Action<GameScene> watch)
    {
        var game = GameScene.Open(stage);
        game.Host.InputSource = InputScript.Parse(solution);
        for (var frame = 0; frame < Limit && !game.Core.bReach; frame++)
        {
            watch(game);
            game.Host.RunFrames(1);
        }
        Assert.True(game.Core.bReach, stage + " was not solved by its recording");
        Assert.Equal(1, game.Prefs.GetInt("Completato_" + game.Core.mStageProps!.ID));
        return game;
    }
}
