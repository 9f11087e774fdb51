namespace Rotola.StageTools;

/// <summary>"check": every stage template, sound or broken with its reasons; fails when any is broken.</summary>
public static class CheckCommand
{
    public static int Run(string contentRoot, TextWriter output)
    {
        var results = StageCheck.CheckAll(contentRoot);
        foreach (var (stage, problems) in results)
        {
            output.WriteLine(problems.Count == 0 ? $"{stage}: sound" : $"{stage}: broken");
            foreach (var problem in problems) output.WriteLine("  " + problem);
        }
        var broken = results.Count(r => r.Problems.Count > 0);
        output.WriteLine($"{results.Count} stages, {broken} broken");
        return broken == 0 ? 0 : 1;
    }
}
