using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// Every tutorial stage fails without its lesson and succeeds with it. Until the placement
/// operations and the spring exist, the pieces are dropped by <see cref="PieceDrop"/> where the
/// placement puts them, and the spring kicks through <see cref="SpringKickStandIn"/>.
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

    [Theory]
    [InlineData(-2.6f)]
    [InlineData(-3.2f)]
    public void On_1_2_a_right_ramp_lifts_the_ball_over_the_step(float when) =>
        Assert.True(Play("1_2", g => PieceDrop.Once(g, when, PieceDrop.RampaDX)));

    [Theory]
    [InlineData(-2.5f)]
    [InlineData(-4.0f)]
    public void On_1_3_a_left_ramp_sends_the_ball_back_under_the_start(float when) =>
        Assert.True(Play("1_3", g => PieceDrop.Once(g, when, PieceDrop.RampaSX, onFloor: true)));

    [Theory]
    [InlineData(-1.8f)]
    [InlineData(-2.8f)]
    public void On_1_4_a_platform_bridges_the_gap(float when) =>
        Assert.True(Play("1_4", g => PieceDrop.Once(g, when, PieceDrop.Pedana)));

    [Theory]
    [InlineData(-1.5f)]
    [InlineData(-3.4f)]
    public void On_1_5_a_spring_bounces_the_ball_onto_the_ledge(float when) =>
        Assert.True(Play("1_5", g => PieceDrop.Once(g, when, PieceDrop.Molla)));

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(-4.0f)]
    public void On_1_6_the_boost_carries_the_ball_up_the_hill(float when) =>
        Assert.True(Play("1_6", g =>
        {
            if (g.Core.mPalla!.Transform.Position.X >= when || g.Core.tpUsato) return;
            g.Core.mPallaRB!.Velocity *= 2;
            g.Core.tpUsato = true;
        }));

    [Fact]
    public void On_1_7_a_ramp_then_a_platform_bring_the_ball_home_through_the_coin()
    {
        var coinTouched = false;
        Assert.True(Play("1_7", g =>
        {
            PieceDrop.Once(g, -1.9f, PieceDrop.RampaDX);
            PieceDrop.Once(g, -4.6f, PieceDrop.Pedana);
            var coin = g.Scene.Find("Coin")!.Transform.Position;
            coinTouched |= Vector3.Distance(coin, g.Core.mPalla!.Transform.Position) < 0.33f;
        }));
        Assert.True(coinTouched);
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
}

/// <summary>Drops a piece where the placement would, once, when the ball has rolled past an abscissa.</summary>
internal static class PieceDrop
{
    public static GameObject RampaDX(QORCoreMan c) => Copy(c, c.pzRampaDX!, c.SpwPos - 0.04f * Vector3.UnitY);

    public static GameObject RampaSX(QORCoreMan c) => Copy(c, c.pzRampaSX!, c.SpwPos - 0.04f * Vector3.UnitY);

    public static GameObject Pedana(QORCoreMan c) =>
        Copy(c, c.pzPedana!, c.SpwPos - 0.01f * Vector3.UnitY + 1.3f * (c.SpwPos - c.mPalla!.Transform.Position));

    public static GameObject Molla(QORCoreMan c)
    {
        var spring = Copy(c, c.pzMolla!, c.SpwPos + 0.05f * Vector3.UnitY);
        c.Scene.Physics.IgnoreCollision(c.mPalla!.GetComponent<Collider2D>()!, spring.GetComponent<BoxCollider2D>()!);
        spring.Transform.Find("Area")!.GameObject.AddComponent<SpringKickStandIn>();
        return spring;
    }

    public static void Once(GameScene game, float when, Func<QORCoreMan, GameObject> drop, bool onFloor = false)
    {
        var ball = game.Core.mPalla!.Transform.Position;
        if (ball.X >= when || (onFloor && ball.Y > 0.5f)) return;
        var key = drop.Method.Name + when;
        if (game.Scene.Find(key) != null) return;
        drop(game.Core);
        game.Scene.CreateObject(key);
    }

    private static GameObject Copy(QORCoreMan c, GameObject template, Vector3 at) => c.Scene.Instantiate(template, at, Quaternion.Identity);
}

/// <summary>Kicks the ball once along the area's up axis at the spring's default strength.</summary>
public sealed class SpringKickStandIn : Behaviour
{
    private bool _done;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (_done || other.GameObject.Name != "mPalla") return;
        var up = Transform.Up;
        other.GameObject.GetComponent<Rigidbody2D>()!.Velocity += new Vector2(up.X, up.Y) * 5f;
        _done = true;
    }
}
