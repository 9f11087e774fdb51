/*
 * Checks how a ResourceStore finds, types, caches and refuses resources, mostly against the sound
 * fixture root. A path goes in without its extension; the result is a shared instance, or null
 * with a line in the log. The tests read that log as closely as the results, so its exact content
 * matters. The last test follows a GameObject template into a scene and shows which parts of a
 * copy are its own and which stay shared.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Content;

public sealed class ResourceLoadingTests
{
    private readonly EngineLog _log = new();
    private readonly ResourceStore _store;

    /// <summary>
    /// xUnit constructs the class for each test, so the cache and the log start empty; the exact
    /// log counts below rely on that.
    /// </summary>
    public ResourceLoadingTests() => _store = ContentFixtures.Store(ContentFixtures.Good, _log);

    [Fact]
    public void A_resource_is_loaded_once_and_then_answered_from_the_cache()
    {
        var first = _store.Load<LoaderSwatch>("Swatches/warm");
        Assert.NotNull(first);
        Assert.Same(first, _store.Load<LoaderSwatch>("Swatches/warm"));
        // The cache answers by path: asking for the wider type object gives the same instance, not
        // a second one.
        Assert.Same(first, _store.Load<object>("Swatches/warm"));
    }

    [Fact]
    public void Text_resources_answer_their_text_without_the_byte_order_mark()
    {
        // A byte order mark left in would show as an extra first character before "prima". The
        // mixed line endings, \r\n and then \n, must also come through unchanged.
        Assert.Equal("prima|first\r\nвторая|第二\n", _store.LoadText("Notes"));
        Assert.Equal("Notes", _store.Load<TextAsset>("Notes")!.Path);
    }

    [Fact]
    public void Pictures_answer_their_bytes_and_the_size_from_the_header()
    {
        var image = _store.Load<ImageAsset>("Imgs/dot")!;
        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(File.ReadAllBytes(Path.Combine(ContentFixtures.Good, "resources", "Imgs", "dot.png")), image.Bytes.ToArray());
    }

    [Fact]
    public void A_picture_serves_as_a_whole_picture_sprite_one_per_picture()
    {
        var sprite = _store.Load<Sprite>("Imgs/dot")!;
        Assert.Same(_store.Load<ImageAsset>("Imgs/dot"), sprite.Texture);
        // The rectangle is x, y, width, height, so a whole 3 by 2 picture gives 0, 0, 3, 2.
        Assert.Equal(new System.Numerics.Vector4(0, 0, 3, 2), sprite.PixelRect);
        Assert.Same(sprite, _store.Load<Sprite>("Imgs/dot"));
    }

    /// <summary>
    /// Joined to the scenes folder, the last name would lead back to the real probeScene file, so
    /// false shows that the name itself is refused.
    /// </summary>
    [Theory]
    [InlineData("probeScene", true)]
    [InlineData("noSuchScene", false)]
    [InlineData("../scenes/probeScene", false)]
    public void HasScene_tells_whether_a_scene_file_is_there(string name, bool expected) =>
        Assert.Equal(expected, _store.HasScene(name));

    /// <summary>
    /// Paths leave the extension off, so "Swatches/warm.json" is not found although that file
    /// exists. The last path would resolve to the real Notes file, yet it is still answered with
    /// false.
    /// </summary>
    [Theory]
    [InlineData("Swatches/warm", true)]
    [InlineData("Notes", true)]
    [InlineData("Imgs/dot", true)]
    [InlineData("Swatches/cold", false)]
    [InlineData("Swatches/warm.json", false)]
    [InlineData("../resources/Notes", false)]
    public void Exists_tells_whether_a_resource_file_is_there(string path, bool expected) =>
        Assert.Equal(expected, _store.Exists(path));

    [Fact]
    public void A_missing_resource_loads_as_null_with_a_log_line()
    {
        Assert.Null(_store.Load<LoaderSwatch>("Swatches/cold"));
        Assert.Null(_store.LoadText("Nothing"));
        // Comparing the whole list also proves that each failed load adds exactly one line, in
        // call order.
        Assert.Equal(["Resource \"Swatches/cold\" does not exist", "Resource \"Nothing\" does not exist"], _log.Recent);
    }

    [Fact]
    public void A_resource_of_another_type_loads_as_null_with_a_log_line()
    {
        Assert.Null(_store.Load<LoaderSwatch>("Notes"));
        Assert.Null(_store.Load<GameObject>("Swatches/warm"));
        Assert.Equal(2, _log.Recent.Count);
        // The line names the type that was found as well as the one asked for.
        Assert.Contains("is a TextAsset, not a LoaderSwatch", _log.Recent[0]);
    }

    /// <summary>
    /// Some of these would resolve to the existing Notes file, so they must be refused for their
    /// form and not because nothing is there. The trailing newline has its own case because a .NET
    /// pattern ending in $ also matches before a final newline.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../Good/resources/Notes")]
    [InlineData("Swatches/../../resources/Notes")]
    [InlineData("/etc/passwd")]
    [InlineData("Swatches\\warm")]
    [InlineData("C:/Windows/win")]
    [InlineData("Swatches//warm")]
    [InlineData("./Notes")]
    [InlineData("Notes\n")]
    public void Paths_that_could_leave_the_resources_folder_are_refused(string path)
    {
        Assert.Null(_store.Load<object>(path));
        Assert.False(_store.Exists(path));
        // One line after both calls: Load and Exists together report a refused path only once.
        Assert.Contains("is not allowed", Assert.Single(_log.Recent));
    }

    [Fact]
    public void A_missing_resource_named_in_a_file_leaves_the_field_null_and_logs_where_it_was_named()
    {
        using var content = new TempContent()
            .Scene("s", """{ "objects": [ { "name": "a", "components": [ { "type": "LoaderProbe", "Swatch": { "resource": "Swatches/gone" } } ] } ] }""");

        var roots = content.Store().LoadSceneRoots("s")!;

        Assert.Null(roots[0].GetComponent<LoaderProbe>()!.Swatch);
        var line = Assert.Single(content.Log.Recent);
        Assert.Contains("Swatches/gone", line);
        // The place is given as the file, starting from the root folder's name "content", followed
        // by the JSON path to the field.
        Assert.Contains("content/scenes/s.json: $.objects[0].components[0].Swatch", line);
    }

    [Fact]
    public void A_template_stays_detached_and_its_copies_are_independent()
    {
        var template = _store.Load<GameObject>("Pieces/spring")!;
        var templateProbe = template.GetComponent<LoaderProbe>()!;
        using var host = TestHosts.Create(_ => { });
        var scene = host.Scene!;

        var first = scene.Instantiate(template);
        var second = scene.Instantiate(template);
        var firstProbe = first.GetComponent<LoaderProbe>()!;
        // Changes the first copy at three depths: a list inside a route element, the route itself
        // and a child's transform. A shallow copy would let at least one of these show in the
        // template or in the second copy.
        firstProbe.Route[0].Marks.Add(99);
        firstProbe.Route.Add(new LoaderWaypoint { Label = "extra" });
        first.Transform.Find("Coil")!.LocalPosition = Vector3.Zero;

        Assert.Null(template.Scene);
        Assert.Equal("spring(Clone)", first.Name);
        Assert.Equal("Pz", first.Tag);
        // A reference inside the template is redirected to the matching child of the copy, while
        // the template's own reference still points at its own child.
        Assert.Same(first.Transform.Find("Coil")!.GameObject, firstProbe.Target);
        Assert.Same(template.Transform.Find("Coil")!.GameObject, templateProbe.Target);
        var secondProbe = second.GetComponent<LoaderProbe>()!;
        Assert.Equal([1], secondProbe.Route.Single().Marks);
        Assert.Equal([1], templateProbe.Route.Single().Marks);
        Assert.Equal(new Vector3(0, 0.5f, 0), second.Transform.Find("Coil")!.LocalPosition);
        Assert.Equal(new Vector3(0, 0.5f, 0), template.Transform.Find("Coil")!.LocalPosition);
        // Resources are shared by the copies and not cloned, so changing a swatch through one copy
        // would affect them all.
        Assert.Same(templateProbe.Swatch, secondProbe.Swatch);
        Assert.Same(template, _store.Load<GameObject>("Pieces/spring"));
    }
}
