/*
 * Keeps the stages players share, with their plays, ratings and best times, for whichever database
 * the rest of the class talks to. Changes, and the document read that may count a play, run in
 * WriteAsync on the connection and transaction it passes in, so the helpers take both and their
 * effects belong to one transaction. Callers name players by device, and PlayerIdAsync turns that
 * into the player id the tables use. The plays, rating_sum and rating_count columns of
 * shared_stages repeat what the play and rating tables hold, so a listing can sort without adding
 * them up; code that changes those tables must update the columns too.
 */
using System.Data.Common;
using System.Globalization;
using Rotola.Server.Workshop;

namespace Rotola.Server.Storage;

// The shared stages (schema 5): the files with their solutions, who played them, their ratings and records.
public abstract partial class SqlStore : ISharedStageStore
{
    /// <summary>What belongs to one shared stage and goes with it.</summary>
    private static readonly string[] StageOwnedTables = ["shared_stage_records", "shared_stage_ratings", "shared_stage_plays"];

    /// <summary>
    /// ListSharedStagesAsync reads these columns by position, so a change of order here needs the
    /// same change there. The query must name shared_stages s and players p.
    /// </summary>
    private const string StageRowColumns =
        "s.id, s.title, s.world, p.device_id, p.nickname, s.plays, s.rating_sum, s.rating_count, s.published_ms";

    /// <summary>
    /// Refusals are tested in a fixed order: unknown device, document already shared, author at the
    /// limit. The number is the new stage's id, or the existing stage's id when the document is
    /// already shared, and 0 for the other two refusals.
    /// </summary>
    public Task<(PublishResult Result, long Number)> PublishSharedStageAsync(NewSharedStage stage, int maxPerAuthor, long nowMs, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            if (await PlayerIdAsync(c, tx, stage.DeviceId, ct).ConfigureAwait(false) is not { } author) return (PublishResult.UnknownDevice, 0L);
            // Looked up before the limit, so an author who already has the full number of stages
            // and sends one of them again still gets AlreadyShared and its number, not TooMany.
            await using (var same = Command(c, tx, "SELECT id, author_id FROM shared_stages WHERE document_hash = @h", ("h", stage.DocumentHash)))
            await using (var r = await same.ExecuteReaderAsync(ct).ConfigureAwait(false))
                if (await r.ReadAsync(ct).ConfigureAwait(false))
                    return (r.GetInt64(1) == author ? PublishResult.AlreadyShared : PublishResult.SharedByAnother, r.GetInt64(0));
            // The limit counts stages shared now. With a limit of 3, an author holding 3 is
            // refused, and withdrawing one makes room because its row is deleted.
            await using (var count = Command(c, tx, "SELECT COUNT(*) FROM shared_stages WHERE author_id = @a", ("a", author)))
                if (Convert.ToInt64(await count.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture) >= maxPerAuthor)
                    return (PublishResult.TooMany, 0L);
            long number;
            await using (var ins = Command(c, tx,
                "INSERT INTO shared_stages (author_id, title, world, document, document_hash, solution, game_version, published_ms, plays, rating_sum, rating_count) " +
                "VALUES (@a, @t, @w, @d, @h, @s, @v, @now, 0, 0, 0) RETURNING id",
                ("a", author), ("t", stage.Title), ("w", (long)stage.World), ("d", stage.Document), ("h", stage.DocumentHash),
                ("s", stage.Solution), ("v", stage.GameVersion), ("now", nowMs)))
                number = Convert.ToInt64(await ins.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
            // The author's own time becomes the stage's first record, in the same transaction, so
            // a published stage has a record from the start.
            await UpsertStageRecordAsync(c, tx, number, author, stage.AuthorTimeHundredths, stage.AuthorPieces, stage.GameVersion, nowMs, ct).ConfigureAwait(false);
            return (PublishResult.Published, number);
        }, ct);

    /// <summary>
    /// Returns one page of stages, while Total counts all of them whatever the offset and count.
    /// </summary>
    public async Task<(IReadOnlyList<SharedStageRow> Rows, long Total)> ListSharedStagesAsync(SharedStageOrder order, int offset, int count, CancellationToken ct = default)
    {
        // This text goes into the SQL itself, which is possible because it is only ever one of
        // these constants; an unlisted order falls back to newest first. Each order ends with the
        // id, so that stages with equal values keep their places from page to page. In BestRated
        // the factor 1.0 prevents integer division (sum 14 over 4 ratings gives 3.5, not 3), and
        // the CASE avoids dividing by zero for unrated stages.
        string orderBy = order switch
        {
            SharedStageOrder.MostPlayed => "s.plays DESC, s.published_ms DESC, s.id DESC",
            SharedStageOrder.BestRated => "CASE WHEN s.rating_count = 0 THEN 0 ELSE s.rating_sum * 1.0 / s.rating_count END DESC, s.rating_count DESC, s.published_ms DESC, s.id DESC",
            _ => "s.published_ms DESC, s.id DESC",
        };
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        long total;
        await using (var all = Command(conn, null, "SELECT COUNT(*) FROM shared_stages"))
            total = Convert.ToInt64(await all.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
        await using var cmd = Command(conn, null,
            $"SELECT {StageRowColumns} FROM shared_stages s JOIN players p ON p.id = s.author_id ORDER BY {orderBy} LIMIT @c OFFSET @o",
            ("c", (long)count), ("o", (long)offset));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var rows = new List<SharedStageRow>();
        while (await r.ReadAsync(ct).ConfigureAwait(false))
            rows.Add(new SharedStageRow(r.GetInt64(0), r.GetString(1), Int(r, 2), r.GetString(3), r.GetString(4), r.GetInt64(5), r.GetInt64(6), r.GetInt64(7), r.GetInt64(8)));
        return (rows, total);
    }

    /// <summary>
    /// Answers null for an unknown stage. A missing or unknown device still gets the document, but
    /// no play is counted; a known one counts once per stage, however often it reads.
    /// </summary>
    public Task<byte[]?> ReadSharedStageAsync(long number, string? deviceId, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            byte[]? document;
            await using (var cmd = Command(c, tx, "SELECT document FROM shared_stages WHERE id = @n", ("n", number)))
                document = await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false) as byte[];
            if (document is null || deviceId is null || await PlayerIdAsync(c, tx, deviceId, ct).ConfigureAwait(false) is not { } player) return document;
            int added;
            // A repeated read hits the conflict and affects 0 rows, so the row count tells whether
            // this is the player's first play.
            await using (var play = Command(c, tx, "INSERT INTO shared_stage_plays (stage_id, player_id) VALUES (@n, @p) ON CONFLICT (stage_id, player_id) DO NOTHING",
                ("n", number), ("p", player)))
                added = await play.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            if (added > 0)
            {
                await using var up = Command(c, tx, "UPDATE shared_stages SET plays = plays + 1 WHERE id = @n", ("n", number));
                await up.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            }
            return document;
        }, ct);

    /// <summary>
    /// A player has one rating per stage, and a later one replaces the earlier.
    /// </summary>
    public Task<StageChangeResult> RateSharedStageAsync(long number, string deviceId, int stars, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            if (await StageAndPlayerAsync(c, tx, number, deviceId, ct).ConfigureAwait(false) is { } refused) return refused;
            // Relies on the check above, which has already found the player in this transaction.
            var player = (await PlayerIdAsync(c, tx, deviceId, ct).ConfigureAwait(false))!.Value;
            await using (var rate = Command(c, tx,
                "INSERT INTO shared_stage_ratings (stage_id, player_id, stars) VALUES (@n, @p, @s) " +
                "ON CONFLICT (stage_id, player_id) DO UPDATE SET stars = excluded.stars",
                ("n", number), ("p", player), ("s", (long)stars)))
                await rate.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            // Recomputed from the rating rows, because a replaced rating changes the sum but not
            // the count: with ratings 2 and 4, changing the 2 to 5 moves the sum from 6 to 9 and
            // leaves the count at 2.
            await using var sums = Command(c, tx,
                "UPDATE shared_stages SET rating_sum = (SELECT COALESCE(SUM(stars), 0) FROM shared_stage_ratings WHERE stage_id = @n), " +
                "rating_count = (SELECT COUNT(*) FROM shared_stage_ratings WHERE stage_id = @n) WHERE id = @n", ("n", number));
            await sums.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return StageChangeResult.Done;
        }, ct);

    /// <summary>
    /// Only the author's device may withdraw a stage; another known device gets NotAuthor and
    /// nothing is deleted.
    /// </summary>
    public Task<StageChangeResult> WithdrawSharedStageAsync(long number, string deviceId, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            if (await StageAndPlayerAsync(c, tx, number, deviceId, ct).ConfigureAwait(false) is { } refused) return refused;
            await using (var author = Command(c, tx,
                "SELECT COUNT(*) FROM shared_stages s JOIN players p ON p.id = s.author_id WHERE s.id = @n AND p.device_id = @d", ("n", number), ("d", deviceId)))
                if (Convert.ToInt64(await author.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture) == 0)
                    return StageChangeResult.NotAuthor;
            // Dependent rows go before the stage they refer to. A new table with a stage_id column
            // has to join StageOwnedTables, or its rows would outlive the stage.
            foreach (string table in StageOwnedTables)
            {
                await using var del = Command(c, tx, $"DELETE FROM {table} WHERE stage_id = @n", ("n", number));
                await del.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            }
            await using var stage = Command(c, tx, "DELETE FROM shared_stages WHERE id = @n", ("n", number));
            await stage.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return StageChangeResult.Done;
        }, ct);

    /// <summary>
    /// False means that the stage or the device is unknown. True does not mean a new best: a slower
    /// time is accepted and leaves the stored record as it was.
    /// </summary>
    public Task<bool> SaveSharedStageRecordAsync(long number, string deviceId, int timeHundredths, int pieces, string gameVersion, long nowMs, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            if (await StageAndPlayerAsync(c, tx, number, deviceId, ct).ConfigureAwait(false) is not null) return false;
            var player = (await PlayerIdAsync(c, tx, deviceId, ct).ConfigureAwait(false))!.Value;
            await UpsertStageRecordAsync(c, tx, number, player, timeHundredths, pieces, gameVersion, nowMs, ct).ConfigureAwait(false);
            return true;
        }, ct);

    public Task<IReadOnlyList<VerifiedRecord>> ReadSharedStageRecordsAsync(long number, int count, CancellationToken ct = default) =>
        ReadBoardAsync("shared_stage_records", "stage_id", number, count, ct);

    /// <summary>
    /// Keeps one record per player and stage, replaced as a whole only by a better one. Against a
    /// stored 1250 with 7 pieces, 1249 with 9 wins and 1250 with 6 wins, while 1250 with 7 changes
    /// nothing, so received_ms stays at the moment the best was first reached.
    /// </summary>
    private static async Task UpsertStageRecordAsync(DbConnection c, DbTransaction tx, long number, long player, int timeHundredths, int pieces, string gameVersion, long nowMs, CancellationToken ct)
    {
        await using var cmd = Command(c, tx,
            "INSERT INTO shared_stage_records (stage_id, player_id, time_hundredths, pieces, game_version, received_ms) VALUES (@n, @p, @t, @k, @v, @now) " +
            "ON CONFLICT (stage_id, player_id) DO UPDATE SET time_hundredths = excluded.time_hundredths, pieces = excluded.pieces, " +
            "game_version = excluded.game_version, received_ms = excluded.received_ms " +
            "WHERE excluded.time_hundredths < shared_stage_records.time_hundredths OR " +
            "(excluded.time_hundredths = shared_stage_records.time_hundredths AND excluded.pieces < shared_stage_records.pieces)",
            ("n", number), ("p", player), ("t", (long)timeHundredths), ("k", (long)pieces), ("v", gameVersion), ("now", nowMs));
        await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>Null when both the stage and the device are known; otherwise which is not.</summary>
    private static async Task<StageChangeResult?> StageAndPlayerAsync(DbConnection c, DbTransaction tx, long number, string deviceId, CancellationToken ct)
    {
        // The stage is tested first, so when both are unknown the answer is UnknownStage.
        await using (var stage = Command(c, tx, "SELECT COUNT(*) FROM shared_stages WHERE id = @n", ("n", number)))
            if (Convert.ToInt64(await stage.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture) == 0) return StageChangeResult.UnknownStage;
        return await PlayerIdAsync(c, tx, deviceId, ct).ConfigureAwait(false) is null ? StageChangeResult.UnknownDevice : null;
    }

    /// <summary>
    /// Only looks the player up and never creates one; null means that no player has this device.
    /// </summary>
    private static async Task<long?> PlayerIdAsync(DbConnection c, DbTransaction tx, string deviceId, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, "SELECT id FROM players WHERE device_id = @d", ("d", deviceId));
        return await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false) is { } id and not DBNull ? Convert.ToInt64(id, CultureInfo.InvariantCulture) : null;
    }
}
