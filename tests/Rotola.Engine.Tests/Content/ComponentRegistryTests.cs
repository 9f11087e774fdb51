/*
 * Checks how type names written in content resolve to classes. The registry is built from the
 * fixture assemblies and queried directly, once for components and once for resource types; the
 * final test goes through a whole scene load to show that the same lookup serves content files.
 */
namespace Rotola.Engine.Tests.Content;

public sealed class ComponentRegistryTests
{
    private readonly ComponentRegistry _registry = new(ContentFixtures.Assemblies);

    /// <summary>
    /// LoaderTwin is a short name shared by more than one component, so only its full name
    /// resolves. Names are case-sensitive, and neither Transform nor a plain resource class counts
    /// as a findable component.
    /// </summary>
    [Theory]
    [InlineData("LoaderLamp", typeof(LoaderLamp))]
    [InlineData("Rotola.Engine.Tests.Content.LoaderLamp", typeof(LoaderLamp))]
    [InlineData("Rotola.Engine.Tests.Content.Twins.LoaderTwin", typeof(Twins.LoaderTwin))]
    [InlineData("LoaderTwin", null)]
    [InlineData("LoaderSwatch", null)]
    [InlineData("Transform", null)]
    [InlineData("loaderLamp", null)]
    public void Components_are_found_by_short_or_full_name_unless_the_short_name_is_shared(string name, Type? expected) =>
        Assert.Equal(expected, _registry.FindComponent(name));

    [Theory]
    [InlineData("LoaderSwatch", typeof(LoaderSwatch))]
    [InlineData("LoaderLamp", null)]
    [InlineData("GameObject", null)]
    [InlineData("TextAsset", null)]
    public void Resource_types_are_plain_classes_with_a_constructor_without_arguments(string name, Type? expected) =>
        Assert.Equal(expected, _registry.FindResourceType(name));

    [Fact]
    public void Components_of_assemblies_not_given_are_unknown() =>
        Assert.Null(new ComponentRegistry([]).FindComponent("LoaderLamp"));

    [Fact]
    public void A_full_name_settles_a_shared_short_name_in_content()
    {
        // With the short name this scene would fail as ambiguous, so loading it proves that full
        // names are accepted in the type key.
        using var content = new TempContent()
            .Scene("s", """{ "objects": [ { "name": "a", "components": [ { "type": "Rotola.Engine.Tests.Content.Twins.LoaderTwin" } ] } ] }""");

        var root = Assert.Single(content.Store().LoadSceneRoots("s")!);

        Assert.NotNull(root.GetComponent<Twins.LoaderTwin>());
    }
}
