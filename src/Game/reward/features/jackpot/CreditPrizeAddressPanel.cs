/*
 * Loads four stored strings into the input fields at each opening and writes them back only on
 * confirm. Each field is tied to one preference key and one length limit, and the same limit
 * applies to typing, loading and storing. Leaving by the back button or back key drops the edits,
 * because the next opening fills the fields from the preferences again.
 */
using Engine.UI;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Reward.Account;
using Game.Resources.Audio;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Jackpot;

/// <summary>The prize delivery form: name, phone number, address and comment, kept in the preferences on the phone only.</summary>
public sealed class CreditPrizeAddressPanel : AbstractPanel
{
    public const int NameLimit = 20;
    public const int PhoneLimit = 20;
    public const int AddrLimit = 200;
    public const int CommentLimit = 200;

    public InputField? m_InputName;
    public InputField? m_InputPhoneNum;
    public InputField? m_InputAddr;
    public InputField? m_InputComment;
    public Button? m_BtnConfirm;
    public Button? m_BtnBack;

    protected override void OnUIInit()
    {
        m_BtnConfirm?.OnClick.AddListener(OnClickConfirm);
        m_BtnBack?.OnClick.AddListener(OnClickBack);
        // Limits typing only; Fill and Store cut the text themselves through Cap.
        SetLimit(m_InputName, NameLimit);
        SetLimit(m_InputPhoneNum, PhoneLimit);
        SetLimit(m_InputAddr, AddrLimit);
        SetLimit(m_InputComment, CommentLimit);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        // A key that was never stored gives an empty field.
        Fill(m_InputName, CreditDefine.ACT_PRIZEINFO_NAME, NameLimit);
        Fill(m_InputPhoneNum, CreditDefine.ACT_PRIZEINFO_PHONE, PhoneLimit);
        Fill(m_InputAddr, CreditDefine.ACT_PRIZEINFO_ADDR, AddrLimit);
        Fill(m_InputComment, CreditDefine.ACT_PRIZEINFO_COMMENT, CommentLimit);
    }

    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    public override BackKeyCodeResult OnBackKeyDown()
    {
        OnClickBack();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    /// <summary>Stores the four fields and closes.</summary>
    public void OnClickConfirm()
    {
        PlayButtonSound();
        // A field the user cleared overwrites its old value with an empty string, while a field
        // missing from the page leaves its stored value untouched.
        Store(m_InputName, CreditDefine.ACT_PRIZEINFO_NAME, NameLimit);
        Store(m_InputPhoneNum, CreditDefine.ACT_PRIZEINFO_PHONE, PhoneLimit);
        Store(m_InputAddr, CreditDefine.ACT_PRIZEINFO_ADDR, AddrLimit);
        Store(m_InputComment, CreditDefine.ACT_PRIZEINFO_COMMENT, CommentLimit);
        // One save after all four values are set, and before the page closes.
        PreferenceStore.Current.Save();
        CloseSelfPanel();
    }

    public void OnClickBack()
    {
        PlayButtonSound();
        CloseSelfPanel();
    }

    /// <summary>
    /// The sound's name is looked up in the constants table at each press. Without an AudioMgr the
    /// lookup is skipped too, and the press is silent.
    /// </summary>
    private static void PlayButtonSound() => AudioMgr.S?.PlaySound(TDConstTable.QueryString(ConstType.SOUND_DEFAULT_BUTTON, string.Empty));

    private static void SetLimit(InputField? field, int limit)
    {
        if (field is not null)
        {
            field.CharacterLimit = limit;
        }
    }

    /// <summary>
    /// Stored text is cut as well, so a value longer than the present limit is shown shortened;
    /// confirming then stores the short form.
    /// </summary>
    private static void Fill(InputField? field, string key, int limit) =>
        field?.SetTextWithoutNotify(Cap(PreferenceStore.Current.GetString(key, string.Empty), limit));

    private static void Store(InputField? field, string key, int limit)
    {
        if (field is not null)
        {
            PreferenceStore.Current.SetString(key, Cap(field.Text, limit));
        }
    }

    /// <summary>
    /// The length is tested first because slicing past the end of a string throws. With a limit of
    /// 20, a 25-character name keeps its first 20 characters, and null becomes an empty string.
    /// </summary>
    private static string Cap(string? text, int limit) => text is null ? string.Empty : text.Length <= limit ? text : text[..limit];
}
