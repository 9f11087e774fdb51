/*
 * Checks the schema step from version 4 to 5 on SQLite and on PostgreSQL. The theory opens a store
 * of the given kind and hands it to one shared routine, which saves a player and a verified record
 * at version 4, migrates, and then uses the shared-stage tables. Later asserts build on rows
 * stored earlier, so the order of the calls matters.
 */
using Rotola.Server.Storage;
using Rotola.Server.Tests.Support;
using Rotola.Server.Workshop;

namespace Rotola.Server.Tests.Workshop;

/// <summary>The shared stages' schema step: a store of the verified records' version takes it with its data kept, and its tables hold what the requests store.</summary>
public sealed class SharedStageStorageTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task A_store_of_the_verified_records_version_takes_the_step_keeping_its_records(string kind)
    {
        if (kind == "sqlite")
        {
            await using var sqlite = new SqliteStore(Path.Combine(Path.GetTempPath(), "rotola-tests", Guid.NewGuid().ToString("N"), "rotola.db"));
            await TakesTheStep(sqlite);
            return;
        }
        // Declared before the store and so disposed after it, once the store no longer uses the
        // schema.
        await using var pg = await PgSchema.CreateAsync();
        await using var postgres = new PostgresStore(pg.ConnectionString);
        await TakesTheStep(postgres);
    }

    private static async Task TakesTheStep(SqlStore store)
    {
        await store.MigrateToAsync(4);
        await store.CreatePlayerAsync("old_device_01", 1, 1000);
        Assert.True(await store.SaveVerifiedRecordAsync("1_7", "old_device_01", 512, 2, "v", 1000));
        await store.MigrateAsync();
        Assert.Equal(5, await store.GetSchemaVersionAsync());
        Assert.Single(await store.ReadVerifiedBoardAsync("1_7", 20));

        var (result, number) = await store.PublishSharedStageAsync(new NewSharedStage("old_device_01", "Prova", 2, [1, 2, 3], "ABC", "2 key tap Space", "v", 700, 1), 100, 2000);
        Assert.Equal((PublishResult.Published, 1L), (result, number));
        // Reading with a known device counts as a play, hence the one play in the list below.
        Assert.Equal(new byte[] { 1, 2, 3 }, await store.ReadSharedStageAsync(1, "old_device_01"));
        var (rows, total) = await store.ListSharedStagesAsync(SharedStageOrder.Newest, 0, 20);
        Assert.Equal(1, total);
        Assert.Equal(("Prova", 2, 1L), (rows[0].Title, rows[0].World, rows[0].Plays));
        // Publishing also stored the author's own time, the 700 passed above.
        Assert.Equal(700, Assert.Single(await store.ReadSharedStageRecordsAsync(1, 20)).TimeHundredths);
        // One stage is already stored, so a cap of 1 refuses another, with number 0; the next call
        // has room under 100 but names a device never created.
        Assert.Equal((PublishResult.TooMany, 0L), await store.PublishSharedStageAsync(new NewSharedStage("old_device_01", "Altra", 2, [4], "DEF", "", "v", 1, 0), 1, 3000));
        Assert.Equal((PublishResult.UnknownDevice, 0L), await store.PublishSharedStageAsync(new NewSharedStage("nobody_01", "Altra", 2, [4], "DEF", "", "v", 1, 0), 100, 3000));
    }
}
