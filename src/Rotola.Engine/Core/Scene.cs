using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Owns the objects of one loaded scene and reaches the host's services. Finds, copies and
/// destroys objects; destruction and scene switches take effect at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    private readonly List<(GameObject Target, double At)> _delayedDestroys = [];
    private readonly List<GameObject> _pendingDestroys = [];
    private readonly List<Component> _pendingComponentDestroys = [];

    internal Scene(string name, GameHost host)
    {
        Name = name;
        Host = host;
        Lifecycle = new SceneLifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Render = new RenderQueue(host.Time);
        Ui = new UiSystem(this);
    }

    public string Name { get; }

    public GameHost Host { get; }

    public GameTime Time => Host.Time;

    public InputState Input => Host.Input;

    public SettingsStore Prefs => Host.Prefs;

    public ResourceStore Resources => Host.Resources;

    public AudioMixer Audio => Host.Audio;

    public WebClient Web => Host.Web;

    public AppPlatform App => Host.App;

    public SharedRandom Random => Host.Random;

    public EngineLog Log => Host.Log;

    public PhysicsWorld Physics { get; }

    /// <summary>Draw requests queued during the frame (instanced meshes); cleared after drawing.</summary>
    public RenderQueue Render { get; }

    public UiSystem Ui { get; }

    /// <summary>Linear fog of the scene; off when <see cref="FogEnabled"/> is false.</summary>
    public bool FogEnabled { get; set; }

    public Vector4 FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public float FogStart { get; set; } = 10f;

    public float FogEnd { get; set; } = 60f;

    /// <summary>Ambient light added to every lit surface.</summary>
    public Vector4 AmbientColor { get; set; } = new(0.25f, 0.25f, 0.28f, 1f);

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal SceneLifecycle Lifecycle { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal bool Unloaded { get; private set; }

    /// <summary>Makes a new empty object in this scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        Adopt(go, parent);
        return go;
    }

    /// <summary>
    /// Brings a detached object tree (a freshly built or copied template) into the scene:
    /// the objects are registered, the sound effects loaded with them finish rendering, then the
    /// objects are woken and enabled in depth-first order.
    /// </summary>
    public void Adopt(GameObject root, Transform? parent = null)
    {
        if (root.Scene != null) throw new InvalidOperationException($"'{root.Name}' is already in a scene");
        foreach (var go in root.SelfAndDescendants()) go.Scene = this;
        if (parent != null)
        {
            if (parent.GameObject.Scene != this) throw new InvalidOperationException("The parent lives in another scene");
            parent.AttachChildForCopy(root.Transform);
        }
        else
        {
            _roots.Add(root);
        }
        Host.FinishSoundWarmUp();
        Lifecycle.Adopted(root);
    }

    /// <summary>Copies a template (or any object) into this scene; the copy is named "name(Clone)".</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(template);
        Adopt(copy, parent);
        return copy;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(template);
        Adopt(copy, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    /// <summary>Copies the object of <paramref name="template"/> and answers the matching component of the copy.</summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(template.GameObject, parent);
        var index = template.GameObject.Components.ToList().IndexOf(template);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys the object at the end of this frame, or once <paramref name="delay"/> game seconds have passed.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.IsDestroyed) return;
        if (delay <= 0f) _pendingDestroys.Add(target);
        else _delayedDestroys.Add((target, Time.Time + delay));
    }

    /// <summary>Removes the component at the end of this frame.</summary>
    public void Destroy(Component component) => _pendingComponentDestroys.Add(component);

    /// <summary>Destroys the object and its children now.</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.IsDestroyed || target.Scene != this) return;
        Lifecycle.Destroying(target);
        if (target.Transform.Parent is { } parent) parent.RemoveChildOnDestroy(target.Transform);
        else _roots.Remove(target);
        foreach (var go in target.SelfAndDescendants())
        {
            go.IsDestroyed = true;
            go.Scene = null;
        }
    }

    /// <summary>Finds an object by path from a root ("KVCanvas/PanelPezzi/bttRmpDx") or, without "/", by name anywhere. Inactive objects are found too.</summary>
    public GameObject? Find(string nameOrPath)
    {
        var found = FindUnrecorded(nameOrPath);
        Host.Lookups?.Record(LookupKind.Object, nameOrPath.TrimStart('/'), found != null);
        return found;
    }

    private GameObject? FindUnrecorded(string nameOrPath)
    {
        var path = nameOrPath.TrimStart('/');
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0) return FirstBelowRoots(path, byTag: false);
        var rootName = path.AsSpan(0, slash);
        var rest = path.AsSpan(slash + 1);
        foreach (var root in _roots)
        {
            if (!rootName.SequenceEqual(root.Name)) continue;
            var found = root.Transform.FindUnrecorded(rest);
            if (found != null) return found.GameObject;
        }
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var found = FirstBelowRoots(tag, byTag: true);
        Host.Lookups?.Record(LookupKind.Tag, tag, found != null);
        return found;
    }

    // NOTE: behaviours find by name and tag every frame; these walks make no iterators or copies.
    private GameObject? FirstBelowRoots(string key, bool byTag)
    {
        for (var i = 0; i < _roots.Count; i++)
            if ((byTag ? FirstTagged(_roots[i], key) : FirstNamed(_roots[i], key)) is { } found) return found;
        return null;
    }

    /// <summary>The first object of the subtree, depth first, with this name, active or not.</summary>
    private static GameObject? FirstNamed(GameObject go, string name)
    {
        if (go.Name == name) return go;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (FirstNamed(children[i].GameObject, name) is { } found) return found;
        return null;
    }

    /// <summary>The first active object of the subtree, depth first, with this tag; below an inactive object none is active.</summary>
    private static GameObject? FirstTagged(GameObject go, string tag)
    {
        if (!go.ActiveSelf) return null;
        if (go.Tag == tag) return go;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (FirstTagged(children[i].GameObject, tag) is { } found) return found;
        return null;
    }

    /// <summary>Every active object with this tag, in depth-first scene order.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag) =>
        AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy).ToArray();

    public T? FindObjectOfType<T>() where T : class =>
        AllObjects().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null);

    public T[] FindObjectsOfType<T>() where T : class =>
        AllObjects().Where(o => o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>()).ToArray();

    /// <summary>Every object of the scene, depth first from the roots in order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
            foreach (var go in root.SelfAndDescendants())
                yield return go;
    }

    /// <summary>Asks the host to switch to the named scene at the end of this frame.</summary>
    public void LoadScene(string name) => Host.RequestScene(name);

    internal void DetachRootIfAny(GameObject go, Transform? newParent)
    {
        if (go.Transform.Parent == null && go.Scene == this) _roots.Remove(go);
        if (newParent == null && go.Scene == this && !_roots.Contains(go)) _roots.Add(go);
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    /// <summary>End-of-frame destruction: components first, then due objects, then delayed ones now due.</summary>
    internal void RunDestroys()
    {
        foreach (var c in _pendingComponentDestroys.ToArray())
            if (!c.Destroyed && c.GameObject.Scene == this) c.GameObject.RemoveComponent(c);
        _pendingComponentDestroys.Clear();

        var now = Time.Time;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At > now) continue;
            _pendingDestroys.Add(_delayedDestroys[i].Target);
            _delayedDestroys.RemoveAt(i);
        }
        var due = _pendingDestroys.ToArray();
        _pendingDestroys.Clear();
        foreach (var go in due) DestroyImmediate(go);
    }

    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) DestroyImmediate(root);
        _delayedDestroys.Clear();
        _pendingDestroys.Clear();
        Physics.Dispose();
        Unloaded = true;
    }
}
