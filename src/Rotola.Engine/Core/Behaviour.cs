namespace Rotola.Engine;

/// <summary>
/// Base of every game class attached to an object. The host calls <see cref="Awake"/> when the
/// object is created (or first activated), <see cref="Start"/> once before its first frame,
/// <see cref="Update"/> every frame, and the contact calls from the physics step.
/// </summary>
public abstract class Behaviour : Component
{
    [NonSerialized] internal bool Awoken;
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool StartQueued;
    [NonSerialized] private List<Coroutine>? _routines;

    public virtual void Awake() { }

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void OnCollisionEnter2D(Collision2D collision) { }

    public virtual void OnTriggerEnter2D(Collider2D other) { }

    public virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Runs the routine up to its first yield now, and the rest in later frames.</summary>
    public Coroutine StartCoroutine(IEnumerator<object?> routine)
    {
        var coroutine = new Coroutine(this, routine);
        (_routines ??= []).Add(coroutine);
        Scene.Coroutines.Start(coroutine);
        return coroutine;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Stops a routine of this behaviour, beside StopAllCoroutines; an instance operation by meaning.")]
    public void StopCoroutine(Coroutine coroutine) => coroutine.Stop();

    public void StopAllCoroutines()
    {
        if (_routines == null) return;
        foreach (var r in _routines.ToArray()) r.Stop();
        _routines.Clear();
    }

    internal void ForgetCoroutine(Coroutine coroutine) => _routines?.Remove(coroutine);
}
