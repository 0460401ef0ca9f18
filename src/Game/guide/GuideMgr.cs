/*
 * Runs guides from their table rows to stored completion. StartGuideTrack indexes the tables,
 * sorts unfinished guides into a tracked and a waiting list, then starts the tracked ones. A
 * running guide reports back through FinishStep and FinishGuide, which write its progress to the
 * data record; FinishGuide also starts the guides that required it. Starting or watching a guide
 * can complete it on the spot and re-enter these methods, so the loops that do so walk backwards,
 * over a snapshot or with a bounds check.
 */
using System.Globalization;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Core.Singletons;
using Game.Guide.Commands;
using Game.Guide.Config;
using Game.Guide.Triggers;

namespace Game.Guide;

/// <summary>
/// The onboarding guide engine. It tracks every unfinished guide whose required guide is finished (from the last
/// table row up), keeps the others waiting, stores progress in the data record ("guide_{0}" once finished,
/// "guidekey_{0}" the last key-frame step, each write saved at once) and watches the active steps every frame.
/// Bad rows are logged once and left out. Main thread only.
/// </summary>
public sealed class GuideMgr : TBehaviourSingleton<GuideMgr>
{
    private readonly List<Guide> m_TrackingGuideList = new();
    /// <summary>
    /// Rows whose required guide is not finished yet. A row is removed before its guide is started,
    /// so a nested walk cannot start it twice.
    /// </summary>
    private readonly List<TDGuide> m_UnTrackingGuide = new();
    private readonly Dictionary<int, TDGuide> m_GuideRows = new();
    private readonly Dictionary<int, TDGuideStep> m_StepRows = new();
    /// <summary>
    /// Filled by Index, keyed by guide id. A guide without step rows has no entry, and GetStepRows
    /// answers with an empty list.
    /// </summary>
    private readonly Dictionary<int, List<TDGuideStep>> m_StepsOfGuide = new();
    /// <summary>
    /// Guides that StartGuideTrack leaves out: their step ids are out of order, or the guide they
    /// require does not exist.
    /// </summary>
    private readonly HashSet<int> m_BadGuides = new();
    private bool m_Started;

    public IReadOnlyList<Guide> trackingGuides => m_TrackingGuideList;

    public IReadOnlyList<TDGuide> waitingGuides => m_UnTrackingGuide;

    public bool isTracking => m_Started;

    public override void OnSingletonInit()
    {
        InitGuideCommandFactory();
        InitGuideTriggerFactory();
        InitRuntimeParamFactory();
    }

    /// <summary>
    /// The key is the bare type name: renaming a class changes the key it is found under, and
    /// same-named classes from two namespaces would share one.
    /// </summary>
    public static void RegisterGuideCommand<T>() where T : AbstractGuideCommand, new() =>
        GuideCommandFactory.S.RegisterCreator(typeof(T).Name, static () => new T());

    public static void RegisterGuideTrigger<T>() where T : ITrigger, new() =>
        GuideTriggerFactory.S.RegisterCreator(typeof(T).Name, static () => new T());

    public static void RegisterRuntimeParam<T>() where T : IRuntimeParam, new() =>
        RuntimeParamFactory.S.RegisterCreator(typeof(T).Name, static () => new T());

    /// <summary>
    /// Guide 12 gives "guide_12". Stored progress is found only by this exact text, so changing the
    /// format would make finished guides run again.
    /// </summary>
    public static string GetGuideKey(int guideID) => "guide_" + guideID.ToString(CultureInfo.InvariantCulture);

    public static string GetLastKeyStepKey(int guideID) => "guidekey_" + guideID.ToString(CultureInfo.InvariantCulture);

    public static bool IsGuideFinish(int guideID) => DataRecord.S.GetBool(GetGuideKey(guideID), false);

    public TDGuide? FindGuideRow(int guideID) => m_GuideRows.GetValueOrDefault(guideID);

    public TDGuideStep? FindStepRow(int stepID) => m_StepRows.GetValueOrDefault(stepID);

    /// <summary>The runnable step rows of a guide in file order (bad rows left out).</summary>
    public IReadOnlyList<TDGuideStep> GetStepRows(int guideID) => m_StepsOfGuide.TryGetValue(guideID, out var list) ? list : [];

    /// <summary>Starts tracking all guides; only the first call does anything.</summary>
    public void StartGuideTrack()
    {
        if (m_Started)
        {
            return;
        }

        // Set before any work, so a call made while guides are starting returns at once.
        m_Started = true;
        // Must come first: both passes below read the bad ids and step rows it collects.
        Index();
        // A separate pass, so that finished flags are complete before the next pass tests required
        // guides; a guide may stand in the table before the one it requires.
        foreach (var guideRow in TDGuideTable.dataList)
        {
            var id = guideRow.id;
            if (m_BadGuides.Contains(id) || IsGuideFinish(id))
            {
                continue;
            }

            var rows = GetStepRows(id);
            // With runnable ids 11, 12 and 13, a stored 13 counts as finished and a stored 12 does
            // not. The count test keeps rows[^1] off an empty list.
            if (rows.Count > 0 && DataRecord.S.GetInt(GetLastKeyStepKey(id), 0) >= rows[^1].id)
            {
                // Its last step was stored before the guide itself: it is finished.
                SaveFinishGuideID(id);
            }
        }

        foreach (var guideRow in TDGuideTable.dataList)
        {
            var id = guideRow.id;
            if (m_BadGuides.Contains(id) || IsGuideFinish(id))
            {
                continue;
            }

            // A required id of zero or below means the guide depends on nothing.
            if (guideRow.requireGuideId <= 0 || IsGuideFinish(guideRow.requireGuideId))
            {
                m_TrackingGuideList.Add(new Guide(id));
            }
            else
            {
                m_UnTrackingGuide.Add(guideRow);
            }
        }

        Log.i("GuideMgr: guide tracking started");
        var anyStored = false;
        // Starting a guide can complete it, which removes it from the live list and appends guides
        // that waited for it. Those were started by StartWaiting already, so the snapshot rightly
        // misses them.
        var snapshot = m_TrackingGuideList.ToArray();
        for (var i = snapshot.Length - 1; i >= 0; i--)
        {
            var guide = snapshot[i];
            if (!m_TrackingGuideList.Contains(guide))
            {
                continue;
            }

            if (!TryStart(guide))
            {
                m_TrackingGuideList.Remove(guide);
                SaveFinishGuideID(guide.guideID);
                anyStored = true;
            }
        }

        // SaveFinishGuideID only stores the flag and wakes nobody, unlike FinishGuide, so guides
        // waiting for the ones stored above are started here.
        if (anyStored)
        {
            ReCheckUnTrackGuide();
        }
    }

    /// <summary>The resume point: the stored key step, else the id before the guide's first step, -1 without steps.</summary>
    public int GetGuideLastStep(int guideID)
    {
        var key = DataRecord.S.GetInt(GetLastKeyStepKey(guideID), 0);
        if (key > 0)
        {
            return key;
        }

        var rows = GetStepRows(guideID);
        // Guide.ActiveSelf builds steps with ids above this value: a first id of 11 gives 10, so
        // step 11 is included, while a stored key step 12 resumes at the next id after 12.
        return rows.Count == 0 ? -1 : rows[0].id - 1;
    }

    /// <summary>Stores the key-frame progress a finished step reaches; saved at once unless the caller saves right after.</summary>
    public void FinishStep(GuideStep step, bool save = true)
    {
        var guideID = step.guide.guideID;
        var key = GetLastKeyStepKey(guideID);
        var stored = DataRecord.S.GetInt(key, 0);
        // Stored progress only moves forward; a step at or below it writes nothing and skips the
        // save too.
        if (stored >= step.stepID)
        {
            return;
        }

        var stepRow = FindStepRow(step.stepID);
        if (stepRow is null)
        {
            return;
        }

        if (stepRow.keyFrame)
        {
            DataRecord.S.SetInt(key, step.stepID);
        }
        else
        {
            // A step that is no key frame stores the highest key frame at or below it. With key
            // frames 11 and 14, nothing stored and step 13 finished, the walk passes 14 and stores
            // 11.
            var rows = GetStepRows(guideID);
            for (var i = rows.Count - 1; i >= 0; i--)
            {
                var candidate = rows[i];
                if (!candidate.keyFrame)
                {
                    continue;
                }

                // Ids grow in file order, so once a key frame is not above the stored one, no
                // earlier row can be.
                if (candidate.id <= stored)
                {
                    break;
                }

                if (candidate.id <= step.stepID)
                {
                    DataRecord.S.SetInt(key, candidate.id);
                    break;
                }
            }
        }

        // Guide.OnStepFinish passes false when the guide is about to complete; SaveFinishGuideID
        // then writes step and guide in one save.
        if (save)
        {
            DataRecord.S.Save();
        }
    }

    /// <summary>Stores the guide as finished (its progress in the same save) and starts the guides waiting for it.</summary>
    public void FinishGuide(Guide guide)
    {
        m_TrackingGuideList.Remove(guide);
        SaveFinishGuideID(guide.guideID);
        var anyStored = false;
        for (var i = m_UnTrackingGuide.Count - 1; i >= 0; i--)
        {
            // StartWaiting may complete a guide and re-enter this method, shrinking the list by
            // more than the one row removed here.
            if (i >= m_UnTrackingGuide.Count)
            {
                continue;
            }

            var waiting = m_UnTrackingGuide[i];
            if (waiting.requireGuideId != guide.guideID)
            {
                continue;
            }

            m_UnTrackingGuide.RemoveAt(i);
            // The |= operator does not short-circuit, so the guide is started even when the flag
            // is already true.
            anyStored |= StartWaiting(waiting);
        }

        if (anyStored)
        {
            ReCheckUnTrackGuide();
        }
    }

    public void SaveFinishGuideID(int guideID)
    {
        DataRecord.S.SetBool(GetGuideKey(guideID), true);
        DataRecord.S.Save();
    }

    /// <summary>Starts every waiting guide whose required guide is finished, again while a walk finished any.</summary>
    public void ReCheckUnTrackGuide()
    {
        bool anyStored;
        // Repeats because a guide stored during a walk can free one already passed. With rows 2
        // (requires 1) and 3 (requires 2), the first walk skips 3 and may store 2; the second then
        // starts 3. Each further round needs a removed row, so the loop ends.
        do
        {
            anyStored = false;
            for (var i = m_UnTrackingGuide.Count - 1; i >= 0; i--)
            {
                if (i >= m_UnTrackingGuide.Count)
                {
                    continue;
                }

                var waiting = m_UnTrackingGuide[i];
                if (!IsGuideFinish(waiting.requireGuideId))
                {
                    continue;
                }

                m_UnTrackingGuide.RemoveAt(i);
                anyStored |= StartWaiting(waiting);
            }
        }
        while (anyStored);
    }

    public void AddTrackingGuide(Guide? guide)
    {
        if (guide is not null && !m_TrackingGuideList.Contains(guide))
        {
            m_TrackingGuideList.Add(guide);
        }
    }

    protected override void Update()
    {
        if (m_TrackingGuideList.Count == 0)
        {
            return;
        }

        // Watching a step can complete its guide and remove it from the list; walking down with a
        // bounds test keeps the index valid.
        for (var i = m_TrackingGuideList.Count - 1; i >= 0; i--)
        {
            if (i < m_TrackingGuideList.Count)
            {
                m_TrackingGuideList[i].WatchSteps();
            }
        }
    }

    /// <summary>A waiting guide starts tracking; true when it was stored as finished instead.</summary>
    private bool StartWaiting(TDGuide waiting)
    {
        var guide = new Guide(waiting.id);
        // Added before the start, so that a guide completing during it is found and removed by
        // FinishGuide.
        AddTrackingGuide(guide);
        if (TryStart(guide))
        {
            return false;
        }

        m_TrackingGuideList.Remove(guide);
        // TryStart handles a faulted guide that is inactive, so a fault seen here belongs to an
        // active one; it is dropped without being stored, and guides requiring it keep waiting.
        if (guide.rowContext.faulted)
        {
            return false;
        }

        SaveFinishGuideID(guide.guideID);
        return true;
    }

    /// <summary>Starts a guide's tracking; a guide whose own texts are bad stops and stays unfinished, unstored.</summary>
    private bool TryStart(Guide guide)
    {
        // Tested for faults only afterwards, because the guide's texts are read through its row
        // context while its triggers load.
        var started = guide.StartTrack();
        if (guide.rowContext.faulted && !guide.isActive)
        {
            guide.StopTrack();
            m_TrackingGuideList.Remove(guide);
            // True here means "do not store as finished", not "running": both callers store a
            // guide when they get false.
            return true;
        }

        return started;
    }

    /// <summary>Reads the tables into look-ups and leaves out the bad rows, each logged once.</summary>
    private void Index()
    {
        foreach (var guideRow in TDGuideTable.dataList)
        {
            // For a duplicate id the first row wins, here without a log entry.
            m_GuideRows.TryAdd(guideRow.id, guideRow);
        }

        var allSteps = new Dictionary<int, List<TDGuideStep>>();
        foreach (var stepRow in TDGuideStepTable.dataList)
        {
            // Step ids are unique across the whole table: a repeated id is dropped even when it
            // belongs to another guide.
            if (!m_StepRows.TryAdd(stepRow.id, stepRow))
            {
                continue;
            }

            var label = "guide step " + stepRow.id.ToString(CultureInfo.InvariantCulture);
            if (!m_GuideRows.ContainsKey(stepRow.guideID))
            {
                GuideRowContext.Report(label, "its GuideID " + stepRow.guideID.ToString(CultureInfo.InvariantCulture) + " names no guide");
                continue;
            }

            if (!allSteps.TryGetValue(stepRow.guideID, out var list))
            {
                allSteps[stepRow.guideID] = list = new List<TDGuideStep>();
            }

            list.Add(stepRow);
        }

        foreach (var (guideID, list) in allSteps)
        {
            var label = "guide " + guideID.ToString(CultureInfo.InvariantCulture);
            for (var i = 1; i < list.Count; i++)
            {
                // Resuming and finishing compare ids as a measure of progress, so they must grow.
                // The ids 11, 13, 12 fail at 12, and the whole guide is left out.
                if (list[i].id <= list[i - 1].id)
                {
                    GuideRowContext.Report(label, "its step ids do not grow in file order; the guide is not tracked");
                    m_BadGuides.Add(guideID);
                    break;
                }
            }

            var runnable = new List<TDGuideStep>(list.Count);
            foreach (var stepRow in list)
            {
                var require = stepRow.requireStepId;
                // Zero or below means no requirement. The search covers this guide's own rows, so
                // a step id of another guide does not count.
                if (require > 0 && !list.Exists(s => s.id == require))
                {
                    GuideRowContext.Report(
                        "guide step " + stepRow.id.ToString(CultureInfo.InvariantCulture),
                        "its RequireStepId " + require.ToString(CultureInfo.InvariantCulture) + " names no step of its guide; the step is passed over");
                    continue;
                }

                runnable.Add(stepRow);
            }

            m_StepsOfGuide[guideID] = runnable;
        }

        foreach (var guideRow in TDGuideTable.dataList)
        {
            // Only a missing id marks the guide as bad; one whose required guide exists but is
            // itself bad goes to the waiting list unless that guide is already stored as finished.
            var require = guideRow.requireGuideId;
            if (require > 0 && !m_GuideRows.ContainsKey(require))
            {
                GuideRowContext.Report(
                    "guide " + guideRow.id.ToString(CultureInfo.InvariantCulture),
                    "its RequireGuideId " + require.ToString(CultureInfo.InvariantCulture) + " names no guide; it is not tracked this run");
                m_BadGuides.Add(guideRow.id);
            }
        }
    }

    private static void InitGuideCommandFactory()
    {
        RegisterGuideCommand<ButtonHackCommand>();
        RegisterGuideCommand<DelayCommand>();
        RegisterGuideCommand<HighlightUICommand>();
        RegisterGuideCommand<GuideHandCommand>();
        RegisterGuideCommand<PlayAudioCommand>();
        RegisterGuideCommand<EventPauseCommand>();
        RegisterGuideCommand<BehaviourFuncCall>();
        RegisterGuideCommand<OpenPanelCommand>();
        RegisterGuideCommand<ButtonCommand>();
    }

    private static void InitGuideTriggerFactory()
    {
        RegisterGuideTrigger<TopPanelTrigger>();
        RegisterGuideTrigger<UINodeVisibleTrigger>();
        RegisterGuideTrigger<EventTrigger>();
        RegisterGuideTrigger<EmptyTrigger>();
    }

    private static void InitRuntimeParamFactory()
    {
        RegisterRuntimeParam<UINodeFinder>();
        // Also registered as a command above; the two factories are separate, so the shared name
        // does not collide.
        RegisterRuntimeParam<BehaviourFuncCall>();
    }
}
