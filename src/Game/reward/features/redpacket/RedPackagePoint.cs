using Engine.Objects;
using Game.UI.Layouts;

namespace Game.Reward.Features.RedPackets;

/// <summary>One pooled marker of the red-packet progress line; giving it a marker position shows it, taking it away hides it.</summary>
public sealed class RedPackagePoint : Behaviour
{
    private DynamicRect? m_DRect;

    public DynamicRect? mDRect
    {
        get => m_DRect;
        set
        {
            m_DRect = value;
            SceneObject.SetActive(value is not null);
        }
    }
}
