/*
 * Gives the physics tests a headless engine, builders for small scenes and a behaviour that
 * records contacts. A test creates the host, calls Load with a builder and then advances time with
 * Frames; Scene is usable only after a load. The static builders work on the scene they are given,
 * so they are called inside the Load callback.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Physics;

/// <summary>A headless host with its own temporary folders, and builders for small physics scenes.</summary>
internal sealed class PhysicsTestHost : IDisposable
{
    /// <summary>
    /// The GUID keeps hosts that run at the same time, in one test or in parallel ones, out of each
    /// other's folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rotola-physics-" + Guid.NewGuid().ToString("N"));

    public PhysicsTestHost()
    {
        Directory.CreateDirectory(_dir);
        Host = new HeadlessHost(new HostOptions { ContentRoot = _dir, DataDirectory = _dir, ThrowBehaviourErrors = true, RandomSeed = 1 });
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene!;

    public Scene Load(Action<Scene> build)
    {
        // Uses one fixed key, so a second Load replaces the earlier builder.
        Host.SceneBuilders["t"] = build;
        return Host.LoadSceneNow("t");
    }

    public void Frames(int count) => Host.RunFrames(count);

    public void Dispose()
    {
        // The host goes first, since a file it still held open could keep the folder from being
        // deleted.
        Host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    public static Rigidbody2D Ball(Scene scene, string name, Vector2 position, float radius = 0.5f, float gravityScale = 1f)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<CircleCollider2D>().Radius = radius;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = gravityScale;
        return rb;
    }

    /// <summary>A box without a body: it stands on a static body of its own.</summary>
    public static BoxCollider2D Box(Scene scene, string name, Vector2 position, Vector2 size, float z = 0f)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = new Vector3(position, z);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    public static BoxCollider2D Trigger(Scene scene, string name, Vector2 position, Vector2 size)
    {
        var box = Box(scene, name, position, size);
        box.IsTrigger = true;
        return box;
    }
}

/// <summary>Writes down every contact report its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    [NonSerialized] public readonly List<string> Lines = [];
    [NonSerialized] public readonly List<Collision2D> Collisions = [];

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        // Kept beside the text line so that tests can also check velocity, normal and point.
        // Trigger reports add lines alone, so the two lists can differ in length.
        Collisions.Add(collision);
        Lines.Add("hit " + collision.GameObject.Name);
    }

    public override void OnTriggerEnter2D(Collider2D other) => Lines.Add("enter " + other.Name);

    public override void OnTriggerExit2D(Collider2D other) => Lines.Add("exit " + other.Name);
}
