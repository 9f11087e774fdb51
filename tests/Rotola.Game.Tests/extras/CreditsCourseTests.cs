using Rotola.Engine;

namespace Rotola.Game.Tests.Extras;

/// <summary>
/// The credits course, stage 42, played headless from its loading with no input at all: the ball
/// rolls by itself through every credit in the order of the course, takes the coin that world 7
/// needs and ends on the target, the same way on every run.
/// </summary>
public class CreditsCourseTests
{
    private const int Limit = 5000;

    private static readonly Lazy<Run> First = new(Play);

    private sealed record Run(bool Reached, long Frames, IReadOnlyList<string> Captions, int Coin, string Final);

    private static Run Play()
    {
        using var game = GameScene.Open("6_42");
        var caption = game.Get<KVCreditsFX>("CreditsEtichetta");
        var seen = new List<string>();
        for (var frame = 0; frame < Limit && !game.Core.bReach; frame++)
        {
            game.Host.RunFrames(1);
            var shown = game.Get<Text>("CreditsEtichetta").Value;
            if (caption.fase == KVCreditsFX.Appare && (seen.Count == 0 || seen[^1] != shown)) seen.Add(shown);
        }
        var ball = game.Core.mPallaRB!;
        var p = game.Core.mPalla!.Transform.Position;
        float[] state = [p.X, p.Y, ball.Velocity.X, ball.Velocity.Y, ball.AngularVelocity];
        return new Run(game.Core.bReach, game.Host.Time.FrameCount, seen, game.Prefs.GetInt("Moneta_42"),
            string.Join(",", state.Select(BitConverter.SingleToInt32Bits)));
    }

    /// <summary>The labels of the course's credit triggers, in the order the ball meets them (it rolls toward −x).</summary>
    private static List<string> CourseLabels()
    {
        using var host = TestHosts.New();
        var stage = host.Resources.Load<GameObject>("Livelli/Revd/W6/6_42")!;
        return stage.SelfAndDescendants().Select(o => (o, credit: o.GetComponent<KVGestoreCredits>())).Where(t => t.credit != null)
            .OrderByDescending(t => t.o.Transform.Position.X).Select(t => t.credit!.etichetta).ToList();
    }

    [Fact]
    public void The_ball_rolls_by_itself_to_the_target()
    {
        Assert.True(First.Value.Reached, "the credits course did not end on the target");
    }

    [Fact]
    public void Every_credit_is_shown_once_in_the_order_of_the_course()
    {
        var labels = CourseLabels();
        Assert.True(labels.Count >= 10, "the course names its makers and libraries");
        Assert.Equal(labels, First.Value.Captions);
    }

    [Fact]
    public void The_coin_lies_on_the_ball_s_own_path() => Assert.Equal(1, First.Value.Coin);

    [Fact]
    public void A_second_run_ends_in_the_same_frame_and_state()
    {
        var again = Play();
        Assert.Equal((First.Value.Frames, First.Value.Final), (again.Frames, again.Final));
    }
}
