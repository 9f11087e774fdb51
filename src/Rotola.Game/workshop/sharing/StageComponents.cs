/*
 * Holds the allow-list that StageDocumentCheck applies to a stage: each component type leads to
 * its permitted fields, and each field to the StageValue that judges it. For a component, the
 * check looks up the type in Fields, refuses keys the inner table lacks, then runs the matching
 * StageValue on each field present. Tags and the size constants serve the same walk for object
 * tags and transforms. The tables are static and frozen, so one set of rules is shared by all
 * checks, and an entry widened here widens what they accept.
 */
using System.Collections.Frozen;

namespace Rotola.Game;

/// <summary>
/// The components a shared stage may hold and the fields of each, with their bounds: what the
/// editor writes, which is what the shipped stages of play hold (the credits course's caption and
/// correctors are not among them). A test holds every shipped stage but the credits to these rules.
/// </summary>
internal static class StageComponents
{
    /// <summary>No coordinate, offset or size of a stage lies further out than this.</summary>
    public const double MaxCoordinate = 1000;

    /// <summary>
    /// Above zero, so that a box side, a circle's radius or a transform's scale can be neither zero
    /// nor negative.
    /// </summary>
    public const double MinSize = 0.01;

    /// <summary>
    /// Upper bound for collider sizes and transform scales, and also for the Range of a Light.
    /// </summary>
    public const double MaxSize = 500;

    /// <summary>
    /// Lookup is ordinal, so odd spellings such as "stageTextSEtID" must match the file exactly, as
    /// well as the strings StageDocumentCheck reads them by. A field listed here is permitted, not
    /// required; the required ones are in StageDocumentCheck.PropsNeeded. An empty Of() means the
    /// component may carry its "type" and nothing else. The bound of troPezzi follows from the four
    /// totPZ stocks: 4 * 9 = 36 pieces when each is full.
    /// </summary>
    public static FrozenDictionary<string, FrozenDictionary<string, StageValue>> Fields { get; } = new Dictionary<string, FrozenDictionary<string, StageValue>>
    {
        ["StageProps"] = Of(
            ("Nome", StageValue.Text(StageNames.MaxNameLength)),
            ("Mondo", StageValue.Whole(1, 7)),
            ("ID", StageValue.Whole(1, StoredKeys.StageCount)),
            ("Difficolta", StageValue.Whole(1, 5)),
            ("stageTextSEtID", StageValue.Whole(1, 9)),
            ("ballTextSEtID", StageValue.Whole(1, 9)),
            ("Modalita", StageValue.OneOf("Inertia", "Running", "Soulness", "HeavyInertia")),
            ("Act", StageValue.OneOf("None", "Boost", "Teleport", "Soul")),
            ("fogCol", StageValue.Colour),
            ("BGCol", StageValue.Colour),
            ("HUD_", StageValue.Flag),
            ("qTempo", StageValue.Number(1, StageLimits.MaxSeconds)),
            ("troTempo", StageValue.Number(0, StageLimits.MaxSeconds)),
            ("troPezzi", StageValue.Number(0, 4 * StageLimits.MaxStock)),
            ("totPZRampaDX", StageValue.Whole(0, StageLimits.MaxStock)),
            ("totPZRampaSX", StageValue.Whole(0, StageLimits.MaxStock)),
            ("totPZPedana", StageValue.Whole(0, StageLimits.MaxStock)),
            ("totPZMolla", StageValue.Whole(0, StageLimits.MaxStock))),
        ["MeshFilter"] = Of(("Mesh", StageValue.Resource("Mesh")), ("Primitive", StageValue.OneOf("Cube", "Sphere", "Cylinder"))),
        ["MeshRenderer"] = Of(("Material", StageValue.Resource("Material")), ("CastShadows", StageValue.Flag)),
        ["BoxCollider2D"] = Of(
            ("Size", StageValue.Vector(2, MinSize, MaxSize)),
            ("Offset", StageValue.Vector(2, -MaxCoordinate, MaxCoordinate)),
            ("IsTrigger", StageValue.Flag),
            ("Friction", StageValue.Number(0, 10)),
            ("Bounciness", StageValue.Number(0, 1))),
        ["CircleCollider2D"] = Of(
            ("Radius", StageValue.Number(MinSize, MaxSize)),
            ("IsTrigger", StageValue.Flag),
            ("Friction", StageValue.Number(0, 10))),
        ["Rigidbody2D"] = Of(
            ("BodyType", StageValue.OneOf("Dynamic", "Kinematic", "Static")),
            ("Mass", StageValue.Number(0.01, 1000)),
            ("AngularDrag", StageValue.Number(0, 100)),
            ("IsBullet", StageValue.Flag)),
        ["AudioSource"] = Of(("Clip", StageValue.Resource("SoundDescription")), ("PlayAtStart", StageValue.Flag)),
        ["Light"] = Of(
            ("Type", StageValue.OneOf("Point")),
            ("Intensity", StageValue.Number(0, 100)),
            ("Range", StageValue.Number(0, MaxSize)),
            ("Color", StageValue.Colour)),
        ["SpriteRenderer"] = Of(("Sprite", StageValue.Resource(ShippedResources.Sprite))),
        ["RuotaAnim"] = Of(("eulerRot", StageValue.Vector(3, -3600, 3600))),
        ["MuoviSinAnim"] = Of(("mTurb", StageValue.Vector(3, -100, 100)), ("mRad", StageValue.Vector(3, -100, 100))),
        ["mollaHitMan"] = Of(("ASMollaHit", StageValue.ObjectRef), ("impulso", StageValue.Number(0, 100))),
        ["libraComboMan"] = Of(("LibraComboSound", StageValue.ObjectRef)),
        ["mBallMan"] = Of(),
        ["coinMan"] = Of(),
        ["KVRegista"] = Of(),
        ["ReposabileInfos"] = Of(),
        ["MagForce"] = Of(),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The tags of a stage's objects; the root alone is tagged "Stage".</summary>
    public static FrozenSet<string> Tags { get; } = new[] { "", "Mantieni", "Reposabile", "IPOV", "Regia" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Builds the inner table of one component; called without arguments it gives an empty table
    /// rather than null, so the check needs no special case for components without fields.
    /// </summary>
    private static FrozenDictionary<string, StageValue> Of(params (string Name, StageValue Value)[] fields) =>
        fields.ToFrozenDictionary(f => f.Name, f => f.Value, StringComparer.Ordinal);
}
