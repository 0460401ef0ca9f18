namespace Game.UI.Layouts;

/// <summary>A fold-out menu whose every child is a sub-button, starting 4 steps out, without an arrow.</summary>
public sealed class CustomPopopMeau : PopupMenu
{
    protected override float startOffset => 4f;

    protected override void Awake()
    {
        m_DirImage = null;
        m_ButtonCount = m_ContextRoot?.Children.Count ?? 0;
        base.Awake();
    }

    protected override void TurnArrow(float z, float duration)
    {
    }
}
