namespace Servers.Reward;

/// <summary>
/// What differs between the back ends below the statements: how parameters are passed, whether statements are
/// prepared by hand, whether statements nobody reads wait to go with the next one, and how a transaction takes its
/// locks. A lock statement of null takes nothing (SQLite's one writer already holds the whole database). The id of a
/// row just inserted is read by a statement of its own where that is cheaper, else returned by the insert.
/// </summary>
internal sealed record SqlDialect(bool NamedParameters, bool PrepareByHand, bool Batches, string? LockAccountSql, string? LockNameSql, string? LastInsertIdSql)
{
    /// <summary>
    /// SQLite: named $1, $2, ... parameters, statements prepared once per connection, run at once, no locks of its
    /// own, and the connection's last row id read after the insert (an insert returning rows costs more there).
    /// </summary>
    public static readonly SqlDialect Sqlite = new(true, true, false, null, null, "SELECT last_insert_rowid()");

    /// <summary>
    /// PostgreSQL: positional parameters, statements prepared by the driver once they are used a few times, sent
    /// together where nobody reads between them, the account's row locked (and read) for the rest of the transaction, and a
    /// name locked as a transaction-scoped advisory lock.
    /// </summary>
    public static readonly SqlDialect Postgres = new(false, false, true,
        SqlSession.AccountSql + " FOR UPDATE",
        "SELECT pg_advisory_xact_lock(hashtextextended($1, 0))",
        null);
}
