namespace Servers.Reward;

/// <summary>
/// What the endpoints need of a database: one writer that applies work in order and answers each piece once its
/// change is durable, reads on connections of their own, and a hook between write groups for clean-up work.
/// Statements are plain SQL with $1, $2, ... parameters, so another back end can run them.
/// </summary>
internal interface IRewardStore : IDisposable
{
    /// <summary>Called on the writer between groups, outside any transaction; answers whether more such work waits.</summary>
    Func<SqlSession, bool>? BetweenGroups { get; set; }

    /// <summary>Queues <paramref name="work"/> for the writer; the result arrives once its transaction has committed.</summary>
    Task<T> Write<T>(Func<SqlSession, T> work);

    /// <summary>Runs a read on a connection of its own.</summary>
    T Read<T>(Func<SqlSession, T> work);
}
