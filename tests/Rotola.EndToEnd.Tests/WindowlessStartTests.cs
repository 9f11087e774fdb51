namespace Rotola.EndToEnd.Tests;

/// <summary>With no display to open the window on, the program says so and ends with code 1 instead of crashing.</summary>
public class WindowlessStartTests
{
    [Theory]
    [InlineData("", "no display")]
    [InlineData(":54321", "\":54321\" does not answer")]
    public void Without_a_display_the_program_says_so_and_exits_with_1(string display, string said)
    {
        var run = ProgramRunner.RunHeadless(["--frames", "5"], new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(said, run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.AllOutput, StringComparison.Ordinal);
    }
}
