/*
 * Checks what the game does to time, light, music, trail and options as frames run. A test opens a
 * GameScene, in most cases starts the attempt with PressSpace, then forces a state by writing to
 * game.Core or moving the ball. The assertions come after at least one more frame, because the
 * game reacts to a forced state only when a frame runs.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

public class FrameDriverTests
{
    [Fact]
    public void Near_the_target_the_game_runs_in_slow_motion_under_the_approach_light()
    {
        using var game = GameScene.OpenRunningFixture();
        game.PressSpace();
        // Seventy frames at 60 a second are about 1.17 s, longer than the start ramp of about one
        // second, so the ramp no longer sets the time scale.
        game.Host.RunFrames(70);
        var target = game.Core.mCyli!.Transform.Position;
        game.Core.mPalla!.Transform.Position = target + new Vector3(0.5f, 0, 0);
        game.Host.RunFrames(1);
        // The distance is measured after the frame because the ball can move during it. At exactly
        // 0.5 the intensity below would be 20 / (2 * 0.5) = 20.
        var d = Vector3.Distance(game.Core.mPalla.Transform.Position, target);
        Assert.Equal(0.15f, game.Host.Time.TimeScale);
        Assert.Equal(30f, game.Get<Camera>("mCam").FieldOfView);
        Assert.Equal(0.6f, game.Core.currAS!.Pitch);
        Assert.Equal(20f / (2f * d), game.Core.approxLight_!.Intensity, 3);
        Assert.True(Vector3.Distance((target + game.Core.mPalla.Transform.Position) / 2, game.Core.approxLight!.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Away_from_the_target_again_the_time_scale_is_back_to_one()
    {
        using var game = GameScene.OpenRunningFixture();
        game.PressSpace();
        game.Host.RunFrames(70);
        // One frame near the target brings on slow motion first, so the 1 asserted below is a real
        // return.
        game.Core.mPalla!.Transform.Position = game.Core.mCyli!.Transform.Position + new Vector3(0.5f, 0, 0);
        game.Host.RunFrames(1);
        game.Core.mPalla.Transform.Position = game.Core.mPallaStarPos;
        game.Host.RunFrames(1);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void The_ball_leaves_a_trail_that_lives_a_second_and_a_half_of_game_time()
    {
        using var game = GameScene.OpenRunningFixture();
        game.PressSpace();
        game.Host.RunFrames(200);
        // A copy whose time is over is switched off and kept for reuse: the trail is what is switched on.
        GameObject[] Shown() => game.Scene.AllObjects().Where(o => o.Name == "spownMarker(Clone)" && o.ActiveInHierarchy).ToArray();
        int Trail() => Shown().Length;
        // One copy a frame, each living 1.5 s, gives 1.5 * 60 = 90 shown, with one either way for
        // rounding.
        Assert.InRange(Trail(), 89, 91);
        Assert.All(Shown(), o => Assert.Equal(new Vector3(0.1f), o.Transform.LocalScale));
        game.Host.Time.TimeScale = 0.15f;
        // With the start ramp off the 0.15 stays in force, and with cronoOn off no new copies join
        // the trail.
        game.Core.timescalePartendo = false;
        game.Core.cronoOn = false;
        // 60 frames at 0.15 are 0.15 game seconds: only the copies older than 1.35 s have gone.
        game.Host.RunFrames(60);
        // The oldest 0.15 * 60 = 9 copies have expired, which leaves 90 - 9 = 81.
        Assert.InRange(Trail(), 80, 82);
    }

    /// <summary>Once a trail's length of copies exists, later frames reuse them: the scene stops growing, and a reused copy starts faint again.</summary>
    [Fact]
    public void The_trail_reuses_its_copies_once_they_have_gone()
    {
        using var game = GameScene.OpenRunningFixture();
        game.PressSpace();
        game.Host.RunFrames(200);
        int Made() => game.Scene.AllObjects().Count(o => o.Name == "spownMarker(Clone)");
        // 200 frames are more than the 90 a full trail needs, so the number of copies has settled
        // by now.
        var made = Made();
        game.Host.RunFrames(300);
        Assert.Equal(made, Made());
        Assert.All(game.Scene.AllObjects().Where(o => o.Name == "spownMarker(Clone)" && o.ActiveInHierarchy),
            o => Assert.InRange(o.GetComponent<istantMarker>()!.Alpha_, 0.05f, 0.2f));
    }

    [Fact]
    public void After_a_failed_attempt_the_music_slows_to_silence()
    {
        using var game = GameScene.OpenRunningFixture();
        game.PressSpace();
        game.Host.RunFrames(70);
        game.Core.cronoOn = false;
        game.Core.panelOver!.SetActive(true);
        var pitch = game.Core.currAS!.Pitch;
        game.Host.RunFrames(1);
        Assert.Equal(pitch - game.Host.Time.DeltaTime, game.Core.currAS.Pitch, 5);
        // The pitch falls by one unit per second, so two more seconds are ample, and the exact 0
        // shows that it stops there and does not go negative.
        game.Host.RunFrames(120);
        Assert.Equal(0f, game.Core.currAS.Pitch);
    }

    [Fact]
    public void After_a_goal_music_and_time_are_back_to_normal()
    {
        using var game = GameScene.OpenFixture();
        game.PressSpace();
        // The goal is set by hand, with the pitch left at its slow-motion value for the next frame
        // to restore.
        game.Core.cronoOn = false;
        game.Core.bReach = true;
        game.Core.currAS!.Pitch = 0.6f;
        game.Host.RunFrames(1);
        Assert.Equal(1f, game.Core.currAS.Pitch);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void The_options_stored_before_the_scene_starts_are_applied()
    {
        using var game = GameScene.OpenFixture(prepare: s =>
        {
            s.Prefs.SetInt("optSFps_", 1);
            s.Prefs.SetInt("optBloom_", 1);
        });
        Assert.True(game.Active("KVCanvas/FPSObj"));
        Assert.True(game.Get<Camera>("mCam").Bloom);
        Assert.False(game.Get<Camera>("mCam").AntiAliasing);
        Assert.Equal(60, game.Host.Time.TargetFrameRate);
        Assert.False(game.Host.Time.VSync);
    }

    /// <summary>
    /// Stored 2 gives English and 1 Italian; 0 and 12 match no language, and both buttons then show
    /// the error marker instead of falling back to one.
    /// </summary>
    [Theory]
    [InlineData(2, "Yes", "No")]
    [InlineData(1, "Sì", "No")]
    [InlineData(0, "#KVMLErr#", "#KVMLErr#")]
    [InlineData(12, "#KVMLErr#", "#KVMLErr#")]
    public void The_message_box_buttons_speak_the_stored_language(int stored, string yes, string no)
    {
        using var game = GameScene.Open("1_1", language: stored);
        Assert.Equal(yes, game.Text("Text_SI"));
        Assert.Equal(no, game.Text("Text_NO"));
    }
}
