/*
 * Checks when the engine calls Awake, OnEnable, Start, Update, OnDisable and OnDestroy, and what a
 * closing host saves. Most tests spawn probes that write into one journal, run a number of frames
 * and compare the entries, so both the order and the absence of calls are tested. Frame numbers in
 * the entries count from the host's start.
 */
namespace Rotola.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Calls_come_in_frame_order_and_start_runs_once_before_the_first_update()
    {
        var journal = new List<string>();
        using var host = TestHosts.Create(s =>
        {
            s.Spawn("a", journal);
            s.Spawn("b", journal);
        });
        host.RunFrames(2);
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update@1", "b.Update@1", "a.Update@2", "b.Update@2"],
            journal);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_first_activated()
    {
        var journal = new List<string>();
        GameObject? sleeper = null;
        using var host = TestHosts.Create(s =>
        {
            var parent = s.CreateObject("parent");
            parent.SetActive(false);
            // Adopted under an inactive parent, the probe gets no call at all. The parent is
            // switched on after frame 1, so the first update is the one of frame 2.
            sleeper = s.Spawn("c", journal, parent.Transform).GameObject;
        });
        host.RunFrames(1);
        Assert.Empty(journal);
        sleeper!.Transform.Parent!.GameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update@2"], journal);
    }

    [Fact]
    public void Disabling_stops_updates_and_a_behaviour_can_remove_itself()
    {
        var journal = new List<string>();
        Probe? probe = null;
        SelfRemover? remover = null;
        using var host = TestHosts.Create(s =>
        {
            probe = s.Spawn("a", journal);
            remover = probe.GameObject.AddComponent<SelfRemover>();
        });
        host.RunFrames(1);
        // Set between frames: the journal gains OnDisable, and the two frames that follow add no
        // Update@2 or Update@3.
        probe!.Enabled = false;
        host.RunFrames(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update@1", "a.OnDisable"], journal);
        Assert.Null(probe.GameObject.GetComponent<SelfRemover>());
        Assert.Equal(1, remover!.Updates);
    }

    [Fact]
    public void Components_added_at_run_time_wake_at_once_and_start_next_frame()
    {
        var journal = new List<string>();
        GameObject? go = null;
        using var host = TestHosts.Create(s => go = s.CreateObject("a"));
        host.RunFrames(1);
        // The object is already live, so Awake and OnEnable run inside AddComponent, before a
        // label or shared journal can be set. That is why the entries start with a bare dot and
        // are read from the probe's own list.
        var late = go!.AddComponent<Probe>();
        Assert.Equal([".Awake", ".OnEnable"], late.Journal);
        host.RunFrames(1);
        Assert.Equal([".Awake", ".OnEnable", ".Start", ".Update@2"], late.Journal);
    }

    [Fact]
    public void A_failing_behaviour_is_reported_and_the_others_keep_running_when_errors_are_not_thrown()
    {
        var journal = new List<string>();
        using var host = TestHosts.Create(s =>
        {
            s.CreateObject("bad").AddComponent<Thrower>();
            s.Spawn("g", journal);
        });
        // With this off, an exception from Update is recorded and the frame goes on. Thrower fails
        // in both frames and gives two errors, so one failure does not stop it from being updated
        // again.
        host.ThrowBehaviourErrors = false;
        host.RunFrames(2);
        Assert.Contains("g.Update@2", journal);
        Assert.Equal(2, host.BehaviourErrors.Count);
        Assert.Contains(host.Log.Recent, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Scene_switch_happens_at_the_end_of_the_frame_and_destroys_the_old_objects()
    {
        var journal = new List<string>();
        using var host = TestHosts.Create(s => s.Spawn("old", journal));
        host.SceneBuilders["next"] = s => s.Spawn("new", journal);
        host.RunFrames(1);
        host.Scene!.LoadScene("next");
        // LoadScene only asks for the switch; the old scene stays current until the next frame has
        // run.
        Assert.Equal("test", host.Scene.Name);
        host.RunFrames(1);
        Assert.Equal("next", host.Scene!.Name);
        // Drops everything up to and including the old probe's last update. What is left shows the
        // old objects destroyed before the new ones wake, with no update of the new scene yet.
        Assert.Equal(["old.OnDisable", "old.OnDestroy", "new.Awake", "new.OnEnable"], journal.SkipWhile(j => j != "old.Update@2").Skip(1));
    }

    private sealed class SelfRemover : Behaviour
    {
        public int Updates;

        public override void Update()
        {
            Updates++;
            // Removes the component while the engine is in the middle of updating, so the update
            // pass must bear a change to the object's components.
            GameObject.RemoveComponent(this);
        }
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}

internal static class ProbeSetup
{
    /// <summary>Builds the object outside the scene first, so the probe's journal is set before it wakes.</summary>
    public static Probe Spawn(this Scene scene, string label, List<string> journal, Transform? parent = null)
    {
        var go = new GameObject(label);
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = label;
        // Entering an active hierarchy wakes the probe here; under an inactive parent it waits
        // until that parent is switched on.
        scene.Adopt(go, parent);
        return probe;
    }
}

public class HostShutdownTests
{
    [Fact]
    public void Closing_the_host_saves_what_the_game_wrote_without_saving_including_writes_made_while_the_scene_ends()
    {
        var dir = Directory.CreateTempSubdirectory("rotola-test-").FullName;
        var options = new HostOptions { ContentRoot = dir, DataDirectory = dir, ThrowBehaviourErrors = true };
        // The block must end before the store is reopened, because disposing the host ends the
        // scene and writes the settings. LastWords sets "bye" while being destroyed, so the write
        // has to come after the scene's end.
        using (var host = new HeadlessHost(options))
        {
            host.SceneBuilders["s"] = s => s.CreateObject("w").AddComponent<LastWords>();
            host.LoadSceneNow("s");
            host.RunFrames(1);
            host.Prefs.SetString("currStageID_", "2_8");
        }
        // A new store on the same directory takes its values from disk, not from the closed host's
        // memory.
        var reopened = SettingsStore.Open(dir, new EngineLog());
        Assert.Equal("2_8", reopened.GetString("currStageID_"));
        Assert.Equal(1, reopened.GetInt("bye"));
    }

    private sealed class LastWords : Behaviour
    {
        protected internal override void OnDestroy() => Scene.Prefs.SetInt("bye", 1);
    }
}
