/*
 * Exercises StageCheck from both sides: the shipped stages must give no problems, and stages
 * broken on purpose must give the expected one. The theory copies shipped stage 1_2, applies a
 * single named fault and searches the reported problems for the reason. The last test instead
 * writes a small content folder to disk and runs the whole check over it, to cover a file that
 * cannot be loaded.
 */
using System.Numerics;
using Rotola.Engine;
using Rotola.StageTools;

namespace Rotola.Game.Tests.Content;

/// <summary>The content check of stage templates: every shipped stage passes, and each kind of broken stage is refused with its reason.</summary>
public class StageCheckTests
{
    [Fact]
    public void Every_shipped_stage_is_sound()
    {
        var results = StageCheck.CheckAll(TestHosts.ContentRoot);
        // Without this, a check that found no stages at all would pass the next assertion.
        Assert.Contains(results, r => r.Stage == "1_1");
        Assert.Empty(results.Where(r => r.Problems.Count > 0).Select(r => r.Stage + ": " + string.Join("; ", r.Problems)));
    }

    /// <summary>
    /// The first string must equal a case label in the switch below, which has no default: a
    /// misspelt fault would leave the stage unbroken. The second is a fragment of the problem text,
    /// numbers included.
    /// </summary>
    [Theory]
    [InlineData("no target", "no target (an object named \"mCyli\")")]
    [InlineData("no ball", "no ball (an object named \"mPalla\")")]
    [InlineData("a ball without a body", "the ball \"mPalla\" lacks a 2D body")]
    [InlineData("two targets", "2 objects named \"mCyli\"")]
    [InlineData("too many springs", "totPZMolla is 12, out of 0 to 9")]
    [InlineData("a negative stock", "totPZPedana is -1, out of 0 to 9")]
    [InlineData("an ID that disagrees with the path", "ID is 9 but the identifier 1_2 says stage 2")]
    [InlineData("a world that disagrees with the path", "Mondo is 2 but the identifier 1_2 says world 1")]
    [InlineData("the wrong folder", "identifier 1_2 lies in folder W2, not W1")]
    [InlineData("no point of view", "no point of view")]
    [InlineData("no time limit", "qTempo is 0 s")]
    [InlineData("a time trophy beyond the limit", "troTempo is 99 s")]
    [InlineData("a pieces trophy beyond the stock", "troPezzi is 5, not within the 2 pieces in stock")]
    [InlineData("a teleport with nowhere to go", "a teleport stage without an object named \"Teleport\"")]
    [InlineData("a root not tagged Stage", "the root is tagged \"Untagged\", not \"Stage\"")]
    [InlineData("a missing scenery material", "the resource \"Materiali/W1V1\"")]
    public void A_broken_stage_is_refused_with_its_reason(string fault, string reason)
    {
        using var host = TestHosts.New();
        // The fault goes into a copy, so the loaded template keeps its values.
        var stage = ObjectCopier.Copy(host.Resources.Load<GameObject>("Livelli/Revd/W1/1_2")!);
        var props = stage.GetComponent<StageProps>()!;
        var folder = "W1";
        // Every resource is said to exist unless the material case replaces this, so the other
        // faults are not mixed with missing resources.
        Func<string, bool> exists = _ => true;
        GameObject Part(string name) => stage.SelfAndDescendants().First(o => o.Name == name);
        switch (fault)
        {
            // Detaching the object takes it out of the tree below the root, which is as good as
            // deleting it for a check that walks the stage.
            case "no target": Part("mCyli").Transform.SetParent(null); break;
            case "no ball": Part("mPalla").Transform.SetParent(null); break;
            case "a ball without a body": Part("mPalla").RemoveComponent(Part("mPalla").GetComponent<Rigidbody2D>()!); break;
            case "two targets": AddSecondTarget(stage); break;
            case "too many springs": props.totPZMolla = 12; break;
            case "a negative stock": props.totPZPedana = -1; break;
            case "an ID that disagrees with the path": props.ID = 9; break;
            // ID is set to 2 along with the world, so it still agrees with 1_2 and only the world
            // is wrong.
            case "a world that disagrees with the path": props.Mondo = 2; props.ID = 2; break;
            case "the wrong folder": folder = "W2"; break;
            case "no point of view": foreach (var o in stage.SelfAndDescendants().Where(o => o.Tag == "IPOV")) o.Tag = "Untagged"; break;
            case "no time limit": props.qTempo = 0; break;
            // This and the next two faults lean on what 1_2 ships with: a time limit not above 99
            // s, two pieces in stock and no object named "Teleport". Changing that stage can break
            // these cases.
            case "a time trophy beyond the limit": props.troTempo = 99; break;
            case "a pieces trophy beyond the stock": props.troPezzi = 5; break;
            case "a teleport with nowhere to go": props.Act = StageProps.Azione_.Teleport; break;
            case "a root not tagged Stage": stage.Tag = "Untagged"; break;
            // Only names starting "Materiali/W" are denied, so ball materials still count as
            // present; the expected "Materiali/W1V1" comes from world 1 and scenery set 1.
            case "a missing scenery material": exists = r => !r.StartsWith("Materiali/W", StringComparison.Ordinal); break;
        }
        var problems = StageCheck.Check(stage, "1_2", folder, exists);
        // One matching problem is enough, as a fault may cause others besides.
        Assert.Contains(problems, p => p.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The added object has the target's name but no body: the expected problem is about the count
    /// of that name.
    /// </summary>
    private static void AddSecondTarget(GameObject stage)
    {
        var second = new GameObject("mCyli");
        second.Transform.SetParent(stage.Transform, false);
        second.Transform.LocalPosition = new Vector3(5, 0, 0);
    }

    [Fact]
    public void A_stage_file_that_does_not_load_is_refused_with_the_loader_s_reason()
    {
        // A content root of its own with a single stage file, laid out in the folders the check
        // searches, so the outcome does not depend on the shipped stages.
        var content = Directory.CreateTempSubdirectory("rotola-check-").FullName;
        var folder = Path.Combine(content, "resources", "Livelli", "Revd", "W1");
        Directory.CreateDirectory(folder);
        // The JSON itself is well formed; the unknown component type is what stops the load.
        File.WriteAllText(Path.Combine(folder, "1_3.json"),
            """{ "type": "GameObject", "name": "1_3", "tag": "Stage", "components": [ { "type": "NoSuchPart" } ] }""");
        // Single also shows that a file which fails to load still gets its one result instead of
        // being skipped or ending the check.
        var (stage, problems) = Assert.Single(StageCheck.CheckAll(content));
        Assert.Equal("1_3", stage);
        Assert.Contains(problems, p => p.Contains("NoSuchPart", StringComparison.Ordinal));
        // The missing solution is reported next to the load error, so one problem must not hide
        // the other.
        Assert.Contains(problems, p => p.Contains("no recorded solution beside it", StringComparison.Ordinal));
    }
}
