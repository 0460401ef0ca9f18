using Engine.Animation;
using Engine.Routines;

namespace Game.Match3.Pieces;

/// <summary>
/// Waits for a piece's destroy animation. It listens for the animation's completion before the animation is started
/// (<see cref="Play"/>) and gives up after the clip's length plus a margin, so a missed completion cannot hold the
/// destruction for ever. Without a skeleton or an animation name there is nothing to wait for.
/// </summary>
public sealed class WaitForDestroyAniFinished : CustomWait
{
    public const float Margin = 0.5f;

    private readonly SkeletalPlayer? m_Skeleton;
    private readonly string? m_Name;
    private bool m_Done;
    private float m_Deadline;

    public WaitForDestroyAniFinished(string? destroyAniName, SkeletalPlayer? skeleAni)
    {
        m_Name = destroyAniName;
        m_Skeleton = skeleAni;
        if (m_Skeleton is null || string.IsNullOrEmpty(m_Name) || !m_Skeleton.HasAnimation(m_Name))
        {
            m_Done = true;
            return;
        }

        m_Skeleton.Completed += OnCompleted;
    }

    /// <summary>Starts the destroy animation once (track 0, not looping) and arms the time-out.</summary>
    public WaitForDestroyAniFinished Play()
    {
        if (m_Done && m_Skeleton is not null && !string.IsNullOrEmpty(m_Name))
        {
            // The rig lacks the animation: the try logs it once, and nothing is waited for.
            m_Skeleton.SetAnimation(0, m_Name, false);
            return this;
        }

        if (m_Done || m_Skeleton is null)
        {
            return this;
        }

        var play = m_Skeleton.SetAnimation(0, m_Name!, false);
        var length = play?.Duration ?? 0f;
        m_Deadline = Engine.Time.Clock.Time + length + Margin;
        if (play is null)
        {
            Finish();
        }

        return this;
    }

    public override bool KeepWaiting
    {
        get
        {
            if (!m_Done && (Engine.Time.Clock.Time >= m_Deadline || !EngineObject.Exists(m_Skeleton) || !m_Skeleton.IsActiveAndEnabled))
            {
                Finish();
            }

            return !m_Done;
        }
    }

    private void OnCompleted(TrackPlay _) => Finish();

    private void Finish()
    {
        m_Done = true;
        if (m_Skeleton is not null)
        {
            m_Skeleton.Completed -= OnCompleted;
        }
    }
}
