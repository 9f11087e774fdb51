using nkast.Aether.Physics2D.Dynamics;

namespace Rotola.Engine;

/// <summary>
/// Collider pairs that must not collide, consulted by the library's contact filter. The
/// filter runs only when a pair first comes near, so a change re-filters both colliders.
/// </summary>
internal sealed class CollisionIgnoreRules
{
    private readonly Dictionary<Collider2D, HashSet<Collider2D>> _pairs = [];

    public bool ShouldCollide(Fixture a, Fixture b) =>
        a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || !IsIgnored(ca, cb);

    public bool IsIgnored(Collider2D a, Collider2D b) => _pairs.TryGetValue(a, out var set) && set.Contains(b);

    public void Set(Collider2D a, Collider2D b, bool ignore)
    {
        if (ignore == IsIgnored(a, b)) return;
        if (ignore)
        {
            Partners(a).Add(b);
            Partners(b).Add(a);
        }
        else
        {
            Unlink(a, b);
            Unlink(b, a);
        }
        Refilter(a);
        Refilter(b);
    }

    /// <summary>Drops every rule of a destroyed collider.</summary>
    public void Forget(Collider2D c)
    {
        if (!_pairs.Remove(c, out var partners)) return;
        foreach (var p in partners) Unlink(p, c);
    }

    private HashSet<Collider2D> Partners(Collider2D c)
    {
        if (!_pairs.TryGetValue(c, out var set)) _pairs[c] = set = [];
        return set;
    }

    private void Unlink(Collider2D a, Collider2D b)
    {
        if (!_pairs.TryGetValue(a, out var set)) return;
        set.Remove(b);
        if (set.Count == 0) _pairs.Remove(a);
    }

    /// <summary>
    /// The library re-filters a fixture's contacts when its collision group changes; a change
    /// and its undo is the public way to ask for that without altering the filter data.
    /// </summary>
    private static void Refilter(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            var group = f.CollisionGroup;
            f.CollisionGroup = (short)(group == short.MaxValue ? group - 1 : group + 1);
            f.CollisionGroup = group;
        }
    }
}
