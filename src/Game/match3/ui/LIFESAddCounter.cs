using Engine.UI;
using Game.Startup;

namespace Game.Match3.UI;

/// <summary>
/// The life counter: below the cap it shows the saved countdown to the next free life and offers the add button;
/// at the cap it shows "满了". It only shows the countdown of the game data, which alone gives lives back.
/// </summary>
public sealed class LIFESAddCounter : Behaviour
{
    public const string FullText = "满了";

    public Button? m_AddBtnImg;

    public Text? text;

    protected override void Awake() => text ??= GetComponent<Text>();

    protected override void Start()
    {
        if (InitScript.lifes < InitScript.CurrentCapOfLife && GameDataMgr.S.GetDailyRefreshData() is { } daily)
        {
            daily.StartLifeCountDown();
        }
    }

    protected override void Update()
    {
        var below = InitScript.lifes < InitScript.CurrentCapOfLife;
        if (text is not null)
        {
            text.Value = below ? Core.Util.StringHelper.FormatTime1(GameDataMgr.S.GetDailyRefreshData()?.GetlifeCountDown ?? 0) : FullText;
        }

        if (m_AddBtnImg is not null)
        {
            m_AddBtnImg.Interactable = below;
        }
    }
}
