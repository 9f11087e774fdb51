/*
 * Checks that a CuedInput stays silent until the host gives its named cue, then counts script
 * frames from there.
 */
namespace Rotola.Engine.Tests.Input;

public class CuedInputTests
{
    [Fact]
    public void A_cued_script_plays_nothing_before_its_cue_and_counts_its_frames_from_it()
    {
        var seen = new List<(long Frame, bool Space)>();
        using var host = TestHosts.Create(_ => { });
        host.InputSource = new CuedInput(InputScript.Parse("1 key down Space\n3 key up Space\n"), host, "race");
        host.FrameLogicDone += _ => seen.Add((host.Time.FrameCount, host.Input.GetKey(Key.Space)));
        host.RunFrames(5);
        host.GiveCue("another");
        host.RunFrames(2);
        Assert.DoesNotContain(seen, s => s.Space);

        var cue = host.Time.FrameCount;
        host.GiveCue("race");
        host.RunFrames(2);
        // A second cue of the same name does not start the script again.
        host.GiveCue("race");
        host.RunFrames(3);
        // The script holds Space in its frames 1 and 2 and lets go in frame 3. Had the second cue
        // restarted it, cue + 3 would show Space held again.
        Assert.Equal([cue + 1, cue + 2], seen.Where(s => s.Space).Select(s => s.Frame));
    }
}
