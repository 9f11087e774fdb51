/*
 * Checks that oversize, malformed and SQL-like values are refused with the protocol's own failure
 * texts and leave the storage untouched. xUnit builds a new instance for each test, so
 * InitializeAsync gives each one its own server holding a device with a backup and the account
 * Limits99. The tests share a pattern: dump the data, send the bad requests, then compare a second
 * dump with the first. Failures arrive with status 200 and are told apart by the body, ERR! for
 * most commands and ERR# for the account requests.
 */
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests;

/// <summary>Length limits, malformed values and injection attempts: the documented failure, never a 5xx, never a write.</summary>
public sealed class LimitsTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs; the null! only quiets
    /// the compiler until then.
    /// </summary>
    private TestApp _app = null!;
    private string _id = "";

    /// <summary>
    /// The order matters: the device is registered before its backup is stored and the account is
    /// linked to it. The answers are not checked here, so a failed setup shows up later in a test.
    /// </summary>
    public async Task InitializeAsync()
    {
        _app = await StartAsync();
        _id = Game.NewDeviceId();
        await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", _id)));
        await _app.Text("/lumo_BKReq.Asp" + Q(("idDisp", _id), ("appID", "1"), ("BKD", Game.Backup(_id))));
        await _app.Text(AccountTests.Associate(_id, "Limits99"));
    }

    public async Task DisposeAsync() => await _app.DisposeAsync();

    [Fact]
    public async Task Oversize_values_get_the_documented_failure_and_change_nothing()
    {
        // The 70 digits are too long for an identifier and also far too large for a numeric field;
        // the 9000 letters are for fields with more room.
        string big = new('1', 70), huge = new('x', 9000);
        string before = await _app.DumpAsync();
        (string Path, string Expected)[] cases =
        [
            ("/lumo_NEW_Ute.Asp" + Q(("idDisp", big)), "ERR!"),
            ("/lumo_NEW_UteAppDett.Asp" + Q(("idDisp", _id), ("AppID", big)), "ERR!"),
            ("/lumo_EDT_uAcc.Asp" + Q(("Ut", big), ("appID", "1")), "ERR!"),
            ("/lumo_EDT_Dett.Asp" + Q(("idDisp", _id), ("appID", "1"), ("Etichetta", new string('L', 33)), ("Valore", "dettaglio+1")), "ERR!"),
            ("/lumo_EDT_Dett.Asp" + Q(("idDisp", _id), ("appID", "1"), ("Etichetta", "Accesso"), ("Valore", "dettaglio+" + big)), "ERR!"),
            ("/lumo_BKReq.Asp" + Q(("idDisp", _id), ("appID", "1"), ("BKD", Game.Backup(_id) + huge)), "ERR!"),
            ("/lumo_insSysInfo.Asp" + Q(("strAll", Game.SystemInfo(_id) + new string('y', 5000))), "ERR!"),
            ("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", _id), ("Xtras", "1" + new string('0', 40)), ("Score", "1")), "ERR!"),
            ("/lumo_GET_UtsRegStat.asp" + Q(("idDisp", huge)), "ERR!"),
            ("/lumo_GET_Uts.asp" + Q(("idDisp", huge)), "ERR!"),
            ("/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", huge), ("Top", "20"), ("pg", "1")), "ERR!"),
            ("/MP/MaMa.asp" + Q(("idDisp", huge)), "ERR!"),
            ("/MP/pianoMaMa.asp" + Q(("idDisp", huge)), "ERR!"),
        ];
        foreach (var (path, expected) in cases)
        {
            var (status, body, _) = await _app.Get(path);
            Assert.Equal(200, status);
            Assert.Equal(expected, body);
        }
        // In each of these requests one field is too long and the others are ordinary. The two
        // recoveries name the existing account Limits99, so an unknown nickname cannot be the
        // cause of the refusal.
        foreach (string path in new[]
        {
            AccountTests.Associate(Game.NewDeviceId(), "Big" + new string('n', 40)),
            AccountTests.Associate(Game.NewDeviceId(), "Bigpass9", pass: new string('p', 200)),
            AccountTests.Associate(Game.NewDeviceId(), "Bigmail9", mail: new string('m', 250) + "@mail.it"),
            AccountTests.Recover(Game.NewDeviceId(), "Limits99", pass: new string('p', 200)),
            AccountTests.Recover(Game.NewDeviceId(), "Limits99", mail: huge),
        })
        {
            var (status, body, _) = await _app.Get(path);
            Assert.Equal(200, status);
            Assert.StartsWith("ERR#", body);
        }
        // One comparison covers all 18 requests above, so a mismatch here does not tell which of
        // them wrote.
        Assert.Equal(before, await _app.DumpAsync());
    }

    [Fact]
    public async Task Injection_attempts_are_values_like_any_other()
    {
        string before = await _app.DumpAsync();
        // Each text is tried in four places: as identifier, as number, as password and as
        // nickname.
        foreach (string evil in new[] { "x' OR '1'='1", "1; DROP TABLE players; --", "\"); DELETE FROM accounts; --", "%27%20OR%201=1", "\0" })
        {
            Assert.Equal("ERR!", await _app.Text("/lumo_GET_Uts.asp" + Q(("idDisp", evil))));
            Assert.Equal("ERR!", await _app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", _id), ("Xtras", evil), ("Score", "1"))));
            Assert.StartsWith("ERR#", await _app.Text(AccountTests.Recover(_id, "Limits99", pass: evil)));
            Assert.StartsWith("ERR#", await _app.Text(AccountTests.Recover(_id, evil)));
        }
        Assert.Equal(before, await _app.DumpAsync());

        // A nickname made of SQL is stored verbatim through parameters and read back as it was.
        string other = Game.NewDeviceId();
        // Accepted as a nickname, unlike the texts above, and expected back unchanged as the third
        // field of the answer.
        const string sqlNick = "Bob'); DROP TABLE players;--";
        Assert.StartsWith("OK!", await _app.Text(AccountTests.Associate(other, sqlNick)));
        Assert.Equal(sqlNick, (await _app.Text("/lumo_GET_Uts.asp" + Q(("idDisp", other)))).Split('|')[2]);
        // Finding the first device again shows that the players table and its row outlived the
        // DROP TABLE text.
        Assert.NotNull(await _app.Store.FindPlayerAsync(_id));
    }

    [Fact]
    public async Task Repeated_keys_and_broken_encodings_are_malformed()
    {
        // The queries below are written out by hand because they need repeated keys and broken
        // escapes to reach the server exactly as typed.
        string before = await _app.DumpAsync();
        Assert.Equal("ERR!", await _app.Text($"/lumo_EDT_Cla.Asp?app=1&Ut={_id}&Ut={_id}&Xtras=1&Score=1"));
        // Score and score count as the same key, so a difference in case alone makes a repetition.
        Assert.Equal("ERR!", await _app.Text($"/lumo_EDT_Cla.Asp?app=1&Ut={_id}&Xtras=1&Score=1&score=2"));
        Assert.Equal("ERR!", await _app.Text("/lumo_GET_Uts.asp?idDisp=%zz%"));
        // E0 A4 is the start of a three-byte UTF-8 sequence whose last byte is missing.
        Assert.Equal("ERR!", await _app.Text("/lumo_GET_Uts.asp?idDisp=%E0%A4"));
        Assert.Equal("ERR!", await _app.Text("/lumo_GET_Uts.asp?idDisp=%00"));
        Assert.StartsWith("ERR#", await _app.Text($"/lumo_GetBKD.asp?hsh={_id}&nck=Limits99&passw=secret1&eMail=mario%40mail.it&passw=x"));
        Assert.Equal(before, await _app.DumpAsync());
    }

    [Fact]
    public async Task Commands_refused_by_one_field_store_none_of_the_others()
    {
        // This device is never registered, so a partly executed command would betray itself by
        // creating a player.
        string fresh = Game.NewDeviceId();
        string before = await _app.DumpAsync();
        // Only Score is wrong here; Xtras is valid and must still not be stored. The next two
        // requests follow the same scheme with one bad field each.
        Assert.Equal("ERR!", await _app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", fresh), ("Xtras", "10"), ("Score", "x"))));
        Assert.Equal("ERR!", await _app.Text("/lumo_EDT_Dett.Asp" + Q(("idDisp", fresh), ("appID", "1"), ("Etichetta", "Accesso"), ("Valore", "dettaglio+x"))));
        Assert.Equal("ERR!", await _app.Text("/lumo_BKReq.Asp" + Q(("idDisp", fresh), ("appID", "x"), ("BKD", Game.Backup(fresh)))));
        Assert.Equal(before, await _app.DumpAsync());
        Assert.Null(await _app.Store.FindPlayerAsync(fresh));
    }
}
