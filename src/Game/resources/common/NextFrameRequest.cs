using Engine.Routines;

namespace Game.Resources.Common;

/// <summary>
/// A load that a routine waits for: the work runs once, the first time the wait is asked, so the request
/// completes on the frame after it was made.
/// </summary>
public abstract class NextFrameRequest<TResult> : CustomWait
    where TResult : class
{
    private bool m_Done;
    private TResult? m_Result;

    private protected NextFrameRequest()
    {
    }

    public bool isDone => m_Done;

    public float progress => m_Done ? 1f : 0f;

    public override bool KeepWaiting
    {
        get
        {
            if (!m_Done)
            {
                m_Result = Load();
                m_Done = true;
            }

            return false;
        }
    }

    /// <summary>The result once done, or none.</summary>
    private protected TResult? result => m_Result;

    /// <summary>Does the work; none when it found nothing.</summary>
    private protected abstract TResult? Load();
}
