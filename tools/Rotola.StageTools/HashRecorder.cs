/*
 * Replays each chosen solution from its input script and stores the end state as its golden hash,
 * reporting one line for each. Run returns 0 only when there was at least one solution and all of
 * them reached the target, otherwise 1.
 */
using Rotola.Engine;

namespace Rotola.StageTools;

/// <summary>Replays solutions and writes their golden hashes; a solution that misses the target gets none and fails the run.</summary>
public static class HashRecorder
{
    public static int Run(string contentRoot, IReadOnlyList<string> stages, TextWriter output)
    {
        // An empty stage list means all stages, not none.
        var solutions = stages.Count == 0
            ? SolutionFile.All(contentRoot)
            : stages.SelectMany(stage => SolutionFile.Of(contentRoot, stage)).ToList();
        if (solutions.Count == 0)
        {
            output.WriteLine("no solutions found under " + SolutionFile.StagesFolder(contentRoot));
            return 1;
        }
        var failed = 0;
        foreach (var solution in solutions)
        {
            var result = StageReplay.Run(contentRoot, solution.Stage, InputScript.Load(solution.ScriptPath));
            // One failure does not stop the run: the rest are still recorded, and a hash file this
            // solution already has is left untouched.
            if (!result.Reached)
            {
                failed++;
                output.WriteLine($"{solution}: does not reach the target (stopped in frame {result.Frame}); no hash written");
                continue;
            }
            var golden = GoldenHash.Of(result);
            // Read before Save overwrites it. Records compare by value, so "(changed)" means a
            // different hash, frame or rounded ball position.
            var before = GoldenHash.Load(solution.HashPath);
            golden.Save(solution.HashPath);
            output.WriteLine($"{solution}: {golden.Hash} in frame {golden.Frame}{(before == null ? " (new)" : before == golden ? "" : " (changed)")}");
        }
        return failed == 0 ? 0 : 1;
    }
}
