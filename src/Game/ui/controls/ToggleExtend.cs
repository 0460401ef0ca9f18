using Engine.UI;

namespace Game.UI.Controls;

/// <summary>Shows one state object while its toggle is on and the other while it is off.</summary>
public class ToggleExtend : Behaviour
{
    [Exposed] protected Toggle? m_Toggle;
    [Exposed] protected SceneObject? m_EnableStateRoot;
    [Exposed] protected SceneObject? m_DisableStateRoot;

    protected override void Awake()
    {
        m_Toggle ??= SceneObject.GetComponent<Toggle>();
        if (m_Toggle is null)
        {
            return;
        }

        m_Toggle.OnValueChanged.AddListener(Apply);
        Apply(m_Toggle.IsOn);
    }

    protected override void OnDestroy() => m_Toggle?.OnValueChanged.RemoveListener(Apply);

    private void Apply(bool isOn)
    {
        m_EnableStateRoot?.SetActive(isOn);
        m_DisableStateRoot?.SetActive(!isOn);
    }
}
