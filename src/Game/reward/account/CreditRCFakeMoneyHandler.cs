using Game.Core.Data;
using Game.Core.Extensions;
using Game.Core.Maths;
using Game.Core.Util;

namespace Game.Reward.Account;

/// <summary>"fake_money": the range of yesterday's paid-out figure that the red-packet page shows; the figure is drawn here, once a day.</summary>
public sealed class CreditRCFakeMoneyHandler : CreditRCHandler
{
    public const string Key = "fake_money";

    public int minMoney = 50000;
    public int maxMoney = 100000;
    public string key = "YestodayMoney";

    public override void Init(string channelId) => Fetch(Key, channelId);

    /// <summary>The stored figure; a new one from [min, max) when none is stored or the day check reports a new day.</summary>
    public int GetYestodayMoney()
    {
        var prefs = PreferenceStore.Current;
        var money = prefs.GetInt(key, -1);
        if (money == -1 || GameExtensions.CheckIsNewDay())
        {
            money = RandomHelper.Range(minMoney, maxMoney);
            prefs.SetInt(key, money);
        }

        return money;
    }

    protected override void OnValue(string v)
    {
        var list = Helper.String2ListInt(v, "|");
        if (list.Count >= 2)
        {
            minMoney = list[0];
            maxMoney = list[1];
        }
    }
}
