/*
 * Keeps an object's component list and active flag, and tells the scene's lifecycle about each
 * change that affects which components run. Without a scene those notifications are skipped, so a
 * template can be built and changed with no lifecycle involved. Lookups walk the component list
 * and the transform tree directly, without a cache, and pass over components marked destroyed.
 */
namespace Rotola.Engine;

/// <summary>
/// A named node of a scene: tag, active flag, a <see cref="Transform"/> and components.
/// An object made outside any scene is a template: copies of it enter scenes.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(string name)
    {
        Name = name;
        Transform = new Transform { GameObject = this };
        // Goes straight into the list rather than through Attach, so the transform is the first
        // component.
        _components.Add(Transform);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Free-form layer number, used by cameras and ray casts to filter.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Recurses up the parents; a root has none and counts as active above. With an inactive
    /// parent, a child whose own flag is true still gives false.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        // An unchanged flag returns early, so the lifecycle refreshes the subtree only on a real
        // change, and after the new value is stored.
        if (_activeSelf == active) return;
        _activeSelf = active;
        Scene?.Lifecycle.RefreshSubtree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a component that can be added", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere (the content loader fills fields first).</summary>
    internal Component Attach(Component component)
    {
        // Owner and list entry are set before the lifecycle hears of the component, so code it
        // runs can already reach the object and find the component.
        component.GameObject = this;
        _components.Add(component);
        Scene?.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, since the test is by type pattern; the component attached
        // earliest wins.
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.Destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Cuts off the whole branch, as nothing below an inactive object is active in the
        // hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active flags on the way up.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Removes a component now; safe from inside that component's own calls.</summary>
    public void RemoveComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("The transform cannot be removed");
        // A component of another object, or one already removed, is ignored, so removing twice
        // does no harm.
        if (component.GameObject != this || component.Destroyed) return;
        // The lifecycle is told while the component is still listed and not yet marked destroyed,
        // so lookups made during that call still find it.
        if (Scene != null) Scene.Lifecycle.ComponentRemoved(component);
        component.Destroyed = true;
        _components.Remove(component);
    }

    /// <summary>Every object of this subtree, depth first, this one first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        // Iterates over a copy of the children, so a caller may reparent or detach objects while
        // enumerating.
        foreach (var child in Transform.Children.ToArray())
            foreach (var d in child.GameObject.SelfAndDescendants())
                yield return d;
    }

    internal void RefreshEnabledState(Component component) => Scene?.Lifecycle.RefreshComponent(component);

    internal void OnParentChanged() => Scene?.Lifecycle.RefreshSubtree(this);

    /// <summary>
    /// Sets the flag without a lifecycle refresh; ObjectCopier uses it on a fresh copy that is in
    /// no scene yet.
    /// </summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Recursive calls fill one shared list, giving parents before children and siblings in
        // order.
        if (!includeInactive && !ActiveInHierarchy) return;
        list.AddRange(GetComponents<T>());
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public override string ToString() => Name;
}
