using Engine.App;
using Engine.Logging;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Core.Maths;
using Game.Core.Singletons;
using Game.Reward.Account;

namespace Game.Reward.Features;

/// <summary>
/// The egg draws: the weighted choice of an egg-catch rule among those not limited today, the catch's reward
/// (the staged "egg" mission with the rule's coins) and the egg break's coins, which shrink with the coin level.
/// </summary>
public sealed class CreditDrawMgr : TSingleton<CreditDrawMgr>
{
    /// <summary>Running sums of the rule weights in file order, built on first use and kept for the run.</summary>
    private List<int>? m_LstWeights;

    /// <summary>The running weight sums (built on first use).</summary>
    public IReadOnlyList<int> weights => m_LstWeights ??= BuildWeights();

    /// <summary>
    /// Chooses a rule by weight among the rules not limited today and counts the win; -1 (one logged line, nothing
    /// counted) when no rule with weight is left.
    /// </summary>
    public int GetRandomTarId()
    {
        var open = OpenWeight();
        if (open <= 0)
        {
            PlatformLog.Warning("Egg draw: no rule with weight is left today; nothing is drawn.");
            return -1;
        }

        var id = RuleAt(RandomHelper.Range(0, open));
        CreditLocalInfoMgr.current?.drawData?.AddDrawRecord(id);
        return id;
    }

    /// <summary>The rule a draw of <paramref name="r"/> (0 up to the open weight less one) lands on, passing over the limited rules; -1 past the end.</summary>
    public int RuleAt(int r)
    {
        var sums = weights;
        var passed = 0;
        for (var i = 0; i < sums.Count; i++)
        {
            var weight = sums[i] - (i == 0 ? 0 : sums[i - 1]);
            if (weight <= 0 || IsLimited(i))
            {
                continue;
            }

            passed += weight;
            if (r < passed)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The weight of the rules not limited today.</summary>
    public int OpenWeight()
    {
        var sums = weights;
        var open = 0;
        for (var i = 0; i < sums.Count; i++)
        {
            var weight = sums[i] - (i == 0 ? 0 : sums[i - 1]);
            if (weight > 0 && !IsLimited(i))
            {
                open += weight;
            }
        }

        return open;
    }

    /// <summary>Pays an egg catch won with rule <paramref name="id"/>: one try used, the staged "egg" mission with the rule's coins, the draw and task notices. Nothing for an unknown rule.</summary>
    public void GetDrawReward(int id)
    {
        var rules = TDCreditDrawRuleTable.dataList;
        if (id < 0 || id >= rules.Count || rules[id] is not { } rule)
        {
            return;
        }

        CreditLocalInfoMgr.current?.drawData?.AddDailyCount();
        CreditServerMgr.S.MissionSubmit(CreditUtils.GetStagedMissionId(CreditDefine.MISSION_EGG), rule.amount, 0, 1);
        EventSystem.S.Send(CreditEventID.OnDrawComplete);
        EventSystem.S.Send(CreditEventID.OnCreditTaskTrigger, CreditTaskType.CheckDrawCount);
    }

    /// <summary>An egg break's coins: from half of the coin level's amount up to one less than it.</summary>
    public int GetBreakReward() => GetBreakReward(CreditUtils.CurrentDampingLevel());

    /// <summary>The same for a given coin level (clamped to the known levels).</summary>
    public static int GetBreakReward(int coinLevel)
    {
        var table = CreditDefine.CREDIT_BREAK_EGG_REWARD;
        var a = table[Math.Clamp(coinLevel, 0, table.Length - 1)];
        return SharedRandom.Range(a / 2, a);
    }

    private static bool IsLimited(int id) => CreditLocalInfoMgr.current?.drawData?.GetRecord(id) is { limited: true };

    private static List<int> BuildWeights()
    {
        var sums = new List<int>();
        var sum = 0;
        foreach (var rule in TDCreditDrawRuleTable.dataList)
        {
            sum += Math.Max(0, rule?.weight ?? 0);
            sums.Add(sum);
        }

        return sums;
    }
}
