/*
 * Checks registered packages for newer bundles and then updates those that need it. CheckUpdate
 * starts a check on each package's handler and counts the answers. StartUpdate works from the
 * lists those checks left in the handlers and chains the packages through StartNextPackage, each
 * starting once the one before has answered. Both share one busy flag, so a call made while either
 * runs is ignored and its listener is not kept. Packages must be added first, and the check must
 * come before the update.
 */
using Game.Core.Singletons;
using Game.Resources.Download;

namespace Game.Resources.Update;

/// <summary>
/// Runs the check and the update over every registered package, one package after another, and sums their
/// counters. Busy from <see cref="CheckUpdate"/> or <see cref="StartUpdate"/> until its listener was called once.
/// The game registers no package. Main thread.
/// </summary>
public sealed class ResUpdateMgr : TSingleton<ResUpdateMgr>
{
    public const int RES_UPDATE_EVENT_FINISH = 1;

    private readonly List<ResPackageWrap> m_UpdatePackageList = new();
    private Action<bool>? m_OnCheckUpdateListener;
    private Action<bool>? m_OnUpdateListener;
    private int m_CheckFinishCount;
    private int m_UpdateIndex;
    private bool m_IsUpdateing;

    /// <summary>
    /// True during a check as well as during an update, since both set the same flag.
    /// </summary>
    public bool isUpdateing => m_IsUpdateing;

    /// <summary>
    /// Reads m_Handler, not handler, so asking creates nothing; a package that was never checked
    /// counts as needing no update.
    /// </summary>
    public bool needUpdate => m_UpdatePackageList.Exists(static wrap => wrap.m_Handler?.needUpdate == true);

    /// <summary>The handler of the package being updated, or none.</summary>
    public ResPackageHandler? currentUpdateHandler =>
        m_IsUpdateing && m_OnUpdateListener is not null && m_UpdateIndex >= 0 && m_UpdateIndex < m_UpdatePackageList.Count
            ? m_UpdatePackageList[m_UpdateIndex].m_Handler
            : null;

    public IReadOnlyList<ResPackageWrap> packages => m_UpdatePackageList;

    public float needUpdateFileSize => m_UpdatePackageList.Sum(static wrap => wrap.m_Handler?.needUpdateFileSize ?? 0f);

    public int needUpdateFileCount => m_UpdatePackageList.Sum(static wrap => wrap.m_Handler?.needUpdateFileCount ?? 0);

    public int alreadyUpdateFileCount => m_UpdatePackageList.Sum(static wrap => wrap.m_Handler?.alreadyUpdateFileCount ?? 0);

    /// <summary>Finished bytes of every package, plus the downloader's estimate of the file in flight.</summary>
    public float alreadyUpdateFileSize =>
        m_UpdatePackageList.Sum(static wrap => wrap.m_Handler?.alreadyUpdateFileSize ?? 0f) + (WebDownloader.S?.alreadyDownloadSize ?? 0);

    public void AddPackage(ResPackage package, Action<ResPackage, int>? l) => m_UpdatePackageList.Add(new ResPackageWrap(package, l));

    public void Clear() => m_UpdatePackageList.Clear();

    public void CheckUpdate(Action<bool>? checkResultListener)
    {
        if (m_IsUpdateing)
        {
            return;
        }

        m_OnCheckUpdateListener = checkResultListener;
        m_IsUpdateing = true;
        if (m_UpdatePackageList.Count == 0)
        {
            AnswerCheck();
            return;
        }

        m_CheckFinishCount = 0;
        // Loops over a copy because a handler can answer inside CheckUpdateList, and the last
        // answer calls the listener, which may add or clear packages.
        foreach (var wrap in m_UpdatePackageList.ToArray())
        {
            wrap.handler.CheckUpdateList(OnPackageChecked);
        }
    }

    public void StartUpdate(Action<bool>? updateResultListener)
    {
        if (m_IsUpdateing)
        {
            return;
        }

        m_OnUpdateListener = updateResultListener;
        m_IsUpdateing = true;
        if (needUpdate)
        {
            // StartNextPackage increments first, so -1 makes it begin at 0. If only the last two
            // of three packages need an update, 0 is skipped, 1 and 2 run, and 3 ends the run.
            m_UpdateIndex = -1;
            StartNextPackage();
        }
        else
        {
            AnswerUpdate();
        }
    }

    private void OnPackageChecked(ResPackageHandler handler)
    {
        ++m_CheckFinishCount;
        if (m_CheckFinishCount == m_UpdatePackageList.Count)
        {
            AnswerCheck();
        }
    }

    private void StartNextPackage()
    {
        ++m_UpdateIndex;
        while (m_UpdateIndex < m_UpdatePackageList.Count && m_UpdatePackageList[m_UpdateIndex].m_Handler?.needUpdate != true)
        {
            ++m_UpdateIndex;
        }

        if (m_UpdateIndex >= m_UpdatePackageList.Count)
        {
            AnswerUpdate();
            return;
        }

        var wrap = m_UpdatePackageList[m_UpdateIndex];
        wrap.handler.StartUpdate(_ =>
        {
            // Sent whether the update succeeded or gave up; the handler's updateResult tells
            // which.
            wrap.m_Listener?.Invoke(wrap.m_Package, RES_UPDATE_EVENT_FINISH);
            StartNextPackage();
        });
    }

    private void AnswerCheck()
    {
        // Flag and listener are cleared before the call, so the listener can start the update
        // straight away.
        m_IsUpdateing = false;
        var listener = m_OnCheckUpdateListener;
        m_OnCheckUpdateListener = null;
        listener?.Invoke(needUpdate);
    }

    private void AnswerUpdate()
    {
        m_IsUpdateing = false;
        var listener = m_OnUpdateListener;
        m_OnUpdateListener = null;
        // A handler that gave up keeps its list, so true means some package still has bundles to
        // fetch.
        listener?.Invoke(needUpdate);
    }
}
