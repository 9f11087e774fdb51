/*
 * Runs the stage searcher on shipped content and follows a find to the end. StageSearch.Run plays
 * many drop plans and reports tries and solutions, Try plays a single plan, SolutionWriter stores
 * it as an input script, and StageReplay plays that script again. The shipped ramp solution of
 * 1_2, a Q drop at frame 233, is the reference. The remaining tests cover the difficulty table and
 * the names the writer refuses.
 */
using Rotola.Engine;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Play;

/// <summary>The headless stage searcher: it finds the shipped solutions of a tutorial stage, measures the share that solve, and keeps a find as a solution file.</summary>
public class StageSearchTests
{
    /// <summary>
    /// Frames 228 to 240 with a grid of 1 are 13 drop frames around the shipped one at 233.
    /// </summary>
    private static readonly SearchOptions AroundTheStep = new() { FirstFrame = 228, LastFrame = 240, Grid = 1, MaxDrops = 1, Threads = 4 };

    [Fact]
    public void The_search_finds_the_shipped_ramp_of_1_2_and_the_share_of_tries_that_solve()
    {
        var report = StageSearch.Run(TestHosts.ContentRoot, "1_2", AroundTheStep);
        var shipped = GoldenHash.Load(SolutionFile.Named(TestHosts.ContentRoot, "1_2", "ramp-early").HashPath)!;

        var found = Assert.Single(report.Solutions, s => s.Plan.Drops.SequenceEqual([new Drop(233, Key.Q)]));
        // The recorded hash of the shipped solution supplies the frame at which the search must
        // also reach the target.
        Assert.Equal(shipped.Frame, found.Frame);
        Assert.Equal(1, found.Pieces);
        Assert.True(found.PiecesTrophy);
        Assert.Contains(report.Tries, t => t.Plan.Drops.Count == 0 && !t.Reached);
        // The 13 frames with one drop each, plus the plan that drops nothing.
        Assert.Equal(14, report.Tries.Count);
        // The shipped drop solves and the empty plan does not, so the share lies between 1 and 13
        // of 14.
        Assert.InRange(report.SolvingShare, 1.0 / 14, 13.0 / 14);
        Assert.Equal((double)report.Solutions.Count / report.Tries.Count, report.SolvingShare);
    }

    [Fact]
    public void A_found_solution_is_kept_as_a_solution_file_that_replays_to_the_same_end()
    {
        // The solution goes to a temporary content folder with the same layout, so the shipped
        // solutions stay untouched. The stage file is copied because the writer accepts only a
        // stage that exists there.
        var content = Directory.CreateTempSubdirectory("rotola-search-").FullName;
        var stages = Path.Combine(content, "resources", "Livelli", "Revd", "W1");
        Directory.CreateDirectory(stages);
        File.Copy(Path.Combine(SolutionFile.StagesFolder(TestHosts.ContentRoot), "W1", "1_2.json"), Path.Combine(stages, "1_2.json"));
        var found = StageSearch.Try(TestHosts.ContentRoot, "1_2", new SearchPlan([new Drop(233, Key.Q)]));

        var path = SolutionWriter.Write(content, "1_2", "found-ramp", found);

        Assert.Equal(Path.Combine(stages, "1_2.solutions", "found-ramp.txt"), path);
        // The replay takes the stage from the shipped content and only the script from the
        // temporary folder, so an equal end frame shows that the file holds the whole solution.
        var replay = StageReplay.Run(TestHosts.ContentRoot, "1_2", InputScript.Load(path));
        Assert.True(replay.Reached);
        Assert.Equal(found.Frame, replay.Frame);
    }

    /// <summary>1_1 stocks nothing and has no action: its one try, dropping nothing, rolls home through the coin on its path and wins both trophies.</summary>
    [Fact]
    public void The_difficulty_table_has_a_row_a_stage_with_its_share_of_solving_tries()
    {
        using var output = new StringWriter();
        SearchCommand.Table(TestHosts.ContentRoot, ["1_1", "--threads", "1"], output);
        // The row is matched as text, so column order, spacing and the decimal point are fixed
        // too.
        Assert.Contains("| 1_1 | 1 | 1 | 100.0 % | reachable | reachable | reachable |", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1_2", "../escape")]
    [InlineData("1_2", "two words")]
    [InlineData("../1_2", "fine")]
    public void A_solution_is_written_only_under_a_plain_name_beside_a_real_stage(string stage, string name)
    {
        // The try is built by hand, so nothing is played and the exception can come only from the
        // writer.
        var found = new SearchTry(new SearchPlan([]), true, 10, 1f, 0, false, false, false);
        Assert.Throws<ArgumentException>(() => SolutionWriter.Write(TestHosts.ContentRoot, stage, name, found));
    }
}
