using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Publishing from the editor: <see cref="Publish"/> holds the stage to the stage rules here first
/// (a refusal then costs no request), then sends it with its solution to the game server, which
/// checks it again and replays the solution before it keeps the stage. The answer is a line to show:
/// "OK!" and the stage's number, or "NO!" and why.
/// </summary>
public sealed class WorkshopSharing(Scene scene, IServerTransport? transport = null)
{
    public const string Accepted = "OK!";

    public async Task<string> Publish(byte[] document, string solution)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(solution);
        if (StageRules.Of(scene.Resources.ContentRoot).Check(document) is { } refused) return "NO!stage rules: " + refused.Message;
        if (solution.Trim().Length == 0) return "NO!no solution: record one by test-playing the stage to its target";
        var requests = WorkshopRequests.Of(scene, transport);
        if (!requests.Online || !requests.Known) return "NO!offline: this device has no game server or no identifier yet";
        var answer = await requests.Publish(document, solution).ConfigureAwait(false);
        return answer ?? "NO!no answer from the game server";
    }

    /// <summary>The stage's number in an accepted answer, or 0.</summary>
    public static long Number(string answer) =>
        answer is not null && answer.StartsWith(Accepted, StringComparison.Ordinal) &&
        long.TryParse(answer.AsSpan(Accepted.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
}
