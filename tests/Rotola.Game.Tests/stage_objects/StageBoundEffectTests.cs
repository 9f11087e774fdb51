/*
 * Plays stage 1_2 from a scripted solution until the goal is reached, then searches the scene for
 * effect objects by name. AtTheGoal does the playing and hands back a live game that the calling
 * test disposes. From there the tests look at the effects at once, load the next stage or retry
 * the same one.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.StageObjects;

/// <summary>The goal's confetti and sparks and the impacts' bursts leave with their stage when the next one loads.</summary>
public class StageBoundEffectTests
{
    private const string Solution = "2 key down Space\n3 key up Space\n233 key down Q\n234 key up Q\n";

    private static readonly string[] Effects = ["Coriandoli(Clone)", "kvPartList(Clone)", "HitMarker(Clone)"];

    private static GameScene AtTheGoal()
    {
        var game = GameScene.Open("1_2");
        game.Host.InputSource = InputScript.Parse(Solution);
        // The cap of 1500 frames ends the loop when the solution misses the goal, so the assertion
        // below fails instead of the test hanging.
        for (var frame = 0; frame < 1500 && !game.Core.bReach; frame++) game.Host.RunFrames(1);
        Assert.True(game.Core.bReach);
        game.Host.RunFrames(2);
        return game;
    }

    private static string[] Shown(GameScene game) =>
        game.Scene.AllObjects().Where(o => !o.IsDestroyed && Effects.Contains(o.Name)).Select(o => o.Name).ToArray();

    [Fact]
    public void The_goal_shows_its_confetti_and_sparks()
    {
        using var game = AtTheGoal();
        Assert.Contains("Coriandoli(Clone)", Shown(game));
        Assert.Contains("kvPartList(Clone)", Shown(game));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void After_the_next_stage_loads_no_effect_of_the_last_one_is_left(int framesAfter)
    {
        using var game = AtTheGoal();
        // The objects are collected before the load, so the same instances are judged afterwards,
        // not whatever the new stage may have made under those names.
        var effects = game.Scene.AllObjects().Where(o => Effects.Contains(o.Name)).ToArray();
        game.Core.NextLvl(true);
        game.Host.RunFrames(framesAfter);
        // The ball's trail keeps its copies for the next attempt (pooled), switched off.
        Assert.All(effects, e => Assert.True(e.IsDestroyed || !e.ActiveInHierarchy, e.Name + " is left over"));
    }

    [Fact]
    public void Retrying_the_same_stage_keeps_the_confetti_falling()
    {
        using var game = AtTheGoal();
        game.Core.mReset(true);
        game.Host.RunFrames(2);
        Assert.Contains("Coriandoli(Clone)", Shown(game));
    }
}
