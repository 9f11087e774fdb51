/*
 * Writes small faulty files into temporary content, loads them and checks the ContentException.
 * Tables list the faults, one for scenes and one for resources, each row giving the JSON, the path
 * to blame and a fragment of the problem. The theory methods save the JSON under a fixed name, so
 * the file part of the error is known. Undecodable bytes have a theory of their own, and the last
 * one shows which departures from strict JSON are accepted.
 */
namespace Rotola.Engine.Tests.Content;

/// <summary>Every kind of fault in a content file names the file and the JSON path of the fault.</summary>
public sealed class ContentErrorTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so every row starts with its own
    /// empty content and files from one row cannot affect another.
    /// </summary>
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>A scene whose one object "a" carries the given components, children and extra keys.</summary>
    private static string SceneWith(string components, string rest = "") =>
        $$"""{ "objects": [ { "name": "a", "components": [ {{components}} ]{{rest}} } ] }""";

    /// <summary>
    /// Wraps fields in a LoaderProbe component for SceneWith. The two dollar signs make single
    /// braces literal JSON and double braces the inserted value.
    /// </summary>
    private static string Probe(string fields) => $$"""{ "type": "LoaderProbe", {{fields}} }""";

    public static TheoryData<string, string, string> SceneFaults => new()
    {
        { SceneWith("""{ "type": "Nope" }"""), "$.objects[0].components[0].type", "unknown component 'Nope'" },
        { SceneWith("""{ "type": "LoaderSwatch" }"""), "$.objects[0].components[0].type", "'LoaderSwatch' is not a component" },
        { SceneWith("""{ "type": "Transform" }"""), "$.objects[0].components[0].type", "the transform is written as" },
        { SceneWith("""{ "type": "Behaviour" }"""), "$.objects[0].components[0]", "Behaviour is abstract" },
        { SceneWith("""{ "type": "LoaderTwin" }"""), "$.objects[0].components[0].type", "'LoaderTwin' is ambiguous" },
        { SceneWith("""{ "Intensity": 1 }"""), "$.objects[0].components[0]", "'type' is missing" },
        { SceneWith("""{ "type": "LoaderLamp", "Intensty": 2 }"""), "$.objects[0].components[0].Intensty", "unknown field 'Intensty' on LoaderLamp" },
        { SceneWith("""{ "type": "LoaderLamp", "intensity": 2 }"""), "$.objects[0].components[0].intensity", "(did you mean 'Intensity'?)" },
        { SceneWith(Probe("\"RunTime\": 1")), "$.objects[0].components[0].RunTime", "unknown field 'RunTime'" },
        { SceneWith(Probe("\"Fixed\": 1")), "$.objects[0].components[0].Fixed", "unknown field 'Fixed'" },
        { SceneWith(Probe("\"Speed\": \"fast\"")), "$.objects[0].components[0].Speed", "expected a number (float)" },
        { SceneWith(Probe("\"Count\": 1.5")), "$.objects[0].components[0].Count", "1.5 does not fit the type int" },
        { SceneWith(Probe("\"Speed\": 1e40")), "$.objects[0].components[0].Speed", "does not fit the type float" },
        { SceneWith(Probe("\"Small\": 256")), "$.objects[0].components[0].Small", "does not fit the type byte" },
        { SceneWith(Probe("\"Count\": null")), "$.objects[0].components[0].Count", "a int cannot be null" },
        { SceneWith(Probe("\"Flag\": 1")), "$.objects[0].components[0].Flag", "expected true or false" },
        { SceneWith(Probe("\"Letter\": \"QR\"")), "$.objects[0].components[0].Letter", "expected a single character" },
        { SceneWith(Probe("\"Mood\": \"Windy\"")), "$.objects[0].components[0].Mood", "unknown value 'Windy' of LoaderMood (Calm, Lively, Stormy)" },
        { SceneWith(Probe("\"Mood\": \"2\"")), "$.objects[0].components[0].Mood", "unknown value '2'" },
        { SceneWith(Probe("\"Mood\": \"Calm, Stormy\"")), "$.objects[0].components[0].Mood", "unknown value 'Calm, Stormy'" },
        { SceneWith(Probe("\"Offset\": [1, 2]")), "$.objects[0].components[0].Offset", "expected an array of 3 numbers for a Vector3" },
        { SceneWith(Probe("\"Offset\": [1, 2, \"3\"]")), "$.objects[0].components[0].Offset[2]", "expected a number (float)" },
        { SceneWith(Probe("\"Color\": \"#GG0000\"")), "$.objects[0].components[0].Color", "expected a colour" },
        { SceneWith(Probe("\"Turn\": \"#FF0000FF\"")), "$.objects[0].components[0].Turn", "expected an array of 4 numbers for a Quaternion" },
        { SceneWith(Probe("\"Numbers\": [1, \"two\"]")), "$.objects[0].components[0].Numbers[1]", "expected a number (int)" },
        { SceneWith(Probe("\"Route\": [ { \"Lable\": \"x\" } ]")), "$.objects[0].components[0].Route[0].Lable", "unknown field 'Lable' on LoaderWaypoint" },
        { SceneWith(Probe("\"Swatch\": { \"Gloss\": 1 }")), "$.objects[0].components[0].Swatch", "a LoaderSwatch is written as {\"resource\": \"path\"}; only [Serializable] classes are written inline in components" },
        { SceneWith(Probe("\"Checked\": -1")), "$.objects[0].components[0].Checked", "setting 'Checked' on LoaderProbe failed: must not be negative" },
        { SceneWith(Probe("\"Target\": \"a\"")), "$.objects[0].components[0].Target", "expected {\"ref\": ...} or {\"resource\": ...} for a GameObject" },
        { SceneWith(Probe("\"Target\": { \"ref\": \"a/nothing\" }")), "$.objects[0].components[0].Target.ref", "dangling reference: no object 'a/nothing' in this file" },
        { SceneWith(Probe("\"Target\": { \"ref\": \"a/twin\" }"), """, "children": [ { "name": "twin" }, { "name": "twin" } ]"""), "$.objects[0].components[0].Target.ref", "ambiguous reference: 2 objects have the path 'a/twin'" },
        { SceneWith(Probe("\"Lamp\": { \"ref\": \"a\" }")), "$.objects[0].components[0].Lamp", "'a' has no LoaderLamp" },
        { SceneWith(Probe("\"Lamp\": { \"ref\": \"a\", \"component\": \"LoaderProbe\" }")), "$.objects[0].components[0].Lamp", "'a' is a LoaderProbe, which does not fit a field of type LoaderLamp" },
        { SceneWith(Probe("\"Target\": { \"ref\": \"a\", \"comp\": \"LoaderLamp\" }")), "$.objects[0].components[0].Target.comp", "unknown key 'comp' in a reference" },
        { SceneWith(Probe("\"Target\": { \"ref\": \"a\", \"resource\": \"Pieces/spring\" }")), "$.objects[0].components[0].Target", "either \"ref\" or \"resource\"" },
        { SceneWith(Probe("\"Swatch\": { \"resource\": \"../../secret\" }")), "$.objects[0].components[0].Swatch.resource", "resource path '../../secret' is not allowed" },
        { SceneWith(Probe("\"Swatch\": { \"resource\": \"Notes\" }")), "$.objects[0].components[0].Swatch", "'Notes' is a TextAsset, which does not fit a field of type LoaderSwatch" },
        { SceneWith("", """, "tga": "Stage" """), "$.objects[0].tga", "unknown key 'tga' in an object entry" },
        { SceneWith("", """, "transform": { "positon": [0, 0, 0] }"""), "$.objects[0].transform.positon", "unknown key 'positon' in a transform" },
        { SceneWith("", """, "layer": "UI" """), "$.objects[0].layer", "expected a whole number (int)" },
        { SceneWith("", """, "children": [ { "tag": "x" } ]"""), "$.objects[0].children[0]", "an object entry needs a \"name\"" },
        { SceneWith("", """, "name": "b" """), "$.objects[0].name", "'name' is written twice" },
        { """{ "objects": [], "fog": true }""", "$.fog", "unknown key 'fog' in a scene file" },
        { """{ "object": [] }""", "$.object", "unknown key 'object' in a scene file" },
        { """[ { "name": "a" } ]""", "$", "expected an object, found an array" },
        { "{ \"objects\": [\n  { \"name\": \"a\" }\n  { \"name\": \"b\" } ] }", "$", "malformed JSON at line 3" },
        { """{ "objects": [ { "name": "a", "components": [ { "type": "LoaderProbe", "Big": 1 } ] } ] } }""", "$", "malformed JSON at line 1" },
    };

    [Theory]
    [MemberData(nameof(SceneFaults))]
    public void A_fault_in_a_scene_names_the_file_and_the_json_path(string json, string jsonPath, string problem)
    {
        // Notes.txt is written for all rows, though only the row that puts a TextAsset into a
        // LoaderSwatch field needs it. That load has to succeed for the type mismatch to be the
        // fault reported.
        _content.Scene("bad", json).Write("resources/Notes.txt", "a text");

        var e = Assert.Throws<ContentException>(() => _content.Store().LoadSceneRoots("bad"));

        Assert.Equal("content/scenes/bad.json", e.File);
        // File and path are compared exactly, because people and tools use them to find the spot;
        // the problem text is matched by fragment, so its wording can grow.
        Assert.Equal(jsonPath, e.JsonPath);
        Assert.StartsWith($"content/scenes/bad.json: {jsonPath}: ", e.Message);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>
    /// A resource file is its own root, so paths start at "$" without an objects array. The Prefab
    /// row names "Pieces/loop", the very path its JSON is saved under, which makes the file contain
    /// itself. In the Coil row the child exists, but its bare name is not a path that the reference
    /// resolves.
    /// </summary>
    public static TheoryData<string, string, string> ResourceFaults => new()
    {
        { """{ "Gloss": 1 }""", "$", "'type' is missing" },
        { """{ "type": "Nope" }""", "$.type", "unknown resource type 'Nope'" },
        { """{ "type": "LoaderLamp" }""", "$.type", "'LoaderLamp' is a component" },
        { """{ "type": "LoaderSwatch", "Glos": 1 }""", "$.Glos", "unknown field 'Glos' on LoaderSwatch" },
        { """{ "type": "LoaderSwatch", "Picture": { "ref": "x" } }""", "$.Picture.ref", "object references work only inside scene and template files" },
        { """{ "type": "GameObject", "components": [ { "type": "LoaderProbe", "Target": { "ref": "Coil" } } ], "children": [ { "name": "Coil" } ] }""", "$.components[0].Target.ref", "dangling reference: no object 'Coil'" },
        { """{ "type": "GameObject", "components": [ { "type": "LoaderProbe", "Prefab": { "resource": "Pieces/loop" } } ] }""", "$.components[0].Prefab.resource", "refers back to itself" },
        { """{ "type": "GameObject", "children": [ { "name": "b", "tag": 3 } ] }""", "$.children[0].tag", "expected a string" },
    };

    [Theory]
    [MemberData(nameof(ResourceFaults))]
    public void A_fault_in_a_resource_names_the_file_and_the_json_path(string json, string jsonPath, string problem)
    {
        // The fixed path matters to the table: renaming it would turn the self-reference row into
        // a reference to a missing resource.
        _content.Resource("Pieces/loop", json);

        // Asking for object puts no demand on the type, so the error comes from the file's content
        // and not from a mismatch with the caller.
        var e = Assert.Throws<ContentException>(() => _content.Store().Load<object>("Pieces/loop"));

        Assert.Equal("content/resources/Pieces/loop.json", e.File);
        Assert.Equal(jsonPath, e.JsonPath);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>
    /// Both text rows contain the bytes 0xC3 0x28. In UTF-8 0xC3 opens a two-byte sequence and 0x28
    /// cannot continue it, so decoding must fail instead of putting in a replacement character. The
    /// JSON row shows that the encoding is reported as such and not as malformed JSON.
    /// </summary>
    [Theory]
    [InlineData("Imgs/broken.png", new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 }, "not a PNG picture")]
    [InlineData("Broken.txt", new byte[] { 0x61, 0xC3, 0x28 }, "not UTF-8 text")]
    [InlineData("Broken.json", new byte[] { 0x7B, 0x22, 0x74, 0x79, 0x70, 0x65, 0x22, 0x3A, 0x22, 0xC3, 0x28, 0x22, 0x7D }, "not UTF-8 text")]
    public void A_picture_or_text_that_cannot_be_decoded_names_its_file(string file, byte[] bytes, string problem)
    {
        _content.Write("resources/" + file, bytes);

        // Resource paths carry no extension, so "Imgs/broken.png" is asked for as "Imgs/broken".
        var e = Assert.Throws<ContentException>(() => _content.Store().Load<object>(file[..file.LastIndexOf('.')]));

        // The message is cut just after the problem text, which checks everything before it
        // exactly and ignores any detail that follows. If the text is missing, IndexOf gives -1,
        // the cut comes out too short and the comparison fails.
        Assert.Equal($"content/resources/{file}: $: {problem}", e.Message[..(e.Message.IndexOf(problem, StringComparison.Ordinal) + problem.Length)]);
    }

    /// <summary>
    /// Content is edited by hand, so these forms have to load: line and block comments, commas
    /// after the last item of an object or array, and a leading byte order mark.
    /// </summary>
    [Theory]
    [InlineData("// a line comment\n{ \"objects\": [ { \"name\": \"a\" } ] }")]
    [InlineData("{ /* a block comment */ \"objects\": [ { \"name\": \"a\" } ] }")]
    [InlineData("{ \"objects\": [ { \"name\": \"a\", }, ], }")]
    [InlineData("\uFEFF{ \"objects\": [ { \"name\": \"a\" } ] }")]
    public void Comments_trailing_commas_and_a_byte_order_mark_are_accepted(string json)
    {
        _content.Scene("ok", json);

        // Checking the name as well as the count shows that the object was read, not merely that
        // nothing was thrown.
        Assert.Equal("a", Assert.Single(_content.Store().LoadSceneRoots("ok")!).Name);
    }
}
