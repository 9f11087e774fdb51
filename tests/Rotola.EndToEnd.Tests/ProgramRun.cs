namespace Rotola.EndToEnd.Tests;

/// <summary>What one run of the program left behind: its exit code, its output and, when asked, its last frame.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Errors, Picture? Screenshot)
{
    public string AllOutput => Output + Errors;
}
