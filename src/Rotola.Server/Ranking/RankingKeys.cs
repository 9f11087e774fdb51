using Rotola.Server.Shared;
using StackExchange.Redis;

namespace Rotola.Server.Ranking;

/// <summary>The Redis keys of the shared ranking (see <see cref="RankingScripts"/>), in the orders the scripts take them.</summary>
internal sealed class RankingKeys(RedisConnection redis)
{
    public RedisKey Order { get; } = redis.Key("ranking:order");
    public RedisKey Rows { get; } = redis.Key("ranking:rows");
    public RedisKey RevisionSum { get; } = redis.Key("ranking:revsum");
    public RedisKey Build { get; } = redis.Key("ranking:build");
    public RedisKey NextOrder { get; } = redis.Key("ranking:next:order");
    public RedisKey NextRows { get; } = redis.Key("ranking:next:rows");
    public RedisKey NextRevisionSum { get; } = redis.Key("ranking:next:revsum");
    public RedisKey Generation { get; } = redis.Key("ranking:generation");
    public RedisKey Origin { get; } = redis.Key("ranking:origin");

    /// <summary>The live set, the lock, the set being built and the generation.</summary>
    public RedisKey[] All => [Order, Rows, RevisionSum, Build, NextOrder, NextRows, NextRevisionSum, Generation, Origin];

    public RedisKey[] Reading => [Order, Rows];

    public RedisKey[] Beginning => [Build, NextOrder, NextRows, NextRevisionSum, Generation];

    public RedisKey[] Stamp => [Order, RevisionSum, Generation, Origin];

    public RedisKey[] Loading => [NextOrder, NextRows, NextRevisionSum, Build];
}
