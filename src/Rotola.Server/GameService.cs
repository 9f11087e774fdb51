using System.Globalization;
using System.Text;
using Rotola.Server.Domain;
using Rotola.Server.Http;
using Rotola.Server.MatchMaking;
using Rotola.Server.Ranking;
using Rotola.Server.Storage;

namespace Rotola.Server;

/// <summary>
/// What the server answers to each request of the game. Every method reads its query
/// values through a <see cref="QueryReader"/>, checks them, and answers the documented failure
/// ("ERR!", or "ERR#reason" for the account requests) before anything is stored.
/// </summary>
internal sealed partial class GameService(
    IRotolaStore store,
    IRanking ranking,
    IMatchMaking lobby,
    PasswordHasher hasher,
    HashGate hashGate,
    StandInNames standIns,
    NewDeviceLimiter newDevices,
    TimeProvider time,
    ILogger<GameService> log)
{
    public const string Ok = "OK!";
    public const string Err = "ERR!";
    /// <summary>The rate-limit answer (sent with status 429): an account failure with its reason, as the account screen shows it.</summary>
    public const string Busy = "ERR#Troppe richieste, riprova più tardi";
    public const int GameApp = 1;
    public const int PageSize = 20;

    /// <summary>
    /// The most progress the marks can give: four marks (completion, two trophies, coin) on each of
    /// the 49 stages, 196 × 100 / 189 rounded to the nearest whole number.
    /// </summary>
    public const int MaxProgress = 104;

    /// <summary>No player plays for more than this many seconds of record times in all (49 stages of an hour each is far less).</summary>
    public const double MaxTotalTime = 1e7;

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    // ---- registration commands --------------------------------------------------------

    /// <summary>"/lumo_NEW_Ute.Asp?idDisp=&amp;Nick=Anonimous&amp;passW=&amp;email=": a new anonymous device.</summary>
    public async Task<string> NewPlayerAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string id = q.Required("idDisp", Limits.DeviceId);
        string? nick = q.Optional("Nick", Limits.Nickname);
        string? pass = q.Optional("passW", Limits.Password);
        string? mail = q.Optional("email", Limits.Email);
        // Accounts are made only by the association request (hashed password, unique nickname):
        // this command creates anonymous devices and carries no credentials.
        if (q.Bad || !InputRules.IsDeviceId(id)) return Err;
        if (!string.IsNullOrEmpty(nick) && !string.Equals(nick, InputRules.Anonymous, StringComparison.OrdinalIgnoreCase)) return Err;
        if (!string.IsNullOrEmpty(pass) || !string.IsNullOrEmpty(mail)) return Err;
        if (!await AdmitAsync(request, id, ct).ConfigureAwait(false)) return Busy;
        if (await store.CreatePlayerAsync(id, LanguageOf(id), Now, ct).ConfigureAwait(false))
            LogPlayerCreated(standIns.NameOf(id));
        return Ok;
    }

    /// <summary>"/lumo_NEW_UteAppDett.Asp?idDisp=&amp;AppID=1": the device's record for the application.</summary>
    public async Task<string> NewAppDetailAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string id = q.Required("idDisp", Limits.DeviceId);
        int app = AppId(q, "AppID");
        if (q.Bad || !InputRules.IsDeviceId(id)) return Err;
        if (!await AdmitAsync(request, id, ct).ConfigureAwait(false)) return Busy;
        await store.RegisterAppAsync(id, app, LanguageOf(id), Now, ct).ConfigureAwait(false);
        return Ok;
    }

    /// <summary>"/lumo_EDT_uAcc.Asp?Ut=&amp;appID=1": one more access.</summary>
    public async Task<string> AccessAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string id = q.Required("Ut", Limits.DeviceId);
        int app = AppId(q, "appID");
        if (q.Bad || !InputRules.IsDeviceId(id)) return Err;
        if (!await AdmitAsync(request, id, ct).ConfigureAwait(false)) return Busy;
        await store.RecordAccessAsync(id, app, LanguageOf(id), Now, ct).ConfigureAwait(false);
        return Ok;
    }

    /// <summary>"/lumo_EDT_Dett.Asp?idDisp=&amp;appID=1&amp;Etichetta=Accesso&amp;Valore=dettaglio%2B1": a detail counter.</summary>
    public async Task<string> DetailAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string id = q.Required("idDisp", Limits.DeviceId);
        int app = AppId(q, "appID");
        string label = q.Required("Etichetta", Limits.Label);
        string value = q.Required("Valore", Limits.DetailValue);
        if (q.Bad || !InputRules.IsDeviceId(id) || !InputRules.IsLabel(label)) return Err;
        long amount;
        bool set;
        const string increment = "dettaglio+";
        if (value.StartsWith(increment, StringComparison.OrdinalIgnoreCase))
        {
            string n = value[increment.Length..];
            if (n.Length is 0 or > 6 || !n.All(char.IsAsciiDigit)) return Err;
            amount = long.Parse(n, CultureInfo.InvariantCulture);
            set = false;
        }
        else
        {
            if (value.Length is 0 or > 10 || !value.All(char.IsAsciiDigit)) return Err;
            amount = long.Parse(value, CultureInfo.InvariantCulture);
            set = true;
        }
        if (!await AdmitAsync(request, id, ct).ConfigureAwait(false)) return Busy;
        await store.AddDetailAsync(id, app, label, amount, set, LanguageOf(id), Now, ct).ConfigureAwait(false);
        return Ok;
    }

    /// <summary>"/lumo_BKReq.Asp?idDisp=&amp;appID=1&amp;BKD=": the latest backup record of the device.</summary>
    public async Task<string> BackupAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string id = q.Required("idDisp", Limits.DeviceId);
        AppId(q, "appID");
        string record = q.Required("BKD", Limits.Backup);
        if (q.Bad || !InputRules.IsDeviceId(id) || !BackupRecord.IsValidUpload(record, id)) return Err;
        if (!await AdmitAsync(request, id, ct).ConfigureAwait(false)) return Busy;
        await store.SaveBackupAsync(id, record, LanguageOf(id), Now, ct).ConfigureAwait(false);
        LogBackupStored(standIns.NameOf(id), record.Length);
        return Ok;
    }

    /// <summary>"/lumo_insSysInfo.Asp?strAll=": sixteen "|" fields, the last one the device identifier.</summary>
    public async Task<string> SystemInfoAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string record = q.Required("strAll", Limits.SystemInfo);
        if (q.Bad || record.Any(char.IsControl) || !InputRules.IsWellFormedUtf16(record)) return Err;
        string[] fields = record.Split('|');
        // A device name may itself hold a "|": the identifier is taken from the end of the record.
        if (fields.Length < 16 || fields.Length > 32) return Err;
        string id = fields[^1];
        if (!InputRules.IsDeviceId(id)) return Err;
        if (!await AdmitAsync(request, id, ct).ConfigureAwait(false)) return Busy;
        await store.SaveSystemInfoAsync(id, record, LanguageOf(id), Now, ct).ConfigureAwait(false);
        return Ok;
    }

    /// <summary>"/lumo_EDT_Cla.Asp?app=1&amp;Ut=&amp;Xtras=&amp;Score=": progress percentage and total record time.</summary>
    public async Task<string> ScoreAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        int app = AppId(q, "app");
        string id = q.Required("Ut", Limits.DeviceId);
        string xtras = q.Required("Xtras", Limits.Number);
        string scoreText = q.Required("Score", Limits.Number);
        if (q.Bad || app != GameApp || !InputRules.IsDeviceId(id)) return Err;
        // Only what the game can send: a whole percentage the marks can give, a finite total of times.
        if (!Numbers.TryParseDecimal(scoreText, out double score) || score < 0 || score > MaxProgress || score != Math.Floor(score)) return Err;
        if (!Numbers.TryParseDecimal(xtras, out double total) || total < 0 || total > MaxTotalTime) return Err;
        if (!await AdmitAsync(request, id, ct).ConfigureAwait(false)) return Busy;
        var row = await store.SaveScoreAsync(id, score, total, LanguageOf(id), Now, ct).ConfigureAwait(false);
        await ranking.ApplyAsync(row, ct).ConfigureAwait(false);
        return Ok;
    }

    // ---- registration state and player record ------------------------------

    /// <summary>"/lumo_GET_UtsRegStat.asp?idDisp=": state | nickname | language | flag ("0" for an unknown device).</summary>
    public async Task<string> RegistrationStateAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string id = q.Required("idDisp", Limits.DeviceId);
        if (q.Bad || !InputRules.IsDeviceId(id)) return Err;
        var p = await store.FindPlayerAsync(id, ct).ConfigureAwait(false);
        if (p is null) return $"0|{InputRules.Anonymous}|-1|-1";
        return Join(Num(p.RegistrationState), p.Nickname, Num(p.Language), Num(p.Flag));
    }

    /// <summary>"/lumo_GET_Uts.asp?idDisp=": state | device | nickname | flag | data line.</summary>
    public async Task<string> PlayerRecordAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string id = q.Required("idDisp", Limits.DeviceId);
        if (q.Bad || !InputRules.IsDeviceId(id)) return Err;
        var p = await store.FindPlayerAsync(id, ct).ConfigureAwait(false);
        if (p is null) return Join("0", id, InputRules.Anonymous, "-1", "");
        string data = "";
        if (await ranking.FindAsync(id, ct).ConfigureAwait(false) is { } standing)
            data = Numbers.Format(standing.Row.Score) + "% #" + Num(standing.Position);
        return Join(Num(p.RegistrationState), p.DeviceId, p.Nickname, Num(p.Flag), data);
    }

    // ---- accounts -------------------------------------------------------------------

    /// <summary>"/lumo_associaAcc.asp?hsh=&amp;nck=&amp;passw=&amp;eMail=&amp;Lingua=&amp;LinguaTXT=&amp;flag=&amp;flagTXT=&amp;verb=N".</summary>
    public async Task<string> AssociateAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string id = q.Required("hsh", Limits.DeviceId);
        string nick = q.Required("nck", Limits.Nickname);
        string pass = q.Required("passw", Limits.Password);
        string mail = q.Required("eMail", Limits.Email);
        string linguaText = q.Required("Lingua", Limits.Number);
        string linguaName = q.Optional("LinguaTXT", Limits.SmallText) ?? "";
        string flagText = q.Required("flag", Limits.Number);
        string flagName = q.Optional("flagTXT", Limits.SmallText) ?? "";
        q.Optional("verb", Limits.Number);
        if (q.Bad) return Refusal("Dati non validi");
        if (!InputRules.IsDeviceId(id)) return Refusal("Hash non valido");
        if (!InputRules.IsNickname(nick)) return Refusal("NickName non valido");
        if (!InputRules.IsPassword(pass)) return Refusal("Password non valida");
        if (!InputRules.IsEmail(mail)) return Refusal("eMail non valida");
        if (!Numbers.TryParseInt(linguaText, out int lingua) || lingua < -1 || lingua > 11) return Refusal("Lingua non valida");
        if (!Numbers.TryParseInt(flagText, out int flag) || flag < -1 || flag > Limits.MaxFlag) return Refusal("Bandiera non valida");
        if (!InputRules.IsSafeText(linguaName, Limits.SmallText) || !InputRules.IsSafeText(flagName, Limits.SmallText))
            return Refusal("Dati non validi");

        int language = lingua is >= 1 and <= 11 ? lingua - 1 : LanguageOf(id);
        // The slow hash is made outside the storage transaction, and only as many at once as the gate lets through.
        var (hashed, hash) = await hashGate.TryRunAsync(() => hasher.Hash(pass), ct).ConfigureAwait(false);
        if (!hashed) return Busy;
        var account = new NewAccount(id, nick, InputRules.NicknameKey(nick), mail, hash, flag, flagName, lingua, linguaName);
        var result = await store.CreateAccountAsync(account, language, Now, ct).ConfigureAwait(false);
        switch (result)
        {
            case AccountCreateResult.Created:
                // The ranked row shows the new nickname and flag from its stored revision on.
                if (await store.FindRankedRowAsync(id, ct).ConfigureAwait(false) is { } ranked)
                    await ranking.ApplyAsync(ranked, ct).ConfigureAwait(false);
                LogAccountCreated(standIns.NameOf(id));
                return "OK! Account creato: " + nick;
            case AccountCreateResult.DeviceHasAccount:
                LogAssociationRefused(standIns.NameOf(id), "device has an account");
                return Refusal("Questo dispositivo ha già un account");
            default:
                LogAssociationRefused(standIns.NameOf(id), "nickname taken");
                return Refusal("NickName già in uso");
        }
    }

    /// <summary>"/lumo_GetBKD.asp?hsh=&amp;nck=&amp;passw=&amp;eMail=": the restore form, when all three credentials match.</summary>
    public async Task<string> RecoverAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string id = q.Required("hsh", Limits.DeviceId);
        string nick = q.Required("nck", Limits.Nickname);
        string pass = q.Required("passw", Limits.Password);
        string mail = q.Required("eMail", Limits.Email);
        if (q.Bad || !InputRules.IsDeviceId(id) || !InputRules.IsSafeText(nick, Limits.Nickname, allowEmpty: false)
            || pass.Length == 0 || mail.Length == 0)
            return Refusal("Dati non validi");

        var account = await store.FindAccountAsync(InputRules.NicknameKey(nick), ct).ConfigureAwait(false);
        var (ran, check) = await hashGate.TryRunAsync(() => CheckCredentials(account, pass, mail), ct).ConfigureAwait(false);
        if (!ran) return Busy;
        if (!check.Ok)
        {
            LogRecoveryRefused(standIns.NameOf(id));
            return Refusal("Credenziali non valide");
        }
        // A hash of an older cost is made again at the current one, now that the password is known to be right.
        if (check.NewHash is { } newHash) await store.UpdatePasswordHashAsync(account!.PlayerId, newHash, ct).ConfigureAwait(false);
        string? backup = await store.GetBackupAsync(account!.DeviceId, ct).ConfigureAwait(false);
        if (backup is null || !BackupRecord.IsValidUpload(backup, account.DeviceId))
        {
            LogRecoveryRefused(standIns.NameOf(id));
            return Refusal("Nessun backup per questo account");
        }
        string? separator = null;
        string? sysInfo = await store.GetSystemInfoAsync(id, ct).ConfigureAwait(false);
        if (sysInfo is not null)
        {
            string[] f = sysInfo.Split('|');
            if (f.Length >= 16) separator = BackupRecord.SeparatorOfCulture(f[^2]);
        }
        LogRecoveryAccepted(standIns.NameOf(account.DeviceId), standIns.NameOf(id));
        return BackupRecord.ToRestoreForm(backup, separator);
    }

    /// <summary>
    /// Nickname, password and e-mail address of a recovery, checked in one piece of work of the hash
    /// gate. Every failing path costs the same: an unknown nickname a dummy check, an outdated hash the
    /// current cost (see <see cref="PasswordHasher.Verify"/>).
    /// </summary>
    private (bool Ok, string? NewHash) CheckCredentials(AccountRecord? account, string pass, string mail)
    {
        if (account is null)
        {
            hasher.VerifyDummy(pass);
            return (false, null);
        }
        var verification = hasher.Verify(pass, account.PasswordHash);
        bool ok = verification.Matches && string.Equals(account.Email, mail, StringComparison.OrdinalIgnoreCase);
        return (ok, ok && verification.Outdated ? hasher.Hash(pass) : null);
    }

    private static string Refusal(string reason) => "ERR#" + reason;

    // ---- ranking --------------------------------------------------------------------

    /// <summary>"/lumo_GET_ClsMax.asp?app=1": the number of ranked players.</summary>
    public async Task<string> RankingCountAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        int app = AppId(q, "app");
        if (q.Bad || app != GameApp) return Err;
        return Num(await ranking.CountAsync(ct).ConfigureAwait(false));
    }

    /// <summary>"/lumo_GET_Cls.asp?app=1&amp;Ut=&amp;Top=20&amp;pg=": count ^ header # rows # ^ own position.</summary>
    public async Task<string> RankingPageAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        int app = AppId(q, "app");
        string? ut = q.Optional("Ut", Limits.DeviceId);
        string? topText = q.Optional("Top", Limits.Number);
        string? pgText = q.Optional("pg", Limits.Number);
        if (q.Bad || app != GameApp) return Err;
        if (!string.IsNullOrEmpty(ut) && !InputRules.IsDeviceId(ut)) return Err;
        int top = PageSize, pg = 1;
        if (topText is not null && (!Numbers.TryParseInt(topText, out top) || top < 1 || top > Limits.MaxPageSize)) return Err;
        if (pgText is not null && (!Numbers.TryParseInt(pgText, out pg) || pg < 1 || pg > Limits.MaxPage)) return Err;

        var (rows, count, position) = await ranking.PageAsync((long)(pg - 1) * top, top, string.IsNullOrEmpty(ut) ? null : ut, ct).ConfigureAwait(false);
        var sb = new StringBuilder(64 + rows.Length * 80);
        sb.Append(count.ToString(CultureInfo.InvariantCulture)).Append('^');
        sb.Append("Punteggio|Tempo|Aggiornato|ID|Nick|Bandiera#");
        foreach (var r in rows)
        {
            sb.Append(Numbers.Format(r.Score)).Append('|')
              .Append(Numbers.Format(r.TotalTime)).Append('|')
              .Append(DateText(r.UpdatedMs)).Append('|')
              .Append(r.ShownId).Append('|')
              .Append(r.Nickname).Append('|')
              .Append(r.Flag.ToString(CultureInfo.InvariantCulture)).Append('#');
        }
        sb.Append('^');
        sb.Append(position > 0 ? position.ToString(CultureInfo.InvariantCulture) : "-").Append('/').Append(count.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static string DateText(long ms) =>
        DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    // ---- match-making ---------------------------------------------------------------

    /// <summary>"/MP/MaMa.asp?idDisp=": "OK!", "2!" or "3!"; "ERR!" for a device the server does not know or a refused seat.</summary>
    public async Task<string> MatchMakingAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string id = q.Required("idDisp", Limits.DeviceId);
        if (q.Bad || !InputRules.IsDeviceId(id)) return Err;
        // Only devices the server already knows take seats: making new ones is itself limited per client.
        if (await store.FindPlayerAsync(id, ct).ConfigureAwait(false) is null) return Err;
        var result = await lobby.PollAsync(id, ClientAddress.Of(request.HttpContext), ct).ConfigureAwait(false);
        if (result.FormedMatch is { } m) LogMatchFormed(standIns.NameOf(m[0]), standIns.NameOf(m[1]), standIns.NameOf(m[2]));
        return result.Answer;
    }

    /// <summary>"/MP/pianoMaMa.asp?idDisp=": "si" or the host's address, then the two opponents' records; only to the match's devices.</summary>
    public async Task<string> MatchPlanAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string id = q.Required("idDisp", Limits.DeviceId);
        if (q.Bad || !InputRules.IsDeviceId(id)) return Err;
        var plan = await lobby.PlanAsync(id, ClientAddress.Of(request.HttpContext), ct).ConfigureAwait(false);
        if (plan is null) return Err;
        // Only the host, who seats the others, learns their addresses; a partner needs none but the host's.
        string first = await OpponentRecordAsync(plan.FirstOpponent, plan.IsHost ? plan.FirstOpponentAddress : NoAddress, ct).ConfigureAwait(false);
        string second = await OpponentRecordAsync(plan.SecondOpponent, plan.IsHost ? plan.SecondOpponentAddress : NoAddress, ct).ConfigureAwait(false);
        return (plan.IsHost ? "si" : plan.HostAddress) + "#" + first + "#" + second;
    }

    /// <summary>R0 of a record sent to a partner of the match: no address.</summary>
    private const string NoAddress = "P";

    /// <summary>
    /// A player's record of seventeen "|" fields (R0 to R16). The game reads numbers
    /// with the device's own culture, so every number here is a whole number and every colour has
    /// the components 0 and 1 only: no decimal separator can be misread. R0, which no field of the
    /// record is read from, carries to the host the address the player joined from, so that the
    /// host seats only the peers of its match.
    /// </summary>
    internal async Task<string> OpponentRecordAsync(string deviceId, string address, CancellationToken ct)
    {
        var p = await store.FindPlayerAsync(deviceId, ct).ConfigureAwait(false);
        string nick = p is null || p.Nickname == InputRules.Anonymous ? standIns.NameOf(deviceId) : p.Nickname;
        int language = p is { Language: >= 0 } ? p.Language : Math.Max(0, LanguageOf(deviceId));
        int flag = p?.Flag ?? -1;
        int xp = await ranking.FindAsync(deviceId, ct).ConfigureAwait(false) is { } standing ? (int)Math.Min(standing.Row.Score, 100000) : 0;
        string[] palette = ["1,0,0", "0,1,0", "0,0,1", "1,1,0", "1,0,1", "0,1,1", "1,1,1"];
        uint h = 2166136261;
        foreach (char c in deviceId) h = (h ^ c) * 16777619;
        string colour = palette[h % (uint)palette.Length];
        string trail = palette[(h >> 8) % (uint)palette.Length];
        return string.Join('|',
            address,        // R0 the address the player joined from
            nick,           // R1 nickname
            Num(xp),        // R2 experience points
            Num(language),  // R3 language
            Num(flag),      // R4 flag
            "0",            // R5 ball type
            "0",            // R6 ball texture
            colour,         // R7 ball texture colour
            "0",            // R8 particle type
            "0",            // R9 particle texture
            "1,1,1",        // R10 special colour
            "0",            // R11 particle gravity
            "0",            // R12 particle damping
            "1",            // R13 particle speed
            "0",            // R14 trail type
            "0",            // R15 trail texture
            trail);         // R16 trail colour
    }

    // ---- helpers -------------------------------------------------------------------------------

    /// <summary>The language number that ends a device identifier ("…_01"), or −1.</summary>
    internal static int LanguageOf(string deviceId)
    {
        int us = deviceId.LastIndexOf('_');
        if (us < 0 || us == deviceId.Length - 1) return -1;
        string tail = deviceId[(us + 1)..];
        if (tail.Length > 2 || !tail.All(char.IsAsciiDigit)) return -1;
        int n = int.Parse(tail, CultureInfo.InvariantCulture);
        return n <= 10 ? n : -1;
    }

    /// <summary>A device the server knows is always admitted; a new one only while its client has new-device permits left.</summary>
    private async Task<bool> AdmitAsync(HttpRequest request, string deviceId, CancellationToken ct) =>
        await store.FindPlayerAsync(deviceId, ct).ConfigureAwait(false) is not null
        || await newDevices.TryAdmitAsync(ClientAddress.PartitionOf(request.HttpContext), ct).ConfigureAwait(false);

    private static int AppId(QueryReader q, string key)
    {
        string? v = q.Optional(key, Limits.Number);
        if (v is null) return GameApp;
        if (!Numbers.TryParseInt(v, out int app) || app < 0 || app > 1_000_000) { q.Fail(); return 0; }
        return app;
    }

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Join(params string[] fields) => string.Join('|', fields);

    [LoggerMessage(Level = LogLevel.Information, Message = "New player {Player}")]
    private partial void LogPlayerCreated(string player);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Backup of {Player} stored ({Length} characters)")]
    private partial void LogBackupStored(string player, int length);

    [LoggerMessage(Level = LogLevel.Information, Message = "Account created for {Player}")]
    private partial void LogAccountCreated(string player);

    [LoggerMessage(Level = LogLevel.Information, Message = "Association refused for {Player}: {Reason}")]
    private partial void LogAssociationRefused(string player, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Recovery refused for {Player}")]
    private partial void LogRecoveryRefused(string player);

    [LoggerMessage(Level = LogLevel.Information, Message = "Recovery of the account of {AccountPlayer} by {Player}")]
    private partial void LogRecoveryAccepted(string accountPlayer, string player);

    [LoggerMessage(Level = LogLevel.Information, Message = "Match formed: host {Host}, clients {First} and {Second}")]
    private partial void LogMatchFormed(string host, string first, string second);
}
