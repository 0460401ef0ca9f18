using Game.Core.Maths;

namespace Game.Reward.Account;

/// <summary>
/// The remote "horse_race_lamp_number" parameter: the cash amounts the winners ticker shows. Holds its default list
/// until the parameter server answers.
/// </summary>
public sealed class CreditRCHorseRaceLampNumberHandler
{
    public const string Key = "horse_race_lamp_number";

    private static readonly float[] s_Default = [0.3f, 0.5f, 1f, 1.5f, 3f, 5f, 20f];

    private float[] m_CashList = s_Default;

    public IReadOnlyList<float> cashList => m_CashList;

    /// <summary>A uniformly random entry of the list, through the shared generator; 0 for an empty list.</summary>
    public float GetCash() => m_CashList.Length == 0 ? 0f : m_CashList[RandomHelper.Range(0, m_CashList.Length)];

    /// <summary>Takes a fetched list; an empty one keeps the default.</summary>
    public void SetCashList(IReadOnlyList<float> list) => m_CashList = list.Count == 0 ? s_Default : list.ToArray();
}
