using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A completed attempt on a shared stage goes to that stage's records on the game server, which
/// replays it on the stage's file; nothing waits for it, and the answer is logged in one line
/// ("Shared stage record of 12: OK!"). A stage being edited has no number and sends nothing.
/// </summary>
public static class SharedStageRecordUpload
{
    public static Task<string?>? Send(Scene scene, IServerTransport? transport, long number, InputScript inputs, float seconds, int pieces)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var requests = WorkshopRequests.Of(scene, transport);
        if (number <= 0 || !requests.Online || !requests.Known) return null;
        var log = scene.Log;
        return requests.Record(number, inputs, seconds, pieces).ContinueWith(t =>
        {
            var answer = t.IsCompletedSuccessfully ? t.Result : null;
            log.Info($"Shared stage record of {number}: {answer ?? "no answer"}");
            return answer;
        }, TaskScheduler.Default);
    }
}
