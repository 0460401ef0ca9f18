/*
 * Divides one progress value evenly over its images, leaving the arithmetic to
 * MultiStepProgressBar.Fills.
 */
using Engine.UI;

namespace Game.UI.Anim;

/// <summary>A progress bar of equal filled segments.</summary>
public class StepProgressBar : Behaviour
{
    [Exposed] protected Image[]? m_TargetImages;
    [Exposed] protected float m_Progress;

    public float progress
    {
        get => m_Progress;
        set
        {
            m_Progress = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        if (m_TargetImages is not { Length: > 0 })
        {
            return;
        }

        // With four images each share is 0.25, so progress 0.625 gives fills 2.5, 1.5, 0.5 and
        // -0.5: two full, one half, one empty. The length check above rules out a division by
        // zero.
        var shares = Enumerable.Repeat(1f / m_TargetImages.Length, m_TargetImages.Length).ToArray();
        var fills = MultiStepProgressBar.Fills(m_Progress, shares);
        for (var i = 0; i < m_TargetImages.Length; i++)
        {
            if (m_TargetImages[i] is { } image)
            {
                image.FillAmount = fills[i];
            }
        }
    }
}
