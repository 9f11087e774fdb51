/*
 * Tests where the camera looks and what is placed relative to the ball: the spawn point, the two
 * aim markers and the camera stations. Most tests open a fixture stage, start an attempt with
 * Space and run enough frames for the motion to settle, then compare positions within a small
 * tolerance. Where one step matters, the state is set by hand and a single frame or controller
 * method is run, so that the expected value can be worked out exactly.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

public class CameraAndSpawnPointTests
{
    [Fact]
    public void In_explore_mode_only_the_motion_between_two_held_frames_drags_the_camera()
    {
        using var game = GameScene.OpenFixture();
        var camera = game.Core.mCam!.Transform;
        var start = camera.Position;
        // The first held frame only gives the drag its starting point, so the camera must not move
        // yet.
        game.Pointer(new Vector2(600, 300), down: true);
        Assert.Equal(start, camera.Position);
        game.Pointer(new Vector2(700, 250), down: true);
        // 100 pixels right and 50 up move the camera one unit toward +x and half a unit down: the stage follows the finger.
        Assert.True(Vector3.Distance(start + new Vector3(1, -0.5f, 0), camera.Position) < 1e-4f, camera.Position.ToString());
        // The pointer travels 250 pixels further, but first while released and then in the first
        // held frame after it, so none of it may reach the camera.
        game.Pointer(new Vector2(900, 250), down: false);
        game.Pointer(new Vector2(950, 250), down: true);
        Assert.True(Vector3.Distance(start + new Vector3(1, -0.5f, 0), camera.Position) < 1e-4f);
    }

    [Fact]
    public void A_ball_at_rest_is_looked_at_directly_and_the_view_settles_at_30_degrees()
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        // The frames let both the ball and the smoothed camera come to rest. The aim point then
        // falls on the ball itself, with the camera one unit above it and four along z.
        game.Host.RunFrames(240);
        var cam = game.Get<Camera>("mCam");
        Assert.Equal(game.Core.mPalla!.Transform.Position, game.Core.mCamAimTrgt);
        Assert.Equal(30f, cam.FieldOfView, 2);
        var behind = game.Core.mPalla.Transform.Position + new Vector3(0, 1, 4);
        Assert.True(Vector3.Distance(behind, cam.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_view_widens_with_speed_up_to_135_degrees()
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        game.Host.RunFrames(70);
        // Speed and position are reset before each frame, so the ball neither slows down nor
        // leaves its start while the view widens step by step. The exact comparison afterwards
        // expects the limit itself, not a value near it.
        for (var i = 0; i < 40; i++)
        {
            game.Core.mPallaRB!.Velocity = new Vector2(-30, 0);
            game.Core.mPalla!.Transform.Position = game.Core.mPallaStarPos;
            game.Host.RunFrames(1);
        }
        Assert.Equal(135f, game.Get<Camera>("mCam").FieldOfView);
    }

    [Fact]
    public void Inside_a_station_the_camera_glides_to_its_view()
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        var station = game.Get<KVRegista>("Regia");
        Assert.Equal(station.Transform.Find("pos")!.Position, station.camPos);
        station.Attivo = true;
        var camera = game.Core.mCam!.Transform;
        var before = camera.Position;
        game.Host.RunFrames(1);
        // One frame leaves 70 % of the distance to the station's view: a camera 10 units away is 7
        // away after it, and 4.9 after the next.
        Assert.True(Vector3.Distance(station.camPos + 0.7f * (before - station.camPos), camera.Position) < 1e-4f);
    }

    [Fact]
    public void The_ball_entering_and_leaving_a_station_switches_it()
    {
        using var game = GameScene.OpenRunningFixture();
        game.PressSpace();
        game.Host.RunFrames(70);
        var station = game.Get<KVRegista>("Regia");
        var ball = game.Core.mPalla!;
        // Attivo is not set by hand here, so the switch has to come from the ball's place alone,
        // once frames have run after the move.
        ball.Transform.Position = station.Transform.Position;
        game.Host.RunFrames(2);
        Assert.True(station.Attivo);
        ball.Transform.Position = game.Core.mPallaStarPos;
        game.Host.RunFrames(2);
        Assert.False(station.Attivo);
    }

    [Fact]
    public void The_spawn_point_stands_one_unit_ahead_of_the_ball_along_its_motion()
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        game.Host.RunFrames(70);
        game.Core.mPallaRB!.Velocity = new Vector2(-3, 4);
        game.Core.detADS();
        // The velocity (-3, 4) has length 5, so its direction is (-0.6, 0.8) and only that is
        // added, whatever the speed.
        Assert.True(Vector3.Distance(game.Core.mPalla!.Transform.Position + new Vector3(-0.6f, 0.8f, 0), game.Core.SpwPos) < 1e-5f);
        // A ball at rest has no direction to normalise, and the spawn point must then fall on the
        // ball.
        game.Core.mPallaRB.Velocity = Vector2.Zero;
        game.Core.detADS();
        Assert.Equal(game.Core.mPalla.Transform.Position, game.Core.SpwPos);
    }

    [Fact]
    public void The_markers_follow_the_ball_during_an_attempt_and_hide_on_stages_without_them()
    {
        // The block disposes the first scene before the second one is opened.
        using (var game = GameScene.OpenRunningFixture())
        {
            game.PressSpace();
            game.Host.RunFrames(120);
            var cam = game.Get<Camera>("mCam");
            var ball = cam.WorldToScreenPoint(game.Core.mPalla!.Transform.Position, game.Scene.Ui.ScreenSize);
            Assert.True(Vector2.Distance(new Vector2(ball.X, ball.Y), game.Get<RectTransform>("KVCanvas/mAIM").ScreenPosition) < 1f);
        }
        // HUD_ is changed on the template before the scene opens, because the stage played is made
        // from it.
        using var bare = GameScene.OpenFixture(prepare: s => s.Template("Prove/Piano").HUD_ = false);
        bare.PressSpace();
        Assert.False(bare.Active("KVCanvas/mAIM"));
        Assert.False(bare.Active("KVCanvas/mAIM2"));
    }

    [Fact]
    public void The_music_marker_turns_the_ball_marker_by_ten_degrees_a_unit_of_the_theme_s_spectrum()
    {
        using var game = GameScene.OpenRunningFixture();
        var theme = game.Core.currAS!;
        // The theme borrows the reset sound's clip at full volume, so that there is a signal to
        // analyse.
        theme.Clip = game.Core.SFXReset!.Clip;
        theme.Volume = 1f;
        theme.Play();
        game.PressSpace();
        game.Host.RunFrames(10);
        // No frame runs between this call and the reading of the spectrum below, so both look at
        // the same moment of the clip.
        game.Core.AudioAnalizer();
        var bins = new float[64];
        theme.GetSpectrumData(bins, 0, FftWindow.Hamming);
        // Guards the test against silence: with a sum of 0 the expected turn would be 0 and the
        // check below would prove nothing.
        Assert.True(bins.Sum() > 0f);
        var turn = game.Get("KVCanvas/mAIM").Transform.LocalEulerAngles;
        Assert.Equal(0f, turn.X, 3);
        Assert.Equal(0f, turn.Y, 3);
        // The sum may turn the marker past a full circle, so both angles are brought into one
        // range first: a sum of 40 means 400 degrees, which shows as 40.
        Assert.Equal(Wrapped(10f * bins.Sum()), Wrapped(turn.Z), 1);
    }

    /// <summary>
    /// The remainder keeps the sign of a negative angle in C#, hence the second step: -30 stays
    /// -30, becomes 330 and remains 330, while 400 becomes 40, then 400, then 40.
    /// </summary>
    private static float Wrapped(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
