using Engine.UI;
using Game.Match3.UI;

namespace Game.Match3.Scene;

/// <summary>A start panel: its play button opens the pre-play menu of <see cref="level"/> and removes the panel; the info button is left unbound.</summary>
public sealed class MainMenuPanel : Behaviour
{
    public Button? m_PlayBtn;

    public Button? m_InfoBtn;

    public int level = 4;

    protected override void Start() => m_PlayBtn?.OnClick.AddListener(() =>
    {
        InitScript.Instance?.OpenMenuPlay(level);
        Destroy(SceneObject);
    });
}
