using Engine.Loop;

namespace Game.Config.Credit;

/// <summary>
/// Rows of a reward table by their server id: the first row of an id wins, later builds only add ids not yet
/// present, and nothing clears it during a run. Built and read on the main thread.
/// </summary>
internal sealed class ServerIdIndex<TRow>
    where TRow : class
{
    private readonly Dictionary<string, TRow> m_Map = new(StringComparer.Ordinal);
    private readonly Func<TRow, string> m_ServerId;

    public ServerIdIndex(Func<TRow, string> serverId)
    {
        m_ServerId = serverId;
        FrameLoop.AfterReset += m_Map.Clear;
    }

    public IReadOnlyDictionary<string, TRow> map => m_Map;

    public void Build(IReadOnlyList<TRow> rows)
    {
        foreach (var row in rows)
        {
            m_Map.TryAdd(m_ServerId(row), row);
        }
    }

    /// <summary>The row of that server id, or none; no message.</summary>
    public TRow? Get(string? serverId) => serverId is not null && m_Map.TryGetValue(serverId, out var row) ? row : null;
}
