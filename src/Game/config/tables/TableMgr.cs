using System.Collections;
using Game.Core.Singletons;

namespace Game.Config.Tables;

/// <summary>
/// Reads lists of tables in batches, each on a reading thread of its own, through routines that poll the batch once
/// per frame on the main thread and call their callback when it is done.
/// </summary>
public sealed class TableMgr : TSingleton<TableMgr>
{
    private float m_TableReadProgress;
    private bool m_IsLoading;

    /// <summary>Finished share of the last <see cref="ReadAll"/> batch.</summary>
    public float tableReadProgress => m_TableReadProgress;

    public bool isLoading => m_IsLoading;

    /// <summary>A routine that reads the start-up list and then calls <paramref name="onLoadFinish"/>.</summary>
    public IEnumerator PreReadAll(Action? onLoadFinish) => Read(TableConfig.preLoadTableArray, onLoadFinish, track: false);

    /// <summary>A routine that reads the list, keeping <see cref="isLoading"/> and <see cref="tableReadProgress"/>.</summary>
    public IEnumerator ReadAll(IReadOnlyList<TDTableMetaData>? dataArray, Action? onLoadFinish) =>
        Read(dataArray, onLoadFinish, track: true);

    /// <summary>Reads the start-up and the second list in one batch, waiting on the calling thread.</summary>
    public void ReloadAll()
    {
        var work = CreateTableReadJobs(TableConfig.preLoadTableArray, TableConfig.delayLoadTableArray);
        work.Start();
        work.Wait();
    }

    /// <summary>A new batch with one job per descriptor of the first list, then of the second (either may be none).</summary>
    public TableReadThreadWork CreateTableReadJobs(IReadOnlyList<TDTableMetaData>? tableArrayA, IReadOnlyList<TDTableMetaData>? tableArrayB)
    {
        var work = new TableReadThreadWork();
        foreach (var list in new[] { tableArrayA, tableArrayB })
        {
            if (list is null)
            {
                continue;
            }

            foreach (var meta in list)
            {
                work.AddJob(meta.tableName, meta.onParse);
            }
        }

        return work;
    }

    private IEnumerator Read(IReadOnlyList<TDTableMetaData>? list, Action? onLoadFinish, bool track)
    {
        if (track)
        {
            m_IsLoading = true;
        }

        var work = CreateTableReadJobs(list, null);
        work.Start();
        while (!work.IsDone)
        {
            if (track && work.readMaxCount > 0)
            {
                m_TableReadProgress = work.finishedCount / (float)work.readMaxCount;
            }

            yield return null;
        }

        if (track)
        {
            m_IsLoading = false;
            m_TableReadProgress = work.readMaxCount > 0 ? work.finishedCount / (float)work.readMaxCount : 1f;
        }

        onLoadFinish?.Invoke();
        yield return null;
    }
}
