using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Screens.Level;

/// <summary>
/// A start screen that preloads the game scene: it loads "MainGame" additively with its activation held, the start
/// button releases it, and once the scene has activated the panel hides and closes itself. It shows the player
/// record's coins and follows their changes.
/// </summary>
public sealed class MainGamePanel : AbstractAnimPanel
{
    public Text? m_CoinText;
    public Text? m_CashText;
    public Text? m_UserIDText;
    public Button? m_StartGameBtn;
    public Button? m_GameIntroduceBtn;
    public Button? m_HeadBtn;

    public SceneLoadOperation? ao;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_HeadBtn?.OnClick.AddListener(() => UIMgr.S?.OpenPanel(CreditUI.MyInfoPanel));
        m_StartGameBtn?.OnClick.AddListener(OnStartGameBtnClick);
        m_GameIntroduceBtn?.OnClick.AddListener(static () => { });
        ao = SceneRegistry.LoadAsync(Define.MATCH3_GAME_SCENE, LoadMode.Additive);
        ao.AllowActivation = false;
        ao.Completed += _ =>
        {
            if (!IsAlive)
            {
                return;
            }

            SetOnHideCompletedListener(CloseSelfPanel);
            HideSelfWithAnim();
        };
    }

    protected override void OnPanelOpen(object[]? args)
    {
        ShowCoins();
        RegisterEvent(EventID.OnAddCoinNum, OnAddCoinNum);
    }

    public void OnStartGameBtnClick()
    {
        if (ao is not null)
        {
            ao.AllowActivation = true;
        }
    }

    private void OnAddCoinNum(int key, params object[] args) => ShowCoins();

    private void ShowCoins()
    {
        if (m_CoinText is not null && GameDataMgr.S.GetPlayerInfoData() is { } player)
        {
            m_CoinText.Value = player.GetCoinNum().ToString(CultureInfo.InvariantCulture);
        }
    }
}
