/*
 * Builds one authored object tree, copies it with ObjectCopier.Copy and compares the result with
 * the template. The template's LongRoute points at a child "Gate" from a list element and from an
 * array, so a reference redirected into the copy can be told from one left on the template. One
 * test checks the values and identities of a single copy, the other checks many copies made in
 * parallel.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Core;

/// <summary>The compiled per-type copy: authored data, lists and arrays copied deep, hidden and base fields kept, several threads at once.</summary>
public class CompiledCopyTests
{
    [Serializable]
    internal sealed class Waypoint
    {
        /// <summary>
        /// Being readonly and set by the constructor, this needs the copier to carry the value past
        /// normal assignment; the copy is expected to hold "a".
        /// </summary>
        public readonly string Label;
        public GameObject? Target;
        public Vector3 Offset;

        public Waypoint() : this("") { }

        public Waypoint(string label) => Label = label;
    }

    internal class Route : Behaviour
    {
        public List<Waypoint> Stops = [];
        public float[] Speeds = [];
        public GameObject?[] Gates = [];
        /// <summary>
        /// The template sets 9 and the copy must show 0, because the field is marked NonSerialized.
        /// </summary>
        [NonSerialized] public int Visits;
        /// <summary>
        /// Private and declared on the base class, so a LongRoute copy holds 42 only if inherited
        /// hidden fields are copied too.
        /// </summary>
        private int _secret;

        public int Secret
        {
            get => _secret;
            set => _secret = value;
        }
    }

    internal sealed class LongRoute : Route
    {
        public string Heading = "";
    }

    private static GameObject Template()
    {
        var root = new GameObject("Route");
        var gate = new GameObject("Gate");
        gate.Transform.SetParent(root.Transform, false);
        var route = root.AddComponent<LongRoute>();
        route.Heading = "north";
        route.Secret = 42;
        route.Visits = 9;
        route.Stops = [new Waypoint("a") { Target = gate, Offset = new Vector3(1, 2, 3) }];
        route.Speeds = [1.5f, 2.5f];
        route.Gates = [gate, null];
        return root;
    }

    [Fact]
    public void Authored_data_lists_and_arrays_are_copied_deep_and_point_into_the_copy()
    {
        var template = Template();
        var copy = ObjectCopier.Copy(template);
        var original = template.GetComponent<LongRoute>()!;
        var route = copy.GetComponent<LongRoute>()!;
        var gate = copy.Transform.Find("Gate")!.GameObject;

        Assert.Equal(("north", 42, 0), (route.Heading, route.Secret, route.Visits));
        Assert.NotSame(original.Stops, route.Stops);
        Assert.NotSame(original.Stops[0], route.Stops[0]);
        Assert.Equal(("a", new Vector3(1, 2, 3)), (route.Stops[0].Label, route.Stops[0].Offset));
        Assert.Same(gate, route.Stops[0].Target);
        Assert.Equal([gate, null], route.Gates);
        route.Speeds[0] = 9f;
        Assert.Equal([1.5f, 2.5f], original.Speeds);
    }

    [Fact]
    public void Copies_made_on_several_threads_at_once_are_all_whole()
    {
        var templates = Enumerable.Range(0, 8).Select(_ => Template()).ToArray();
        var copies = new GameObject[8][];
        // Each iteration reads its own template and writes its own slot of the result, so no lock
        // is needed: 8 templates times 200 gives 1600 copies.
        Parallel.For(0, 8, i => copies[i] = Enumerable.Range(0, 200).Select(_ => ObjectCopier.Copy(templates[i])).ToArray());
        Assert.All(copies.SelectMany(c => c), copy =>
        {
            var route = copy.GetComponent<LongRoute>()!;
            Assert.Equal((42, "north"), (route.Secret, route.Heading));
            Assert.Same(copy.Transform.Find("Gate")!.GameObject, route.Stops[0].Target);
        });
    }
}
