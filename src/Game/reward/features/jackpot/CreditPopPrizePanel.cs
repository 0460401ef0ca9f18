/*
 * Runs one round of coins per opening. OnPanelOpen resets the paid count and hides the coins, then
 * the banner's grow tween calls ShowCoins when it completes. Each coin submits its own reward and
 * reports back through Tapped, so the page only counts taps and decides when to close. OnClose
 * hides whatever coins are left and stops the banner.
 */
using System.Numerics;
using Engine.Tweens;
using Engine.UI;
using Game.Core.Maths;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Jackpot;

/// <summary>
/// The floating-coin page: a banner grows in, then five coins float up, each paid by one tap; it closes by its close
/// button, the back key, after its fifth paid coin or when a claim page closes. A native-view click pays no coin.
/// </summary>
public sealed class CreditPopPrizePanel : AbstractPanel
{
    public Image? m_ImgShow;
    public CreditPopPrizeItemBase[] m_Coins = Array.Empty<CreditPopPrizeItemBase>();
    public Button? m_BtnClose;
    public int m_PopCount = 5;

    private int m_Paid;

    public int paid => m_Paid;

    protected override void OnUIInit()
    {
        m_BtnClose?.OnClick.AddListener(CloseSelfPanel);
        foreach (var coin in m_Coins)
        {
            coin.Tapped += OnCoinTapped;
        }
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        RegisterEvent(CreditEventID.OnCreditGetPropClosed, OnClaimClosed);
        m_Paid = 0;
        foreach (var coin in m_Coins)
        {
            // Hide on a coin only shrinks it and leaves its object active, so the objects are
            // switched off here until ShowCoins turns them on again.
            coin.SceneObject.SetActive(false);
        }

        if (m_ImgShow is null)
        {
            // Without a banner no tween could trigger the coins, so they appear at once.
            ShowCoins();
            return;
        }

        var banner = m_ImgShow.Transform;
        banner.KillTweens();
        banner.LocalScale = Vector3.Zero;
        banner.TweenScale(1f, 0.2f).OnComplete(ShowCoins);
    }

    protected override void OnClose()
    {
        foreach (var coin in m_Coins)
        {
            coin.Hide();
        }

        // Stops a grow that is still running as well as the delayed shrink that ShowCoins queued.
        m_ImgShow?.Transform.KillTweens();
        CloseDependPanel(EngineUI.MaskPanel);
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    private void ShowCoins()
    {
        // Bounded by the coins present: with m_PopCount 5 and 3 coins, only 3 are shown.
        var count = Math.Min(m_PopCount, m_Coins.Length);
        for (var i = 0; i < count; i++)
        {
            var coin = m_Coins[i];
            var position = coin.Transform.LocalPosition;
            if (i < count - 1)
            {
                // The position must be set before Show, which reads the current Y to work out the
                // top of the bob.
                coin.Transform.LocalPosition = position with { Y = RandomHelper.Range(-500f, -50f) };
                coin.Show(CreditUtils.GetStagedRewardAmount(RandomHelper.Range(1, 4) * 10));
            }
            else
            {
                // The last coin is the big one, with a base amount of 150. It starts at Y -680 and
                // bobs up to -670.
                coin.Transform.LocalPosition = position with { X = RandomHelper.Range(-200f, 200f), Y = -680f };
                coin.Show(CreditUtils.GetStagedRewardAmount(150));
            }
        }

        // The banner is gone about 2.5 s after the coins appear: a 2.3 s delay plus a 0.2 s
        // shrink.
        m_ImgShow?.Transform.TweenScale(0f, 0.2f).SetDelay(2.3f);
    }

    private void OnCoinTapped(CreditPopPrizeItemBase coin)
    {
        m_Paid++;
        // Same bound as in ShowCoins, so the page closes on the last coin shown even when fewer
        // than m_PopCount exist.
        if (m_Paid >= Math.Min(m_PopCount, m_Coins.Length))
        {
            CloseSelfPanel();
        }
    }

    private void OnClaimClosed(int key, params object[] args) => CloseSelfPanel();
}
