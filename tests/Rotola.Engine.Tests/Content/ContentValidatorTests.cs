/*
 * Runs a content validator over the sound fixture root, the broken one and a folder that does not
 * exist, and compares the problems it returns with what each root should give. In the sound case
 * Validate runs before Scenes and Resources are read, since those hold what the run loaded. Each
 * test builds its own validator, so no state passes between them.
 */
namespace Rotola.Engine.Tests.Content;

public sealed class ContentValidatorTests
{
    [Fact]
    public void Sound_content_has_no_problems_and_offers_what_it_loaded_for_further_checks()
    {
        var validator = new ContentValidator(ContentFixtures.Good, ContentFixtures.Assemblies);

        Assert.Empty(validator.Validate());

        Assert.Equal(["probeScene"], validator.Scenes.Keys);
        Assert.Equal(["World", "KVCanvas", "Other"], validator.Scenes["probeScene"].Select(r => r.Name));
        // Keys keep the file extension, unlike the paths given to ResourceStore.Load, and are
        // sorted ordinally so the check does not depend on load order.
        Assert.Equal(["Imgs/dot.png", "Notes.txt", "Pieces/spring.json", "Swatches/warm.json"], validator.Resources.Keys.Order(StringComparer.Ordinal));
        Assert.NotNull(((GameObject)validator.Resources["Pieces/spring.json"]).Transform.Find("Coil"));
    }

    [Fact]
    public void Every_broken_file_is_listed_with_where_and_what()
    {
        var problems = new ContentValidator(ContentFixtures.Broken, ContentFixtures.Assemblies).Validate();

        var expected = new (string File, string Says)[]
        {
            ("Broken/scenes/readme.txt", "not a scene file"),
            ("Broken/scenes/typo.json", "Broken/scenes/typo.json: $.objects[0].components[0].Intensty: unknown field 'Intensty' on LoaderLamp"),
            ("Broken/resources/Pieces/cut.json", "Broken/resources/Pieces/cut.json: $: malformed JSON"),
            ("Broken/resources/Swatches/lost.json", "Broken/resources/Swatches/lost.json: $.Picture.resource: resource 'Imgs/gone' does not exist"),
            ("Broken/resources/notes.md", "not a kind of resource the loader reads"),
        };
        // The count catches surplus problems, and the loop then finds each expected one by file
        // and part of its message, in whatever order they were reported.
        Assert.Equal(expected.Length, problems.Count);
        foreach (var (file, says) in expected)
            Assert.Contains(problems, p => p.File == file && p.Message.Contains(says, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_content_folder_is_a_problem() =>
        Assert.Single(new ContentValidator(Path.Combine(ContentFixtures.Good, "nowhere"), ContentFixtures.Assemblies).Validate());
}
