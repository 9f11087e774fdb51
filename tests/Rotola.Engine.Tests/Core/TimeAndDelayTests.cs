/*
 * Checks which clock delays and coroutines follow, and at which point of a frame they take effect.
 * Tests set a time scale or a delay, run a counted number of default frames of 1/60 second, and
 * look at destroyed flags, counters or a log. The private behaviours at the end start the
 * coroutines being watched.
 */
namespace Rotola.Engine.Tests.Core;

public class TimeAndDelayTests
{
    /// <summary>
    /// Each frame adds 1/60 second times the scale. At 0.25 that is 1/240 second, so the delay of
    /// 0.5 takes 120 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]   // half a second at full speed
    [InlineData(0.5f, 60)] // stretched twice by half speed
    [InlineData(0.25f, 120)]
    public void A_delayed_destroy_counts_game_time(float scale, int framesUntilGone)
    {
        GameObject? doomed = null;
        using var host = TestHosts.Create(s => doomed = s.CreateObject("doomed"));
        host.Time.TimeScale = scale;
        host.Scene!.Destroy(doomed!, 0.5f);
        // Stops one frame short, so the test fails if the object goes too early as well as too
        // late.
        host.RunFrames(framesUntilGone - 1);
        Assert.False(doomed!.IsDestroyed);
        host.RunFrames(1);
        Assert.True(doomed.IsDestroyed);
        Assert.Null(host.Scene.Find("doomed"));
    }

    [Fact]
    public void Time_scale_zero_freezes_delays_and_waiting_routines_but_not_real_time()
    {
        GameObject? doomed = null;
        Waiter? waiter = null;
        using var host = TestHosts.Create(s =>
        {
            doomed = s.CreateObject("doomed");
            waiter = s.CreateObject("w").AddComponent<Waiter>();
        });
        host.Scene!.Destroy(doomed!, 0.1f);
        host.Time.TimeScale = 0f;
        // 600 frames are 10 seconds of real time but no game time: the one-second real-time wait
        // ends, while the destroy and the 0.1 second wait stay pending.
        host.RunFrames(600);
        Assert.False(doomed!.IsDestroyed);
        Assert.Equal(0, waiter!.Resumed);
        Assert.Equal(0f, host.Time.DeltaTime);
        Assert.Equal(10.0, host.Time.RealTime, 3);
        Assert.Equal(1, waiter.RealtimeResumed);
        host.Time.TimeScale = 1f;
        // Seven frames give about 0.117 seconds of game time, just past both 0.1 second delays.
        host.RunFrames(7);
        Assert.True(doomed.IsDestroyed);
        Assert.Equal(1, waiter.Resumed);
    }

    [Fact]
    public void Destroy_without_delay_takes_effect_at_the_end_of_the_frame_with_children()
    {
        GameObject? parent = null;
        GameObject? child = null;
        using var host = TestHosts.Create(s =>
        {
            parent = s.CreateObject("p");
            child = s.CreateObject("c", parent.Transform);
        });
        host.Scene!.Destroy(parent!);
        // Destroy has only marked the object; it can still be found until the frame ends.
        Assert.NotNull(host.Scene.Find("p/c"));
        host.RunFrames(1);
        Assert.True(child!.IsDestroyed);
        Assert.Empty(host.Scene.RootObjects);
    }

    [Fact]
    public void Waiting_routines_resume_after_updates_in_later_frames_and_nest()
    {
        var log = new List<string>();
        using var host = TestHosts.Create(s => s.CreateObject("r").AddComponent<Sequencer>().Log = log);
        // Run starts in frame 1 and pauses at once. It resumes after update2 and enters Nested,
        // which pauses until frame 3; when Nested ends, Run goes on in that same frame to its
        // one-frame wait and finishes in frame 4.
        host.RunFrames(4);
        Assert.Equal(["start", "update1", "update2", "after-null@2", "update3", "nested@3", "update4", "after-frames@4"], log);
    }

    [Fact]
    public void A_routine_waiting_for_a_task_resumes_in_the_first_frame_after_it_finished()
    {
        var gate = new TaskCompletionSource<int>();
        TaskWaiter? waiter = null;
        using var host = TestHosts.Create(s => waiter = s.CreateObject("t").AddComponent<TaskWaiter>());
        // Must be set before Begin, because Run yields this task in its first step.
        waiter!.Gate = gate.Task;
        host.RunFrames(1);
        waiter.Begin();
        host.RunFrames(5);
        Assert.Null(waiter.Result);
        gate.SetResult(42);
        host.RunFrames(1);
        Assert.Equal(42, waiter.Result);
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_deactivated()
    {
        Waiter? waiter = null;
        using var host = TestHosts.Create(s => waiter = s.CreateObject("w").AddComponent<Waiter>());
        // Deactivating ends the routines begun in Awake, and Awake does not run again on
        // reactivation, so nothing restarts them. The 120 frames are 2 seconds, far beyond the 0.1
        // second wait.
        waiter!.GameObject.SetActive(false);
        waiter.GameObject.SetActive(true);
        host.RunFrames(120);
        Assert.Equal(0, waiter.Resumed);
    }

    [Fact]
    public void Frame_count_and_clamped_long_frames()
    {
        using var host = TestHosts.Create(_ => { });
        // A frame of 5 seconds still counts as one frame, with its length cut to the maximum.
        host.RunFrame(5f);
        Assert.Equal(1, host.Time.FrameCount);
        Assert.Equal(GameTime.MaxFrameDuration, host.Time.UnscaledDeltaTime);
        // A negative scale is held at zero, so game time cannot run backwards.
        host.Time.TimeScale = -3f;
        Assert.Equal(0f, host.Time.TimeScale);
    }

    private sealed class Waiter : Behaviour
    {
        public int Resumed;
        public int RealtimeResumed;

        public override void Awake()
        {
            StartCoroutine(Wait());
            StartCoroutine(WaitReal());
        }

        private IEnumerator<object?> Wait()
        {
            yield return new WaitForSeconds(0.1f);
            Resumed++;
        }

        private IEnumerator<object?> WaitReal()
        {
            yield return new WaitForSecondsRealtime(1f);
            RealtimeResumed++;
        }
    }

    private sealed class Sequencer : Behaviour
    {
        public List<string> Log = [];

        public override void Start()
        {
            Log.Add("start");
            StartCoroutine(Run());
        }

        public override void Update() => Log.Add($"update{Scene.Time.FrameCount}");

        private IEnumerator<object?> Run()
        {
            yield return null;
            Log.Add($"after-null@{Scene.Time.FrameCount}");
            yield return Nested();
            yield return new WaitForFrames(1);
            Log.Add($"after-frames@{Scene.Time.FrameCount}");
        }

        private IEnumerator<object?> Nested()
        {
            yield return null;
            Log.Add($"nested@{Scene.Time.FrameCount}");
        }
    }

    private sealed class TaskWaiter : Behaviour
    {
        public Task<int>? Gate;
        public int? Result;

        public void Begin() => StartCoroutine(Run());

        private IEnumerator<object?> Run()
        {
            yield return Gate;
            // Reading Result would block on an unfinished task; the routine gets here only after
            // the task is done.
            Result = Gate!.Result;
        }
    }
}
