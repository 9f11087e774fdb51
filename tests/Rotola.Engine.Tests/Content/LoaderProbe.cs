/*
 * Acts as the target that scene and template files are read into, so tests can compare its members
 * with what the file wrote. Its fields cover plain values, vectors, collections, references to
 * objects and components, and resources. Awake then records a few of them, which shows whether
 * they were set before the object woke.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Content;

/// <summary>A behaviour with a field of every kind content files can set.</summary>
public sealed class LoaderProbe : Behaviour
{
    public int Count;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string Label = "";
    public char Letter;
    public long Big;
    public byte Small;
    /// <summary>
    /// Starts as null, so a value that was never set differs from a zero.
    /// </summary>
    public int? Maybe;
    public LoaderMood Mood;
    public LoaderLayers Layers;

    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Color;
    public Quaternion Turn;
    public LoaderTint Tint;

    public int[] Numbers = [];
    public List<string> Names = [];
    public Dictionary<string, float> Weights = [];
    public LoaderWaypoint? Waypoint;
    public List<LoaderWaypoint> Route = [];

    public GameObject? Target;
    public GameObject[] Friends = [];
    public LoaderLamp? Lamp;
    public Transform? Anchor;
    public Component? AnyComponent;

    public LoaderSwatch? Swatch;
    public TextAsset? Notes;
    public ImageAsset? Picture;
    public Sprite? Icon;
    public GameObject? Prefab;
    public LoaderLamp? PrefabLamp;

    [NonSerialized] public int RunTime;
    public readonly int Fixed;

    /// <summary>Fields as they were when the object woke in a scene.</summary>
    [NonSerialized] public string? SeenAtAwake;

    private int _checked;

    public float Property { get; set; }

    /// <summary>
    /// Zero and above are stored; -1 throws and leaves the old value in place.
    /// </summary>
    public int Checked
    {
        get => _checked;
        set => _checked = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must not be negative");
    }

    /// <summary>
    /// A null Target adds nothing after the last colon: label "x" and count 2 give "x:2:".
    /// </summary>
    public override void Awake() => SeenAtAwake = $"{Label}:{Count}:{Target?.Name}";
}
