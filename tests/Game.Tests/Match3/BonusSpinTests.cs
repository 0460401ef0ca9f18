/*
 * Plays the map's prize wheel in the loaded main scene, from the button that opens it to the
 * reward window. Open must run first in a test: it loads the scene, sets the server clock and
 * fills the two fields the other steps work on. SpinOnce then takes one full spin through the
 * button and the buy button. The tests set stored preferences, gems or the server time and call
 * CheckSpin to see how the button reacts. Two of them work on the wheel body or the segments
 * directly, to check its ticks and the choice of the winner.
 */
using Engine.UI;
using Game.Core.Data;
using Game.Match3.Map;
using Game.Match3.Services;
using Game.Match3.Spin;
using Game.Match3.UI;
using Game.Tests.Startup;

namespace Game.Tests.Match3;

/// <summary>The map's prize wheel as shipped: prices by the day's spins, the payout of the top segment, the button's day.</summary>
public sealed class BonusSpinTests : StartupTestBase
{
    /// <summary>
    /// The fixed server time of the tests; the day's wait for new spins is measured from here.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Local);

    private BonusSpin m_Spin = null!;
    private BonusSpinButton m_Button = null!;

    private void Open()
    {
        // Today's rewards are claimed, so their panel does not cover the map.
        PreferenceStore.Current.SetString(DailyReward.DateRewardKey, SpinDates.Write(Engine.Time.Clock.Now));
        // The address has to be replaced before the scene loads, and the server time is set by
        // hand only afterwards, because the clock is an object of that scene.
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Game.Startup.GameDataMgr.S.Init();
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
        SetServerTime(Noon);
        m_Spin = SceneObject.FindAll<BonusSpin>(includeInactive: true).Single();
        m_Button = SceneObject.FindAll<BonusSpinButton>(includeInactive: true).Single();
        // The button judged its visibility while the scene was loading, before the clock was set
        // to noon, so it is asked again.
        m_Button.CheckSpin();
    }

    /// <summary>
    /// Puts a date on the scene's clock and marks it as received, as if the server had answered. It
    /// needs a loaded scene, and falls back to a search when the static reference is not set.
    /// </summary>
    private static void SetServerTime(DateTime time)
    {
        var clock = ServerTime.THIS ?? SceneObject.FindFirst<ServerTime>()!;
        clock.serverTime = time;
        clock.dateReceived = true;
    }

    /// <summary>Opens the wheel through its button, presses buy and runs until the panel closes; the gems before the payout's.</summary>
    private int SpinOnce()
    {
        m_Button.OnClick();
        Host.Step();
        // The gems are read before the purchase, so the caller's difference contains both the
        // price and a possible gem prize.
        var gems = InitScript.Gems;
        m_Spin.BuyButton!.OnClick.Invoke();
        // The panel closing marks the end of the spin and its payout, so the gems may be compared
        // after this.
        Assert.True(Host.RunUntil(() => !m_Spin.SceneObject.ActiveSelf, 600));
        return gems;
    }

    /// <summary>
    /// Takes the day's three spins and works out what each one cost, then moves the clock to see
    /// when the button returns. The first is free and shows no coin picture; the next two cost 10
    /// and 20.
    /// </summary>
    [Fact]
    public void The_first_spin_is_free_then_the_prices_follow_and_the_button_hides_until_a_day_after_the_last()
    {
        Open();
        InitScript.SetGems(100);
        var paid = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            m_Button.OnClick();
            Host.Step();
            var label = m_Spin.priceButton!.Value;
            Assert.Equal(i == 0 ? BonusSpin.FreeText : m_Spin.spinPrice[i].ToString(System.Globalization.CultureInfo.InvariantCulture), label);
            Assert.Equal(i > 0, m_Spin.coins!.ActiveSelf);
            // The panel was opened only to read its label. It is closed again because SpinOnce
            // opens it through the button itself.
            m_Spin.SceneObject.SetActive(false);

            var winner = (RewardWheel?)null;
            // The winner is taken when OnSpin fires, during the spin, since the prize is needed
            // below to separate it from the price. The handler is removed after the spin so that
            // the next pass does not add a second one.
            m_Spin.OnSpin += Capture;
            var before = SpinOnce();
            m_Spin.OnSpin -= Capture;
            var won = winner!.type == RewardWheel.Coins ? winner.count : 0;
            // Takes the prize out of the change in gems. With 100 gems before, a price of 10 and a
            // prize of 50, 140 are left, and 100 - (140 - 50) gives 10. A boost adds no gems and
            // counts as 0.
            paid.Add(before - (InitScript.Gems - won));
            Assert.True(SceneObject.FindAll<RewardIcon>(true).Single().SceneObject.ActiveSelf);
            Assert.Equal(i + 1, PreferenceStore.Current.GetInt(BonusSpin.SpinnedKey, 0));
            // The reward window is closed so that the map is uncovered for the next click on the
            // wheel button.
            SceneObject.FindAll<RewardIcon>(true).Single().SceneObject.SetActive(false);

            void Capture() => winner = m_Spin.Winner();
        }

        Assert.Equal(new[] { 0, 10, 20 }, paid);
        Assert.False(m_Button.SceneObject.ActiveSelf);

        SetServerTime(Noon.AddHours(23));
        m_Button.CheckSpin();
        Assert.False(m_Button.SceneObject.ActiveSelf);
        // At 23 hours the button is still hidden. One minute past the full day it must show again,
        // and CheckSpin must also have set the spin count back to 0.
        SetServerTime(Noon.AddHours(24).AddMinutes(1));
        m_Button.CheckSpin();
        Assert.True(m_Button.SceneObject.ActiveSelf);
        Assert.Equal(0, PreferenceStore.Current.GetInt(BonusSpin.SpinnedKey, 0));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Two spins are already counted, so the third price of 20 applies and 5 gems are not enough.
    /// The purchase must not start the wheel or lock the buy button, and the shop opens instead.
    /// </summary>
    [Fact]
    public void Too_few_gems_open_the_gem_shop_and_spend_nothing()
    {
        Open();
        PreferenceStore.Current.SetInt(BonusSpin.SpinnedKey, 2);
        InitScript.SetGems(5);
        m_Button.OnClick();
        Host.Step();

        m_Spin.BuyButton!.OnClick.Invoke();

        Assert.Equal(5, InitScript.Gems);
        Assert.False(m_Spin.spin);
        Assert.True(m_Spin.BuyButton.Interactable);
        Assert.True(MenuReference.THIS!.GemsShop!.ActiveSelf);
    }

    [Fact]
    public void The_highest_segment_wins_the_right_one_among_equals_and_coins_show_their_caption()
    {
        Open();
        InitScript.SetGems(0);
        var segments = m_Spin.boosts.Select(b => b!).ToList();
        var wheel = m_Spin.rb!;
        // The wheel has eight boundaries to a turn, so segments lie 45 degrees apart. Half of
        // that, 22.5, puts two of them side by side at the top, almost equally high.
        wheel.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 22.5f);
        var top = segments.OrderByDescending(s => s.Transform.Position.Y).Take(2).ToList();
        Assert.InRange(top[0].Transform.Position.Y - top[1].Transform.Position.Y, 0f, 1f);
        var right = top.OrderByDescending(s => s.Transform.Position.X).First();
        // Rounding can leave a tiny difference in height, so the higher one is set to exactly the
        // other's Y. Only then does the tie rule, which prefers the right one, decide the winner.
        top[0].Transform.Position = top[0].Transform.Position with { Y = top[1].Transform.Position.Y };
        right.type = RewardWheel.Coins;
        right.count = 50;
        Assert.Same(right, m_Spin.Winner());

        var window = SceneObject.FindAll<RewardIcon>(true).Single();
        window.SetWheelReward(right);
        // For coins the window shows a fixed name; for a boost, checked below, it shows the
        // segment's own description under a different heading.
        Assert.Equal(("恭喜获得宝石", "宝石"), (window.text!.Value, window.rewardName!.Value));
        Assert.Single(window.iconHolder!.Children);
        Assert.Equal(2f, window.iconHolder.Children[0].LocalScale.X);

        var boost = segments.First(s => s.type != RewardWheel.Coins);
        window.SetWheelReward(boost);
        Assert.Equal(("恭喜获得道具", boost.description), (window.text.Value, window.rewardName.Value));
        Assert.Equal("免费", BonusSpin.FreeText);
    }

    [Fact]
    public void The_pointer_stays_at_the_top_while_the_wheel_turns_and_the_segment_under_it_is_paid()
    {
        Open();
        var pointer = SceneObject.FindAll<Tongue>(true).Single().Transform;
        var wheel = m_Spin.rb!.Transform;
        Assert.False(pointer.IsChildOf(wheel));

        // The turning picture carries no pointer of its own: above the disc's rim it is clear.
        var disc = wheel.SceneObject.GetComponent<Image>()!.Sprite!;
        // Finds the pixel in the middle column, four rows into the sprite's rectangle. Pixels take
        // four bytes, so offset 3 below is its alpha, and 0 means fully transparent.
        var top = (int)(disc.Rect.Y + 4) * disc.Texture.Width + (int)(disc.Rect.X + (disc.Rect.Width / 2f));
        Assert.Equal(0, disc.Texture.Pixels[(top * 4) + 3]);

        InitScript.SetGems(0);
        var rest = pointer.Position;
        RewardWheel? paid = null;
        m_Spin.OnSpin += () => paid = m_Spin.Winner();
        SpinOnce();
        Assert.Equal(rest, pointer.Position);
        Assert.NotEqual(0f, wheel.LocalEulerAngles.Z);

        var centre = wheel.Position;
        var up = System.Numerics.Vector3.Normalize(pointer.Position - centre);
        // Compares directions from the wheel's centre. The largest dot product of unit vectors
        // belongs to the smallest angle, so this finds the segment nearest the pointer without
        // using the rule in Winner.
        var nearest = m_Spin.boosts.Select(b => b!).MaxBy(s => System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(s.Transform.Position - centre), up));
        Assert.Same(nearest, paid);
    }

    /// <summary>
    /// The button follows the panels when a frame is stepped, so a Step is needed after opening or
    /// closing MenuPlay before its state or a click means anything.
    /// </summary>
    [Fact]
    public void The_wheel_button_does_nothing_while_another_panel_covers_the_map()
    {
        Open();
        var menus = MenuReference.THIS!;
        menus.MenuPlay!.SetActive(true);
        Host.Step();
        m_Button.OnClick();
        Host.Step();
        Assert.False(m_Spin.SceneObject.ActiveSelf);
        Assert.False(m_Button.GetComponent<Button>()!.Interactable);

        menus.MenuPlay.SetActive(false);
        Host.Step();
        Assert.True(m_Button.GetComponent<Button>()!.Interactable);
        m_Button.OnClick();
        Host.Step();
        Assert.True(m_Spin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_turn_of_the_wheel_ticks_once_per_boundary_and_the_drag_brings_it_to_rest()
    {
        Open();
        var wheel = m_Spin.rb!;
        wheel.rotation = 0f;
        var drag = wheel.angularDrag;
        // Without drag the speed stays constant: 50 steps of 0.02 seconds at 360 degrees a second
        // make exactly one turn, and so eight contacts.
        wheel.angularDrag = 0f;
        wheel.angularVelocity = -360f;
        for (var i = 0; i < 50; i++)
        {
            wheel.Step(0.02f);
        }

        Assert.Equal(8, wheel.Contacts);
        wheel.angularDrag = drag;
        wheel.angularVelocity = -3000f;
        for (var i = 0; i < 150; i++)
        {
            wheel.Step(0.02f);
        }

        Assert.InRange(MathF.Abs(wheel.angularVelocity), 0f, 5f);
    }

    /// <summary>
    /// One date is no date at all, the other has the right shape with an impossible month, day and
    /// hour. All three spins are used up, so the button shows only if the bad date is treated as no
    /// spin at all.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("2026-13-45T99:00:00")]
    public void An_unreadable_spin_date_counts_as_none_and_a_bad_price_label_as_0(string stored)
    {
        Open();
        PreferenceStore.Current.SetString(BonusSpin.SpinKey, stored);
        PreferenceStore.Current.SetInt(BonusSpin.SpinnedKey, 3);
        m_Button.CheckSpin();
        Assert.True(m_Button.SceneObject.ActiveSelf);

        Assert.Equal(0, SpinDates.ReadCount("ten", "spin price"));
        // Reading the bad date and the bad label must log two errors in total, so neither falls
        // back silently.
        Assert.Equal(2, Logs.Errors.Count());
    }
}
