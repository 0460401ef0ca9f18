using Game.Core.Singletons;

namespace Game.Guide;

/// <summary>The onboarding guide engine; only its start is in place yet.</summary>
public sealed class GuideMgr : TSingleton<GuideMgr>
{
    private bool m_IsTracking;

    public bool isTracking => m_IsTracking;

    public void StartGuideTrack()
    {
        m_IsTracking = true;
        Log.i("GuideMgr: guide tracking started");
    }
}
