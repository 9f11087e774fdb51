/*
 * Compares the HUD marks under KVCanvas/Marche with the places where the main camera shows the
 * things they mark. OnScreen projects a world position, Mark reads a mark's position, and both are
 * in window pixels, so they can be compared directly. The tests run frames before reading, since
 * the marks follow the scene frame by frame. They cover the overview before Space, the attempt
 * after it, and the pause and goal that hide the marks.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>The HUD marks where the ball starts and rolls, where the target is and where the coin is.</summary>
public class StageMarkersTests
{
    /// <summary>
    /// The projection uses the same screen size as the UI, and the depth in Z is dropped.
    /// </summary>
    private static Vector2 OnScreen(GameScene game, Vector3 world)
    {
        var p = game.Core.MainCamera!.WorldToScreenPoint(world, game.Scene.Ui.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 Mark(GameScene game, string name) => game.Get<RectTransform>("KVCanvas/Marche/" + name).ScreenPosition;

    [Fact]
    public void The_overview_rings_the_start_the_target_and_the_coin_where_they_are()
    {
        using var game = GameScene.Open("1_6");
        game.Host.RunFrames(2);
        Assert.True(game.Core.modoEsploraOn);
        Assert.True(Vector2.Distance(OnScreen(game, game.Core.mPallaStarPos), Mark(game, "MarcaPartenza")) < 1f);
        Assert.True(Vector2.Distance(OnScreen(game, game.Core.mCyli!.Transform.Position), Mark(game, "MarcaBersaglio")) < 1f);
        Assert.True(Vector2.Distance(OnScreen(game, game.Get("Coin").Transform.Position), Mark(game, "MarcaMoneta")) < 1f);
        Assert.Equal("start", game.Text("KVCanvas/Marche/MarcaPartenza/Nome"));
        Assert.Equal("target", game.Text("KVCanvas/Marche/MarcaBersaglio/Nome"));
    }

    /// <summary>1_2 and 1_3 start on ramps that descend toward world −x, which the stage camera shows on the right.</summary>
    [Theory]
    [InlineData("1_2")]
    [InlineData("1_3")]
    public void The_start_arrow_points_the_way_the_ground_rolls_the_ball(string stage)
    {
        using var game = GameScene.Open(stage);
        game.Host.RunFrames(2);
        var arrow = game.Get("KVCanvas/Marche/MarcaPartenza/Freccia");
        Assert.True(arrow.ActiveInHierarchy);
        // The sprite shows which way the arrow points and the next line on which side of the ring
        // it stands; both must be right.
        Assert.Same(game.Get<StageMarkers>("KVCanvas/Marche").FrecciaDX, arrow.GetComponent<Image>()!.Sprite);
        Assert.True(arrow.GetComponent<RectTransform>()!.ScreenPosition.X > Mark(game, "MarcaPartenza").X);
    }

    /// <summary>A coin in sight near a side of the window, where the side panels stand, is still ringed.</summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(1240f)]
    public void A_coin_in_sight_near_a_side_is_ringed(float x)
    {
        using var game = GameScene.Open("1_6");
        game.Host.RunFrames(2);
        var ray = game.Core.MainCamera!.ScreenPointToRay(new Vector2(x, 360f), game.Scene.Ui.ScreenSize);
        var coin = game.Get("Coin");
        // Slides the coin within its own depth plane to the point seen at (x, 360). The distance t
        // solves origin.Z + t · direction.Z = coin.Z: with origin −10, direction 0.5 and coin 0, t
        // is 20.
        coin.Transform.Position = ray.GetPoint((coin.Transform.Position.Z - ray.Origin.Z) / ray.Direction.Z);
        // The mark moves to the coin's new place only when a frame runs.
        game.Host.RunFrames(1);
        Assert.True(game.Active("KVCanvas/Marche/MarcaMoneta"));
        Assert.True(Vector2.Distance(new Vector2(x, 360f), Mark(game, "MarcaMoneta")) < 1f);
    }

    [Fact]
    public void A_stage_without_a_coin_or_with_it_taken_shows_no_coin_mark()
    {
        using var game = GameScene.Open("1_6", g => g.Prefs.SetInt("Moneta_6", 1));
        game.Host.RunFrames(2);
        Assert.False(game.Active("KVCanvas/Marche/MarcaMoneta"));
        // The target's mark must still show, so a HUD hidden as a whole would not pass.
        Assert.True(game.Active("KVCanvas/Marche/MarcaBersaglio"));
    }

    [Fact]
    public void During_an_attempt_a_target_out_of_sight_is_pinned_inside_the_window_with_an_arrow_toward_it()
    {
        using var game = GameScene.Open("1_2");
        game.PressSpace();
        game.Host.RunFrames(30);
        Assert.False(game.Active("KVCanvas/Marche/MarcaPartenza"));
        var target = OnScreen(game, game.Core.mCyli!.Transform.Position);
        var screen = game.Scene.Ui.ScreenSize;
        // A precondition of the test: with the target in view there would be no pinning to check,
        // so the message reports where it was seen.
        Assert.True(target.X > screen.X || target.Y > screen.Y || target.X < 0 || target.Y < 0, $"the target shows at {target}");
        var mark = Mark(game, "MarcaBersaglio");
        Assert.InRange(mark.X, 0f, screen.X);
        Assert.InRange(mark.Y, 0f, screen.Y);
        Assert.True(game.Active("KVCanvas/Marche/MarcaBersaglio/Freccia"));
        // Both vectors start at the centre of the window, and a positive product means less than
        // 90° between them. Offsets (900, 100) and (600, 60) give 546000; a mark on the opposite
        // side gives a negative number.
        Assert.True(Vector2.Dot(target - screen / 2, mark - screen / 2) > 0, "the mark lies on the target's side");
    }

    [Fact]
    public void Pausing_and_reaching_the_goal_take_the_marks_away()
    {
        using var game = GameScene.Open("1_2");
        game.PressSpace();
        game.Host.RunFrames(30);
        game.Core.Pausa();
        game.Host.RunFrames(1);
        Assert.False(game.Active("KVCanvas/Marche/MarcaBersaglio"));
        // The pause is lifted first, since it hides the mark too and would mask the effect of
        // bReach.
        game.Core.DePausa();
        game.Core.bReach = true;
        game.Host.RunFrames(1);
        Assert.False(game.Active("KVCanvas/Marche/MarcaBersaglio"));
    }
}
