using Rotola.Engine;
using Rotola.Game.Tests.Menu;

namespace Rotola.Game.Tests.Extras;

/// <summary>Every world's particle field stands behind its stages: over the track, never in front of it, never in the physics.</summary>
public class StageFieldTests
{
    [Theory]
    [InlineData("1_1", "W1(Clone)")]
    [InlineData("2_9", "W2(Clone)")]
    [InlineData("4_22", "W4(Clone)")]
    public void A_loaded_stage_has_its_worlds_field_behind_the_track(string stage, string field)
    {
        using var game = GameScene.Open(stage);
        var campo = game.Host.Get(field);
        Assert.Null(campo.GetComponentInChildren<Collider2D>());
        Assert.Null(campo.GetComponentInChildren<Rigidbody2D>());
        var track = game.Core.mStage!.SelfAndDescendants().Where(o => o.GetComponent<Collider2D>() != null).Select(o => o.Transform.Position).ToList();
        var queue = game.Scene.Render;
        var copies = Enumerable.Range(0, queue.BatchCount).Select(queue.GetBatch).Where(b => b.Mesh == campo.GetComponent<respown>()!.objMesh)
            .SelectMany(b => b.Matrices.ToArray()).Select(m => m.Translation).ToList();
        Assert.Equal(campo.GetComponent<respown>()!.Ints, copies.Count);
        // The stage camera looks along −z: behind the track is below its nearest z, by more than any part's depth.
        Assert.All(copies, c => Assert.True(c.Z < track.Min(p => p.Z) - 1f, "a copy in front of the track at z " + c.Z));
        Assert.True(copies.Min(c => c.X) < track.Min(p => p.X) && copies.Max(c => c.X) > track.Max(p => p.X), "the field does not span the track");
    }

    [Fact]
    public void The_next_stage_in_another_world_takes_its_own_field_and_the_last_one_goes()
    {
        using var game = GameScene.Open("1_7");
        game.Prefs.SetString("currStageID_", "2_8");
        game.Core.NextLvl(false);
        game.Host.RunFrames(2);
        Assert.Equal(2, game.Core.mStageProps!.Mondo);
        Assert.Single(game.Scene.FindObjectsOfType<respown>());
        Assert.NotNull(game.Scene.Find("W2(Clone)"));
    }

    [Fact]
    public void The_menus_dust_floats_behind_the_row_the_player_chooses_from()
    {
        using var menu = MenuScene.Open();
        var queue = menu.Scene.Render;
        var copies = Enumerable.Range(0, queue.BatchCount).Select(queue.GetBatch).SelectMany(b => b.Matrices.ToArray()).Select(m => m.Translation).ToList();
        Assert.Equal(menu.Host.Get<respown>("Campo").Ints, copies.Count);
        // The menu camera looks along +z. The chosen world's marker and the stage markers stand in
        // the front row; the other worlds' markers recede among the dust like scenery.
        static float FarFace(Transform t) => t.Position.Z + t.LossyScale.Z / 2f;
        var front = Math.Max(menu.Host.Get("Mondi").Transform.Children.Min(FarFace), menu.Host.Get("Stage").Transform.Children.Max(FarFace));
        Assert.True(copies.Min(c => c.Z) > front, "a speck in front of the markers at z " + copies.Min(c => c.Z));
    }
}
