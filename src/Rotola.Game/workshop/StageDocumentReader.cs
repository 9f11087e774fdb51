/*
 * Turns stage template JSON into a StageDocument, the reverse of StageDocumentWriter. The public
 * Read limits the length, parses, and turns parse and form errors into StageDocumentException; the
 * private Read takes the settings first, then sorts the root's children into sky, decoration and
 * parts. Part and Mover choose a kind by a fixed order of tests, and the small accessors at the
 * end decide what missing or mistyped values become. Names, tags, component types and fields
 * tested here must match what the writer emits, or saved stages stop loading.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Rotola.Game;

/// <summary>
/// Reads a stage template into a stage document: the editor's own files, and shipped stages made
/// of what the editor writes. Each object is known by what it carries (a spring's trigger, a
/// magnet's pull, a balance, a floating part's motion, a plain box), and the editor's object
/// names tell a slope from a block and a moving part from a floating one. The sky and the
/// decoration are the world's look and are written again from it. Anything else is refused
/// with its name, so a save never drops part of a stage without saying so.
/// </summary>
public static class StageDocumentReader
{
    /// <summary>The largest stage file read; a shipped stage is a few tens of kilobytes.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// Nesting deeper than 32 raises a JsonException, so it reaches the player as the "not JSON"
    /// message.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    public static StageDocument Read(string json)
    {
        // Tested before parsing, so an oversized text costs no document tree; a length of exactly
        // MaxBytes still passes.
        if (json.Length > MaxBytes) throw new StageDocumentException("the stage file is larger than " + MaxBytes / 1024 + " KB");
        try
        {
            // Elements are views into this document and die with it, so the inner Read must copy
            // out strings and numbers and keep no JsonElement in the result.
            using var file = JsonDocument.Parse(json, Options);
            return Read(file.RootElement);
        }
        catch (JsonException e)
        {
            throw new StageDocumentException("the stage file is not JSON: " + e.Message, e);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or IndexOutOfRangeException)
        {
            // The accessors lean on this: a "rotation" of two numbers fails at r[2], and a string
            // inside a vector fails in GetSingle. A StageDocumentException thrown further in
            // matches neither filter and keeps its own message.
            throw new StageDocumentException("the stage file has a value of the wrong form: " + e.Message, e);
        }
    }

    private static StageDocument Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || Text(root, "type") != "GameObject")
            throw new StageDocumentException("the stage file is not a stage template");
        var props = Components(root).FirstOrDefault(c => Text(c, "type") == nameof(StageProps));
        // JsonElement is a struct, so FirstOrDefault gives an element of kind Undefined, not null,
        // when no component matches.
        if (props.ValueKind != JsonValueKind.Object) throw new StageDocumentException("the stage has no StageProps");
        var settings = Settings(props);
        var parts = ImmutableList.CreateBuilder<StagePart>();
        foreach (var child in Children(root))
        {
            // The sky test must come first, because the sky the writer makes also passes
            // IsDecoration and its number would be lost. Sky and decoration take no number, so
            // parts run 1 to n as StageDocument.NextId expects.
            if (IsSky(child)) settings = settings with { Sky = SkyOf(child, settings.World) };
            else if (!IsDecoration(child)) parts.Add(Part(child, parts.Count + 1));
        }
        // The game finds these by name: a second one would be a part the stage never uses.
        foreach (var twice in parts.GroupBy(p => p.Kind).Where(g => StagePart.IsSingle(g.Key) && g.Count() > 1))
            throw new StageDocumentException("the stage holds more than one " + PartNames.Of(twice.Key).ToLowerInvariant());
        // Clamping comes last, so the values read above may still be out of range until here: a
        // missing time limit is read as 0 and becomes 5.
        return new StageDocument(SettingsBounds.Clamp(settings), parts.ToImmutable());
    }

    /// <summary>
    /// The field pairing mirrors the writer's Props, including RightRamps with totPZRampaSX and
    /// LeftRamps with totPZRampaDX; change both together. TryParse also accepts numeric text such
    /// as "99", which SettingsBounds.Clamp then replaces because no such member is defined.
    /// </summary>
    private static StageSettings Settings(JsonElement p) => new()
    {
        Name = Text(p, nameof(StageProps.Nome)) ?? "",
        World = Int(p, nameof(StageProps.Mondo), 1),
        Palette = Int(p, nameof(StageProps.stageTextSEtID), 1),
        Difficulty = Int(p, nameof(StageProps.Difficolta), 1),
        Type = Enum.TryParse<StageProps.Tipologia_>(Text(p, nameof(StageProps.Modalita)), out var type) ? type : StageProps.Tipologia_.Inertia,
        Action = Enum.TryParse<StageProps.Azione_>(Text(p, nameof(StageProps.Act)), out var action) ? action : StageProps.Azione_.None,
        RightRamps = Int(p, nameof(StageProps.totPZRampaSX), 0),
        LeftRamps = Int(p, nameof(StageProps.totPZRampaDX), 0),
        Platforms = Int(p, nameof(StageProps.totPZPedana), 0),
        Springs = Int(p, nameof(StageProps.totPZMolla), 0),
        TimeLimit = Float(p, nameof(StageProps.qTempo), 0f),
        TimeTrophy = Float(p, nameof(StageProps.troTempo), 0f),
        PiecesTrophy = Float(p, nameof(StageProps.troPezzi), 0f),
        Fog = Colour(p, nameof(StageProps.fogCol)),
        Background = Colour(p, nameof(StageProps.BGCol)),
    };

    /// <summary>
    /// The first matching test wins: name for the four single kinds, then tag, then components, and
    /// the plain box last. Sizes and looks the writer fixes for a kind are not kept, since it
    /// writes them again.
    /// </summary>
    private static StagePart Part(JsonElement o, int id)
    {
        var name = Text(o, "name") ?? "";
        var position = Position(o);
        var angle = Transform(o, "rotation") is { } r ? r[2] : 0f;
        var named = PartObjectNames.KindOf(name);
        if (named is PartKind.Ball or PartKind.Target or PartKind.Coin or PartKind.Teleport)
            return new StagePart(id, named.Value, position);
        if (Text(o, "tag") == "IPOV") return new StagePart(id, PartKind.PointOfView, position);
        if (Has(o, "KVRegista")) return new StagePart(id, PartKind.CameraStation, position, Size: Size(o, "BoxCollider2D"));
        if (Has(o, "MagForce")) return new StagePart(id, PartKind.Magnet, position);
        if (Has(o, "libraComboMan")) return new StagePart(id, PartKind.Balance, position, angle, Size(o, "BoxCollider2D"));
        if (Component(o, "MuoviSinAnim") is { } motion) return Mover(o, id, position, motion, named);
        // The trigger component sits on a child (the writer's "Area"), so the spring's direct
        // children are searched and not the object itself.
        if (Children(o).Select(c => Component(c, "mollaHitMan")).FirstOrDefault(c => c != null) is { } kick)
            return new StagePart(id, PartKind.Spring, position, angle, Strength: Float(kick, "impulso", 5f));
        if (IsBlock(o))
        {
            var scale = Transform(o, "scale") ?? [1f, 1f, 1f];
            // A name the editor wrote outranks the angle: "Blocco3" turned 20 degrees stays a
            // block and "Pendio2" at 0 stays a slope, while an unknown name at 20 degrees becomes
            // a slope.
            var kind = named == PartKind.Slope || (named == null && angle != 0f) ? PartKind.Slope : PartKind.Block;
            return new StagePart(id, kind, position, angle, new Vector2(scale[0], scale[1]));
        }
        throw new StageDocumentException("the stage holds \"" + name + "\", which the editor does not make");
    }

    /// <summary>
    /// Without an editor name, sideways swing decides: mRad [1.5, 0, 0] gives a moving part, [0,
    /// 0.8, 0] a floating one. The writer puts one rate on the axes that move and 0 on the others,
    /// so the larger of the two turns recovers it: [0, 1.2, 0] gives 1.2.
    /// </summary>
    private static StagePart Mover(JsonElement o, int id, Vector2 position, JsonElement motion, PartKind? named)
    {
        var swing = Vector(motion, "mRad") ?? [0f, 0f, 0f];
        var turns = Vector(motion, "mTurb") ?? [0f, 0f, 0f];
        var kind = named ?? (swing[0] != 0f ? PartKind.MovingPart : PartKind.FloatingPart);
        if (kind is not (PartKind.MovingPart or PartKind.FloatingPart)) kind = PartKind.FloatingPart;
        return new StagePart(id, kind, position, Size: Size(o, "BoxCollider2D"), Motion: new Vector2(swing[0], swing[1]), Rate: MathF.Max(turns[0], turns[1]));
    }

    /// <summary>A plain untagged box with a square collider of one unit, drawn as a cube: scenery the ball rolls on.</summary>
    private static bool IsBlock(JsonElement o) =>
        Text(o, "tag") is null or "Untagged" && !o.TryGetProperty("children", out _)
        && Component(o, "MeshFilter") is { } mesh && Text(mesh, "Primitive") == "Cube"
        && Component(o, "BoxCollider2D") is { } box && (Vector(box, "Size") ?? [1f, 1f]) is [1f, 1f]
        && Components(o).All(c => Text(c, "type") is "MeshFilter" or "MeshRenderer" or "BoxCollider2D");

    private static bool IsSky(JsonElement o) => Text(o, "name") == "Cielo" && Text(o, "tag") == "Mantieni";

    /// <summary>Kept-material meshes from a file, without colliders: the sky's clouds and the stage's painted decoration.</summary>
    private static bool IsDecoration(JsonElement o) =>
        Text(o, "tag") == "Mantieni" && !o.TryGetProperty("children", out _)
        && Components(o).All(c => Text(c, "type") is "MeshFilter" or "MeshRenderer")
        && Component(o, "MeshFilter") is { } mesh && mesh.TryGetProperty("Mesh", out _);

    /// <summary>
    /// The sky number is not stored as such; it is found by comparing the material with the names
    /// WorldLooks gives this world's skies. World is clamped here because the settings are not yet,
    /// and an unknown or missing material gives sky 1.
    /// </summary>
    private static int SkyOf(JsonElement sky, int world)
    {
        var material = Component(sky, "MeshRenderer") is { } r && r.TryGetProperty("Material", out var m) ? Text(m, "resource") : null;
        for (var k = 1; k <= WorldLooks.Skies; k++)
            if (material == WorldLooks.SkyMaterial(Math.Clamp(world, 1, SettingsBounds.Worlds), k)) return k;
        return 1;
    }

    private static Vector2 Position(JsonElement o) => Transform(o, "position") is { } p ? new Vector2(p[0], p[1]) : Vector2.Zero;

    /// <summary>
    /// A missing collider or a collider without "Size" counts as one unit square.
    /// </summary>
    private static Vector2 Size(JsonElement o, string component) =>
        Component(o, component) is { } c && Vector(c, "Size") is { } s ? new Vector2(s[0], s[1]) : Vector2.One;

    private static float[]? Transform(JsonElement o, string key) =>
        o.TryGetProperty("transform", out var t) && t.ValueKind == JsonValueKind.Object ? Vector(t, key) : null;

    /// <summary>
    /// Null means the key is absent or no array, and callers put in their default; an array of the
    /// wrong length or with a number too large for a float is refused. Two numbers pass, so code
    /// that reads a third depends on the catch in Read.
    /// </summary>
    private static float[]? Vector(JsonElement o, string key)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Array) return null;
        var values = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return values.All(float.IsFinite) && values.Length is 2 or 3 ? values : throw new StageDocumentException("\"" + key + "\" is not a vector");
    }

    private static bool Has(JsonElement o, string type) => Component(o, type) != null;

    private static JsonElement? Component(JsonElement o, string type)
    {
        foreach (var c in Components(o))
            if (Text(c, "type") == type) return c;
        return null;
    }

    private static JsonElement[] Components(JsonElement o) => Items(o, "components");

    private static JsonElement[] Children(JsonElement o) => Items(o, "children");

    /// <summary>
    /// Gives an empty array for a missing key or another kind of value, so callers loop without a
    /// null test.
    /// </summary>
    private static JsonElement[] Items(JsonElement o, string key) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(key, out var a) && a.ValueKind == JsonValueKind.Array ? [.. a.EnumerateArray()] : [];

    private static string? Text(JsonElement o, string key) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A number that is no whole 32-bit value, such as 2.5, gives the fallback and no error.
    /// </summary>
    private static int Int(JsonElement o, string key, int fallback) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : fallback;

    private static float Float(JsonElement o, string key, float fallback) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>
    /// Nine characters are cut to the first seven: "#ff8800cc" becomes "#FF8800". Whether the rest
    /// is a colour is tested later by SettingsBounds.Clamp.
    /// </summary>
    private static string Colour(JsonElement o, string key) =>
        Text(o, key) is { Length: 7 or 9 } c ? c[..7].ToUpper(CultureInfo.InvariantCulture) : "#808080";
}
