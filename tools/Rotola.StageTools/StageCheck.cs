/*
 * Gathers what is wrong with stage templates as lists of sentences, so one run reports many
 * problems at once. CheckAll validates the content folder in one pass, then walks the template
 * files and joins the validator's messages for each with those of Check. Check works on an object
 * tree that is already loaded and passes one list through private helpers, which only add to it.
 * The credits stage is excused from the rules about point of view, time, trophies, difficulty and
 * resources.
 */
using System.Globalization;
using Rotola.Engine;
using Rotola.Game;

namespace Rotola.StageTools;

/// <summary>
/// What the game expects of a stage template, checked before it ships: it loads, its root is tagged
/// "Stage" and carries the stage's properties, identifier, number and world agree with its path,
/// ball and target are there once each with a body, stocks and limits are in range, it has a point
/// of view, its tagged objects carry what their tags promise, the resources its properties name exist,
/// and it ships at least one recorded solution.
/// </summary>
public static class StageCheck
{
    public const int MaxStock = 9;
    public const float MaxTimeLimit = 600f;
    /// <summary>
    /// Stage numbers run on from world to world: world w holds 7w - 6 to 7w, so world 2 has stages
    /// 8 to 14.
    /// </summary>
    private const int StagesPerWorld = 7;

    /// <summary>Every stage template under the stage folder, with its problems (an empty list: sound).</summary>
    public static IReadOnlyList<(string Stage, IReadOnlyList<string> Problems)> CheckAll(string contentRoot)
    {
        var validator = new ContentValidator(contentRoot, [typeof(QORCoreMan).Assembly], SolutionFile.IsSolutionFile);
        var loadProblems = validator.Validate();
        var stagesFolder = SolutionFile.StagesFolder(contentRoot);
        var resources = Path.Combine(contentRoot, "resources");
        var results = new List<(string, IReadOnlyList<string>)>();
        // Directory listings come in no promised order, so the sort keeps reports steady. It
        // compares text: folder W10 comes before W2.
        foreach (var file in Directory.EnumerateFiles(stagesFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The key under which the validator holds a resource: relative to the resources
            // folder, with forward slashes, such as "Livelli/Revd/W1/1_2.json".
            var relative = Path.GetRelativePath(resources, file).Replace('\\', '/');
            var problems = loadProblems.Where(p => p.File.Replace('\\', '/').EndsWith(relative, StringComparison.Ordinal)).Select(p => p.Message).ToList();
            var folder = Path.GetFileName(Path.GetDirectoryName(file))!;
            // A file that did not load is not examined further, and gets the general message only
            // when the validator gave no reason of its own.
            if (validator.Resources.TryGetValue(relative, out var loaded) && loaded is GameObject template)
                problems.AddRange(Check(template, Path.GetFileNameWithoutExtension(file), folder, r => validator.Resources.ContainsKey(r + ".json")));
            else if (problems.Count == 0)
                problems.Add("does not load as a stage template (an object)");
            // Asked even of a template that did not load; a solutions folder without a .txt script
            // counts as none.
            if (SolutionFile.Of(contentRoot, Path.GetFileNameWithoutExtension(file)).Count == 0)
                problems.Add($"no recorded solution beside it ({Path.GetFileNameWithoutExtension(file)}.solutions/NAME.txt)");
            // Sound stages are added too, with an empty list: the difficulty table takes its stage
            // names from here when none are given.
            results.Add((Path.GetFileNameWithoutExtension(file), problems));
        }
        return results;
    }

    /// <summary>The problems of one stage template found at "W&lt;folder world&gt;/&lt;identifier&gt;.json".</summary>
    public static IReadOnlyList<string> Check(GameObject template, string identifier, string folder, Func<string, bool> resourceExists)
    {
        var problems = new List<string>();
        if (template.Tag != "Stage") problems.Add($"the root is tagged \"{template.Tag}\", not \"Stage\"");
        // The later checks compare against these properties, so without them the list ends here,
        // with any tag problem already in it.
        if (template.GetComponent<StageProps>() is not { } props)
        {
            problems.Add("the root has no StageProps");
            return problems;
        }
        CheckIdentity(props, identifier, folder, problems);
        CheckLimits(props, problems);
        var all = template.SelfAndDescendants().ToList();
        CheckOne(all, "mPalla", "ball", problems, o => o.GetComponent<Rigidbody2D>() != null && o.GetComponent<Collider2D>() != null && o.GetComponent<MeshFilter>() != null,
            "a 2D body, a collider and a mesh");
        CheckOne(all, "mCyli", "target", problems, o => o.GetComponent<Rigidbody2D>() != null && o.GetComponent<Collider2D>() != null,
            "a 2D body and a collider");
        if (props.ID != QORCoreMan.StageCrediti && !all.Any(o => o.Tag == "IPOV")) problems.Add("no point of view (an object tagged \"IPOV\")");
        if (props.Act == StageProps.Azione_.Teleport && props.Modalita != StageProps.Tipologia_.Soulness && !all.Any(o => o.Name == "Teleport"))
            problems.Add("a teleport stage without an object named \"Teleport\"");
        CheckTags(all, problems);
        CheckResources(props, resourceExists, problems);
        return problems;
    }

    private static void CheckIdentity(StageProps props, string identifier, string folder, List<string> problems)
    {
        var (world, number) = StageIdentifier.Numbers(identifier);
        // Only the plain spelling of the two numbers passes: "1_02" cannot equal the rebuilt
        // "1_2".
        var expected = world.ToString(CultureInfo.InvariantCulture) + "_" + number.ToString(CultureInfo.InvariantCulture);
        if (identifier != expected || world < 1) problems.Add($"\"{identifier}\" is not a stage identifier (world, \"_\", stage number)");
        if (folder != "W" + world.ToString(CultureInfo.InvariantCulture)) problems.Add($"identifier {identifier} lies in folder {folder}, not W{world}");
        if (props.Mondo != world) problems.Add($"Mondo is {props.Mondo} but the identifier {identifier} says world {world}");
        if (props.ID != number) problems.Add($"ID is {props.ID} but the identifier {identifier} says stage {number}");
        // Measured against the template's own Mondo, not the folder, so one wrong Mondo can bring
        // up two problems: for "1_3" with ID 3 and Mondo 2, the world differs and 3 lies outside 8
        // to 14.
        if (props.ID < StagesPerWorld * props.Mondo - (StagesPerWorld - 1) || props.ID > StagesPerWorld * props.Mondo)
            problems.Add($"stage {props.ID} does not belong to world {props.Mondo} (stages {StagesPerWorld * props.Mondo - 6} to {StagesPerWorld * props.Mondo})");
    }

    private static void CheckLimits(StageProps props, List<string> problems)
    {
        foreach (var (name, stock) in new[] { ("totPZRampaSX", props.totPZRampaSX), ("totPZRampaDX", props.totPZRampaDX), ("totPZPedana", props.totPZPedana), ("totPZMolla", props.totPZMolla) })
            if (stock is < 0 or > MaxStock) problems.Add($"{name} is {stock}, out of 0 to {MaxStock}");
        var pieces = props.totPZRampaSX + props.totPZRampaDX + props.totPZPedana + props.totPZMolla;
        // The credits stage still has its stocks checked above, but needs no time limit, trophies
        // or difficulty.
        if (props.ID == QORCoreMan.StageCrediti) return;
        // Comparisons with NaN are false, so a NaN limit would slip through the range pattern
        // without the separate test.
        if (props.qTempo is <= 0f or > MaxTimeLimit || float.IsNaN(props.qTempo)) problems.Add($"qTempo is {Text(props.qTempo)} s, out of 0 to {Text(MaxTimeLimit)}");
        if (props.troTempo <= 0f || props.troTempo > props.qTempo) problems.Add($"troTempo is {Text(props.troTempo)} s, not above 0 and within the time limit {Text(props.qTempo)}");
        if (props.troPezzi < 0f || props.troPezzi > pieces) problems.Add($"troPezzi is {Text(props.troPezzi)}, not within the {pieces} pieces in stock");
        if (props.Difficolta is < 1 or > 5) problems.Add($"Difficolta is {props.Difficolta}, out of 1 to 5");
    }

    /// <summary>
    /// Adds at most one problem: the count is judged first, and sound is asked only about a single
    /// match, so it never has to choose between duplicates.
    /// </summary>
    private static void CheckOne(List<GameObject> all, string name, string what, List<string> problems, Func<GameObject, bool> sound, string needs)
    {
        var found = all.Where(o => o.Name == name).ToList();
        if (found.Count == 0) problems.Add($"no {what} (an object named \"{name}\")");
        else if (found.Count > 1) problems.Add($"{found.Count} objects named \"{name}\"; the {what} must be one");
        else if (!sound(found[0])) problems.Add($"the {what} \"{name}\" lacks {needs}");
    }

    private static void CheckTags(List<GameObject> all, List<string> problems)
    {
        // A part of a movable object may carry the tag for its look; the reset moves it with the object that records the pose.
        foreach (var o in all.Where(o => o.Tag == "Reposabile" && !PutBackWithItsObject(o)))
            problems.Add($"\"{o.Transform.Path}\" is tagged \"Reposabile\" without ReposabileInfos");
        // The station must sit on the tagged object itself, while the sprite may be on a child.
        foreach (var o in all.Where(o => o.Tag == "Regia" && (o.GetComponent<KVRegista>() == null || o.GetComponentInChildren<SpriteRenderer>(true) == null)))
            problems.Add($"\"{o.Transform.Path}\" is tagged \"Regia\" without a camera station (KVRegista) and a sprite");
    }

    /// <summary>
    /// Climbs from the object itself to the root, so a tagged part several levels below the
    /// ReposabileInfos counts as covered; the ancestor need not carry the tag.
    /// </summary>
    private static bool PutBackWithItsObject(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<ReposabileInfos>() != null) return true;
        return false;
    }

    private static void CheckResources(StageProps props, Func<string, bool> resourceExists, List<string> problems)
    {
        if (props.ID == QORCoreMan.StageCrediti) return;
        var world = props.Mondo.ToString(CultureInfo.InvariantCulture);
        // Names carry no ending; the lookup from CheckAll adds ".json". World 2 with
        // stageTextSEtID 3 gives "Materiali/W2V3" and "Themes/ThemeSong2", and Modalita goes in as
        // its enum name, as in "Materiali/BSoulness1".
        foreach (var resource in new[]
                 {
                     "Materiali/W" + world + "V" + props.stageTextSEtID.ToString(CultureInfo.InvariantCulture),
                     "Materiali/B" + props.Modalita + props.ballTextSEtID.ToString(CultureInfo.InvariantCulture),
                     "Themes/ThemeSong" + world,
                 })
            if (!resourceExists(resource)) problems.Add($"the resource \"{resource}\" the stage's properties name does not exist");
    }

    /// <summary>
    /// Keeps the decimal point in messages whatever the machine's culture: 0.5, not 0,5.
    /// </summary>
    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
