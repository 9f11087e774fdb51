using Rotola.Engine;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// Every solution shipped beside a stage template replays headless to the target and ends in the
/// state recorded in its hash file. New stages and solutions are picked up from the content folder.
/// </summary>
public class StageSolutionTests
{
    public static TheoryData<string, string> Shipped()
    {
        var data = new TheoryData<string, string>();
        foreach (var s in SolutionFile.All(TestHosts.ContentRoot)) data.Add(s.Stage, s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_shipped_solution_replays_to_its_golden_hash(string stage, string name)
    {
        var solution = SolutionFile.Named(TestHosts.ContentRoot, stage, name);
        var result = StageReplay.Run(TestHosts.ContentRoot, stage, InputScript.Load(solution.ScriptPath));
        Assert.True(result.Reached, $"{solution} does not bring the ball to the target (stopped in frame {result.Frame})");
        var golden = GoldenHash.Load(solution.HashPath);
        Assert.True(golden != null, $"{solution} has no hash file yet: run {GoldenHash.RecordCommand} {stage}");
        var mismatch = golden.Mismatch(result);
        Assert.True(mismatch == null, $"{solution}: {mismatch}; after a deliberate change run {GoldenHash.RecordCommand} {stage} and say why in the commit");
    }

    /// <summary>The hash sees the smallest change of a stage's geometry, even one the ball never touches.</summary>
    [Theory]
    [InlineData("Piano", 0.001f, 0f)]
    [InlineData("Piano", 0f, -0.001f)]
    [InlineData("Spalla", 0.001f, 0f)]
    public void Moving_one_body_of_a_stage_a_little_changes_its_hash(string body, float dx, float dy)
    {
        var script = InputScript.Load(SolutionFile.Named(TestHosts.ContentRoot, "1_2", "ramp-early").ScriptPath);
        var shipped = StageReplay.Run(TestHosts.ContentRoot, "1_2", script);
        script.Rewind();
        var moved = StageReplay.Run(TestHosts.ContentRoot, "1_2", script, host =>
        {
            var part = StageHost.Template(host, "1_2")!.Transform.Find(body)!;
            part.LocalPosition += new System.Numerics.Vector3(dx, dy, 0f);
        });
        Assert.NotEqual(shipped.Hash, moved.Hash);
    }
}
