/*
 * Places pieces during an attempt and checks their position, stock, used count, sound, marker and
 * lifetime. Rolling prepares most tests: it starts an attempt, gives the ball a known velocity and
 * calls detADS, after which SpwPos lies ahead of the ball. Pieces are then dropped through the
 * core's methods, keys, pad buttons or clicks, all drawing on the same stocks. Positions are
 * compared before any further frame runs, since the ball and its spawn point move on.
 */
using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// Pieces are dropped at the spawn point from the attempt's stocks. On the fixture the stocks
/// are right ramp 2, left ramp 0, platform 1, spring 4 (the ramp totals cross).
/// </summary>
public class PiecePlacementTests
{
    /// <summary>
    /// Each row gives the method to call and what it should leave behind. The left ramp is missing
    /// because its stock is 0 on the fixture; An_empty_stock_places_nothing covers it.
    /// </summary>
    public static TheoryData<string, string, string, float, float> Kinds => new()
    {
        // operation, copy, counter, height below/above the spawn point, extra reach along the motion
        { nameof(QORCoreMan.spawnaPZRampaDX), "PZrmpDX(Clone)", "txtTotRmpDX", -0.04f, 0f },
        { nameof(QORCoreMan.spawnaPZPedana), "PZpdn(Clone)", "txtTotPdn", -0.01f, 1.3f },
        { nameof(QORCoreMan.spawnaPZMolla), "PZmll(Clone)", "txtTotMll", 0.05f, 0f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_piece_appears_at_the_spawn_point_and_is_taken_from_its_stock(string operation, string copy, string counter, float dy, float reach)
    {
        using var game = Rolling(out var core);
        var before = int.Parse(game.Text(counter), CultureInfo.CurrentCulture);
        // Called by name through reflection so that one test body serves every row; nameof in the
        // table keeps the names valid when a method is renamed.
        typeof(QORCoreMan).GetMethod(operation)!.Invoke(core, null);
        var piece = Single(game, copy);
        // The motion direction is recovered from ball to spawn point, which needs the two to be
        // apart: normalizing a zero vector gives no usable direction.
        var direction = Vector3.Normalize(core.SpwPos - core.mPalla!.Transform.Position);
        var expected = core.SpwPos + dy * Vector3.UnitY + reach * direction;
        Assert.True(Vector3.Distance(expected, piece.Transform.Position) < 1e-4f);
        Assert.Equal(Quaternion.Identity, piece.Transform.Rotation);
        Assert.Equal("Pz", piece.Tag);
        Assert.Equal((before - 1).ToString(CultureInfo.CurrentCulture), game.Text(counter));
        Assert.Equal(1, core.cPzzUsati);
        // Markers are told apart by scale: the flash is the copy at scale 1, and the name alone
        // might match others.
        var flash = Single(game, "spownMarker(Clone)", o => o.Transform.LocalScale == Vector3.One);
        Assert.True(Vector3.Distance(core.SpwPos - 0.04f * Vector3.UnitY, flash.Transform.Position) < 1e-4f);
        Assert.True(core.SFXSpown!.IsPlaying);
    }

    [Fact]
    public void The_platform_stands_about_two_units_and_a_third_ahead_of_the_ball()
    {
        using var game = Rolling(out var core);
        core.spawnaPZPedana();
        var ahead = Single(game, "PZpdn(Clone)").Transform.Position - core.mPalla!.Transform.Position;
        // The ball rolls toward −x, so ahead is negative. The platform's extra reach is 1.3, which
        // puts the spawn point itself 1 unit in front of the ball.
        Assert.Equal(-2.3f, ahead.X, 3);
    }

    [Fact]
    public void With_the_ball_at_rest_a_ramp_is_dropped_onto_the_ball_itself()
    {
        using var game = GameScene.OpenRunningFixture();
        game.PressSpace();
        game.Host.RunFrames(5);
        game.Core.mPallaRB!.Velocity = Vector2.Zero;
        // The spawn point must be worked out again after the velocity is changed; with zero
        // velocity it falls on the ball.
        game.Core.detADS();
        game.Core.spawnaPZRampaDX();
        var at = game.Core.mPalla!.Transform.Position - 0.04f * Vector3.UnitY;
        Assert.True(Vector3.Distance(at, Single(game, "PZrmpDX(Clone)").Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_last_piece_greys_its_button_and_a_further_press_only_sounds_the_empty_stock()
    {
        using var game = Rolling(out var core);
        game.Key(Key.E, true);
        game.Key(Key.E, false);
        Assert.Equal(0, core.rimPZPedana);
        Assert.False(game.Get<Button>("KVCanvas/PanelPezzi/bttPdn").Interactable);
        Assert.Equal(1, core.cPzzUsati);
        // The sound is stopped first, so that IsPlaying afterwards can only come from the second
        // press.
        core.SFXSpownErr!.Stop();
        game.Button("Y");
        Assert.True(core.SFXSpownErr.IsPlaying);
        Assert.Equal(1, core.cPzzUsati);
        Assert.Single(game.Scene.AllObjects(), o => o.Name == "PZpdn(Clone)");
        Assert.Equal("0", game.Text("txtTotPdn"));
    }

    [Fact]
    public void An_empty_stock_places_nothing()
    {
        using var game = Rolling(out var core);
        core.spawnaPZRampaSX();
        Assert.True(core.SFXSpownErr!.IsPlaying);
        Assert.Equal(0, core.cPzzUsati);
        Assert.DoesNotContain(game.Scene.AllObjects(), o => o.Name == "PZrmpSX(Clone)");
    }

    [Theory]
    [InlineData(Key.Q, "X", "PZrmpDX(Clone)")]
    [InlineData(Key.W, "A", "PZrmpSX(Clone)")]
    [InlineData(Key.E, "Y", "PZpdn(Clone)")]
    [InlineData(Key.R, "B", "PZmll(Clone)")]
    public void Each_piece_has_its_key_and_its_pad_button(Key key, string button, string copy)
    {
        using var game = Rolling(out var core, s =>
        {
            // Every kind needs two pieces, one for the key and one for the pad. As the ramp totals
            // cross, totPZRampaDX fills the left ramp's stock, which is otherwise 0; the right
            // ramp's 2 and the spring's 4 already suffice.
            s.Template("Prove/Piano").totPZRampaDX = 3;
            s.Template("Prove/Piano").totPZPedana = 3;
        });
        game.Key(key, true);
        game.Key(key, false);
        game.Button(button);
        Assert.Equal(2, game.Scene.AllObjects().Count(o => o.Name == copy));
        Assert.Equal(2, core.cPzzUsati);
    }

    [Fact]
    public void Pieces_of_any_kind_count_together_and_the_buttons_place_them_too()
    {
        using var game = Rolling(out var core);
        Assert.True(game.Host.Click("KVCanvas/PanelPezzi/bttRmpDx"));
        Assert.True(game.Host.Click("KVCanvas/PanelPezzi/bttMll"));
        game.Host.RunFrames(1);
        core.spawnaPZPedana();
        Assert.Equal(3, core.cPzzUsati);
        // From stocks of 2, 1 and 4, one drop of each kind leaves 1, 0 and 3.
        Assert.Equal((1, 0, 3), (core.rimPZRampaDX, core.rimPZPedana, core.rimPZMolla));
    }

    [Fact]
    public void A_piece_lives_five_game_seconds_and_its_flash_six_tenths()
    {
        using var game = Rolling(out var core);
        core.spawnaPZMolla();
        var piece = Single(game, "PZmll(Clone)");
        var flash = Single(game, "spownMarker(Clone)", o => o.Transform.LocalScale == Vector3.One);
        // At 60 frames a second the checks fall at 0.5 s and 0.67 s around the flash's 0.6 s, then
        // at 4.75 s and 5.08 s around the piece's 5 s.
        game.Host.RunFrames(30);
        Assert.False(flash.IsDestroyed);
        game.Host.RunFrames(10);
        Assert.True(flash.IsDestroyed);
        game.Host.RunFrames(245);
        Assert.False(piece.IsDestroyed);
        game.Host.RunFrames(20);
        Assert.True(piece.IsDestroyed);
    }

    [Fact]
    public void A_new_attempt_takes_the_pieces_away_and_fills_the_stocks_again()
    {
        using var game = Rolling(out var core);
        core.spawnaPZRampaDX();
        core.spawnaPZPedana();
        game.PressSpace();
        // Destroyed objects may still be listed, so they are filtered out before looking for
        // leftover pieces.
        Assert.DoesNotContain(game.Scene.AllObjects(), o => o.Tag == "Pz" && !o.IsDestroyed);
        Assert.Equal((2, 1, 0), (core.rimPZRampaDX, core.rimPZPedana, core.cPzzUsati));
    }

    /// <summary>A running attempt on the fixture, well under way, with the ball given a roll toward −x.</summary>
    private static GameScene Rolling(out QORCoreMan core, Action<GameScene>? prepare = null)
    {
        var game = GameScene.OpenRunningFixture(prepare);
        game.PressSpace();
        game.Host.RunFrames(60);
        core = game.Core;
        core.mPallaRB!.Velocity = new Vector2(-2f, 0f);
        // Called after the velocity is set, so that SpwPos matches the new roll and not the
        // earlier motion.
        core.detADS();
        return game;
    }

    /// <summary>
    /// Fails unless exactly one living object has the name and meets the optional extra condition.
    /// </summary>
    private static GameObject Single(GameScene game, string name, Func<GameObject, bool>? also = null) =>
        Assert.Single(game.Scene.AllObjects(), o => o.Name == name && !o.IsDestroyed && (also?.Invoke(o) ?? true));
}
