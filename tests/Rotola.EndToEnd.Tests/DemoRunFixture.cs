namespace Rotola.EndToEnd.Tests;

/// <summary>One run of the demonstration scene, shared by the checks of its screenshot.</summary>
public sealed class DemoRunFixture
{
    public DemoRunFixture()
    {
        Run = ProgramRunner.RunWindowed(["--frames", "20", "--fixed-step"], screenshot: ProgramRunner.TempFile("demo.png"), program: ProgramRunner.VisualCheck);
    }

    public ProgramRun Run { get; }

    public Picture Shot => Run.Screenshot ?? throw new InvalidOperationException("no screenshot: " + Run.AllOutput);
}
