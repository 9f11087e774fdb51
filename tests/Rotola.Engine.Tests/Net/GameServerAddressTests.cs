/*
 * Checks how a game server's address becomes known while the server may still be starting.
 * GameServerAddress wraps a task: until it completes the address reads as empty, and a coroutine
 * can yield on Ready to wait for it. HostWith builds a host whose scene holds a ServerWaiter,
 * which notes the address and the frame in which it resumed.
 */
namespace Rotola.Engine.Tests.Net;

public class GameServerAddressTests
{
    /// <summary>Waits for the host's game server as a menu would, then notes the frame and the address.</summary>
    private sealed class ServerWaiter : Behaviour
    {
        public string Seen = "";
        public long Frame;

        public override void Start() => StartCoroutine(Wait());

        private IEnumerator<object?> Wait()
        {
            yield return Scene.Host.Options.Server.Ready;
            Seen = Scene.Host.Options.ServerBaseAddress;
            Frame = Scene.Time.FrameCount;
        }
    }

    /// <summary>
    /// The scene builder assigns waiter while LoadSceneNow runs, so it is set by the time of the
    /// return. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, ServerWaiter Waiter) HostWith(GameServerAddress server)
    {
        var dir = Directory.CreateTempSubdirectory("rotola-server-address-").FullName;
        var host = new HeadlessHost(new HostOptions { ContentRoot = dir, DataDirectory = dir, Server = server, ThrowBehaviourErrors = true });
        ServerWaiter? waiter = null;
        host.SceneBuilders["t"] = s => waiter = s.CreateObject("menu").AddComponent<ServerWaiter>();
        host.LoadSceneNow("t");
        return (host, waiter!);
    }

    [Fact]
    public void A_waiting_routine_resumes_once_a_starting_server_answers_and_the_address_reads_empty_until_then()
    {
        var starting = new TaskCompletionSource<string>();
        var (host, waiter) = HostWith(new GameServerAddress(starting.Task));
        using (host)
        {
            // The task is still open here, so reading the address must give an empty string
            // without blocking.
            host.RunFrames(5);
            Assert.Equal(("", ""), (waiter.Seen, host.Options.ServerBaseAddress));
            Assert.False(host.Options.Server.IsReady);

            starting.SetResult("http://127.0.0.1:5000");
            host.RunFrames(2);
            Assert.Equal("http://127.0.0.1:5000", waiter.Seen);
            // The result arrives after frame 5, so the routine can resume in frame 6 at the
            // earliest; the range lets it be one frame later.
            Assert.InRange(waiter.Frame, 6, 7);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_server_that_failed_to_start_reads_as_none(bool faulted)
    {
        // Both a faulted task and an empty result count as ready. Reading Current must not throw
        // the task's exception again.
        var address = new GameServerAddress(faulted ? Task.FromException<string>(new IOException("disk full")) : Task.FromResult(""));
        Assert.True(address.IsReady);
        Assert.Equal("", address.Current);
    }

    [Fact]
    public void Naming_a_base_address_names_a_server_that_already_answers()
    {
        // Setting the plain address alone must also fill Server with one that is ready, so waiting
        // code needs no separate case.
        var options = new HostOptions { ServerBaseAddress = "http://127.0.0.1:9" };
        Assert.True(options.Server.IsReady);
        Assert.Equal("http://127.0.0.1:9", options.ServerBaseAddress);
        Assert.Equal("", new HostOptions().ServerBaseAddress);
    }
}
