/*
 * Checks instantiating a template, finding objects, activity through parents and the headless draw
 * counts, using hosts whose scene is filled by the callback given to TestHosts.Create. The copy
 * tests build the template outside the scene, then compare references and values on both sides.
 * The draw test has to run frames first, because the instanced batch is submitted from an Update.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Core;

public class CopyAndFindTests
{
    /// <summary>
    /// Root and child each hold a Probe whose Partner is the other one, so a correct copy must
    /// redirect references both down and up the tree.
    /// </summary>
    private static GameObject Template()
    {
        var root = new GameObject("Piece") { Tag = "Pz" };
        var child = new GameObject("Arm");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var probe = root.AddComponent<Probe>();
        probe.Counter = 5;
        probe.Partner = child;
        probe.Numbers = [1, 2, 3];
        child.AddComponent<Probe>().Partner = root;
        return root;
    }

    [Fact]
    public void A_copy_is_deep_independent_and_named_after_the_template()
    {
        var template = Template();
        GameObject? copy = null;
        using var host = TestHosts.Create(s => copy = s.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity));

        Assert.Equal("Piece(Clone)", copy!.Name);
        Assert.Equal("Pz", copy.Tag);
        // Instantiating puts only the copy into the scene; the template stays outside.
        Assert.Null(template.Scene);
        var probe = copy.GetComponent<Probe>()!;
        var arm = copy.Transform.Find("Arm")!.GameObject;
        Assert.Same(arm, probe.Partner);
        Assert.Same(copy, arm.GetComponent<Probe>()!.Partner);
        // The copied root stands at (10, 0, 0) unrotated and the arm keeps its local (1, 2, 3),
        // which gives (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), arm.Transform.Position);

        // Changes a plain value, an array element and a child's transform in the copy, then reads
        // the template to show that none of them is shared.
        probe.Counter = 99;
        probe.Numbers[0] = 100;
        arm.Transform.LocalPosition = Vector3.Zero;
        var original = template.GetComponent<Probe>()!;
        Assert.Equal(5, original.Counter);
        Assert.Equal([1, 2, 3], original.Numbers);
        Assert.Equal(new Vector3(1, 2, 3), template.Transform.Find("Arm")!.LocalPosition);
    }

    [Fact]
    public void References_outside_the_copied_tree_stay_shared()
    {
        GameObject? outsider = null;
        GameObject? copy = null;
        using var host = TestHosts.Create(s =>
        {
            // This object lies outside the template's tree and so has no counterpart in the copy;
            // the reference must stay as it is.
            outsider = s.CreateObject("outsider");
            var template = new GameObject("T");
            template.AddComponent<Probe>().Partner = outsider;
            copy = s.Instantiate(template);
        });
        Assert.Same(outsider, copy!.GetComponent<Probe>()!.Partner);
    }

    [Fact]
    public void Find_by_name_path_and_tag()
    {
        using var host = TestHosts.Create(s =>
        {
            var canvas = s.CreateObject("KVCanvas");
            var panel = s.CreateObject("PanelPezzi", canvas.Transform);
            s.CreateObject("bttRmpDx", panel.Transform);
            var hidden = s.CreateObject("Hidden", canvas.Transform);
            hidden.Tag = "IPOV";
            hidden.SetActive(false);
            // B is made before A, so the expected order B, A cannot come from sorting by name.
            // "Hidden" has the same tag but is inactive and is left out.
            s.CreateObject("B").Tag = "IPOV";
            s.CreateObject("A").Tag = "IPOV";
        });
        var scene = host.Scene!;
        Assert.Equal("KVCanvas/PanelPezzi/bttRmpDx", scene.Find("KVCanvas/PanelPezzi/bttRmpDx")!.Transform.Path);
        Assert.NotNull(scene.Find("/KVCanvas/PanelPezzi"));
        Assert.NotNull(scene.Find("bttRmpDx"));
        Assert.NotNull(scene.Find("Hidden"));
        Assert.Null(scene.Find("KVCanvas/Nope"));
        Assert.Equal(["B", "A"], scene.FindGameObjectsWithTag("IPOV").Select(o => o.Name));
        Assert.Equal("B", scene.FindWithTag("IPOV")!.Name);
    }

    [Fact]
    public void Active_in_hierarchy_follows_the_parents()
    {
        using var host = TestHosts.Create(s =>
        {
            var a = s.CreateObject("a");
            s.CreateObject("b", a.Transform);
        });
        var a = host.Get("a");
        var b = host.Get("a/b");
        a.SetActive(false);
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
        // Once b is a root, the inactive a no longer affects it and its own flag, true throughout,
        // decides.
        b.Transform.SetParent(null);
        Assert.True(b.ActiveInHierarchy);
        Assert.Contains(b, host.Scene!.RootObjects);
    }
}

public class HeadlessDrawCountTests
{
    [Fact]
    public void The_headless_host_counts_renderers_of_active_objects_and_the_frames_instanced_batches()
    {
        using var host = TestHosts.Create(s =>
        {
            for (var i = 0; i < 3; i++) Box(s, $"box{i}");
            Box(s, "hidden").SetActive(false);
            s.CreateObject("spray").AddComponent<Sprayer>();
        });
        // Sprayer draws once in each of the two frames, yet one batch is expected: the counts
        // cover a single frame and do not add up.
        host.RunFrames(2);
        var stats = host.CountDraws();
        Assert.Equal(3, stats.MeshRenderers);
        Assert.Equal(1, stats.InstancedBatches);
        Assert.Equal(4, stats.Instances);
    }

    private static GameObject Box(Scene s, string name)
    {
        var go = s.CreateObject(name);
        go.AddComponent<MeshFilter>().Primitive = PrimitiveType.Cube;
        go.AddComponent<MeshRenderer>().Material = new Material();
        return go;
    }

    private sealed class Sprayer : Behaviour
    {
        /// <summary>
        /// Four matrices in one draw call make one batch of 4 instances.
        /// </summary>
        private readonly System.Numerics.Matrix4x4[] _matrices = Enumerable.Repeat(System.Numerics.Matrix4x4.Identity, 4).ToArray();

        public override void Update() => Scene.Render.DrawMeshInstanced(MeshPrimitives.Cube(), new Material(), _matrices);
    }
}
