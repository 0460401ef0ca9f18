/*
 * Spreads one progress value over several images according to their shares of the whole. Awake can
 * measure the shares from the image widths, and both Awake and the progress setter go through
 * Apply, which has Fills compute the values and writes them to the images.
 */
using Engine.UI;

namespace Game.UI.Anim;

/// <summary>A progress bar of filled segments, each taking its share of the progress in turn.</summary>
public class MultiStepProgressBar : Behaviour
{
    [Exposed] protected Image[]? m_TargetImages;
    [Exposed] protected float[]? m_Precents;
    [Exposed] protected bool m_AutoBiild;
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

    /// <summary>The fill each segment is given (before the image clamps it to 0-1).</summary>
    public static float[] Fills(float progress, IReadOnlyList<float> shares)
    {
        var fills = new float[shares.Count];
        var before = 0f;
        for (var i = 0; i < shares.Count; i++)
        {
            // With shares 0.2, 0.5, 0.3 and progress 0.45 the fills are 2.25, 0.5 and about -0.83:
            // full, half, empty. A zero share gets 0 instead of a division by zero.
            fills[i] = shares[i] > 0f ? (progress - before) / shares[i] : 0f;
            before += shares[i];
        }

        return fills;
    }

    protected override void Awake()
    {
        if (m_AutoBiild && m_TargetImages is { Length: > 0 })
        {
            var width = UiSystem.EnsureRect(SceneObject).Width;
            // A missing image takes a share of 0 rather than being dropped, so shares and images
            // keep matching indexes.
            m_Precents = m_TargetImages.Select(i => width > 0f && i is not null ? i.RectTransform.Width / width : 0f).ToArray();
        }

        Apply();
    }

    private void Apply()
    {
        if (m_TargetImages is null || m_Precents is null)
        {
            return;
        }

        var fills = Fills(m_Progress, m_Precents);
        for (var i = 0; i < m_TargetImages.Length && i < fills.Length; i++)
        {
            if (m_TargetImages[i] is { } image)
            {
                image.FillAmount = fills[i];
            }
        }
    }
}
