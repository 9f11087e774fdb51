using System.Globalization;
using Rotola.Server.Ranking;
using Rotola.Server.Storage;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests;

/// <summary>The ranking: order, count, pages of twenty with the header row, own position.</summary>
public sealed class RankingTests : IAsyncLifetime
{
    private TestApp _app = null!;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and awaits this first, so every
    /// test begins with its own server and an empty ranking.
    /// </summary>
    public async Task InitializeAsync() => _app = await StartAsync();

    public async Task DisposeAsync() => await _app.DisposeAsync();

    private static Task<string> Score(TestApp app, string id, string score, string time) =>
        app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", id), ("Xtras", time), ("Score", score)));

    private static string Page(string ut, int pg) => "/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", ut), ("Top", "20"), ("pg", pg.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The page as the game's <c>ricavaStringa</c> and <c>Compila</c> read it.</summary>
    private static (string[] Header, List<string[]> Rows, string Own) Read(string answer)
    {
        // Worked example: "x^h1|h2##a|b##^3/5" becomes "x^h1|h2#a|b#^3/5"; the text after the
        // first caret splits at # into "h1|h2", "a|b" and "^3/5", that is header, one row and own
        // position. With no rows only the header and the position remain, and the range 1..^1 is
        // empty.
        string a = answer.Replace("##", "#", StringComparison.Ordinal);
        string[] parts = a.Split('^');
        Assert.True(parts.Length >= 3, answer);
        string[] pieces = (parts[1] + "^" + parts[2]).Split('#');
        var rows = pieces[1..^1].Select(p => p.Split('|')).ToList();
        return (pieces[0].Split('|'), rows, pieces[^1].Replace("^", "", StringComparison.Ordinal));
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Order_is_progress_descending_then_time_ascending_then_earliest_update(string kind)
    {
        // SQLite uses the server InitializeAsync already started; disposing the null app does
        // nothing, and _app is left to DisposeAsync.
        await using var app = kind == "sqlite" ? null : await StartAsync(kind);
        var t = app ?? _app;
        string a = Game.NewDeviceId(), b = Game.NewDeviceId(), c = Game.NewDeviceId(), d = Game.NewDeviceId(), e = Game.NewDeviceId();
        await Score(t, a, "50", "300");
        t.Time.Advance(TimeSpan.FromSeconds(1));
        await Score(t, b, "80", "900");
        t.Time.Advance(TimeSpan.FromSeconds(1));
        await Score(t, c, "50", "200,5");
        t.Time.Advance(TimeSpan.FromSeconds(1));
        await Score(t, d, "50", "300");   // same as a, but later
        t.Time.Advance(TimeSpan.FromSeconds(1));
        await Score(t, e, "100", "5000");

        string[] Ids(params string[] ids) => ids.Select(t.StandIn).ToArray();
        var (header, rows, own) = Read(await t.Text(Page(d, 1)));
        // 100 and 80 lead; among the three at 50, c has 200.5 and comes first, then a and d tie at
        // 300 and a's earlier update decides.
        Assert.Equal(Ids(e, b, c, a, d), rows.Select(r => r[3]).ToArray());
        Assert.Equal("5/5", own);
        Assert.Equal(6, header.Length);
        Assert.Equal("5", await t.Text("/lumo_GET_ClsMax.asp?app=1"));

        // Sending the same score again does not move the player behind its equals.
        t.Time.Advance(TimeSpan.FromMinutes(5));
        // 300.0 is the same number as 300 in other text. Were the update time renewed, a would be
        // five minutes later than d and fall behind it.
        await Score(t, a, "50", "300.0");
        Assert.Equal(Ids(e, b, c, a, d), Read(await t.Text(Page(d, 1))).Rows.Select(r => r[3]).ToArray());
        // A changed score takes a new update time: back at 300, a is now the later of a and d.
        await Score(t, a, "50", "150");
        Assert.Equal(Ids(e, b, a, c, d), Read(await t.Text(Page(d, 1))).Rows.Select(r => r[3]).ToArray());
        t.Time.Advance(TimeSpan.FromSeconds(1));
        await Score(t, a, "50", "300");
        // a is again at 50 and 300 like d, but its last change is now the later one, so d moves up
        // to fourth.
        Assert.Equal(Ids(e, b, c, d, a), Read(await t.Text(Page(d, 1))).Rows.Select(r => r[3]).ToArray());
        Assert.Equal("4/5", Read(await t.Text(Page(d, 1))).Own);
    }

    [Fact]
    public async Task Rows_carry_the_documented_fields()
    {
        string id = Game.NewDeviceId(language: 7);
        await Score(_app, id, "57", "770,5");
        var (header, rows, own) = Read(await _app.Text(Page(id, 1)));
        Assert.Equal(6, header.Length);
        var r = Assert.Single(rows);
        Assert.Equal(6, r.Length);
        Assert.Equal("57", r[0]);
        // Accepts a comma or a point as the decimal separator in the answer.
        Assert.Equal(770.5, double.Parse(r[1].Replace(',', '.'), CultureInfo.InvariantCulture));
        Assert.Equal("2025-03-05 12:00", r[2]);
        Assert.Equal(_app.StandIn(id), r[3]);
        Assert.Equal("07", r[3].Split('_')[2]);
        Assert.Equal("Anonimous", r[4]);
        Assert.Equal("-1", r[5]);
        Assert.Equal("1/1", own);
    }

    [Fact]
    public async Task Rows_show_a_stand_in_never_an_identifier_the_same_on_every_page_and_after_a_restart()
    {
        var ids = new List<string>();
        for (int i = 0; i < 25; i++)
        {
            string id = Game.NewDeviceId(language: i % 11);
            ids.Add(id);
            // Scores run from 25 down to 1, so rank follows insertion: shown[i] below belongs to
            // ids[i].
            await Score(_app, id, (25 - i).ToString(CultureInfo.InvariantCulture), "10");
        }
        string[] answers =
        [
            await _app.Text(Page(ids[0], 1)), await _app.Text(Page(ids[0], 2)),
            await _app.Text("/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", ids[3]), ("Top", "7"), ("pg", "3"))),
        ];
        foreach (string id in ids)
            Assert.All(answers, a => Assert.DoesNotContain(id.Split('_')[1], a));  // not even the random part

        var shown = Read(answers[0]).Rows.Concat(Read(answers[1]).Rows).Select(r => r[3]).ToList();
        Assert.Equal(25, shown.Distinct().Count());
        for (int i = 0; i < ids.Count; i++)
        {
            // The row's form: the date and the language of the device, ten characters of the identifier's alphabet.
            Assert.Matches("^20250305_[a-z0-9]{10}_" + ids[i].Split('_')[2] + "$", shown[i]);
        }
        // Page 3 of seven rows holds ranks 15 to 21, indexes 14 up to but not including 21.
        Assert.Equal(shown[14..21], Read(answers[2]).Rows.Select(r => r[3]));

        await using var again = await StartAsync(dataDir: _app.DataDir);
        Assert.Equal(shown, Read(await again.Text(Page(ids[0], 1))).Rows.Concat(Read(await again.Text(Page(ids[0], 2))).Rows).Select(r => r[3]));
        // Another server's key gives other stand-ins: they come from a secret, not from the identifier alone.
        await using var other = await StartAsync();
        Assert.NotEqual(_app.StandIn(ids[0]), other.StandIn(ids[0]));
    }

    [Fact]
    public async Task Pages_of_twenty_with_the_header_and_the_own_position()
    {
        var ids = new List<string>();
        for (int i = 0; i < 45; i++)
        {
            string id = Game.NewDeviceId();
            ids.Add(id);
            // Scores 100 down to 56 give 45 distinct ranks in insertion order, which puts ids[33]
            // at position 34.
            await Score(_app, id, (100 - i).ToString(CultureInfo.InvariantCulture), "10");
        }
        Assert.Equal("45", await _app.Text("/lumo_GET_ClsMax.asp?app=1"));
        string me = ids[33];
        var p1 = Read(await _app.Text(Page(me, 1)));
        var p2 = Read(await _app.Text(Page(me, 2)));
        var p3 = Read(await _app.Text(Page(me, 3)));
        var p4 = Read(await _app.Text(Page(me, 4)));
        Assert.Equal(20, p1.Rows.Count);
        Assert.Equal(20, p2.Rows.Count);
        Assert.Equal(5, p3.Rows.Count);
        // A page past the end is a normal answer: no rows, but still the header and the own
        // position.
        Assert.Empty(p4.Rows);
        var shown = ids.Select(_app.StandIn).ToList();
        Assert.Equal(shown[..20], p1.Rows.Select(r => r[3]));
        Assert.Equal(shown[20..40], p2.Rows.Select(r => r[3]));
        Assert.Equal(shown[40..], p3.Rows.Select(r => r[3]));
        Assert.All(new[] { p1, p2, p3, p4 }, p => Assert.Equal("34/45", p.Own));
        Assert.All(new[] { p1, p2, p3, p4 }, p => Assert.Equal(6, p.Header.Length));

        // Top is honoured; an unranked device has no position.
        var small = Read(await _app.Text("/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", Game.NewDeviceId()), ("Top", "7"), ("pg", "2"))));
        Assert.Equal(shown[7..14], small.Rows.Select(r => r[3]));
        Assert.Equal("-/45", small.Own);

        // Zero, a negative, text, a fraction, a number beyond 32 bits and nothing at all are
        // refused; the requests after the loop each spoil one other parameter.
        foreach (string bad in new[] { "0", "-1", "x", "1.5", "99999999999", "" })
            Assert.Equal("ERR!", await _app.Text("/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", me), ("Top", "20"), ("pg", bad))));
        Assert.Equal("ERR!", await _app.Text("/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", me), ("Top", "1000"), ("pg", "1"))));
        Assert.Equal("ERR!", await _app.Text("/lumo_GET_Cls.asp" + Q(("app", "2"), ("Ut", me), ("Top", "20"), ("pg", "1"))));
        Assert.Equal("ERR!", await _app.Text("/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", "x'; --"), ("Top", "20"), ("pg", "1"))));
        Assert.Equal("ERR!", await _app.Text("/lumo_GET_ClsMax.asp?app=abc"));
    }

    [Fact]
    public async Task Ranking_survives_a_restart()
    {
        var ids = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            string id = Game.NewDeviceId();
            ids.Add(id);
            // Scores repeat every seven players and times every eleven, so among thirty no two
            // share both; equal scores are ordered by time. The ,25 shows that fractions survive
            // the storage.
            await Score(_app, id, (i % 7).ToString(CultureInfo.InvariantCulture), (i * 13 % 11).ToString(CultureInfo.InvariantCulture) + ",25");
            _app.Time.Advance(TimeSpan.FromSeconds(1));
        }
        string p1 = await _app.Text(Page(ids[5], 1)), p2 = await _app.Text(Page(ids[5], 2));
        await using var again = await StartAsync(dataDir: _app.DataDir);
        Assert.Equal(p1, await again.Text(Page(ids[5], 1)));
        Assert.Equal(p2, await again.Text(Page(ids[5], 2)));
    }

    [Fact]
    public async Task Index_agrees_with_a_plain_sort_under_random_changes()
    {
        using var index = new RankingIndex(id => "shown-" + id);
        var truth = new Dictionary<string, RankedRow>();
        // The fixed seed makes the 20,000 changes identical on each run.
        var rnd = new Random(42);
        long revision = 0;
        for (int step = 0; step < 20_000; step++)
        {
            string id = "d" + rnd.Next(3000);
            long pid = long.Parse(id[1..], CultureInfo.InvariantCulture);
            // Only 5 × 4 × 3 = 60 combinations of score, time and update time exist for up to 3000
            // players, so many rows tie down to PlayerId. Ids recur, so Apply has to move existing
            // rows as well as add new ones.
            var row = new RankedRow(pid, id, "n" + pid, -1, rnd.Next(5), rnd.Next(4) * 0.5, rnd.Next(3), ++revision);
            index.Apply(row);
            truth[id] = row;
            if (step % 2500 == 0 || step == 19_999)
            {
                // PlayerId is the last key and unique, so exactly one order is right.
                var expected = truth.Values.OrderByDescending(r => r.Score).ThenBy(r => r.TotalTime).ThenBy(r => r.UpdatedMs).ThenBy(r => r.PlayerId)
                    .Select(r => r.DeviceId).ToArray();
                Assert.Equal(expected, index.Snapshot().Select(r => r.DeviceId).ToArray());
                Assert.Equal(expected.Length, index.Count);
                for (int k = 0; k < 50; k++)
                {
                    int at = rnd.Next(expected.Length);
                    Assert.Equal(at + 1, index.PositionOf(expected[at]));
                    // Page takes a zero-based row offset here, while PositionOf counts from one;
                    // near the end both sides yield fewer than twenty rows.
                    var (rows, count, _) = index.Page(at, 20, null);
                    Assert.Equal(expected.Skip(at).Take(20), rows.Select(r => r.DeviceId));
                    Assert.Equal(expected.Length, count);
                }
            }
        }
        // An older revision never overwrites a newer one.
        var last = truth["d1"];
        // 99 lies outside the 0 to 4 used above, so it would show at once if the stale revision
        // were applied.
        index.Apply(last with { Score = 99, Revision = last.Revision - 1 });
        Assert.True(index.TryGet("d1", out var kept));
        Assert.Equal(last.Score, kept.Score);
        Assert.Equal("shown-d1", kept.ShownId);
    }
}
