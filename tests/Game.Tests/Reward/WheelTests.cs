/*
 * Runs the lucky wheel on parsed tables, an account and an opened page, with a recording class in
 * place of the pay-out handler. Each test starts with 1000 coins and the wheel table from the
 * package; where a fixed outcome is needed, UseWheel replaces that table, and must do so before
 * OpenWheel builds the slices. A press spends a chance and starts the turn, and the handler is
 * reached only once the turn has ended, so the tests run frames between the two. The wheel table
 * and the handler registry are static and outlive a test, which is why Dispose puts both back.
 */
using System.Text;
using Game.Ads;
using Game.Config.Credit;
using Game.Core.Maths;
using Game.Core.Util;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Wheel;
using Game.Tests.Screens;
using Game.UI.Registry;

namespace Game.Tests.Reward;

/// <summary>The lucky wheel: chances, the weighted pick, the slices' angles and the page's spin and pay-out.</summary>
public sealed class WheelTests : ScreensTestBase
{
    /// <summary>
    /// Static because the registry creates the handler from its class name, so a test holds no
    /// instance to ask. The constructor empties the list, as xUnit builds a new object of this
    /// class for each test case.
    /// </summary>
    private static readonly List<(int Amount, object[] Param)> s_Paid = new();

    public WheelTests()
    {
        byte[] Table(string name) => File.ReadAllBytes(Path.Combine(PackageContent, "config", name + ".txt"));
        TDCreditLanguageTable.Parse(Table("creditLanguage"));
        Game.Config.Framework.TDAdPlacementTable.Parse(Table("ad_placement"));
        TDCreditWheelTable.Parse(Table("creditWheel"));
        new CreditLocalInfoMgr().data!.SetPtCount(1000);
        s_Paid.Clear();
        // Table rows name their handler by class name, so registering the recorder under the real
        // handler's name makes spins reach it without touching the table.
        ClassRegistry.Register<RecordingWheelHandler>(CreditWheelHandler.ClassName);
    }

    public override void Dispose()
    {
        ClassRegistry.Register<CreditWheelHandler>(CreditWheelHandler.ClassName);
        TDCreditWheelTable.Parse(File.ReadAllBytes(Path.Combine(PackageContent, "config", "creditWheel.txt")));
        base.Dispose();
    }

    private sealed class RecordingWheelHandler : CreditWheelHandler
    {
        /// <summary>
        /// The base method is not called, so a pay-out is only noted here.
        /// </summary>
        public override void Handle(int amount, params object[] param) => s_Paid.Add((amount, param));
    }

    private static CreditWheelData Wheel => CreditLocalInfoMgr.current!.wheelData!;

    /// <summary>A wheel table of (handler, amount, weight) rows.</summary>
    private static void UseWheel(params (string Handler, int Amount, int Weight)[] rows)
    {
        // Three header lines precede the data: captions, column types and field names. The row
        // ("CreditWheelHandler", 300, 9) in fourth place gets id 4, amount 300, weight 9, an empty
        // check method and wheel count, and reward count 0. Without rows the headers alone are
        // parsed and the table is empty.
        var text = new StringBuilder("ID\t提示\t类型\t图标\t处理类\t金币\t权重\t检查方式\t转盘次数\t奖励次数\n")
            .Append("int\tstring\tstring\tstring\tstring\tint\tint\tstring\tstring\tint\n")
            .Append("Id\tTips\tType\tDesIcon\tHandlerName\tAmount\tWeight\tCheckMethod\tWheelCount\tRewardCount\n");
        for (var i = 0; i < rows.Length; i++)
        {
            text.Append(i + 1).Append("\tt\tcoin\ti\t").Append(rows[i].Handler).Append('\t').Append(rows[i].Amount).Append('\t').Append(rows[i].Weight).Append("\t\t\t0\n");
        }

        TDCreditWheelTable.Parse(Encoding.UTF8.GetBytes(text.ToString()));
    }

    private CreditWheelPanel OpenWheel()
    {
        Mgr.OpenTopPanel(CreditUI.CreditWheelPanel, null);
        Host.RunFrames(30);
        return Assert.IsType<CreditWheelPanel>(Mgr.FindPanel(CreditUI.CreditWheelPanel));
    }

    /// <summary>
    /// A count from 0 up to the chances left is accepted and added to the total: 3 of 10 leaves 7
    /// and a total of 3. A negative or too large count returns false and changes neither number.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, false, 10, 0)]
    [InlineData(11, 10, false, 10, 0)]
    [InlineData(0, 10, true, 10, 0)]
    [InlineData(3, 10, true, 7, 3)]
    [InlineData(1, 1, true, 0, 1)]
    [InlineData(1, 0, false, 0, 0)]
    public void Chances_are_spent_only_when_there_are_enough(int count, int chance, bool spent, int left, int total)
    {
        var wheel = new CreditWheelData { chance = chance };
        Assert.Equal((spent, left, total), (wheel.CalcWheelChance(count), wheel.chance, wheel.totalWheelCount));
    }

    [Fact]
    public void The_daily_reset_refills_ten_chances()
    {
        Wheel.chance = 0;
        CreditLocalInfoMgr.current!.ResetDailyParams();
        Assert.Equal(CreditWheelData.DefaultChance, Wheel.chance);
    }

    /// <summary>
    /// The comparison is strict: 29 is below the first sum, 30, and picks slice 0, while 30 is not
    /// and moves on to slice 1, whose sum is 55. No sum is above 100, so r = 100 falls back to
    /// slice 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(54, 1)]
    [InlineData(55, 2)]
    [InlineData(66, 2)]
    [InlineData(67, 3)]
    [InlineData(81, 3)]
    [InlineData(82, 4)]
    [InlineData(89, 4)]
    [InlineData(90, 5)]
    [InlineData(95, 5)]
    [InlineData(96, 6)]
    [InlineData(98, 6)]
    [InlineData(99, 7)]
    [InlineData(100, 0)]
    public void The_shipped_weights_pick_the_first_slice_whose_cumulative_weight_is_above_r(int r, int index)
    {
        Assert.Equal(new[] { 30, 55, 67, 82, 90, 96, 99, 100 }, CreditWheelMgr.S.cumulativeWeights);
        Assert.Equal(index, CreditWheelMgr.PickIndex(CreditWheelMgr.S.cumulativeWeights, r));
    }

    /// <summary>
    /// Weights 0, 0, 5 give the sums 0, 0, 5, so a draw from 0 to 4 passes both zero sums and lands
    /// on slice 2. An empty table also gives index 0, which names no row, so a caller has to check
    /// for rows itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 5 }, 2)]
    [InlineData(new[] { 0, 0, 0 }, 0)]
    [InlineData(new int[0], 0)]
    public void Degenerate_weights_always_give_the_same_slice(int[] weights, int index)
    {
        UseWheel(weights.Select(w => ("CreditWheelHandler", 10, w)).ToArray());
        for (var seed = 0; seed < 50; seed++)
        {
            // Fifty different seeds are tried, so that a result depending on the draw would show
            // up.
            RandomHelper.seed = seed * 7919;
            Assert.Equal(index, CreditWheelMgr.S.GetRandomTarId());
        }
    }

    [Fact]
    public void Eight_slices_sit_at_45_degree_steps_and_slice_3_turns_to_whole_turns_less_157_5()
    {
        // A slice's middle lies at (index + 0.5) × 360 / count, so slice 3 of 8 is at 3.5 × 45 =
        // 157.5. The target is k whole turns less that angle: for k = 4, 1440 − 157.5 = 1282.5.
        Assert.Equal(new[] { 22.5f, 67.5f, 112.5f, 157.5f, 202.5f, 247.5f, 292.5f, 337.5f }, Enumerable.Range(0, 8).Select(i => CreditWheelPanel.SliceAngle(8, i)));
        Assert.Equal(new[] { 1282.5f, 1642.5f, 2002.5f }, new[] { 4, 5, 6 }.Select(k => CreditWheelPanel.TargetAngle(8, 3, k)));

        var page = OpenWheel();
        Assert.Equal(8, page.items.Count);
        Assert.Equal(CreditWheelPanel.SliceAngle(8, 5), page.items[5].SceneObject.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal("谢谢参与", page.items[2].m_TxtDes!.Value);
        Assert.False(page.items[2].m_ImgIcon!.SceneObject.ActiveSelf);
        Assert.Equal("200\n金币", page.items[3].m_TxtDes!.Value);
        Assert.Equal(("10", "我的金币:\n1000"), (page.m_TxtChance!.Value, page.m_TxtPoints!.Value));
    }

    [Fact]
    public void A_paying_spin_turns_the_slice_under_the_pointer_pays_its_amount_and_asks_for_the_main_interstitial()
    {
        // Only the fourth row has a weight, so the pick is index 3 whatever the seed.
        UseWheel(("CreditWheelHandler", 50, 0), ("CreditWheelHandler", 0, 0), ("CreditWheelHandler", 0, 0), ("CreditWheelHandler", 300, 9));
        InterReady();
        var page = OpenWheel();
        var shown = ShownAds.Count;

        page.m_BtnWheel!.OnClick.Invoke();
        Assert.True(page.isWheeling);
        // The chance is taken at the press and not at the stop: 10 is already 9 while the wheel
        // turns.
        Assert.Equal((9, 1, "9"), (Wheel.chance, Wheel.totalWheelCount, page.m_TxtChance!.Value));
        // Both the second press and the back button must be ignored during a turn, or another
        // chance would go or the page would close before the prize is paid.
        page.m_BtnWheel.OnClick.Invoke();
        page.OnClickBack();
        Host.RunFrames(120);
        Assert.Equal((9, true), (Wheel.chance, page.isWheeling));
        Assert.Same(page, Mgr.FindPanel(CreditUI.CreditWheelPanel));
        Assert.Empty(s_Paid);

        Host.RunFrames(160);
        Assert.False(page.isWheeling);
        Assert.Equal(3, page.targetIndex);
        var z = page.m_WheelHolder!.LocalEulerAngles.Z;
        // With 4 slices, index 3 sits at 315 degrees, so the wheel stops at 1125, 1485 or 1845.
        // The angle is compared unwrapped, so the extra turns count too.
        Assert.Contains(z, new[] { 4, 5, 6 }.Select(k => CreditWheelPanel.TargetAngle(4, 3, k)));
        // The wheel's turn plus the slice's angle must make whole turns, as in 1125 + 315 = 1440.
        // Adding 360 before the second remainder brings a negative one into range.
        Assert.Equal(0f, ((z + CreditWheelPanel.SliceAngle(4, 3)) % 360f + 360f) % 360f, 2);
        Assert.Equal(300, Assert.Single(s_Paid).Amount);
        Assert.Equal(CreditWheelPanel.AdTag, ShownAds.Skip(shown).Single());
        FinishAd();
    }

    [Fact]
    public void A_losing_slice_pays_nothing_and_asks_for_no_ad()
    {
        UseWheel(("CreditWheelHandler", 0, 5), ("CreditWheelHandler", 100, 0));
        InterReady();
        var page = OpenWheel();
        var shown = ShownAds.Count;
        page.OnClickWheel();
        Host.RunFrames(300);
        Assert.Equal((false, 0, 9), (page.isWheeling, page.targetIndex, Wheel.chance));
        Assert.Empty(s_Paid);
        Assert.Equal(shown, ShownAds.Count);
    }

    [Fact]
    public void Without_chances_or_slices_a_press_does_nothing()
    {
        Wheel.chance = 0;
        var page = OpenWheel();
        page.OnClickWheel();
        Assert.Equal((false, 0, 0), (page.isWheeling, Wheel.chance, Wheel.totalWheelCount));
        // No spin is running, so going back closes the page. It has to be gone before the empty
        // table is parsed, so that the next opening builds its slices from that table.
        page.OnClickBack();
        Host.RunFrames(60);
        Assert.Null(Mgr.FindPanel(CreditUI.CreditWheelPanel));

        UseWheel();
        Wheel.chance = 3;
        page = OpenWheel();
        Assert.Empty(page.items);
        // Two presses leave the 3 chances untouched and produce a single warning between them.
        page.OnClickWheel();
        page.OnClickWheel();
        Assert.Equal((false, 3, 0), (page.isWheeling, Wheel.chance, Wheel.totalWheelCount));
        Assert.Single(Warnings, w => w.Contains("wheel table has no rows", StringComparison.Ordinal));
    }

    /// <summary>
    /// The spin runs to its end and its chance stays spent, so the count reads 9; the unknown name
    /// only shows as a logged error.
    /// </summary>
    [Fact]
    public void A_handler_name_that_names_no_wheel_handler_pays_nothing_and_redraws_the_counts()
    {
        UseWheel(("NoSuchHandler", 100, 5));
        var page = OpenWheel();
        page.OnClickWheel();
        Host.RunFrames(300);
        Assert.Empty(s_Paid);
        Assert.Equal("9", page.m_TxtChance!.Value);
        Assert.Contains(Logs.Texts(Engine.Logging.LogKind.Error), e => e.Contains("Not Find Handler Class:NoSuchHandler", StringComparison.Ordinal));
    }
}
