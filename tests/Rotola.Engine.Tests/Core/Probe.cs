/*
 * Appends "Label.Call" to Journal, so probes that share a list show their order among each other.
 * Journal and Label must be set before the probe wakes, or its first entries go to its own list
 * without a name.
 */
namespace Rotola.Engine.Tests.Core;

/// <summary>A behaviour that writes every call it receives into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal = [];
    public string Label = "";
    public int Counter;
    public GameObject? Partner;
    public int[] Numbers = [];

    public override void Awake() => Journal.Add($"{Label}.Awake");
    public override void Start() => Journal.Add($"{Label}.Start");
    public override void Update() => Journal.Add($"{Label}.Update@{Scene.Time.FrameCount}");
    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
