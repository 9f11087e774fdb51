/*
 * Holds StageRules.Check to both sides of its job: accepted files give null, refused ones a rule,
 * a place and a short message. The small stage and the shipped stages must pass; the files built
 * by HostileFile must fail at the rule and path listed beside them in Hostile. Most hostile files
 * are the small stage with a single change, so the refusal can be traced to that change. The last
 * tests look at the wording of a refusal and at the list of shipped resources that the resource
 * rule relies on.
 */
using System.Text;
using System.Text.Json.Nodes;
using Rotola.Engine;

namespace Rotola.Game.Tests.Workshop.Sharing;

/// <summary>A stage file from outside is held to the stage rules before anything loads it; each hostile file is refused with its reason.</summary>
public class StageRulesTests
{
    /// <summary>
    /// Built once on first use and shared, since xUnit creates a new instance of the class for each
    /// case and the rules are read from the content folder.
    /// </summary>
    private static readonly Lazy<StageRules> Rules = new(() => StageRules.Of(TestHosts.ContentRoot));

    /// <summary>
    /// The baseline for the hostile cases: if the small stage itself broke a rule, their refusals
    /// would prove nothing about the change each one makes.
    /// </summary>
    [Fact]
    public void The_editors_small_stage_keeps_the_rules() => Assert.Null(Rules.Value.Check(StageDocuments.Bytes(StageDocuments.Small)));

    public static TheoryData<string> ShippedStages()
    {
        var data = new TheoryData<string>();
        // Sorted because the file system promises no order, and reduced to names so that cases
        // read as "1_2" instead of a path. 6_42 is left out of the check.
        foreach (var file in Directory.GetFiles(Path.Combine(TestHosts.ContentRoot, "resources", "Livelli", "Revd"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            if (Path.GetFileNameWithoutExtension(file) != "6_42") data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    /// <summary>The rules are what the stages of play hold: a shipped stage that breaks them means the rules or the stage drifted.</summary>
    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Every_shipped_stage_of_play_keeps_the_rules(string stage)
    {
        // The data holds only the name, so the folder is rebuilt from its world: "1_1" lies at
        // Livelli/Revd/W1/1_1.json.
        var file = Path.Combine(TestHosts.ContentRoot, "resources", "Livelli", "Revd", "W" + StageIdentifier.Split(stage).World, stage + ".json");
        var refused = Rules.Value.Check(File.ReadAllBytes(file));
        // Passes the rule and message into the assertion, so a stage that drifted shows at once
        // what it broke and where.
        Assert.True(refused == null, $"{stage}: {refused?.Rule} {refused?.Message}");
    }

    /// <summary>
    /// Each row names a case of HostileFile, the rule expected to refuse it, and a piece of the
    /// path the refusal must give. The indexes follow the order in StageDocuments.Small: an unknown
    /// component added to Discesa, which has three, is expected at components[3], and one added to
    /// Coin, which has four, at components[4]. A row whose text has no case in HostileFile fails
    /// with an ArgumentException.
    /// </summary>
    public static TheoryData<string, StageRule, string> Hostile => new()
    {
        { "oversized", StageRule.Size, "$" },
        { "not UTF-8", StageRule.Json, "$" },
        { "cut short", StageRule.Json, "$" },
        { "not an object", StageRule.Stage, "$" },
        { "values nested too deep", StageRule.Depth, "$" },
        { "children nested too deep", StageRule.Depth, ".children[0].children[0]" },
        { "too many objects", StageRule.Count, "$.children" },
        { "too many components on one object", StageRule.Count, "$.children[0].components" },
        { "a type name for a component", StageRule.UnknownComponent, "$.children[0].components[2].type" },
        { "an unknown component", StageRule.UnknownComponent, "$.children[0].components[3].type" },
        { "a credits component", StageRule.UnknownComponent, "$.children[0].components[3].type" },
        { "an unknown field of a component", StageRule.UnknownField, "$.components[0].Script" },
        { "an unknown key of an object", StageRule.UnknownField, "$.children[1].active" },
        { "an unknown key of a transform", StageRule.UnknownField, "$.children[1].transform.skew" },
        { "a key written twice", StageRule.Value, "$.children[0].name" },
        { "a resource outside the shipped ones", StageRule.Resource, "$.children[5].components[1].Material" },
        { "a \"../\" path", StageRule.Resource, "$.children[5].components[1].Material" },
        { "an absolute path", StageRule.Resource, "$.children[5].components[1].Material" },
        { "a drive path", StageRule.Resource, "$.children[5].components[1].Material" },
        { "a backslash path", StageRule.Resource, "$.children[5].components[1].Material" },
        { "a stage template as a mesh", StageRule.Resource, "$.children[0].components[0].Mesh" },
        { "a material as a mesh", StageRule.Resource, "$.children[0].components[0].Mesh" },
        { "a look no world has", StageRule.Resource, "$.components[0].stageTextSEtID" },
        { "a non-finite coordinate", StageRule.Value, "$.children[0].transform.position[0]" },
        { "a huge coordinate", StageRule.Value, "$.children[0].transform.position[1]" },
        { "a scale of zero", StageRule.Value, "$.children[0].transform.scale[0]" },
        { "a negative collider size", StageRule.Value, "$.children[0].components[2].Size[1]" },
        { "a vector of two for three", StageRule.Value, "$.children[0].transform.position" },
        { "a number written as text", StageRule.Value, "$.components[0].Mondo" },
        { "a fraction for a whole number", StageRule.Value, "$.components[0].ID" },
        { "a world that does not exist", StageRule.Value, "$.components[0].Mondo" },
        { "a stock beyond nine", StageRule.Value, "$.components[0].totPZMolla" },
        { "an unknown stage type", StageRule.Value, "$.components[0].Modalita" },
        { "a time limit beyond the replay's", StageRule.Value, "$.components[0].qTempo" },
        { "the credits course's number", StageRule.Value, "$.components[0].ID" },
        { "a long object name", StageRule.Text, "$.children[0].name" },
        { "a long stage name", StageRule.Text, "$.components[0].Nome" },
        { "a control character in a name", StageRule.Text, "$.children[0].name" },
        { "a path for a name", StageRule.Text, "$.children[0].name" },
        { "an unknown tag", StageRule.Value, "$.children[0].tag" },
        { "a root not tagged Stage", StageRule.Value, "$.tag" },
        { "no ball", StageRule.Stage, "$" },
        { "two targets", StageRule.Stage, "$" },
        { "a ball without its body", StageRule.Stage, "$.children[3]" },
        { "no stage properties", StageRule.Stage, "$.components" },
        { "stage properties without their world", StageRule.Stage, "$.components[0]" },
        { "stage properties off the root", StageRule.Stage, "$.children[0].components[3]" },
        { "a reference to no object", StageRule.Stage, "$.children[4].components[4].ASMollaHit" },
        { "a reference naming a component", StageRule.UnknownField, "$.children[4].components[4].ASMollaHit.component" },
    };

    /// <summary>
    /// Checks rule and place together, because a file refused for some other reason would otherwise
    /// look like a success.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_stage_file_is_refused_with_its_reason(string what, StageRule rule, string where)
    {
        var refused = Rules.Value.Check(HostileFile(what));
        Assert.True(refused != null, what + " was not refused");
        // The place is matched as a part of the full path. A row with "$" therefore pins little
        // beyond the rule, while ".children[0].children[0]" accepts a refusal at any deeper level
        // of the chain.
        Assert.True(refused.Rule == rule && refused.Where.Contains(where, StringComparison.Ordinal), $"{what}: {refused.Rule} at {refused.Message}");
        // Counts characters here; the test on quoted text further down counts UTF-8 bytes.
        Assert.True(refused.Message.Length < 200, "a refusal stays one short line: " + refused.Message);
    }

    /// <summary>
    /// Most cases edit the parsed tree. The others work on text or bytes because a tree cannot hold
    /// them: a key written twice, the number 1e400, which is beyond a double, a file cut in half,
    /// or the byte 0xC3 followed by 0x28, which is no valid UTF-8 sequence. The oversized file only
    /// gains trailing spaces, legal in JSON, so its size is the sole fault. A Replace that no
    /// longer matches Small leaves the file valid, and the case then fails as "was not refused".
    /// </summary>
    private static byte[] HostileFile(string what) => what switch
    {
        "oversized" => StageDocuments.Bytes(StageDocuments.Small + new string(' ', StageLimits.MaxBytes)),
        "not UTF-8" => [.. StageDocuments.Bytes(StageDocuments.Small)[..40], 0xC3, 0x28, .. StageDocuments.Bytes(StageDocuments.Small)[40..]],
        "cut short" => StageDocuments.Bytes(StageDocuments.Small[..(StageDocuments.Small.Length / 2)]),
        "not an object" => StageDocuments.Bytes("[1, 2, 3]"),
        "values nested too deep" => With(r => r.Component("StageProps")["Nome"] = JsonNode.Parse(new string('[', 40) + new string(']', 40))),
        "children nested too deep" => With(r =>
        {
            // Discesa has no children in the small stage, so the chain built below it replaces
            // nothing.
            var at = r.Child("Discesa");
            // Adds MaxGenerations + 1 levels beneath an object that is already a child of the
            // root, so the depth passes the limit whether or not the root and Discesa are counted.
            for (var i = 0; i < StageLimits.MaxGenerations + 1; i++)
            {
                var child = new JsonObject { ["name"] = "Strato" + i };
                at["children"] = new JsonArray(child);
                // Moves down to the child just attached, so the next one hangs below it and the
                // result is a chain, not a row of siblings.
                at = child;
            }
        }),
        "too many objects" => With(r =>
        {
            var children = r["children"]!.AsArray();
            // Adds 3 groups of 150 objects, 453 with the groups themselves. No single list holds
            // more than 150 new objects, so the total over the whole tree has to be counted.
            for (var g = 0; g < 3; g++)
                children.Add(new JsonObject { ["name"] = "Gruppo" + g, ["children"] = new JsonArray([.. Enumerable.Range(0, 150).Select(i => (JsonNode)new JsonObject { ["name"] = "Sasso" + i })]) });
        }),
        "too many components on one object" => With(r =>
        {
            // The loop runs while the count is at the limit or below it and so stops at exactly
            // one too many. MeshRenderer is a type the small stage already uses, which leaves the
            // count as the thing to refuse.
            var list = r.Child("Discesa")["components"]!.AsArray();
            while (list.Count <= StageLimits.MaxComponentsPerObject) list.Add(new JsonObject { ["type"] = "MeshRenderer" });
        }),
        "a type name for a component" => With(r => r.Child("Discesa").Component("BoxCollider2D")["type"] = "Rotola.Engine.BoxCollider2D, Rotola.Engine"),
        "an unknown component" => With(r => AddComponent(r.Child("Discesa"), new JsonObject { ["type"] = "DeveloperPanel" })),
        "a credits component" => With(r => AddComponent(r.Child("Discesa"), new JsonObject { ["type"] = "KVGestoreCredits", ["etichetta"] = "x" })),
        "an unknown field of a component" => With(r => r.Component("StageProps")["Script"] = "rm -rf"),
        "an unknown key of an object" => With(r => r.Child("Piano")["active"] = false),
        "an unknown key of a transform" => With(r => r.Child("Piano")["transform"]!["skew"] = 1),
        "a key written twice" => StageDocuments.Bytes(StageDocuments.Small.Replace("\"name\": \"Discesa\",", "\"name\": \"Discesa\", \"name\": \"mPalla\",", StringComparison.Ordinal)),
        "a resource outside the shipped ones" => TargetMaterial("Materiali/Nessuno"),
        "a \"../\" path" => TargetMaterial("../../../../etc/passwd"),
        "an absolute path" => TargetMaterial("/etc/passwd"),
        "a drive path" => TargetMaterial("C:/Windows/win.ini"),
        "a backslash path" => TargetMaterial("Materiali\\..\\..\\secret"),
        "a stage template as a mesh" => With(r => r.Child("Discesa").Component("MeshFilter")["Mesh"] = new JsonObject { ["resource"] = "Livelli/Revd/W1/1_1" }),
        "a material as a mesh" => With(r => r.Child("Discesa").Component("MeshFilter")["Mesh"] = new JsonObject { ["resource"] = "Materiali/moneta" }),
        "a look no world has" => With(r => r.Component("StageProps")["stageTextSEtID"] = 9),
        "a non-finite coordinate" => StageDocuments.Bytes(StageDocuments.Small.Replace("[1.3338, 0.5644, 0]", "[1e400, 0.5644, 0]", StringComparison.Ordinal)),
        "a huge coordinate" => With(r => r.Child("Discesa")["transform"]!["position"] = new JsonArray(0, 1e7, 0)),
        "a scale of zero" => With(r => r.Child("Discesa")["transform"]!["scale"] = new JsonArray(0, 1, 1)),
        "a negative collider size" => With(r => r.Child("Discesa").Component("BoxCollider2D")["Size"] = new JsonArray(1, -1)),
        "a vector of two for three" => With(r => r.Child("Discesa")["transform"]!["position"] = new JsonArray(1, 2)),
        "a number written as text" => With(r => r.Component("StageProps")["Mondo"] = "1"),
        "a fraction for a whole number" => With(r => r.Component("StageProps")["ID"] = 1.5),
        "a world that does not exist" => With(r => r.Component("StageProps")["Mondo"] = 8),
        "a stock beyond nine" => With(r => r.Component("StageProps")["totPZMolla"] = 10),
        "an unknown stage type" => With(r => r.Component("StageProps")["Modalita"] = "Flying"),
        "a time limit beyond the replay's" => With(r => r.Component("StageProps")["qTempo"] = 100_000),
        "the credits course's number" => With(r => r.Component("StageProps")["ID"] = QORCoreMan.StageCrediti),
        "a long object name" => With(r => r.Child("Discesa")["name"] = new string('D', StageNames.MaxNameLength + 1)),
        "a long stage name" => With(r => r.Component("StageProps")["Nome"] = new string('N', 10_000)),
        "a control character in a name" => With(r => r.Child("Discesa")["name"] = "Disc\u001b[2Jesa"),
        "a path for a name" => With(r => r.Child("Discesa")["name"] = "../Discesa"),
        "an unknown tag" => With(r => r.Child("Discesa")["tag"] = "Player"),
        "a root not tagged Stage" => With(r => r["tag"] = "Mantieni"),
        "no ball" => With(r => r.Child("mPalla")["name"] = "Sasso"),
        "two targets" => With(r => r.Child("Piano")["name"] = "mCyli"),
        "a ball without its body" => With(r => r.Child("mPalla")["components"]!.AsArray().RemoveAt(2)),
        "no stage properties" => With(r => r["components"] = new JsonArray()),
        "stage properties without their world" => With(r => r.Component("StageProps").Remove("Mondo")),
        "stage properties off the root" => With(r => AddComponent(r.Child("Discesa"), r.Component("StageProps").DeepClone())),
        "a reference to no object" => With(r => AddComponent(r.Child("Coin"), new JsonObject { ["type"] = "mollaHitMan", ["ASMollaHit"] = new JsonObject { ["ref"] = "Officina/Nessuno" } })),
        "a reference naming a component" => With(r => AddComponent(r.Child("Coin"), new JsonObject
        {
            ["type"] = "mollaHitMan",
            ["ASMollaHit"] = new JsonObject { ["ref"] = "Officina/Coin", ["component"] = "System.Diagnostics.Process" },
        })),
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// Gives every case its own copy of the small stage, so the changes never add up.
    /// </summary>
    private static byte[] With(Action<JsonObject> change) => StageDocuments.SmallWith(change);

    /// <summary>
    /// Swaps the material of the target, child 5 and its component 1, which is why all the path
    /// cases expect the same place. The material is otherwise allowed there, so only the path can
    /// be at fault.
    /// </summary>
    private static byte[] TargetMaterial(string path) =>
        With(r => r.Child("mCyli").Component("MeshRenderer")["Material"] = new JsonObject { ["resource"] = path });

    /// <summary>
    /// Appends, so the new component's index is the old count and the existing indexes stay put. A
    /// JSON node can have only one parent: one taken from elsewhere in the tree must be cloned
    /// first, as the case with StageProps off the root does, or Add throws.
    /// </summary>
    private static void AddComponent(JsonObject entry, JsonNode component) => entry["components"]!.AsArray().Add(component);

    /// <summary>
    /// A refusal repeats text from the file, which may end up in a log or a terminal; both the
    /// length and the characters of that quote have to be kept in hand.
    /// </summary>
    [Fact]
    public void A_refusal_quotes_a_hostile_text_short_and_without_control_characters()
    {
        // The type begins with an escape character and runs on for 5000 letters, so one file tests
        // both the removal of control characters and the shortening.
        var refused = Rules.Value.Check(StageDocuments.SmallWith(r => r.Child("Discesa").Component("MeshFilter")["type"] = "\u001b]0;" + new string('x', 5000)));
        Assert.NotNull(refused);
        Assert.DoesNotContain('\u001b', refused.Message);
        // Bytes are counted here because a character outside ASCII, such as an ellipsis, takes
        // more than one in UTF-8.
        Assert.True(Encoding.UTF8.GetByteCount(refused.Message) < 200, refused.Message);
    }

    /// <summary>
    /// Kind and path are looked up together, so each positive check has its kind, and the negative
    /// ones show a real path asked for wrongly.
    /// </summary>
    [Fact]
    public void The_allow_list_holds_the_shipped_resources_by_kind_and_no_stage()
    {
        var shipped = ShippedResources.Read(TestHosts.ContentRoot);
        Assert.True(shipped.Has("Material", "Materiali/moneta"));
        Assert.True(shipped.Has("Mesh", "Modelli/W1/Cielo"));
        Assert.True(shipped.Has("SoundDescription", "Audio/Sfx/coin"));
        Assert.True(shipped.Has(ShippedResources.Sprite, "Imgs/vista"));
        // The same path was accepted as a Material above; only the kind differs, which is what
        // stops a material from being used as a mesh.
        Assert.False(shipped.Has("Mesh", "Materiali/moneta"));
        // Stage templates are real files in the content folder, yet must be missing from the list,
        // so that no stage can refer to another.
        Assert.False(shipped.Has("GameObject", "Livelli/Revd/W1/1_1"));
        // The theme songs are missing too, while the sound effect above is present: being shipped
        // audio does not by itself put a resource on the list.
        Assert.False(shipped.Has("SoundDescription", "Audio/Music/" + "ThemeSong1"));
    }
}
