using Rotola.Engine;
using Rotola.StageTools;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// A player's host readies the sound effects of the game scene and of the stage it copies while
/// they load: a whole attempt (the start, pieces, springs, a boost, a teleport, the coin, the goal) and the menu's
/// clicks play without rendering a clip in the frame they sound.
/// </summary>
public class SoundReadinessTests
{
    [Theory]
    [InlineData("1_5", "spring-early")]
    [InlineData("1_6", "boost-early")]
    [InlineData("2_9", "molla")]
    [InlineData("2_10", "teletrasporto")]
    public void An_attempt_plays_every_effect_without_synthesising_it_on_the_spot(string stage, string solution)
    {
        var script = InputScript.Load(SolutionFile.Named(TestHosts.ContentRoot, stage, solution).ScriptPath);
        using var host = TestHosts.New();
        host.Prefs.SetInt(StoredKeys.Lingua, 2);
        host.Prefs.SetString(StoredKeys.CurrStageID, stage);
        // Themes are music, which the game renders itself before they play (FirstStart, the menu).
        foreach (var w in new[] { "1", "2" })
            host.Resources.Load<GameObject>("Themes/ThemeSong" + w)!.GetComponent<AudioSource>()!.Clip = null;
        host.InputSource = script;
        host.LoadSceneNow("mainCore");

        var core = host.Get<QORCoreMan>("QORCore");
        for (var frame = 0; frame < 3000 && !core.bReach; frame++) host.RunFrame(HeadlessHost.DefaultFrame);

        Assert.True(core.bReach, $"{stage}/{solution} did not reach the target");
        Assert.Equal(0, host.Audio.SynthesesOnPlay);
    }
}
