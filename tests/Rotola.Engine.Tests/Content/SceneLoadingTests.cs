/*
 * Loads the probeScene fixture and checks the object tree it yields: names and hierarchy,
 * transforms, field values, references and resources. The constructor loads the roots through a
 * store, and the tests then look objects up by path with Object and Probe. Those roots belong to
 * no scene; only the host test goes further and has a scene adopted and woken. Expected values
 * mirror the fixture file, so the two must change together.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Content;

public sealed class SceneLoadingTests
{
    private readonly EngineLog _log = new();
    private readonly IReadOnlyList<GameObject> _roots;

    /// <summary>
    /// Loading here gives each test its own tree, so a test that changes an object cannot disturb
    /// another.
    /// </summary>
    public SceneLoadingTests() => _roots = ContentFixtures.Store(ContentFixtures.Good, _log).LoadSceneRoots("probeScene")!;

    private LoaderProbe Probe => Object("World/Probe").GetComponent<LoaderProbe>()!;

    [Fact]
    public void Objects_keep_their_names_tags_layers_flags_and_hierarchy()
    {
        Assert.Equal(["World", "KVCanvas", "Other"], _roots.Select(r => r.Name));
        var world = _roots[0];
        Assert.Equal("Stage", world.Tag);
        Assert.Equal(3, world.Layer);
        Assert.Equal(GameObject.Untagged, Object("World/Lamp").Tag);
        Assert.Equal(["Lamp", "Probe"], world.Transform.Children.Select(c => c.GameObject.Name));
        // A transform's Path begins with the root's name, the same form that the Object helper
        // takes.
        Assert.Equal("KVCanvas/Panel/btt", Object("KVCanvas/Panel/btt").Transform.Path);
        Assert.False(_roots[2].ActiveSelf);
        Assert.False(Probe.Enabled);
        Assert.All(_roots, r => Assert.Null(r.Scene));
    }

    [Fact]
    public void Transforms_are_local_with_rotations_in_euler_degrees()
    {
        var world = _roots[0].Transform;
        Assert.Equal(new Vector3(1, 2, 3), world.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), world.LocalScale);
        // Compared within a tolerance because angles that pass through a quaternion pick up
        // rounding errors.
        AssertNear(Vector3.UnitY * 90, world.LocalEulerAngles);
        // The world position is the parent's (1, 2, 3) plus an upward offset of 10. The parent's
        // turn about Y leaves such an offset pointing up, and its scale of 2 doubles it, so a
        // local height of 5 gives 10.
        AssertNear(new Vector3(1, 2, 3) + new Vector3(0, 10, 0), Object("World/Lamp").Transform.Position);
    }

    [Fact]
    public void Plain_values_are_read_into_the_fields_types()
    {
        var p = Probe;
        Assert.Equal(42, p.Count);
        Assert.Equal(0.1f, p.Speed);
        Assert.Equal(0.1, p.Precise);
        Assert.True(p.Flag);
        Assert.Equal("Sì|Yes\nはい", p.Label);
        Assert.Equal('Q', p.Letter);
        // This is 2^53 + 1, the first whole number a double cannot hold; reading it through a
        // double would give ...992.
        Assert.Equal(9007199254740993L, p.Big);
        // 255 is the largest value a byte can hold.
        Assert.Equal(255, p.Small);
        Assert.Equal(7, p.Maybe);
        Assert.Equal(LoaderMood.Stormy, p.Mood);
        Assert.Equal(LoaderLayers.Ground | LoaderLayers.Sky, p.Layers);
        // Property is a settable property and not a field, so content can set both kinds of
        // member.
        Assert.Equal(3.25f, p.Property);
    }

    [Fact]
    public void Vectors_quaternions_and_colours_are_read_from_arrays_and_hex_text()
    {
        var p = Probe;
        Assert.Equal(new Vector2(1.5f, -2), p.Size);
        Assert.Equal(new Vector3(1, 2, 3), p.Offset);
        // Each colour byte is divided by 255, so 0x33, which is 51, becomes 0.2, and 255 becomes a
        // full alpha of 1.
        Assert.Equal(new Vector4(0x33, 0x66, 0x99, 255) / 255f, p.Color);
        Assert.Equal(new Quaternion(0, 0, 0.70710677f, 0.70710677f), p.Turn);
        // LoaderTint has getters only and takes its values through its constructor; four different
        // numbers would expose any swapped channels.
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.4f), (p.Tint.R, p.Tint.G, p.Tint.B, p.Tint.A));
        var lampTint = Object("World/Lamp").GetComponent<LoaderLamp>()!.Tint;
        Assert.Equal((1f, 128 / 255f, 0f, 64 / 255f), (lampTint.R, lampTint.G, lampTint.B, lampTint.A));
    }

    [Fact]
    public void Collections_and_nested_serializable_objects_are_built()
    {
        var p = Probe;
        Assert.Equal([3, 1, 2], p.Numbers);
        Assert.Equal(["a", "b"], p.Names);
        Assert.Equal(new Dictionary<string, float> { ["_Cutoff"] = 0.5f, ["ref"] = 1f }, p.Weights);
        Assert.Equal("start", p.Waypoint!.Label);
        Assert.Equal(Vector3.UnitY, p.Waypoint.At);
        Assert.Equal([1, 2], p.Waypoint.Marks);
        Assert.Equal(["one", "two"], p.Route.Select(w => w.Label));
        // Fails on null as well, so the second waypoint must have a real, empty list.
        Assert.Empty(p.Route[1].Marks);
    }

    [Fact]
    public void References_point_at_objects_and_components_of_the_same_file()
    {
        var p = Probe;
        // Identity is checked rather than equal names, because a reference must lead to the very
        // object in this tree.
        Assert.Same(Object("KVCanvas/Panel/btt"), p.Target);
        Assert.Equal([Object("World/Lamp"), _roots[2]], p.Friends);
        Assert.Same(Object("World/Lamp").GetComponent<LoaderLamp>(), p.Lamp);
        Assert.Same(_roots[0].Transform, p.Anchor);
        // Declared as the base type Component, this field still receives the same lamp as the
        // typed field.
        Assert.Same(p.Lamp, p.AnyComponent);
    }

    [Fact]
    public void Resource_references_load_the_named_resources_once()
    {
        var p = Probe;
        Assert.Equal(0.75f, p.Swatch!.Gloss);
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), p.Swatch.Color);
        Assert.Equal(0.25f, p.Swatch.Floats["_Cutoff"]);
        Assert.Equal(0.5f, p.Swatch.Finish!.Sheen);
        // The scene and the swatch both name this picture, and one cached instance serves both.
        Assert.Same(p.Picture, p.Swatch.Picture);
        Assert.Equal((3, 2), (p.Picture!.Width, p.Picture.Height));
        Assert.Same(p.Picture, p.Icon!.Texture);
        Assert.StartsWith("prima|first", p.Notes!.Text);
        Assert.Null(p.Prefab!.Scene);
        Assert.Equal("spring", p.Prefab.Name);
        // A field typed as a component can name a template and receives the component on that
        // template's root, from the same instance as Prefab.
        Assert.Same(p.Prefab.GetComponent<LoaderLamp>(), p.PrefabLamp);
        Assert.Same(p.Swatch, p.Prefab.GetComponent<LoaderProbe>()!.Swatch);
        // A missing or mistyped resource would have logged a line, so an empty log shows that
        // every reference was resolved.
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void Each_load_builds_a_fresh_tree()
    {
        var again = ContentFixtures.Store(ContentFixtures.Good, _log).LoadSceneRoots("probeScene")!;
        Assert.NotSame(_roots[0], again[0]);
        // The nested list is compared too, since new objects could still share a collection.
        Assert.NotSame(Probe.Route, again[0].Transform.Find("Probe")!.GameObject.GetComponent<LoaderProbe>()!.Route);
    }

    [Fact]
    public void A_host_adopts_the_loaded_scene_and_wakes_it_with_its_fields_already_set()
    {
        // Declared before the host, so it is disposed after it: the data folder outlives the host
        // that uses it.
        using var data = new Storage.TempFolder();
        using var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = ContentFixtures.Good,
            DataDirectory = data.Path,
            ComponentAssemblies = ContentFixtures.Assemblies,
            ThrowBehaviourErrors = true,
        });

        var scene = host.LoadSceneNow("probeScene");

        var probe = host.Get<LoaderProbe>("World/Probe");
        Assert.Same(scene, probe.GameObject.Scene);
        // The snapshot taken in Awake already holds the label, the count and the target's name, so
        // values and references were in place before waking.
        Assert.Equal("Sì|Yes\nはい:42:btt", probe.SeenAtAwake);
        Assert.Null(probe.Prefab!.Scene);
    }

    /// <summary>
    /// The middle name would resolve to the real file and the last one points into a subfolder; a
    /// scene name has to be a plain name within the scenes folder.
    /// </summary>
    [Theory]
    [InlineData("noSuchScene")]
    [InlineData("../scenes/probeScene")]
    [InlineData("sub/probeScene")]
    public void A_scene_that_is_not_a_file_of_the_scenes_folder_loads_as_null(string name)
    {
        Assert.Null(ContentFixtures.Store(ContentFixtures.Good, _log).LoadSceneRoots(name));
    }

    /// <summary>
    /// Splits at the first slash: "KVCanvas/Panel/btt" picks the root KVCanvas and then finds
    /// "Panel/btt" below it, while "World" has no slash and is the root itself. Single throws when
    /// no root, or more than one, has the name.
    /// </summary>
    private GameObject Object(string path)
    {
        var slash = path.IndexOf('/');
        var root = _roots.Single(r => r.Name == (slash < 0 ? path : path[..slash]));
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])!.GameObject;
    }

    /// <summary>
    /// The limit of 0.0001 applies to the distance between the two points, not to each axis
    /// separately.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
