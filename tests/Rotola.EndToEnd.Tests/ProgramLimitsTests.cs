/*
 * Runs the program with a window and an input script beyond what it can take, and checks from the
 * exit code, messages and screenshot that the first is shrunk with code 0 and the second refused
 * with code 2.
 */
namespace Rotola.EndToEnd.Tests;

/// <summary>Sizes beyond any real one: a window the screen cannot hold opens fitted to it; a script far too large is refused naming it.</summary>
[Collection(WindowCollection.Name)]
public class ProgramLimitsTests
{
    [Theory]
    [InlineData(3000, 2000)]
    [InlineData(40000, 30000)]
    public void A_window_larger_than_the_screen_opens_fitted_to_it(int width, int height)
    {
        var data = FaultRunner.NewData();
        var run = FaultRunner.Run(data, ["--width", $"{width}", "--height", $"{height}", "--frames", "20", "--fixed-step"],
            screenshot: Path.Combine(data, "shot.png"));

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Equal((1280, 720), (run.Screenshot!.Width, run.Screenshot.Height));
        Assert.Contains("does not fit the screen", run.AllOutput, StringComparison.Ordinal);
        Assert.False(FaultRunner.ShowsNotice(run.Screenshot), "a notice on a sound start");
    }

    [Fact]
    public void An_input_script_far_beyond_any_real_size_is_refused_naming_it()
    {
        var script = ProgramRunner.TempFile("huge.txt");
        // The loop ends once more than 17 × 1024 × 1024 = 17,825,792 bytes have reached the
        // stream, past the 16 MB the message must name. Lines still in the writer's buffer are
        // added when it is disposed, which must happen before the program reads the script.
        using (var writer = new StreamWriter(script))
            for (var frame = 0; writer.BaseStream.Length <= 17 * 1024 * 1024; frame++)
                writer.Write($"{frame} key down Space\n{frame} key up Space\n");

        var run = ProgramRunner.RunHeadless(["--input-script", script]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(script, run.Errors, StringComparison.Ordinal);
        Assert.Contains("16 MB", run.Errors, StringComparison.Ordinal);
    }
}
