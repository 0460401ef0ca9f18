using System.Globalization;
using System.Numerics;
using Engine.Tweens;
using Engine.UI;
using Game.Reward.Account;
using Game.Services;

namespace Game.Reward.Features.Jackpot;

/// <summary>One floating coin: it shows its coins, grows in and bobs; one tap submits its coins and hides it.</summary>
public sealed class CreditPopPrizeItemBase : Behaviour
{
    public const string Mission = "daily_popcoin";

    public Button? m_BtnCoin;
    public Text? m_TxtGas;

    private bool m_Clicked;
    private int m_Reward;
    private bool m_IsShowing;

    public int reward => m_Reward;

    public bool isShowing => m_IsShowing;

    /// <summary>Runs once per tap that pays (the page counts the paid coins).</summary>
    public event Action<CreditPopPrizeItemBase>? Tapped;

    public void Show(int count)
    {
        m_Reward = count;
        m_IsShowing = true;
        m_Clicked = false;
        SceneObject.SetActive(true);
        var transform = Transform;
        transform.KillTweens();
        transform.LocalScale = Vector3.Zero;
        if (m_TxtGas is not null)
        {
            m_TxtGas.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", count);
            m_TxtGas.KillTweens();
            m_TxtGas.TweenFade(1f, 0.05f);
        }

        var bobY = transform.LocalPosition.Y + 10f;
        transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            transform.TweenLocalMoveY(bobY, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine));
    }

    public void Hide()
    {
        if (!m_IsShowing)
        {
            return;
        }

        m_IsShowing = false;
        Transform.KillTweens();
        Transform.TweenScale(0f, 0.1f);
    }

    /// <summary>The coin's tap, once per showing: its coins submitted, the coin hidden, the tap reported.</summary>
    public void OnClickCoin()
    {
        if (m_Clicked || !m_IsShowing)
        {
            return;
        }

        m_Clicked = true;
        CreditServerMgr.S.MissionSubmit(Mission, m_Reward, 0, 1);
        Hide();
        DataAnalysisMgr.S.CustomEvent("PopPrizeClick", SceneObject.Name);
        Tapped?.Invoke(this);
    }

    protected override void OnEnable() => m_BtnCoin?.OnClick.AddListener(OnClickCoin);

    protected override void OnDisable() => m_BtnCoin?.OnClick.RemoveAllListeners();
}
