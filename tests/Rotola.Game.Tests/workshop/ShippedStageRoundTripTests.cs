using System.Text;
using Rotola.Engine;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Workshop;

/// <summary>
/// A shipped stage read into the editor's document and written back is still the stage its
/// shipped solution solves: the document writes what the game reads. The stages chosen hold a
/// spring, a camera station, a magnet, a balance, a teleport destination and a floating part.
/// </summary>
public class ShippedStageRoundTripTests
{
    private static readonly Lazy<StageRules> Rules = new(() => StageRules.Of(TestHosts.ContentRoot));

    [Theory]
    [InlineData("2_8", "piattaforma")]
    [InlineData("2_8", "moneta")]
    [InlineData("2_10", "teletrasporto")]
    [InlineData("2_11", "rampa")]
    [InlineData("2_13", "blocco-presto")]
    [InlineData("4_22", "attesa")]
    [InlineData("1_2", "ramp-early")]
    public void A_shipped_stage_through_the_editor_is_still_solved_by_its_solution(string stage, string solution)
    {
        var template = Path.Combine(TestHosts.ContentRoot, "resources", StageHost.TemplatePath(stage) + ".json");
        var document = StageDocumentReader.Read(File.ReadAllText(template));
        var written = Encoding.UTF8.GetBytes(StageDocumentWriter.Write(document, "giro"));
        Assert.Null(Rules.Value.Check(written));
        var script = InputScript.Load(SolutionFile.Named(TestHosts.ContentRoot, stage, solution).ScriptPath);
        var result = StageReplay.RunDocument(TestHosts.ContentRoot, Rules.Value, written, script);
        Assert.True(result.Reached, $"{stage}/{solution} through the editor stops in frame {result.Frame} at {result.Ball}");
        Assert.Equal(document, StageDocumentReader.Read(Encoding.UTF8.GetString(written)));
    }
}
