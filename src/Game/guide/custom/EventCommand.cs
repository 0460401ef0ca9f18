/*
 * Lets a guide step wait for game events. SetParam turns text pairs into integer keys through
 * GuideEnumRefs, OnStart registers OnEvent for each key, and the first event to arrive calls
 * FinishStep. OnFinish takes the registrations back, using the same key list.
 */
using System.Globalization;
using Game.Core.Events;
using Game.Guide.Commands;
using Game.Guide.Config;

namespace Game.Guide.Custom;

/// <summary>Finishes its step when any of its events (pairs of enumeration name and member) is sent while it runs.</summary>
public sealed class EventCommand : AbstractGuideCommand
{
    private readonly List<int> m_Keys = new();
    /// <summary>
    /// Keeps registering and unregistering paired: a second OnStart, or an OnFinish without a
    /// start, does nothing.
    /// </summary>
    private bool m_Listening;

    public IReadOnlyList<int> keys => m_Keys;

    /// <summary>
    /// Needs a non-empty, even count; otherwise the keys stay as they were. Four entries give up to
    /// two keys, and a pair that fails to resolve is logged and skipped. Keys are appended, so a
    /// second call adds to the first.
    /// </summary>
    public override void SetParam(List<object?> param)
    {
        if (param.Count == 0 || param.Count % 2 != 0)
        {
            Log.w("=========event command params erro=========");
            return;
        }

        for (var i = 0; i < param.Count; i += 2)
        {
            var typeName = param[i] as string;
            var member = param[i + 1] as string;
            Log.w("=============" + typeName + "=====" + member);
            if (GuideEnumRefs.TryResolve(typeName, member, out var key, out var error))
            {
                m_Keys.Add(key);
            }
            else
            {
                Log.e(error);
            }
        }
    }

    protected override void OnStart()
    {
        if (m_Listening)
        {
            return;
        }

        m_Listening = true;
        foreach (var key in m_Keys)
        {
            EventSystem.S.Register(key, OnEvent);
        }
    }

    protected override void OnFinish(bool forceClean)
    {
        if (!m_Listening)
        {
            return;
        }

        m_Listening = false;
        foreach (var key in m_Keys)
        {
            EventSystem.S.UnRegister(key, OnEvent);
        }
    }

    private void OnEvent(int key, params object[] param)
    {
        Log.w("======EventCommandFinish=====" + key.ToString(CultureInfo.InvariantCulture));
        FinishStep();
    }
}
