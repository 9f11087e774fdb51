/*
 * Builds the JSON tree of a stage template from a StageDocument and returns it as indented text.
 * Write puts the sky first, clouds where the world has them, then the parts in document order,
 * which is the order StageDocumentReader numbers them by. Part picks a builder for the kind, and
 * the builders share the helpers at the end: Entry for an object, Place for its transform,
 * Component for its typed fields. Names, tags, component types and the place where a size is
 * stored are what the reader recognises a part by, so a change here needs its match there.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rotola.Game;

/// <summary>
/// Writes a stage document as a stage template in the form the shipped stages use: the root
/// tagged "Stage" with its <see cref="StageProps"/>, the world's sky, and one object a part
/// built as the shipped stages build that kind (movable things as "Reposabile" roots with
/// <see cref="ReposabileInfos"/> and their look as children). Only these components and fields.
/// </summary>
public static class StageDocumentWriter
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// The root name also begins the reference paths inside springs and balances, so it must be the
    /// name written on the root or those references point at nothing.
    /// </summary>
    public static string Write(StageDocument document, string rootName)
    {
        var s = document.Settings;
        var children = new JsonArray { Sky(s) };
        if (WorldLooks.HasClouds(s.World)) children.Add(Clouds());
        foreach (var part in document.Parts) children.Add(Part(part, s.World, rootName));
        var root = new JsonObject
        {
            ["type"] = "GameObject",
            ["name"] = rootName,
            ["tag"] = "Stage",
            ["components"] = new JsonArray { Props(s) },
            ["children"] = children,
        };
        return root.ToJsonString(Indented) + "\n";
    }

    /// <summary>
    /// The ID comes from the world alone: worlds 1, 2 and 3 give 1, 8 and 15. ID, ballTextSEtID and
    /// HUD_ are not read back, as they are worked out or fixed here; the other fields return
    /// through the reader's Settings.
    /// </summary>
    private static JsonObject Props(StageSettings s) => new()
    {
        ["type"] = nameof(StageProps),
        [nameof(StageProps.Nome)] = s.Name,
        [nameof(StageProps.Mondo)] = s.World,
        // A workshop stage plays on a scratch store, so the number only has to be one of its world's.
        [nameof(StageProps.ID)] = 7 * s.World - 6,
        [nameof(StageProps.Difficolta)] = s.Difficulty,
        [nameof(StageProps.stageTextSEtID)] = s.Palette,
        [nameof(StageProps.ballTextSEtID)] = s.World,
        [nameof(StageProps.Modalita)] = s.Type.ToString(),
        [nameof(StageProps.Act)] = s.Action.ToString(),
        [nameof(StageProps.totPZRampaSX)] = s.RightRamps,
        [nameof(StageProps.totPZRampaDX)] = s.LeftRamps,
        [nameof(StageProps.totPZPedana)] = s.Platforms,
        [nameof(StageProps.totPZMolla)] = s.Springs,
        [nameof(StageProps.qTempo)] = s.TimeLimit,
        [nameof(StageProps.troTempo)] = s.TimeTrophy,
        [nameof(StageProps.troPezzi)] = s.PiecesTrophy,
        [nameof(StageProps.fogCol)] = s.Fog,
        [nameof(StageProps.BGCol)] = s.Background,
        [nameof(StageProps.HUD_)] = false,
    };

    /// <summary>
    /// The reader knows the sky by this name and tag, and finds the sky number again by its
    /// material. If either test failed, the chosen sky would be lost on the next load.
    /// </summary>
    private static JsonObject Sky(StageSettings s) =>
        Entry("Cielo", "Mantieni", null, MeshFile(WorldLooks.SkyMesh(s.World)), Renderer(WorldLooks.SkyMaterial(s.World, s.Sky), shadows: false));

    /// <summary>
    /// Tagged "Mantieni", with a mesh from a file and neither collider nor children, so the reader
    /// skips it as decoration and the next save adds it again from the world.
    /// </summary>
    private static JsonObject Clouds() =>
        Entry("MareDiNuvole", "Mantieni", null, MeshFile("Modelli/W1/MareDiNuvole"), Renderer("Materiali/W1Nuvole", shadows: false));

    /// <summary>
    /// A new kind needs a row in PartObjectNames, whose lookup throws first without one, as well as
    /// an arm here. Blocks and slopes carry their size in the scale over a one-unit collider, which
    /// the reader's IsBlock demands. The target's 1 by 2 collider under a scale of 0.5 by 0.25
    /// covers 0.5 by 0.5, the square PartOutline picks it by.
    /// </summary>
    private static JsonObject Part(StagePart p, int world, string root)
    {
        var name = PartObjectNames.Of(p);
        return p.Kind switch
        {
            PartKind.Block or PartKind.Slope => Entry(name, null, Place(p, Scale(p.Size, 1f)), Primitive("Cube"), Renderer(), Box(Vector2.One)),
            PartKind.Ball => Ball(p, world),
            PartKind.Target => Entry(name, null, Place(p, new Vector3(0.5f, 0.25f, 0.5f)), Primitive("Cylinder"), Renderer("Materiali/bersaglio"),
                Component("Rigidbody2D", ("BodyType", "Kinematic")), Box(new Vector2(1f, 2f))),
            PartKind.Coin => Coin(p),
            PartKind.Teleport => Entry(name, "Mantieni", Place(p, new Vector3(0.4f)), Primitive("Sphere"), Renderer(WorldLooks.PortalMaterial(world))),
            PartKind.Spring => Spring(p, world, root + "/" + name + "/Area"),
            PartKind.Magnet => Magnet(p, world),
            PartKind.Balance => Balance(p, root + "/" + name),
            PartKind.MovingPart or PartKind.FloatingPart => Mover(p),
            PartKind.CameraStation => CameraStation(p),
            PartKind.PointOfView => Entry(name, "IPOV", Place(p, null)),
            _ => throw new ArgumentOutOfRangeException(nameof(p), p.Kind, "no such kind of part"),
        };
    }

    /// <summary>
    /// The reader knows the ball by its name alone and keeps only its position, so the body,
    /// collider and light values here are fixed for each save and are not part of the document.
    /// </summary>
    private static JsonObject Ball(StagePart p, int world)
    {
        var ball = Entry("mPalla", null, Place(p, new Vector3(0.3f)), Primitive("Sphere"), Renderer(),
            Component("Rigidbody2D", ("Mass", 1), ("AngularDrag", 0.05f), ("IsBullet", true)),
            Component("CircleCollider2D", ("Radius", 0.5f), ("Friction", 0.6f)), Component("mBallMan"));
        ball["children"] = new JsonArray
        {
            Entry("Bagliore", null, null, Component("Light", ("Type", "Point"), ("Intensity", 0), ("Range", 1.5f), ("Color", WorldLooks.Glow(world)))),
        };
        return ball;
    }

    private static JsonObject Coin(StagePart p)
    {
        var coin = Entry("Coin", "Mantieni", Place(p, new Vector3(0.36f)),
            Component("CircleCollider2D", ("Radius", 0.5f), ("IsTrigger", true)), Sound("Audio/Sfx/coin"),
            Component("RuotaAnim", ("eulerRot", Vector(new Vector3(0f, 120f, 0f)))), Component("coinMan"));
        // The face is a child with its own turn and flattening, so the root's round trigger keeps
        // an even scale. The quarter turn about X lays the cylinder's circle in the stage plane.
        var face = Entry("Faccia", "Mantieni", null, Primitive("Cylinder"), Renderer("Materiali/moneta"));
        face["transform"] = new JsonObject { ["rotation"] = Vector(new Vector3(90f, 0f, 0f)), ["scale"] = Vector(new Vector3(1f, 0.0833f, 1f)) };
        coin["children"] = new JsonArray { face };
        return coin;
    }

    /// <summary>
    /// The area path must spell root, spring name and "Area" exactly, because the trigger refers to
    /// the sound on its own object by that path.
    /// </summary>
    private static JsonObject Spring(StagePart p, int world, string areaPath)
    {
        // The collider is 0.12 high and offset by -0.06, so it spans -0.12 to 0 and its top lies
        // at the part's position. The trigger, 0.25 high around 0.12, spans -0.005 to 0.245 and so
        // begins right at that top.
        var spring = Entry(PartObjectNames.Of(p), "Reposabile", Place(p, null), Component("ReposabileInfos"),
            Component("Rigidbody2D", ("BodyType", "Kinematic")), Component("BoxCollider2D", ("Size", Vector(new Vector2(0.5f, 0.12f))), ("Offset", Vector(new Vector2(0f, -0.06f)))));
        var material = WorldLooks.SpringMaterial(world);
        spring["children"] = new JsonArray
        {
            Look("Base", new Vector3(0f, -0.06f, 0f), new Vector3(0.5f, 0.12f, 0.5f), "Cube", material),
            Look("Spira", new Vector3(0f, 0.05f, 0f), new Vector3(0.25f, 0.1f, 0.26f), "Cylinder", material),
            Entry("Area", null, new JsonObject { ["position"] = Vector(new Vector3(0f, 0.12f, 0f)) },
                Component("BoxCollider2D", ("Size", Vector(new Vector2(0.5f, 0.25f))), ("IsTrigger", true)), Sound("Audio/Sfx/spring"),
                Component("mollaHitMan", ("ASMollaHit", new JsonObject { ["ref"] = areaPath }), ("impulso", p.Strength))),
        };
        return spring;
    }

    /// <summary>
    /// The core's scale of 0.5 is the diameter of the 0.25 collider, so look and collision agree;
    /// change them together. The reader knows the part by MagForce on the root.
    /// </summary>
    private static JsonObject Magnet(StagePart p, int world)
    {
        var magnet = Entry(PartObjectNames.Of(p), "Reposabile", Place(p, null), Component("ReposabileInfos"),
            Component("Rigidbody2D", ("BodyType", "Kinematic")), Component("CircleCollider2D", ("Radius", 0.25f)), Component("MagForce"));
        magnet["children"] = new JsonArray { Look("Nucleo", Vector3.Zero, new Vector3(0.5f), "Sphere", WorldLooks.MagnetMaterial(world)) };
        return magnet;
    }

    /// <summary>
    /// The size goes into the collider and not into the root's scale, since the reader takes it
    /// from there; the visible bar is a child scaled to the same width and height. The sound
    /// reference points at the balance itself, which carries the AudioSource.
    /// </summary>
    private static JsonObject Balance(StagePart p, string selfPath)
    {
        var balance = Entry(PartObjectNames.Of(p), "Reposabile", Place(p, null), Component("ReposabileInfos"),
            Component("Rigidbody2D", ("Mass", 2), ("AngularDrag", 0.5f)), Component("BoxCollider2D", ("Size", Vector(p.Size)), ("Friction", 0.8f)),
            Sound("Audio/Sfx/spring"), Component("libraComboMan", ("LibraComboSound", new JsonObject { ["ref"] = selfPath })));
        balance["children"] = new JsonArray { Moving("Asse", Scale(p.Size, 0.6f)) };
        return balance;
    }

    private static JsonObject Mover(StagePart p)
    {
        // Only an axis that moves gets the rate: Motion (0, 0.8) at 1.2 writes mTurb [0, 1.2, 0]
        // and mRad [0, 0.8, 0]. The reader takes the larger turn as the rate.
        var turns = new Vector3(p.Motion.X != 0f ? p.Rate : 0f, p.Motion.Y != 0f ? p.Rate : 0f, 0f);
        var mover = Entry(PartObjectNames.Of(p), "Reposabile", Place(p, null), Component("ReposabileInfos"),
            Component("Rigidbody2D", ("BodyType", "Kinematic")), Component("BoxCollider2D", ("Size", Vector(p.Size)), ("Friction", 0.8f)),
            Component("MuoviSinAnim", ("mTurb", Vector(turns)), ("mRad", Vector(new Vector3(p.Motion, 0f)))));
        mover["children"] = new JsonArray { Moving("Forma", Scale(p.Size, 0.9f)) };
        return mover;
    }

    /// <summary>
    /// The reader keeps position and collider size; the "pos" and "aim" offsets are the same for
    /// each station and are written anew.
    /// </summary>
    private static JsonObject CameraStation(StagePart p)
    {
        var station = Entry(PartObjectNames.Of(p), "Regia", Place(p, null), Component("KVRegista"),
            Component("SpriteRenderer", ("Sprite", new JsonObject { ["resource"] = "Imgs/vista" })),
            Component("BoxCollider2D", ("Size", Vector(p.Size)), ("IsTrigger", true)));
        station["children"] = new JsonArray
        {
            Entry("pos", null, new JsonObject { ["position"] = Vector(new Vector3(0.5f, 0.5f, 13f)) }),
            Entry("aim", null, new JsonObject { ["position"] = Vector(new Vector3(-0.5f, 0f, 0f)) }),
        };
        return station;
    }

    /// <summary>A "Mantieni" child drawn in its own material.</summary>
    private static JsonObject Look(string name, Vector3 position, Vector3 scale, string primitive, string material) =>
        Entry(name, "Mantieni", new JsonObject { ["position"] = Vector(position), ["scale"] = Vector(scale) }, Primitive(primitive), Renderer(material));

    /// <summary>A "Reposabile" child drawn in the moving parts' material.</summary>
    private static JsonObject Moving(string name, Vector3 scale) =>
        Entry(name, "Reposabile", new JsonObject { ["scale"] = Vector(scale) }, Component("ReposabileInfos"), Primitive("Cube"), Renderer());

    /// <summary>
    /// Empty pieces are left out, and so is "children", which the builders add afterwards where
    /// needed. The reader's IsBlock and IsDecoration test whether that key exists, so even an empty
    /// array would make a block unreadable.
    /// </summary>
    private static JsonObject Entry(string name, string? tag, JsonObject? transform, params JsonObject[] components)
    {
        var entry = new JsonObject { ["name"] = name };
        if (tag != null) entry["tag"] = tag;
        if (transform != null) entry["transform"] = transform;
        if (components.Length > 0) entry["components"] = new JsonArray([.. components]);
        return entry;
    }

    /// <summary>
    /// A missing rotation reads back as angle 0, so it is written only when turned. Pass a null
    /// scale for kinds whose size is fixed or stored in a collider.
    /// </summary>
    private static JsonObject Place(StagePart p, Vector3? scale)
    {
        var t = new JsonObject { ["position"] = Vector(new Vector3(p.Position, 0f)) };
        if (p.Angle != 0f) t["rotation"] = Vector(new Vector3(0f, 0f, p.Angle));
        if (scale is { } s) t["scale"] = Vector(s);
        return t;
    }

    private static Vector3 Scale(Vector2 size, float depth) => new(size, depth);

    private static JsonObject Primitive(string shape) => Component("MeshFilter", ("Primitive", shape));

    private static JsonObject MeshFile(string path) => Component("MeshFilter", ("Mesh", new JsonObject { ["resource"] = path }));

    /// <summary>
    /// Without a material the key is left out, and CastShadows appears only to turn shadows off.
    /// </summary>
    private static JsonObject Renderer(string? material = null, bool shadows = true)
    {
        var renderer = Component("MeshRenderer");
        if (material != null) renderer["Material"] = new JsonObject { ["resource"] = material };
        if (!shadows) renderer["CastShadows"] = false;
        return renderer;
    }

    private static JsonObject Box(Vector2 size) => Component("BoxCollider2D", ("Size", Vector(size)));

    private static JsonObject Sound(string clip) =>
        Component("AudioSource", ("Clip", new JsonObject { ["resource"] = clip }), ("PlayAtStart", false));

    /// <summary>
    /// A JsonNode can have one parent only, so values must be fresh: adding the same node to a
    /// second component would throw.
    /// </summary>
    private static JsonObject Component(string type, params (string Field, JsonNode? Value)[] fields)
    {
        var component = new JsonObject { ["type"] = type };
        foreach (var (field, value) in fields) component[field] = value;
        return component;
    }

    /// <summary>
    /// Gives two numbers, used for collider sizes and offsets, where the overload below gives three
    /// for transforms and motion; the reader's Vector accepts both lengths.
    /// </summary>
    private static JsonArray Vector(Vector2 v) => [v.X, v.Y];

    private static JsonArray Vector(Vector3 v) => [v.X, v.Y, v.Z];

}
