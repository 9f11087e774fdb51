/*
 * Writes stage documents to JSON and reads them back, both through WorkshopFolder, which keeps
 * them as files, and through the writer and reader directly. The tests cover a full round trip,
 * saving over an existing stage, the names a stage may have, the properties and child names in the
 * written template, and texts the reader must refuse. Each test that needs a folder makes its own
 * data directory, so they share no files.
 */
using System.Text.Json;

namespace Rotola.Game.Tests.Workshop;

/// <summary>Stage documents written as stage templates, kept in the player's data folder and read back.</summary>
public class StageDocumentFileTests
{
    [Fact]
    public void A_stage_with_every_kind_of_part_saved_and_loaded_is_the_same_document()
    {
        var folder = new WorkshopFolder(TempStores.NewDataDirectory());
        var original = WorkshopFixtures.EveryKind();
        folder.Save("tutto", original);
        var loaded = folder.Load("tutto");
        // Settings and parts are compared one after the other, so a failure tells which half of
        // the document was lost.
        Assert.Equal(original.Settings, loaded.Settings);
        Assert.Equal(original.Parts, loaded.Parts);
        Assert.Equal(["tutto"], folder.Names());
    }

    [Fact]
    public void A_save_lands_in_the_data_folder_workshop_with_no_file_left_half_written()
    {
        var data = TempStores.NewDataDirectory();
        var folder = new WorkshopFolder(data);
        folder.Save("a", WorkshopFixtures.Starter);
        // The second save goes over the first under the same name, which is where a leftover
        // temporary or second file would show.
        folder.Save("a", WorkshopFixtures.EveryKind());
        Assert.Equal([Path.Combine(data, "workshop", "a.json")], Directory.GetFiles(Path.Combine(data, "workshop")));
        // This is the name in the second document's settings, so the later save is the one that
        // counts.
        Assert.Equal("Tutto", folder.Load("a").Settings.Name);
    }

    /// <summary>
    /// Refused are the empty name, path separators, dots, spaces, a letter outside ASCII and a name
    /// of 41 characters. The name becomes part of a file path, so "../settings" would otherwise
    /// point outside the workshop folder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../settings")]
    [InlineData("a/b")]
    [InlineData("con sp")]
    [InlineData("nome.json")]
    [InlineData("/etc/passwd")]
    [InlineData("tre\u00e8")]
    [InlineData("01234567890123456789012345678901234567890")]
    public void A_name_that_is_not_letters_digits_underscore_or_dash_is_refused(string name)
    {
        var folder = new WorkshopFolder(TempStores.NewDataDirectory());
        Assert.Throws<ArgumentException>(() => folder.Save(name, WorkshopFixtures.Starter));
        // Loading must refuse the name with the same exception, not merely report that there is no
        // such file.
        Assert.Throws<ArgumentException>(() => folder.Load(name));
    }

    [Fact]
    public void The_written_template_carries_what_the_game_finds_a_stage_by()
    {
        var json = StageDocumentWriter.Write(WorkshopFixtures.EveryKind(), "tutto");
        using var file = JsonDocument.Parse(json);
        var root = file.RootElement;
        Assert.Equal("Stage", root.GetProperty("tag").GetString());
        // The stage's properties are expected as the first component, so the order the writer uses
        // matters to this test.
        var props = root.GetProperty("components")[0];
        Assert.Equal(("StageProps", 3, "Running", "Boost", 2), (props.GetProperty("type").GetString(), props.GetProperty("Mondo").GetInt32(),
            props.GetProperty("Modalita").GetString(), props.GetProperty("Act").GetString(), props.GetProperty("totPZRampaSX").GetInt32()));
        var names = root.GetProperty("children").EnumerateArray().Select(c => c.GetProperty("name").GetString()).ToList();
        Assert.Contains("mPalla", names);
        Assert.Contains("mCyli", names);
        Assert.Contains("Coin", names);
        Assert.Contains("Teleport", names);
        // The sky material sits on the first child, in its second component, so a writer that
        // reorders children or components fails here.
        Assert.Equal("Materiali/W3Cielo4", root.GetProperty("children")[0].GetProperty("components")[1].GetProperty("Material").GetProperty("resource").GetString());
    }

    /// <summary>
    /// The rows go from text that is not JSON, through JSON of the wrong shape, to templates with a
    /// faulty part. In the last row the padding alone is MaxBytes characters long, so the text
    /// around it takes the whole over the limit.
    /// </summary>
    public static TheoryData<string, string> Unreadable() => new()
    {
        { "not json", "{ nope" },
        { "not a template", """{"type": "Material"}""" },
        { "no properties", """{"type": "GameObject", "components": []}""" },
        { "a part the editor does not make", """{"type": "GameObject", "components": [{"type": "StageProps"}], "children": [{"name": "Strano", "components": [{"type": "KVCreditsCorrector"}]}]}""" },
        { "a vector that is not one", """{"type": "GameObject", "components": [{"type": "StageProps"}], "children": [{"name": "mPalla", "transform": {"position": [1]}}]}""" },
        { "a number that is not one", """{"type": "GameObject", "components": [{"type": "StageProps"}], "children": [{"name": "mPalla", "transform": {"position": ["a", 1, 0]}}]}""" },
        { "two balls", """{"type": "GameObject", "components": [{"type": "StageProps"}], "children": [{"name": "mPalla"}, {"name": "mPalla"}]}""" },
        { "too large", "{\"type\": \"GameObject\", \"pad\": \"" + new string('x', StageDocumentReader.MaxBytes) + "\"}" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_the_editor_cannot_read_is_refused_with_a_reason(string what, string json)
    {
        // Assert.Throws accepts this exact type only, so a JSON or conversion error that escapes
        // the reader as it is fails the test.
        var e = Assert.Throws<StageDocumentException>(() => StageDocumentReader.Read(json));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }
}
