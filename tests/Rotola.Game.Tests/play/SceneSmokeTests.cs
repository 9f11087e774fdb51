/*
 * Plays stage 1_1 for 600 frames and writes the log, time scale and ball motion to the test
 * output; it passes as long as nothing throws.
 */
using Xunit.Abstractions;

namespace Rotola.Game.Tests.Play;

public class SceneSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void Smoke()
    {
        using var game = GameScene.Open("1_1");
        output.WriteLine(string.Join("\n", game.Host.Log.Recent));
        output.WriteLine($"explore {game.Core.modoEsploraOn} crono {game.Core.cronoOn} ball active {game.Core.mPalla!.ActiveSelf} cam {game.Core.mCam!.Transform.Position}");
        game.PressSpace();
        for (var i = 0; i < 40; i++)
        {
            game.Host.RunFrames(15);
            // The label is the frame count before this batch of 15, the values those after it.
            output.WriteLine($"{i * 15}: ts {game.Host.Time.TimeScale:F3} ball {game.Core.mPalla!.Transform.Position} v {game.Core.mPallaRB!.Velocity}");
        }
    }
}
