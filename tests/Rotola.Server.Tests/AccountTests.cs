/*
 * Drives the account commands of a test server over HTTP and checks both the answers and what is
 * stored. Associate and Recover build the request paths, and NewDeviceWithBackupAsync prepares a
 * device that can later be recovered. Tests of refused requests compare DumpAsync before and
 * after, so a refusal that writes anything fails. Each test gets its own server from
 * InitializeAsync; those that need other settings start a further one themselves.
 */
using System.Globalization;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests;

/// <summary>Association and recovery, the restore form and the account security rules.</summary>
public sealed class AccountTests : IAsyncLifetime
{
    private TestApp _app = null!;

    public async Task InitializeAsync() => _app = await StartAsync();

    public async Task DisposeAsync() => await _app.DisposeAsync();

    /// <summary>
    /// The defaults form a request the server accepts, so a test changes just the field it is
    /// about. ClientLimitsTests uses this builder as well.
    /// </summary>
    internal static string Associate(string id, string nick, string pass = "secret1", string mail = "mario@mail.it", int flag = 4, int lingua = 1) =>
        "/lumo_associaAcc.asp" + Q(("hsh", id), ("nck", nick), ("passw", pass), ("eMail", mail), ("Lingua", lingua.ToString(CultureInfo.InvariantCulture)),
            ("LinguaTXT", "Italiano"), ("flag", flag.ToString(CultureInfo.InvariantCulture)), ("flagTXT", "Portugal")) + "&verb=N";

    /// <summary>
    /// The default password and address equal those of Associate, so a call with only the nickname
    /// changed is a correct login for an account made with the defaults.
    /// </summary>
    internal static string Recover(string id, string nick, string pass = "secret1", string mail = "mario@mail.it") =>
        "/lumo_GetBKD.asp" + Q(("hsh", id), ("nck", nick), ("passw", pass), ("eMail", mail));

    /// <summary>
    /// Registers a device and then uploads its backup, because recovery is refused for an account
    /// without one. The separator is the decimal sign used in the uploaded numbers.
    /// </summary>
    private async Task<string> NewDeviceWithBackupAsync(string separator = ".")
    {
        string id = Game.NewDeviceId();
        await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id)) + "&Nick=Anonimous&passW=&email=");
        Assert.Equal("OK!", await _app.Text("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", Game.Backup(id, separator)))));
        return id;
    }

    [Fact]
    public async Task Association_creates_the_account_and_changes_the_registration()
    {
        string id = await NewDeviceWithBackupAsync();
        // The score is sent before the association so that a ranking row already exists, and the
        // new nickname and flag must show up in it.
        await _app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", id), ("Xtras", "10"), ("Score", "30")));
        string answer = await _app.Text(Associate(id, "Mario99", flag: 4, lingua: 1));
        Assert.StartsWith("OK!", answer);
        Assert.Contains("Mario99", answer);

        string[] state = (await _app.Text("/lumo_GET_UtsRegStat.asp" + Q(("idDisp", id)))).Split('|');
        // The second and fourth fields are the nickname and flag that were just sent.
        Assert.Equal(["2", "Mario99", "0", "4"], state);
        string[] record = (await _app.Text("/lumo_GET_Uts.asp" + Q(("idDisp", id)))).Split('|');
        Assert.Equal("Mario99", record[2]);
        Assert.Equal("4", record[3]);
        // The ranking answer is nested: the second section by '^', then its second part by '#', is
        // the row, whose fields 4 and 5 are the nickname and flag.
        string row = (await _app.Text("/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", id), ("Top", "20"), ("pg", "1")))).Split('^')[1].Split('#')[1];
        Assert.Equal("Mario99", row.Split('|')[4]);
        Assert.Equal("4", row.Split('|')[5]);

        // Accounts are looked up by the nickname in upper case, while the answers above keep the
        // spelling the player typed.
        var account = await _app.Store.FindAccountAsync("MARIO99");
        Assert.NotNull(account);
        Assert.Equal("mario@mail.it", account!.Email);
        Assert.Equal("Portugal", account.FlagText);
        Assert.Equal("Italiano", account.LinguaText);
    }

    [Fact]
    public async Task Association_refuses_a_device_that_has_an_account_and_a_taken_nickname()
    {
        string a = await NewDeviceWithBackupAsync(), b = await NewDeviceWithBackupAsync();
        Assert.StartsWith("OK!", await _app.Text(Associate(a, "Mario99")));
        // Taken after the first association, so every refusal that follows is measured against the
        // same state.
        string before = await _app.DumpAsync();

        string again = await _app.Text(Associate(a, "Luigi77"));
        Assert.StartsWith("ERR#", again);
        Assert.Equal(before, await _app.DumpAsync());

        // All four spellings must count as the same nickname. The last uses full-width letters, so
        // ignoring letter case alone is not enough.
        foreach (string taken in new[] { "Mario99", "MARIO99", "mario99", "ｍａｒｉｏ99" })
        {
            string answer = await _app.Text(Associate(b, taken));
            Assert.StartsWith("ERR#", answer);
            Assert.Contains("NickName", answer);
        }
        // An unknown device asking for a taken nickname is not even created.
        Assert.StartsWith("ERR#", await _app.Text(Associate(Game.NewDeviceId(), "Mario99")));
        Assert.Equal(before, await _app.DumpAsync());
    }

    [Fact]
    public async Task Association_checks_every_field_like_the_account_screen()
    {
        string id = await NewDeviceWithBackupAsync();
        string before = await _app.DumpAsync();
        string[] refused =
        [
            Associate(id, "Mario"),                           // 5 characters
            Associate(id, "Anonimous"),
            Associate(id, "ANONIMOUS"),
            Associate(id, "Mario|99"),                        // an answer separator
            Associate(id, "Mario#99"),
            Associate(id, "Mario^99"),
            Associate(id, "Mario\n99"),
            Associate(id, " Mario99"),
            Associate(id, new string('m', 33)),
            Associate(id, "Mario99", pass: "12345"),           // 5 characters
            Associate(id, "Mario99", pass: new string('p', 129)),
            Associate(id, "Mario99", mail: "ab@cde.fg"),       // 9 characters
            Associate(id, "Mario99", mail: "ab@cdefg.hi"),     // two before the at sign
            Associate(id, "Mario99", mail: "abc@de.fghij"),    // two between at sign and full stop
            Associate(id, "Mario99", mail: "abcdefghij"),      // no at sign
            Associate(id, "Mario99", mail: "@bcdef.ghij"),
            Associate(id, "Mario99", mail: ".bc@def.ghij"),
            Associate(id, "Mario99", mail: "abc@def.gh ij"),
            Associate(id, "Mario99", flag: 1000),
            Associate(id, "Mario99", flag: -2),
            Associate(id, "Mario99", lingua: 12),
            Associate("bad id!", "Mario99"),
            Associate(id, "Mario99") + "&nck=Other99",         // a key given twice
        ];
        foreach (string r in refused)
        {
            string answer = await _app.Text(r);
            // The prefix is tested first, which guarantees that the split has a second part; that
            // part is the reason and may not be empty.
            Assert.True(answer.StartsWith("ERR#", StringComparison.Ordinal) && answer.Split('#')[1].Length > 0, r + " -> " + answer);
        }
        // One comparison after the loop covers every refused request at once.
        Assert.Equal(before, await _app.DumpAsync());

        // The boundary values pass.
        Assert.StartsWith("OK!", await _app.Text(Associate(id, "Anonimous1", pass: "123456", mail: "abc@def.gh")));
    }

    [Fact]
    public async Task Passwords_are_stored_only_as_salted_slow_hashes()
    {
        string a = await NewDeviceWithBackupAsync(), b = await NewDeviceWithBackupAsync();
        // Both accounts use the same password, so equal hashes could only mean a shared or missing
        // salt.
        await _app.Text(Associate(a, "Mario99", pass: "same-password"));
        await _app.Text(Associate(b, "Luigi77", pass: "same-password"));
        string dump = await _app.DumpAsync();
        Assert.DoesNotContain("same-password", dump);
        var ha = (await _app.Store.FindAccountAsync("MARIO99"))!.PasswordHash;
        var hb = (await _app.Store.FindAccountAsync("LUIGI77"))!.PasswordHash;
        // The stored form is scheme, iteration count, salt and hash, separated by '$'. The test
        // server runs with 1000 iterations to keep the tests quick, which is why the real default
        // is checked separately at the end.
        Assert.StartsWith("pbkdf2-sha256$1000$", ha);
        Assert.NotEqual(ha, hb); // each has its own salt
        // Part 2 is the salt itself.
        Assert.NotEqual(ha.Split('$')[2], hb.Split('$')[2]);

        // The default iteration count is a slow one.
        Assert.Equal(600_000, new ServerSettings().PasswordHashIterations);
    }

    [Fact]
    public async Task A_raised_hash_cost_is_applied_at_the_next_good_login_and_failures_cost_it_at_once()
    {
        string old = await NewDeviceWithBackupAsync();
        Assert.StartsWith("OK!", await _app.Text(Associate(old, "Mario99")));
        Assert.StartsWith("pbkdf2-sha256$1000$", (await _app.Store.FindAccountAsync("MARIO99"))!.PasswordHash);

        // A second server opens the same data directory with a higher cost, so it meets an account
        // whose hash was made with 1000 iterations.
        await using var raised = await StartAsync(dataDir: _app.DataDir, settings: new Dictionary<string, string?> { ["Rotola:PasswordHashIterations"] = "3000" });
        Assert.StartsWith("ERR#", await raised.Text(Recover(Game.NewDeviceId(), "Mario99", pass: "wrong-one")));
        Assert.StartsWith("pbkdf2-sha256$1000$", (await raised.Store.FindAccountAsync("MARIO99"))!.PasswordHash); // not on a failure
        // Here the password is right and only the address is wrong; the stored hash may be
        // replaced only once the whole login succeeds.
        Assert.StartsWith("ERR#", await raised.Text(Recover(Game.NewDeviceId(), "Mario99", mail: "other@mail.it")));
        Assert.StartsWith("pbkdf2-sha256$1000$", (await raised.Store.FindAccountAsync("MARIO99"))!.PasswordHash); // nor on a right password alone
        // 401 fields mean a complete restore form, hence a successful login, and this is the one
        // that upgrades the hash.
        Assert.Equal(401, (await raised.Text(Recover(Game.NewDeviceId(), "Mario99"))).Split('|').Length);
        string rehashed = (await raised.Store.FindAccountAsync("MARIO99"))!.PasswordHash;
        Assert.StartsWith("pbkdf2-sha256$3000$", rehashed);
        Assert.Equal(401, (await raised.Text(Recover(Game.NewDeviceId(), "Mario99"))).Split('|').Length);
        // Another good login must leave the hash exactly as it is; hashing again would give a new
        // salt and a different text.
        Assert.Equal(rehashed, (await raised.Store.FindAccountAsync("MARIO99"))!.PasswordHash);
    }

    [Fact]
    public void Every_check_spends_the_current_cost_whatever_the_stored_hash()
    {
        // Made with 1000 iterations and then checked by a hasher set to 3000, which makes it
        // outdated.
        string oldHash = new Rotola.Server.Domain.PasswordHasher(1000).Hash("secret1");
        var hasher = new Rotola.Server.Domain.PasswordHasher(3000);
        (Rotola.Server.Domain.PasswordHasher.Verification Got, bool Matches, bool Outdated)[] cases =
        [
            (hasher.Verify("wrong-one", oldHash), false, true),
            (hasher.Verify("secret1", oldHash), true, true),
            (hasher.Verify("secret1", hasher.Hash("secret1")), true, false),
            (hasher.Verify("secret1", "pbkdf2-sha256$x$not$base64"), false, false),
            (hasher.VerifyDummy("anything"), false, false),
        ];
        // Spent must be 3000 in each case: wrong password, old hash, current hash, unreadable hash
        // and no stored hash at all. Otherwise the time of an answer would tell these cases apart.
        // An unreadable hash counts as no match and is not reported as outdated.
        foreach (var (got, matches, outdated) in cases)
            Assert.Equal((matches, outdated, 3000), (got.Matches, got.Outdated, got.Spent));
    }

    [Fact]
    public async Task Recovery_answers_the_restore_form_with_one_lead_field_per_stage_group()
    {
        string old = await NewDeviceWithBackupAsync();
        Assert.StartsWith("OK!", await _app.Text(Associate(old, "Mario99")));
        string upload = Game.Backup(old);

        string fresh = Game.NewDeviceId();
        string form = await _app.Text(Recover(fresh, "Mario99"));
        Assert.NotEqual("ERR", form.Split('#')[0]);
        string[] f = form.Split('|');
        Assert.Equal(401, f.Length);

        string[] parts = upload.Split('#');
        // The upload has its header before the first '#', and the form opens with the same nine
        // fields.
        Assert.Equal(parts[0].Split('|'), f[..9]);
        // The id in the form is that of the device that made the backup, not of the one asking.
        Assert.Equal(old, f[1]);
        for (int n = 1; n <= 49; n++)
        {
            // After the nine header fields each group takes eight, the lead field and seven
            // values: group 1 starts at 9, and group 49 at 393 and ends at 400, which gives the
            // 401 fields.
            int b = 9 + 8 * (n - 1);
            Assert.Equal(n.ToString(CultureInfo.InvariantCulture), f[b]);           // the lead field
            Assert.Equal(parts[n].Split('|'), f[(b + 1)..(b + 8)]);                 // the seven fields of the group
        }
        Assert.True(Game.RestoreAccepts(form, CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task Recovery_accepts_the_nickname_and_e_mail_in_any_letter_case()
    {
        string old = await NewDeviceWithBackupAsync();
        await _app.Text(Associate(old, "Mario99", mail: "Mario@Mail.it"));
        // Both values differ from the stored ones in letter case only, unlike the password, whose
        // case matters in the next test.
        string form = await _app.Text(Recover(Game.NewDeviceId(), "mario99", mail: "mario@mail.IT"));
        Assert.Equal(401, form.Split('|').Length);
    }

    [Fact]
    public async Task Recovery_is_refused_on_any_wrong_credential()
    {
        string old = await NewDeviceWithBackupAsync();
        await _app.Text(Associate(old, "Mario99", pass: "secret1", mail: "mario@mail.it"));
        string fresh = Game.NewDeviceId();
        string before = await _app.DumpAsync();
        // Besides plainly wrong values, the password is tried with another letter case and with a
        // trailing space, so it must be compared exactly. The last request leaves the address out
        // altogether.
        string[] wrong =
        [
            Recover(fresh, "Mario98"),
            Recover(fresh, "Mario99", pass: "secret2"),
            Recover(fresh, "Mario99", pass: "Secret1"),
            Recover(fresh, "Mario99", pass: "secret1 "),
            Recover(fresh, "Mario99", mail: "mario@mail.com"),
            Recover(fresh, "Mario99", pass: "secret2", mail: "x@mail.it"),
            Recover(fresh, "Mario99", pass: ""),
            Recover(fresh, "Mario99", mail: ""),
            Recover(fresh, ""),
            Recover("bad id!", "Mario99"),
            "/lumo_GetBKD.asp" + Q(("hsh", fresh), ("nck", "Mario99"), ("passw", "secret1")),
        ];
        // Collects the distinct reason texts over all the requests; the limit of two below keeps
        // the answers from naming the field that failed.
        var reasons = new HashSet<string>();
        foreach (string w in wrong)
        {
            string answer = await _app.Text(w);
            string[] parts = answer.Split('#');
            Assert.True(parts[0] == "ERR" && parts.Length >= 2 && parts[1].Length > 0, w + " -> " + answer);
            reasons.Add(parts[1]);
        }
        // The asking device was never registered, so this also shows that a failed recovery does
        // not create it.
        Assert.Equal(before, await _app.DumpAsync());
        Assert.True(reasons.Count <= 2); // no hint which credential was wrong
    }

    [Fact]
    public async Task Recovery_without_a_backup_is_refused()
    {
        // The device is registered but uploads nothing. Association still succeeds, so the missing
        // backup only shows when recovery is tried.
        string id = Game.NewDeviceId();
        await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id)));
        Assert.StartsWith("OK!", await _app.Text(Associate(id, "Nobackup1")));
        string answer = await _app.Text(Recover(Game.NewDeviceId(), "Nobackup1"));
        Assert.Equal("ERR", answer.Split('#')[0]);
    }

    [Fact]
    public async Task Restore_form_uses_the_decimal_separator_of_the_recovering_device()
    {
        // The backup is uploaded with decimal commas, so field 7 is stored as "0,9".
        string old = await NewDeviceWithBackupAsync(separator: ",");
        await _app.Text(Associate(old, "Mario99"));

        // A device whose system information says en-US reads "." numbers.
        string us = Game.NewDeviceId();
        // This must come before the recovery, since the server takes the number format from the
        // system information it already holds. For en-US the stored "0,9" then goes out as "0.9".
        await _app.Text("/lumo_insSysInfo.Asp" + Q(("strAll", Game.SystemInfo(us, "en-US"))));
        string formUs = await _app.Text(Recover(us, "Mario99"));
        Assert.DoesNotContain(",", formUs);
        Assert.True(Game.RestoreAccepts(formUs, CultureInfo.GetCultureInfo("en-US")));
        Assert.Equal("0.9", formUs.Split('|')[7]);

        // A device without system information gets the record as it was uploaded.
        string formAsIs = await _app.Text(Recover(Game.NewDeviceId(), "Mario99"));
        Assert.Equal("0,9", formAsIs.Split('|')[7]);
        Assert.True(Game.RestoreAccepts(formAsIs, CultureInfo.GetCultureInfo("it-IT")));
    }

    [Fact]
    public async Task Account_requests_are_rate_limited_per_client_address()
    {
        // The window of an hour is far longer than the test, so no allowance comes back while it
        // runs.
        await using var app = await StartAsync(settings: new Dictionary<string, string?>
        {
            ["Rotola:AccountRequestsPerWindow"] = "3",
            ["Rotola:AccountWindowSeconds"] = "3600",
        });
        string id = Game.NewDeviceId();
        // No such account exists, yet each refused attempt still uses up one of the three requests
        // while answering with status 200.
        for (int i = 0; i < 3; i++)
            Assert.Equal(200, (await app.Get(Recover(id, "Nobody99"), "127.0.0.5")).Status);
        var limited = await app.Get(Recover(id, "Nobody99"), "127.0.0.5");
        Assert.Equal(429, limited.Status);
        Assert.StartsWith("ERR#", limited.Body);
        // Association draws on the same allowance as recovery, so it is refused without having
        // been tried before.
        var assoc = await app.Get(Associate(id, "Limited99"), "127.0.0.5");
        Assert.Equal(429, assoc.Status);
        Assert.Null(await app.Store.FindAccountAsync("LIMITED99"));
        // Another address has its own allowance; other requests are not limited.
        Assert.Equal(200, (await app.Get(Recover(id, "Nobody99"), "127.0.0.6")).Status);
        Assert.Equal(200, (await app.Get("/C6.html", "127.0.0.5")).Status);
    }
}
