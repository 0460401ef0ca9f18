using Engine.UI;

namespace Game.Services.Login;

/// <summary>The login page's script: its button starts the channel login; a success runs <see cref="callBackAction"/> and ends the page.</summary>
public class BaseLoginPanel : Behaviour
{
    public Button? m_LoginBtn;

    public Action? callBackAction;

    public virtual void OnPanelInit() => m_LoginBtn?.OnClick.AddListener(OnClickLogin);

    protected override void Start() => OnPanelInit();

    private void OnClickLogin()
    {
        var page = this;
        LoginSdkAdapter.S?.Login(success =>
        {
            if (!success || page.callBackAction is not { } callback)
            {
                return;
            }

            callback();
            if (EngineObject.Exists(page))
            {
                Destroy(page.SceneObject);
            }
        });
    }
}
