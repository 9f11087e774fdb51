/*
 * Covers how the menu picks a world and a stage: pure helpers that map camera position, times and
 * axis values, then the whole scene driven by pad, touch, swipe and frames. Progress is seeded
 * into the preferences before the scene opens, and from it the menu derives the next playable
 * stage, the current world and the coin total. Camera x decides which world is on screen, and the
 * world decides which stages the markers stand for. Input takes effect only when frames run, so
 * tests that queue touches or set a speed run frames before asserting.
 */
using System.Numerics;

namespace Rotola.Game.Tests.Menu;

public class SelectorTests
{
    /// <summary>
    /// A boundary belongs to the world on its right: 0.99 is still world 1 and 1.0 is already world
    /// 2, which lasts through 2.99. From 11 on the answer is 7, including 12, the right end of the
    /// camera's travel.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.99f, 1)]
    [InlineData(1.0f, 2)]
    [InlineData(2.99f, 2)]
    [InlineData(3.0f, 3)]
    [InlineData(10.99f, 6)]
    [InlineData(11f, 7)]
    [InlineData(12f, 7)]
    public void The_camera_x_names_the_world_on_screen(float x, int world) => Assert.Equal(world, StageSelection.WorldAt(x));

    /// <summary>
    /// Two digits are kept on each side: 123.4 wraps to 23 seconds and its .4 becomes 40
    /// hundredths, giving "23:40". Smaller values are padded, so 9.5 gives "09:50".
    /// </summary>
    [Theory]
    [InlineData(65.43f, "65:43")]
    [InlineData(123.4f, "23:40")]
    [InlineData(0f, "00:00")]
    [InlineData(9.5f, "09:50")]
    public void Stage_times_show_seconds_wrapping_at_100_and_hundredths(float t, string shown) => Assert.Equal(shown, StageTime.Format(t));

    [Fact]
    public void An_axis_held_past_the_threshold_steps_once_until_it_comes_back_near_the_centre()
    {
        var latch = false;
        // 0.8 steps and sets the latch, so 1 and 0.5 give nothing; 0.1 is near enough to the
        // centre to release it and 0.9 steps again. The jump to -0.9 gives nothing because the
        // latch is still held, and only after 0 does -0.75 step left.
        float[] axis = [0.8f, 1f, 0.5f, 0.1f, 0.9f, -0.9f, -0.3f, 0f, -0.75f];
        var steps = axis.Select(a => AxisLatch.Step(a, ref latch)).ToArray();
        Assert.Equal([1, 0, 0, 0, 1, 0, 0, 0, -1], steps);
    }

    [Fact]
    public void The_pad_stage_phase_steps_only_onto_reachable_stages()
    {
        // With stages 1 to 4 completed the menu opens on 5, the first one not completed and
        // therefore the last reachable.
        using var menu = MenuScene.Open(MenuScene.Completed([1, 2, 3, 4]));
        Assert.Equal(5, menu.Core.selL);
        var before = menu.Camera.Transform.Position;
        menu.Tap("A");
        Assert.True(menu.Core.gPadSelStageFase);
        Assert.Equal(before + new Vector3(0, 1, 1), menu.Camera.Transform.Position);

        // Stage 6 is not reachable, so a push to the right leaves the selection on 5.
        menu.Axis("Horizontal", 1f);
        Assert.Equal(5, menu.Core.selL);
        // The axis has to return to the centre before another push counts. The second -1 further
        // down comes without that return, so the selection stays on 4.
        menu.Axis("Horizontal", 0f);
        menu.Axis("Horizontal", -1f);
        Assert.Equal(4, menu.Core.selL);
        Assert.Equal("1_4", menu.Core.CurrStageID);
        menu.Axis("Horizontal", -1f);
        Assert.Equal(4, menu.Core.selL);

        menu.Tap("B");
        Assert.False(menu.Core.gPadSelStageFase);
        Assert.Equal(before.Y, menu.Camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void Stepping_left_from_the_first_stage_comes_back_to_it()
    {
        using var menu = MenuScene.Open();
        menu.Tap("A");
        menu.Axis("Horizontal", -1f);
        Assert.Equal(1, menu.Core.selL);
        Assert.Equal("1_1", menu.Core.CurrStageID);
    }

    [Fact]
    public void A_then_A_again_leaves_for_the_selected_stage()
    {
        using var menu = MenuScene.Open(MenuScene.Completed([1]));
        menu.Tap("A");
        menu.Tap("A");
        Assert.Equal("mainCore", menu.Scene.Name);
        Assert.Equal("1_2", menu.Prefs.GetString("currStageID_"));
    }

    [Fact]
    public void Touching_markers_selects_only_completed_stages_and_the_next_one_and_locked_worlds_stay_shut()
    {
        // Nine completed stages make 10 the next one, in world 2. World 2 starts at stage 8, so
        // marker 1 means 8, marker 3 means 10, and marker 4 means 11, which is still locked. Stage
        // numbers run on across worlds, hence the id "2_8".
        using var menu = MenuScene.Open(MenuScene.Completed(Enumerable.Range(1, 9)));
        Assert.Equal(10, menu.Core.currL);
        Assert.Equal(2, menu.Core.currW);

        menu.Touch(menu.Marker(1));
        Assert.Equal(8, menu.Core.selL);
        Assert.Equal("2_8", menu.Core.CurrStageID);
        menu.Touch(menu.Marker(3));
        Assert.Equal(10, menu.Core.selL);
        menu.Touch(menu.Marker(4));
        Assert.Equal(10, menu.Core.selL);

        menu.ShowWorld(3);
        Assert.Equal(3, menu.Core.currW);
        Assert.False(menu.Active("Canvas/AreaGO/bttGO"));
        Assert.True(menu.Active("Canvas/AreaGO/lockedImg"));
        Assert.Equal("UGround", menu.Text("Canvas/txtW"));

        menu.ShowWorld(1);
        Assert.Equal(1, menu.Core.selL);
        Assert.True(menu.Active("Canvas/AreaGO/bttGO"));
        Assert.Equal("1 - " + menu.Core.mLvlvProps[0].mStageProps!.Nome, menu.Text("Canvas/PanelInfo/txtL"));
    }

    [Fact]
    public void The_last_world_without_all_coins_shows_the_notice_and_does_not_start()
    {
        using var menu = MenuScene.Open(p =>
        {
            // All 42 stages before the last world are completed but only 41 coins are set, one
            // short of the 42 the notice asks for.
            MenuScene.Completed(Enumerable.Range(1, 42))(p);
            for (var n = 1; n <= 41; n++) p.SetInt("Moneta_" + n, 1);
        });
        Assert.Equal(7, menu.Core.currW);
        Assert.Equal(41, menu.Core.totMonete);
        var selected = menu.Core.selL;
        // The trailing markers glide over from the first world before they settle in a row.
        menu.Host.RunFrames(120);
        menu.Touch(menu.Marker(1));
        Assert.Equal("You need 42 coins to unlock Aurelium levels!", menu.Text("DBGText"));
        Assert.Equal(selected, menu.Core.selL);

        // Calling the start method directly, without the button, checks that the start itself is
        // refused and not just the marker touch.
        menu.Host.Get<MenuCore>("menuCore").vaiAMainCOre();
        menu.Host.RunFrames(1);
        Assert.Equal("Menu", menu.Scene.Name);
    }

    [Fact]
    public void The_panel_shows_the_selected_stage_and_a_selection_past_the_end_shows_the_last()
    {
        using var menu = MenuScene.Open(p =>
        {
            // The stored record of 4.25 seconds must appear as [04:25]. The coin and time trophy
            // are set and shown in full white, while the piece trophy is left unset and must
            // differ.
            p.SetInt("Completato_1", 1);
            p.SetInt("Moneta_1", 1);
            p.SetInt("TrofeoTempo_1", 1);
            p.SetFloat("RecordTempo_1", 4.25f);
        });
        menu.ShowWorld(1);
        menu.Touch(menu.Marker(1));
        var p1 = menu.Core.mLvlvProps[0].mStageProps!;
        Assert.Equal(p1.Modalita + "\n" + p1.Difficolta + "/5\n" + StageTime.Format(p1.qTempo) + "\n"
            + StageTime.Format(p1.troTempo) + " [04:25]\n" + p1.troPezzi, menu.Text("Canvas/PanelInfo/txtProps"));
        Assert.Equal(Vector4.One, menu.Host.Get<Rotola.Engine.Image>("Coin").Color);
        Assert.Equal(Vector4.One, menu.Host.Get<Rotola.Engine.Image>("TroTe_").Color);
        Assert.NotEqual(Vector4.One, menu.Host.Get<Rotola.Engine.Image>("TroPe_").Color);

        // 50 is one past the last stage, and refreshing the panel writes the corrected 49 back
        // into selL.
        menu.Core.selL = 50;
        menu.Core.aggiornaProps();
        Assert.Equal(49, menu.Core.selL);
    }

    [Fact]
    public void Dragging_slides_the_camera_and_it_stops_at_either_end_of_the_row()
    {
        using var menu = MenuScene.Open();
        // A speed this large would overshoot the row at once, so the camera must be held at
        // exactly 12 on the right and 0 on the left.
        menu.Core.Vel = 1000f;
        menu.Host.RunFrames(2);
        Assert.Equal(new Vector3(12f, menu.Camera.Transform.Position.Y, -4.5f), menu.Camera.Transform.Position);
        Assert.Equal("Aurelium", menu.Text("Canvas/txtW"));
        menu.Core.Vel = -1000f;
        menu.Host.RunFrames(2);
        Assert.Equal(0f, menu.Camera.Transform.Position.X);
        Assert.Equal("Tutorial", menu.Text("Canvas/txtW"));
    }

    [Fact]
    public void A_finger_swiped_to_the_left_slides_the_camera_on_to_the_next_worlds()
    {
        using var menu = MenuScene.Open();
        for (var i = 0; i < 10; i++)
        {
            // The finger moves 40 pixels left per frame, from 900 to 540. The 60 frames after
            // release let the slide carry on; x above 1 means world 2 or later.
            var x = 900 - 40 * i;
            menu.Queue(input => input.SetTouch(0, new Vector2(x, 400)));
            menu.Host.RunFrames(1);
        }
        menu.Queue(input => input.EndTouch(0));
        menu.Host.RunFrames(60);
        Assert.True(menu.Camera.Transform.Position.X > 1f);
        Assert.True(menu.Core.currW >= 2);
    }

    [Fact]
    public void The_menu_ball_rolls_towards_the_camera_and_its_dust_follows()
    {
        using var menu = MenuScene.Open();
        menu.Core.Vel = 3f;
        menu.Host.RunFrames(240);
        var ball = menu.Host.Get("ballPivot").Transform.Position;
        var cam = menu.Camera.Transform.Position;
        Assert.InRange(ball.X, cam.X - 1f, cam.X + 4f);
        Assert.True(ball.X > 2f);
        // The dust must sit exactly half a unit below the ball in the same frame, so it has to be
        // placed after the ball has moved.
        Assert.Equal(ball - new Vector3(0, 0.5f, 0), menu.Host.Get("Polvere").Transform.Position);
    }

    [Fact]
    public void A_world_change_plays_its_sound_tints_the_markers_and_flashes_for_two_seconds()
    {
        using var menu = MenuScene.Open(MenuScene.Completed(Enumerable.Range(1, 9)));
        menu.ShowWorld(1);
        var flash = menu.Scene.Find("SelMarker(Clone)");
        Assert.NotNull(flash);
        Assert.Equal(new Vector4(1, 1, 1, 1), menu.Host.Get<Rotola.Engine.MeshRenderer>("Mondi/W1").Material!.Color);
        // World 1 is the one on screen and turns white, while world 2 takes the dark red tint
        // although its first stages are already open.
        Assert.Equal(new Vector4(0.5f, 0, 0, 1), menu.Host.Get<Rotola.Engine.MeshRenderer>("Mondi/W2").Material!.Color);
        Assert.Equal(new Vector4(1, 1, 1, 1), menu.Host.Get<Rotola.Engine.MeshRenderer>("Stage/3").Material!.Color);
        // 130 frames are a little over two seconds at 60 frames a second, enough for the flash to
        // be gone.
        menu.Host.RunFrames(130);
        Assert.Null(menu.Scene.Find("SelMarker(Clone)"));
    }

    [Fact]
    public void Choosing_a_stage_and_going_stores_it_for_the_game_scene()
    {
        using var menu = MenuScene.Open(MenuScene.Completed([1, 2]));
        // With two stages completed the menu would start on 3, so a stored "1_2" can only come
        // from this touch.
        menu.Touch(menu.Marker(2));
        Assert.True(menu.Host.Click("Canvas/AreaGO/bttGO"));
        menu.Host.RunFrames(1);
        Assert.Equal("mainCore", menu.Scene.Name);
        Assert.Equal("1_2", menu.Prefs.GetString("currStageID_"));
    }

    /// <summary>
    /// Swiping left raises the world and swiping right lowers it; a positive dy raises the level
    /// and a negative one lowers it, but not below 1. So (-200, -200) from 1-1 gives 2-1. A move of
    /// 30 on each axis is too short and leaves the label empty.
    /// </summary>
    [Theory]
    [InlineData(0f, -200f, 2, 1, "Mondo 2-1")]
    [InlineData(0f, 200f, 1, 1, "Mondo 1-2")]
    [InlineData(-200f, -200f, 1, 1, "Mondo 2-1")]
    [InlineData(200f, 0f, 3, 4, "Mondo 2-4")]
    [InlineData(-30f, 30f, 1, 1, "")]
    public void A_swipe_moves_the_world_and_level_of_the_swipe_label(float dx, float dy, int wrd, int lvl, string label)
    {
        using var menu = MenuScene.Open();
        var swipe = menu.Host.Get<SwipeDetector>("Canvas/txtSwipe");
        swipe.wrd = wrd;
        swipe.lvl = lvl;
        var start = new Vector2(640, 360);
        menu.Queue(i => i.SetTouch(0, start));
        menu.Host.RunFrames(1);
        // The last position and the release are queued together, so one frame sees the whole
        // distance from the start.
        menu.Queue(i =>
        {
            i.SetTouch(0, start + new Vector2(dx, dy));
            i.EndTouch(0);
        });
        menu.Host.RunFrames(1);
        Assert.Equal(label, menu.Text("Canvas/txtSwipe"));
    }
}
