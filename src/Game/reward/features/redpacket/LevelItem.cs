using System.Globalization;
using Engine.Objects;
using Engine.UI;
using Game.Startup;
using Game.UI.Layouts;

namespace Game.Reward.Features.RedPackets;

/// <summary>
/// One pooled view of the red-packet slot list: the level's name, one of three state images and the open button,
/// tappable only while the slot is open. Giving it a virtual slot shows it; taking the slot away hides it.
/// </summary>
public sealed class LevelItem : Behaviour
{
    public const string LevelFormat = "第{0}关";

    public Text? m_LevelText;
    public SceneObject? m_OpenImg;
    public SceneObject? m_LockImg;
    public SceneObject? m_ReceivedImg;
    public Button? OpenBtn;
    public LevelItemEnum m_LevelItemEnum = LevelItemEnum.Lock;
    public int m_LevelNumber = -1;

    private static readonly Dictionary<int, string> s_LevelTexts = new();

    private DynamicRect? m_DRect;
    private Action? m_OnOpen;
    private RectTransform? m_SelfRT;

    /// <summary>The virtual slot this view shows, or none (hidden).</summary>
    public DynamicRect? mDRect
    {
        get => m_DRect;
        set
        {
            m_DRect = value;
            SceneObject.SetActive(value is not null);
        }
    }

    public RectTransform selfRT => m_SelfRT ??= UiSystem.EnsureRect(SceneObject);

    /// <summary>The slot state of a level: locked unless a multiple of 5 that is unlocked; received once recorded.</summary>
    public static LevelItemEnum GetItemState(int levelNumber)
    {
        if (levelNumber % RedPackageMgr.S.smallRedPackageLevelInterval != 0)
        {
            return LevelItemEnum.Lock;
        }

        var data = GameDataMgr.S.GetLevelData();
        if (data is not null && data.IsReceivedRedPackage(levelNumber))
        {
            return LevelItemEnum.Received;
        }

        return (data?.CurrentUnlockMaxLevel ?? 1) < levelNumber ? LevelItemEnum.Lock : LevelItemEnum.Open;
    }

    /// <summary>Fills the view for a level: its name, its state's image, the button tappable only when open.</summary>
    public void UpdateData(int levelNumber)
    {
        m_LevelNumber = levelNumber;
        if (m_LevelText is not null)
        {
            m_LevelText.Value = LevelText(levelNumber);
        }

        m_LevelItemEnum = GetItemState(levelNumber);
        m_OpenImg?.SetActive(m_LevelItemEnum == LevelItemEnum.Open);
        m_LockImg?.SetActive(m_LevelItemEnum == LevelItemEnum.Lock);
        m_ReceivedImg?.SetActive(m_LevelItemEnum == LevelItemEnum.Received);
        if (OpenBtn is not null)
        {
            OpenBtn.Interactable = m_LevelItemEnum == LevelItemEnum.Open;
            OpenBtn.OnClick.RemoveAllListeners();
            OpenBtn.OnClick.AddListener(m_OnOpen ??= OnOpenBtnClickMethod);
        }
    }

    /// <summary>"第{0}关" of a level, made once per level (slots are refilled on every frame of a drag).</summary>
    public static string LevelText(int levelNumber)
    {
        if (!s_LevelTexts.TryGetValue(levelNumber, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, LevelFormat, levelNumber);
            s_LevelTexts[levelNumber] = text;
        }

        return text;
    }

    /// <summary>Refills the view for its level, if it has one.</summary>
    public void UpdateData()
    {
        if (m_LevelNumber != -1)
        {
            UpdateData(m_LevelNumber);
        }
    }

    /// <summary>A tap: only an open slot claims its level's packet; a received one is only refilled.</summary>
    public void OnOpenBtnClickMethod()
    {
        if (m_LevelItemEnum != LevelItemEnum.Open || m_DRect is null)
        {
            return;
        }

        var level = RedPackageMgr.S.smallRedPackageLevelInterval * (m_DRect.Index + 1);
        if (GameDataMgr.S.GetLevelData()?.IsReceivedRedPackage(level) == true)
        {
            UpdateData();
            return;
        }

        RedPackageMgr.S.GetPassLevelCoin(level);
    }
}
