using Rotola.Engine;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// The stages of worlds 2 to 4 leave the close follow camera for a wider view where the ball
/// jumps, flies or meets its mechanism: every shipped solution passes through a camera station,
/// and a station's view keeps the ball inside the window all the while it holds the camera.
/// </summary>
public class CameraStationTests
{
    public static TheoryData<string, string> MechanismWorlds()
    {
        var data = new TheoryData<string, string>();
        foreach (var s in SolutionFile.All(TestHosts.ContentRoot))
            if (StageIdentifier.Numbers(s.Stage).World is >= 2 and <= 4) data.Add(s.Stage, s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(MechanismWorlds))]
    public void A_solution_passes_a_station_whose_view_keeps_the_ball_in_the_window(string stage, string name)
    {
        var script = InputScript.Load(SolutionFile.Named(TestHosts.ContentRoot, stage, name).ScriptPath);
        using var run = StageHost.Open(TestHosts.ContentRoot, stage, script);
        var host = run.Host;
        var framesUnderStation = 0;
        var settling = 0;
        for (var frame = 0; frame < StageReplay.FrameLimit; frame++)
        {
            host.RunFrame(script.DurationOf(host.Time.FrameCount + 1) ?? HeadlessHost.DefaultFrame);
            var core = run.Core;
            if (core.bReach) break;
            if (!core.postazioniRegia.Any(p => p.GetComponent<KVRegista>() is { Attivo: true }))
            {
                settling = 0;
                continue;
            }
            framesUnderStation++;
            // Each entry glides from the follow view, covering 97 % of the way in ten frames; the view is judged once there.
            if (++settling < 10) continue;
            var screen = host.Scene!.Ui.ScreenSize;
            var ball = core.MainCamera!.WorldToScreenPoint(core.mPalla!.Transform.Position, screen);
            Assert.True(ball.Z > 0f && ball.X is > 0f && ball.X < screen.X && ball.Y > 0f && ball.Y < screen.Y,
                $"{stage}/{name}: in frame {host.Time.FrameCount} a station shows the ball at {ball} of a {screen} window");
        }
        Assert.True(framesUnderStation > 0, $"{stage}/{name} never passes a camera station");
    }
}
