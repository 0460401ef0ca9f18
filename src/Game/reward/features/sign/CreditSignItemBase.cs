using System.Globalization;
using Engine.UI;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Services;

namespace Game.Reward.Features.Sign;

/// <summary>
/// One day of the sign-in page: its prize (the server's points for the day, else the table's; a chest on day 7),
/// "N天", a check mark once signed, and its own sign button, enabled only on the signable day.
/// </summary>
public sealed class CreditSignItemBase : Behaviour, ISignDay
{
    public const int ChestDay = 7;
    public const string ChestText = "宝箱";

    public Image? m_ImgCheck;
    public Button? m_BtnSign;
    public Text? m_TxtPrize;
    public Text? m_TxtDays;

    private int m_Day;
    private int m_RowDay = -1;
    private TDCreditSign? m_Row;
    private bool m_Signable;

    public int day => m_Day;

    public bool isSignable => m_Signable;

    /// <summary>The table row of the day; none when the table has fewer days than the page.</summary>
    public TDCreditSign? row => m_Row;

    public void SetView(int index)
    {
        m_Day = index + 1;
        if (m_RowDay != m_Day)
        {
            m_RowDay = m_Day;
            m_Row = TDCreditSignTable.GetData(m_Day);
        }

        var data = CreditLocalInfoMgr.current?.signData;
        if (m_Row is null || data is null)
        {
            SetText(m_TxtPrize, string.Empty);
            SetSignState(data is not null && index < data.signId, false);
            return;
        }

        var server = CreditTaskMgr.S.GetSignServerValue(m_Row.serverID);
        var points = server > 0 ? server : m_Row.coinsCount;
        SetText(m_TxtPrize, m_Day == ChestDay ? ChestText : string.Format(CultureInfo.InvariantCulture, "+{0}", points));
        if (index < data.signId)
        {
            SetSignState(true, false);
        }
        else if (index == data.signId)
        {
            var signable = data.passDay < data.GetPassDay();
            EventSystem.S.Send(CreditEventID.OnCreditSignChecked, signable, index);
            SetSignState(false, signable);
        }
        else
        {
            SetSignState(false, false);
        }
    }

    public void SetSignState(bool isSigned, bool isSignAble)
    {
        m_Signable = isSignAble;
        if (m_BtnSign is not null)
        {
            m_BtnSign.Enabled = isSignAble;
            m_BtnSign.Interactable = !isSigned;
        }

        m_ImgCheck?.SceneObject.SetActive(isSigned);
        SetText(m_TxtDays, string.Format(CultureInfo.InvariantCulture, "{0}天", m_Day));
    }

    /// <summary>Signs the run's next day, once while its verdict is awaited, and sends the check-in with this day.</summary>
    public void OnBtnSignClick()
    {
        if (m_Signable && CreditSignGuard.TrySubmit(CreditDefine.MISSION_SIGN, CreditLocalInfoMgr.current?.signData))
        {
            DataAnalysisMgr.S.LantryEvt_CheckIn(m_Day.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void OnEnable() => m_BtnSign?.OnClick.AddListener(OnBtnSignClick);

    protected override void OnDisable() => m_BtnSign?.OnClick.RemoveAllListeners();

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
