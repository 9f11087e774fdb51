using System.Diagnostics;
using System.Globalization;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests.Cluster;

/// <summary>When the killed process went: from the moment the kill was sent to the moment it was gone.</summary>
internal sealed class KillMoment
{
    public long Sent { get; private set; } = long.MaxValue;
    public long Gone { get; private set; } = long.MaxValue;

    public void Kill(Action kill)
    {
        Sent = Stopwatch.GetTimestamp();
        kill();
        Gone = Stopwatch.GetTimestamp();
    }

    /// <summary>A request that began before the process was gone and ended after the kill was sent was in flight on it.</summary>
    public bool Overlaps(long start, long end) => start <= Gone && end >= Sent;
}

/// <summary>
/// One device of the crowd, from its own loopback address, at the game's pace: a match-making poll
/// every 1.5 s (and its plan when told "3!"), a ranking page every other poll, a score command every
/// fourth. Reads are tried again (up to four times); a score command is sent once, as the game does.
/// </summary>
internal sealed class Player(string id, string address, HttpClient http, string baseAddress)
{
    private int _seq;

    public string Id => id;
    public string Address => address;

    /// <summary>Score commands in order: their number (sent as the total time), whether "OK!" came back, and when they ran.</summary>
    public List<(int Seq, bool Acked, long Start, long End)> Writes { get; } = [];

    /// <summary>Reads that failed every try, with the reason of the last one.</summary>
    public List<string> FailedReads { get; } = [];

    /// <summary>Polls answered "ERR!" (refused), which a healthy deployment never does to a known device at the game's pace.</summary>
    public int RefusedPolls { get; private set; }

    /// <summary>Plans fetched: their "#" fields.</summary>
    public List<string[]> Plans { get; } = [];

    public string Path(string path, params (string, string)[] query) => baseAddress + path + Q(query);

    /// <summary>Makes the device known to the server: "OK!", or what came instead.</summary>
    public async Task<string> RegisterAsync() =>
        await ReadAsync(Path("/lumo_NEW_Ute.Asp", ("idDisp", id), ("Nick", "Anonimous"), ("passW", ""), ("email", ""))) ?? string.Join("; ", FailedReads);

    public async Task RunAsync(Random random, CancellationToken stop)
    {
        try
        {
            await Task.Delay(random.Next(1500), stop); // the crowd does not arrive in step
            for (int n = 1; !stop.IsCancellationRequested; n++)
            {
                string? poll = await ReadAsync(Path("/MP/MaMa.asp", ("idDisp", id)));
                if (poll == "ERR!") RefusedPolls++;
                if (poll == "3!" && await ReadAsync(Path("/MP/pianoMaMa.asp", ("idDisp", id))) is { } plan && plan != "ERR!") Plans.Add(plan.Split('#'));
                if (n % 2 == 0) await ReadAsync(Path("/lumo_GET_Cls.asp", ("app", "1"), ("Ut", id), ("Top", "20"), ("pg", (1 + n % 3).ToString(CultureInfo.InvariantCulture))));
                if (n % 4 == 0) await WriteScoreAsync();
                await Task.Delay(1500, stop);
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
    }

    private async Task WriteScoreAsync()
    {
        int seq = ++_seq;
        string path = Path("/lumo_EDT_Cla.Asp", ("app", "1"), ("Ut", id), ("Xtras", seq.ToString(CultureInfo.InvariantCulture)),
            ("Score", (seq % 100).ToString(CultureInfo.InvariantCulture)));
        long start = Stopwatch.GetTimestamp();
        bool acked;
        try
        {
            using var answer = await http.GetAsync(path);
            acked = answer.IsSuccessStatusCode && await answer.Content.ReadAsStringAsync() == "OK!";
        }
        catch (HttpRequestException) { acked = false; }
        catch (TaskCanceledException) { acked = false; }
        Writes.Add((seq, acked, start, Stopwatch.GetTimestamp()));
    }

    /// <summary>The body of a successful answer (status 200), trying up to four times; null when every try failed.</summary>
    private async Task<string?> ReadAsync(string path)
    {
        string reason = "";
        for (int attempt = 0; attempt < 4; attempt++)
        {
            try
            {
                using var answer = await http.GetAsync(path);
                string body = await answer.Content.ReadAsStringAsync();
                if (answer.IsSuccessStatusCode) return body;
                reason = $"{(int)answer.StatusCode} {body}";
            }
            catch (HttpRequestException e) { reason = e.Message; }
            catch (TaskCanceledException e) { reason = e.Message; }
        }
        FailedReads.Add(path[baseAddress.Length..].Split('?')[0] + ": " + reason);
        return null;
    }
}
