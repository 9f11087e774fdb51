using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Rotola.Server.Ranking;

/// <summary>
/// Degraded while the shared ranking does not answer or is catching up with the storage: scores
/// are still stored, but the pages are missing or behind, and an operator should see it.
/// </summary>
internal sealed class RankingHealthCheck(IRanking ranking) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
        await ranking.ProblemAsync(cancellationToken).ConfigureAwait(false) is { } problem
            ? HealthCheckResult.Degraded(problem)
            : HealthCheckResult.Healthy();
}
