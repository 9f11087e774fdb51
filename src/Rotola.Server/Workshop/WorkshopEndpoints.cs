/*
 * Binds the workshop's paths to the methods of SharedStages and registers what they need.
 * AddWorkshop belongs to service registration and MapWorkshop to the built application; the second
 * relies on the first for SharedStages and for the publication policy it names. The handlers only
 * pass on the request and its cancellation token.
 */
using Rotola.Server.Http;
using Rotola.Server.Storage;

namespace Rotola.Server.Workshop;

/// <summary>The shared stages' requests, under "/workshop/", and their services.</summary>
internal static class WorkshopEndpoints
{
    public const string Publish = "/workshop/publish";
    public const string List = "/workshop/list";
    public const string Stage = "/workshop/stage";
    public const string Rate = "/workshop/rate";
    public const string Withdraw = "/workshop/withdraw";
    public const string Record = "/workshop/record";
    public const string Records = "/workshop/records";

    /// <summary>
    /// The registered IRotolaStore must also implement ISharedStageStore, or the cast fails when
    /// the shared stages are first resolved. Both interfaces then lead to the same store instance.
    /// </summary>
    public static void AddWorkshop(this IServiceCollection services, ServerSettings settings)
    {
        // The SQL stores keep the shared stages beside everything else, in the same transactions' style.
        services.AddSingleton(sp => (ISharedStageStore)sp.GetRequiredService<IRotolaStore>());
        services.AddSingleton<SharedStages>();
        services.AddWorkshopLimits(settings);
    }

    public static void MapWorkshop(this IEndpointRouteBuilder app)
    {
        // Publishing has a budget of its own; ratings and withdrawals use the write policy and
        // records the upload policy. The reading routes name no policy here.
        app.MapPost(Publish, (HttpRequest r, SharedStages s, CancellationToken ct) => s.PublishAsync(r, ct)).RequireRateLimiting(WorkshopLimits.PublishPolicy);
        app.MapGet(List, (HttpRequest r, SharedStages s, CancellationToken ct) => s.ListAsync(r, ct));
        app.MapGet(Stage, (HttpRequest r, SharedStages s, CancellationToken ct) => s.DownloadAsync(r, ct));
        app.MapGet(Rate, (HttpRequest r, SharedStages s, CancellationToken ct) => s.RateAsync(r, ct)).RequireRateLimiting(ClientLimits.WritePolicy);
        app.MapGet(Withdraw, (HttpRequest r, SharedStages s, CancellationToken ct) => s.WithdrawAsync(r, ct)).RequireRateLimiting(ClientLimits.WritePolicy);
        app.MapPost(Record, (HttpRequest r, SharedStages s, CancellationToken ct) => s.RecordAsync(r, ct)).RequireRateLimiting(ClientLimits.UploadPolicy);
        app.MapGet(Records, (HttpRequest r, SharedStages s, CancellationToken ct) => s.RecordsAsync(r, ct));
    }
}
