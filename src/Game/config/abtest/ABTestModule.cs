using Game.Core.Actors;

namespace Game.Config.AbTest;

/// <summary>The A/B module: wakes the A/B manager and reports ready once its check has run (on its first run).</summary>
public sealed class ABTestModule : AbstractModule
{
    private bool m_IsABLoadFinish;

    public bool isABLoadFinish => m_IsABLoadFinish;

    public void OnABLoadFinish(bool success)
    {
        m_IsABLoadFinish = true;
        Log.i("AB test module load finish : " + (success ? "True" : "False"));
    }

    protected override void OnComAwake()
    {
        m_IsABLoadFinish = false;
        var manager = ABTestMgr_CHS.S;
        if (manager is null || actor is null)
        {
            // Quitting: nothing can be created; let the step end.
            OnABLoadFinish(false);
            return;
        }

        actor.StartRoutine(manager.CheckABRemoteInit(OnABLoadFinish));
    }
}
