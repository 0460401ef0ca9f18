/*
 * Checks how ad rewards that last for a time are started, lengthened, stored and ended, how the
 * registry finds a handler, and how pop-up ads are paced. Timed effects keep their start and total
 * in the preference store, under keys made from the handler's type, which lets a new instance pick
 * up a running effect.
 */
using Game.Ads.Effects;
using Game.Core.Data;
using Game.Core.Events;
using Game.Screens.Ticker;

namespace Game.Tests.Ads;

/// <summary>The timed ad effects, the effect registry and the pop-up ad queue.</summary>
public sealed class AdEffectTests : AdTestBase
{
    /// <summary>
    /// The clock that the timed effects count on must run before any effect is handled.
    /// </summary>
    public AdEffectTests() => TimeUpdateMgr.S.Start();

    [Fact]
    public void A_second_ad_during_a_timed_effect_lengthens_it_by_at_most_120_s_and_never_cuts_it()
    {
        var effect = new DoubleIncomeAdHandler();
        Assert.Equal("Game.Ads.Effects.DoubleIncomeAdHandlerStartTimeKey", effect.startTimeKey);
        effect.Handle();
        Assert.True(effect.GetIsShowAd && AdEffectParams.isInDoubleIncomeAdEnhance);
        RunSeconds(10.5);
        // Whole seconds are counted: 10.5 s take 10 from the 1800 s total.
        Assert.Equal(1790f, effect.GetLeftTime());

        effect.Handle();
        // The total grows from 1800 to 1920 and the start stays, so 12 whole seconds after the
        // start 1920 - 12 = 1908 are left.
        Assert.Equal(1920, effect.totalSeconds);
        Assert.Equal(1920, PreferenceStore.Current.GetInt(effect.totalTimeKey, 0));
        RunSeconds(2);
        Assert.True(effect.GetIsShowAd);
        Assert.Equal(1908f, effect.GetLeftTime());
    }

    [Fact]
    public void A_timed_effect_ends_at_its_total_and_a_stored_one_resumes_after_a_restart()
    {
        var ends = 0;
        EventSystem.S.Register(EventID.OnEndAdEffect, (_, _) => ends++);
        var effect = new ShortEffect();
        effect.Handle();
        RunSeconds(4.5);
        Assert.True(effect.GetIsShowAd);
        // A second instance of the same type reads the same keys, which stands for a restart 4.5 s
        // into the 5 s.
        var resumed = new ShortEffect();
        Assert.True(resumed.GetIsShowAd);
        RunSeconds(1.2);
        Assert.False(effect.GetIsShowAd || resumed.GetIsShowAd);
        // Each instance raises the end event for itself, hence two.
        Assert.Equal(2, ends);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PreferenceStore.Current.GetInt(effect.totalTimeKey, -1));
    }

    [Fact]
    public void The_registry_hands_an_ad_to_the_first_handler_of_its_kind_and_logs_a_missing_one()
    {
        var runs = 0;
        AdEffectHandleMgr.S.AddHandler(new InstantMethodAdHandler(AdType.InstantCoin));
        AdEffectHandleMgr.S.Handle(AdType.InstantCoin, new Action(() => runs++));
        AdEffectHandleMgr.S.Handle(AdType.Supply);
        Assert.Equal(1, runs);
        // A kind without a handler answers -1 and logs an error; it does not throw.
        Assert.Equal(-1f, AdEffectHandleMgr.S.GetLeftTime(AdType.Supply));
        Assert.Contains("Ad handler can't be found: Supply", Logs.Texts(Engine.Logging.LogKind.Error));
    }

    [Fact]
    public void Pop_ups_wait_their_own_cool_down_then_the_shared_5_s_and_at_most_two_are_open()
    {
        var shown = new List<AdType>();
        EventSystem.S.Register(EventID.OnShowPopAdUI, (_, args) => shown.Add((AdType)args[0]));
        AdTimeControl.S.StartPopAd();
        AdTimeControl.S.AddPositionTime(2, 5);
        // Only two pop-ups can come while none is completed, so the loop runs its full three
        // minutes and so proves the limit.
        for (var i = 0; i < 3 * 60 * 60 && shown.Count < 3; i++)
        {
            PopAdMgr.S.Update();
            Host.RunFrames(1);
        }

        Assert.Equal([AdType.SummonGiant, AdType.SummonReinforcements], shown);
        Assert.Equal(2, PopAdMgr.S.nowPopAdCount);
        // Completing one frees a place, and the third kind follows.
        PopAdMgr.S.CompleteAdPop();
        RunSeconds(1);
        PopAdMgr.S.Update();
        Assert.Equal(AdType.PowerUp, shown[^1]);
    }

    private sealed class ShortEffect : PersistentlyAdEffectHandler
    {
        public ShortEffect()
            : base(AdType.PowerUp, 5)
        {
        }
    }
}
