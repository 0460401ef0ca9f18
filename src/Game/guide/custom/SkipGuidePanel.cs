using Engine.Tweens;
using Engine.UI;
using Game.UI.Views;

namespace Game.Guide.Custom;

/// <summary>The skip offer: its text breathes (to 0.1 opacity over 1 s, back over 1.5 s) while it is open.</summary>
public sealed class SkipGuidePanel : AbstractPanel
{
    public Text? m_Text;
    private Sequence? m_Breath;

    protected override void OnPanelOpen(object[]? args)
    {
        Log.w("=====skip guide=====");
        var text = m_Text ?? SceneObject.GetComponentInChildren<Text>();
        if (text is null)
        {
            return;
        }

        m_Breath?.AsTween.Kill();
        m_Breath = Tweening.Sequence().Append(text.TweenFade(0.1f, 1f)).Append(text.TweenFade(1f, 1.5f)).SetLoops(-1);
        m_Breath.Value.AsTween.SetLink(SceneObject);
    }

    protected override void OnClose() => m_Breath?.AsTween.Kill();
}
