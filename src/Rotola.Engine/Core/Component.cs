namespace Rotola.Engine;

/// <summary>
/// Anything attached to a <see cref="GameObject"/>. Public fields are the values authored with
/// the scene; the engine copies every field (public or not) when a template is copied, except
/// those marked <see cref="NonSerializedAttribute"/>, which hold run-time state.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    [NonSerialized] internal bool EnabledCallbacksLive;
    [NonSerialized] internal bool Destroyed;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The scene the object lives in; templates outside any scene throw here.</summary>
    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException(
        $"'{GameObject.Name}' is not part of a scene");

    public bool IsInScene => GameObject?.Scene != null;

    /// <summary>Switches this component on or off without touching its object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject is { ActiveInHierarchy: true, Scene: not null };

    public string Name => GameObject.Name;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called when the component becomes active and enabled inside a scene.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called when the component stops being active and enabled inside a scene.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the component or its object is destroyed inside a scene.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on a fresh copy after its fields were copied from <paramref name="source"/>, so a
    /// component with hidden state (a physics body, a mesh buffer) can finish its own copy.
    /// </summary>
    protected internal virtual void OnCopied(Component source) { }

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
