using System.Numerics;
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>Keeps its size equal to a target's plus an offset, every frame.</summary>
public sealed class SizeAdjuster : Behaviour
{
    public RectTransform? m_Target;
    public Vector2 m_Offset;
    private RectTransform? m_SelfTransform;

    protected override void Awake() => m_SelfTransform = UiSystem.EnsureRect(SceneObject);

    protected override void Update()
    {
        if (m_Target is not null && m_SelfTransform is not null)
        {
            m_SelfTransform.Size = m_Target.Size + m_Offset;
        }
    }
}
