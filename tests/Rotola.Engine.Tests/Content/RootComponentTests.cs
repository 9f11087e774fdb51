/*
 * Covers LoadRootComponent, which reads one component from the root of a template file without
 * building the rest. Each test writes the same template to its own temporary root and asks a new
 * store for a component type. The result is that component on a detached object, or null.
 */
namespace Rotola.Engine.Tests.Content;

public class RootComponentTests
{
    private static TempContent Template() => new TempContent().Resource("Livelli/t1", """
        {
          "type": "GameObject", "name": "t1",
          "components": [
            { "type": "LoaderProbe", "Swatch": { "resource": "Swatches/gone" } },
            { "type": "LoaderLamp", "Intensity": 2.5 }
          ],
          "children": [ { "name": "Deep", "components": [ { "type": "LoaderProbe", "Swatch": { "resource": "Swatches/also-gone" } } ] } ]
        }
        """);

    [Fact]
    public void One_root_component_is_read_with_its_fields_and_nothing_else_of_the_template_is_loaded()
    {
        using var content = Template();
        var lamp = content.Store().LoadRootComponent<LoaderLamp>("Livelli/t1");

        Assert.NotNull(lamp);
        Assert.Equal(2.5f, lamp.Intensity);
        // The component still gets an owner carrying the template's name, but that object belongs
        // to no scene.
        Assert.Equal("t1", lamp.GameObject.Name);
        Assert.Null(lamp.GameObject.Scene);
        // The other components name missing resources; reading the lamp alone never looks for them.
        Assert.Empty(content.Log.Recent);
    }

    /// <summary>
    /// The first path is well formed but was never written; the second climbs out of the resources
    /// folder. Both end in null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Livelli/t2")]
    [InlineData("../outside")]
    public void A_missing_template_or_a_refused_path_answers_nothing(string path)
    {
        using var content = Template();
        Assert.Null(content.Store().LoadRootComponent<LoaderLamp>(path));
    }

    [Fact]
    public void A_root_without_that_component_answers_nothing()
    {
        using var content = Template();
        // The file exists and parses, but its root holds only a LoaderProbe and a LoaderLamp, so
        // the search by type ends with null.
        Assert.Null(content.Store().LoadRootComponent<LoaderTwin>("Livelli/t1"));
    }
}
