using Game.Core.Maths;
using Game.Core.Util;

namespace Game.Reward.Account;

/// <summary>"horse_race_lamp_number": the cash amounts of the winners ticker's generated lines.</summary>
public sealed class CreditRCHorseRaceLampNumberHandler : CreditRCHandler
{
    public const string Key = "horse_race_lamp_number";

    private static readonly float[] s_Default = [0.3f, 0.5f, 1f, 1.5f, 3f, 5f, 20f];

    public List<float> cashList = new(s_Default);

    public override void Init(string channelId)
    {
        // A fresh handler holds the defaults already; one registered again starts from them too.
        cashList = new List<float>(s_Default);
        Fetch(Key, channelId);
    }

    /// <summary>A uniformly random entry of the list, through the shared generator; 0 for an empty list.</summary>
    public float GetCash() => cashList.Count == 0 ? 0f : cashList[RandomHelper.Range(0, cashList.Count)];

    protected override void OnValue(string v) => cashList = Helper.String2ListFloat(v, "|");
}
