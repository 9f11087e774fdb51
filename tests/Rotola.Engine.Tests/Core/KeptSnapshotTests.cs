namespace Rotola.Engine.Tests.Core;

/// <summary>
/// The frame's kept snapshots (updates, activation of a subtree) stay whole when a call nests
/// another: an update that runs a frame of its own, an OnEnable that switches another subtree.
/// </summary>
public class KeptSnapshotTests
{
    /// <summary>Runs one nested frame of its host from its first update.</summary>
    private sealed class NestingProbe : Behaviour
    {
        public HeadlessHost? Host;
        public bool Nested;

        public override void Update()
        {
            if (Nested || Host == null) return;
            Nested = true;
            Host.RunFrame(HeadlessHost.DefaultFrame);
        }
    }

    /// <summary>Switches another object on when it is switched on itself.</summary>
    private sealed class Switcher : Behaviour
    {
        public GameObject? Other;

        protected internal override void OnEnable() => Other?.SetActive(true);
    }

    [Fact]
    public void A_frame_run_from_inside_an_update_leaves_the_outer_frame_s_updates_whole()
    {
        var journal = new List<string>();
        NestingProbe? nesting = null;
        var host = TestHosts.Create(s =>
        {
            s.Spawn("a", journal);
            nesting = s.CreateObject("nest").AddComponent<NestingProbe>();
            s.Spawn("b", journal);
        });
        using (host)
        {
            host.RunFrames(1);
            nesting!.Host = host;
            host.RunFrames(1);
        }
        // Frame 2 updates a, runs frame 3 whole (a, b), then goes on to b, now in frame 3.
        Assert.Equal(["a.Update@1", "b.Update@1", "a.Update@2", "a.Update@3", "b.Update@3", "b.Update@3"], journal.Where(j => j.Contains(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Switching_a_subtree_on_from_another_s_OnEnable_enables_both_fully()
    {
        var journal = new List<string>();
        GameObject? first = null;
        using var host = TestHosts.Create(s =>
        {
            first = s.CreateObject("first");
            first.SetActive(false);
            var second = s.CreateObject("second");
            second.SetActive(false);
            first.AddComponent<Switcher>().Other = second;
            s.Spawn("a", journal, first.Transform);
            s.Spawn("b", journal, second.Transform);
            s.Spawn("c", journal, first.Transform);
        });
        first!.SetActive(true);
        Assert.Equal(["b.Awake", "b.OnEnable", "a.Awake", "a.OnEnable", "c.Awake", "c.OnEnable"], journal);
    }
}
