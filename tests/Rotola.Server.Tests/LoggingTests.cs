/*
 * Captures what the server logs and checks two properties of it. The first test runs accepted and
 * refused requests that carry a password, a mail address and a backup, makes sure that request
 * logging was really on, and then searches the collected text for each secret. The second needs no
 * server: it drives SafeLoggerFactory with a manual clock and counts the lines that come through.
 */
using Microsoft.Extensions.Logging;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests;

/// <summary>No password, e-mail address or backup record in any log line, the framework's own included.</summary>
public sealed class LoggingTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task Secrets_never_reach_the_logs(string kind)
    {
        await using var app = await StartAsync(kind, new Dictionary<string, string?> { ["Rotola:LogRequests"] = "true" });
        // Distinctive values, so that a hit in the logs can only come from these requests.
        const string password = "Pw-SECRET-4711", wrongPassword = "Pw-WRONG-0815", mail = "hidden.person@secretmail.example";
        string id = Game.NewDeviceId();
        // Plants two unusual numbers in the backup to search for later. Replace does nothing when
        // the pattern is absent, so Game.Backup must keep producing it.
        string backup = Game.Backup(id).Replace("|0.9|0.5#", "|0.123457|0.765432#", StringComparison.Ordinal);

        await app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id)) + "&Nick=Anonimous&passW=&email=");
        Assert.Equal("OK!", await app.Text("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", backup))));
        Assert.StartsWith("OK!", await app.Text(AccountTests.Associate(id, "Secretive1", pass: password, mail: mail)));
        Assert.Equal(401, (await app.Text(AccountTests.Recover(Game.NewDeviceId(), "Secretive1", pass: password, mail: mail))).Split('|').Length);
        // Refusals are included because error paths tend to log their input: a wrong password, a
        // nickname already taken, a nickname of one letter, and a backup with surplus text.
        Assert.StartsWith("ERR#", await app.Text(AccountTests.Recover(Game.NewDeviceId(), "Secretive1", pass: wrongPassword, mail: mail)));
        Assert.StartsWith("ERR#", await app.Text(AccountTests.Associate(Game.NewDeviceId(), "Secretive1", pass: password, mail: mail)));
        Assert.StartsWith("ERR#", await app.Text(AccountTests.Associate(Game.NewDeviceId(), "x", pass: password, mail: mail)));
        Assert.Equal("ERR!", await app.Text("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", backup + "0.123457"))));
        Assert.Equal("ERR!", await app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id), ("passW", password), ("email", mail))));

        // Read only after the last request, so that the lines of all of them are included.
        string logs = app.Logs.All;
        // The logging was on, down to the framework's hosting diagnostics level.
        Assert.Contains("GET /lumo_associaAcc.asp answered 200", logs);
        Assert.Contains("GET /lumo_GetBKD.asp answered 200", logs);
        Assert.Contains("Account created for " + app.StandIn(id).Split('_')[1], logs);
        // Identifiers are credentials: none reaches a log line of Information or above.
        Assert.DoesNotContain(app.Logs.Lines, l => !l.StartsWith("Debug", StringComparison.Ordinal) && !l.StartsWith("Trace", StringComparison.Ordinal) && l.Contains(id, StringComparison.Ordinal));
        // Secrets are searched both raw and percent-encoded, since a logged URL would hold the
        // escaped form. Parameter names such as passw= catch a logged query string even if its
        // value was altered.
        foreach (string secret in new[]
                 {
                     password, wrongPassword, Uri.EscapeDataString(password), mail, Uri.EscapeDataString(mail), "secretmail",
                     "0.123457", "0.765432", backup, Uri.EscapeDataString(backup), "passw=", "eMail=", "BKD=",
                 })
            Assert.DoesNotContain(secret, logs, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_flood_of_refused_connections_is_one_line_every_ten_seconds()
    {
        using var capture = new CapturingLoggerProvider();
        // The inner factory accepts Trace, so a line that is missing from the capture was held
        // back by the wrapper and not by the level set here.
        using var inner = LoggerFactory.Create(b => b.AddProvider(capture).SetMinimumLevel(LogLevel.Trace));
        var time = new ManualTime();
        using var factory = new Rotola.Server.Http.SafeLoggerFactory(inner, time);
        var kestrel = factory.CreateLogger("Microsoft.AspNetCore.Server.Kestrel.Connections");
        // The first of the 100 is written at once and the other 99 are only counted, because the
        // manual clock stands still.
        for (int i = 0; i < 100; i++)
            kestrel.Log(LogLevel.Warning, new EventId(24, "ConnectionRejected"), "connection rejected", null, (s, _) => s);
        // Same category but another event id: it gets through during the flood, so the limit
        // applies per event and not to the whole category.
        kestrel.Log(LogLevel.Warning, new EventId(25), "another event", null, (s, _) => s);
        kestrel.Log(LogLevel.Debug, new EventId(1), "below warning", null, (s, _) => s);
        // Eleven seconds pass the ten-second window, so the next rejection is written and carries
        // the count of 99.
        time.Advance(TimeSpan.FromSeconds(11));
        kestrel.Log(LogLevel.Warning, new EventId(24, "ConnectionRejected"), "connection rejected", null, (s, _) => s);

        var lines = capture.Lines.ToList();
        // Three lines are the first rejection, the other event and the later rejection; the Debug
        // message is not among them.
        Assert.Equal(3, lines.Count);
        Assert.Contains("connection rejected", lines[0]);
        Assert.Contains("another event", lines[1]);
        Assert.Contains("connection rejected (99 more like it not logged)", lines[2]);
    }
}
