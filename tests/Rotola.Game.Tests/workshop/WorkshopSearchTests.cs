using Rotola.Engine;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Workshop;

/// <summary>The stage searcher on a workshop stage file in the player's data folder: "search --file PATH".</summary>
public class WorkshopSearchTests
{
    [Fact]
    public void The_searcher_finds_the_ramp_a_workshop_stage_needs_and_keeps_it_beside_the_file()
    {
        // The shipped step stage, made a workshop stage by the editor: a right ramp near frame 233 lifts the ball over the step.
        var folder = new WorkshopFolder(TempStores.NewDataDirectory());
        var template = Path.Combine(TestHosts.ContentRoot, "resources", StageHost.TemplatePath("1_2") + ".json");
        folder.Save("gradino", StageDocumentReader.Read(File.ReadAllText(template)));
        var file = folder.PathOf("gradino");
        using var output = new StringWriter();
        var code = SearchCommand.Run(TestHosts.ContentRoot,
            ["--file", file, "--first", "224", "--last", "244", "--grid", "4", "--max-drops", "1", "--threads", "2", "--write", "trovata"], output);
        Assert.True(code == 0, output.ToString());
        Assert.StartsWith("gradino:", output.ToString());
        var kept = Path.Combine(folder.SolutionsOf("gradino"), "trovata.txt");
        var replay = StageReplay.RunDocument(TestHosts.ContentRoot, StageRules.Of(TestHosts.ContentRoot), File.ReadAllBytes(file), InputScript.Load(kept));
        Assert.True(replay.Reached);
    }

    [Theory]
    [InlineData("{\"type\": \"GameObject\", \"components\": [{\"type\": \"Sconosciuto\"}]}")]
    [InlineData("not json")]
    public void A_file_the_stage_rules_refuse_is_named_with_the_reason_before_any_try(string content)
    {
        var file = Path.Combine(TempStores.NewDataDirectory(), "rotto.json");
        File.WriteAllText(file, content);
        var e = Assert.Throws<ArgumentException>(() => SearchCommand.Run(TestHosts.ContentRoot, ["--file", file], TextWriter.Null));
        Assert.Contains("refused", e.Message);
    }
}
